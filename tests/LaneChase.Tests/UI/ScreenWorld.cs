using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using LaneChase.Game.Services;
using LaneChase.Game.UI;
using LaneChase.Tests.Services;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>
/// The real scene driven through its buttons, as a player or a script would: clicks go to the first active
/// button of a name, and time passes in frames of a fixed length.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    public const float Dt = 1f / 60;

    private ScreenWorld(GameWorld world, RecordingSoundDevice sound, NoLinkOpener links, MemorySettingsStore settings, HouseAdNetwork? adverts)
    {
        World = world;
        Sound = sound;
        Links = links;
        Settings = settings;
        Adverts = adverts;
        if (adverts != null)
        {
            AdvertViews = HouseAdViews.Build(world.Scene, adverts);
        }
    }

    public GameWorld World { get; }

    public RecordingSoundDevice Sound { get; }

    public NoLinkOpener Links { get; }

    public MemorySettingsStore Settings { get; }

    /// <summary>The house advert network, when the launch was given one; its clock runs with the frames.</summary>
    public HouseAdNetwork? Adverts { get; }

    public HouseAdViews? AdvertViews { get; }

    public UIManager UI => World.UI;

    public UIGame Hud => World.UI.game!;

    public UIPopup Popup => World.UI.popup!;

    public UIGarage Garage => World.UI.garage!;

    public UIArcade Arcade => World.UI.arcade!;

    public MemoryLog Log => (MemoryLog)World.Scene.Services.Log;

    /// <summary>A launch of the game: a new scene on the given (or a fresh) store, through its first frame.</summary>
    /// <remarks>
    /// With house adverts (<paramref name="adverts"/>) the frames wait for their loads, and the launch runs
    /// a second frame so that the loads asked for at start-up have come.
    /// </remarks>
    public static ScreenWorld Launch(MemorySettingsStore? settings = null, string? gameTable = null, IRandomSource? random = null, string? mapTable = null, string? carTable = null, IAdvertisingClient? ads = null, HouseAdSettings? adverts = null, string? notice = null)
    {
        var sound = new RecordingSoundDevice();
        var links = new NoLinkOpener();
        var store = settings ?? new MemorySettingsStore();
        var log = new MemoryLog();
        var network = adverts == null ? null : new HouseAdNetwork(adverts with { Settle = true }, log);
        var world = GameScene.Build(new EngineServices
        {
            Random = random ?? new SeededRandom(1),
            Log = log,
            Settings = store,
            Sound = sound,
            Links = links,
            Notice = notice,
            Ads = network ?? ads ?? new NoAdvertisingClient(),
        });
        if (gameTable != null)
        {
            world.Data.gameConfig = new TextResource("game.csv", gameTable);
        }

        if (carTable != null)
        {
            world.Data.carConfig = new TextResource("cars.csv", carTable);
        }

        if (mapTable != null)
        {
            world.Data.mapConfig = new TextResource("maps.csv", mapTable);
        }

        var screens = new ScreenWorld(world, sound, links, store, network);
        screens.Run(Dt);
        if (network != null)
        {
            screens.Run(Dt);
        }

        return screens;
    }

    public void Dispose() => Adverts?.Dispose();

    public void Click(string name)
    {
        var button = World.Scene.FindActiveButton(name);
        Assert.True(button != null, "no active button " + name + " on " + UI.state);
        button!.PerformClick();
    }

    public bool HasButton(string name) => World.Scene.FindActiveButton(name) != null;

    public ButtonControl Button(string name) => World.Scene.FindActiveButton(name) ?? throw new InvalidOperationException("no active button " + name);

    public void Run(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / Dt));
        for (var i = 0; i < frames; i++)
        {
            Adverts?.Advance(Dt);
            World.Scene.Step(Dt);
        }
    }

    /// <summary>From the menu into an Endless race, through the count-down.</summary>
    public void StartEndless()
    {
        Click("Race");
        Click("Endless");
        Run(3.2f);
        Assert.Equal(EGameState.Playing, World.Game.gameState);
    }

    /// <summary>
    /// The adverts and the rate question paced as the original phone game paced them (every limit 0): a
    /// full-screen advert at every result, the question after every three.
    /// </summary>
    public ScreenWorld WithoutPacing()
    {
        AdPacing.Current = new AdPacing { SpacingSeconds = 0, FirstRace = 0, RateAgainDays = 0 };
        return this;
    }

    /// <summary>A crash into traffic: the race is lost with the car's lives as they are.</summary>
    public void Crash() => World.Game.GameOver(false);

    /// <summary>An Endless race from the menu to its lose panel, declining the second chance.</summary>
    public void LoseEndlessRace()
    {
        StartEndless();
        Run(1);
        Crash();
        Run(2.1f);
        Assert.Equal("firstLose", Popup.shownPanel);
        Click("NoVideo");
        Assert.Equal("lose", Popup.shownPanel);
    }

    /// <summary>A key pressed for one frame, as the window hands it over, then the frame runs.</summary>
    public void Press(LaneChase.Engine.Input.Key key)
    {
        var input = World.Scene.Services.Input;
        input.Press(key);
        Run(Dt);
        input.ClearPresses();
    }

    /// <summary>Whether a panel's card is on show: the layer active and its card active.</summary>
    public static bool Shown(SceneNode? node) => node != null && node.ActiveInTree;
}
