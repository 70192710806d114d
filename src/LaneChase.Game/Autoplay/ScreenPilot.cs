using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Autoplay;

/// <summary>
/// The bot between races: it reads which screen and panel are up from the buttons on show and presses
/// them by name, after a short look, as a player would: into a race, replay, next level, second chance; in
/// Arcade it picks the next level on the map and spends its gold on its car in the garage.
/// </summary>
internal sealed class ScreenPilot
{
    // A player takes a moment to read a screen before pressing anything.
    private const float LookSeconds = 0.5f;

    // How long the bot waits for the second-chance video before it says no.
    private const float VideoPatience = 8f;
    private const int Worlds = 10;
    private const int NodesPerWorld = 20;
    private const string CloseAdvert = "CloseAdvert";
    private const string CloseVideo = "CloseVideo";

    // Result and question panels: the first button found wins, so the order is the bot's preference. Made
    // with the pilot, not on the first result panel, so the bot's first race end allocates nothing.
    private readonly string[] arcadePanelButtons =
    {
        "NextLevel", "Race", "Replay", "Resume", "NotNow", "Ok", "Close", "BackGarage", "BackArcade", "BackMenu",
    };

    private readonly string[] endlessPanelButtons =
    {
        "Replay", "Race", "NextLevel", "Resume", "NotNow", "Ok", "Close", "BackGarage", "BackMenu",
    };

    private readonly string[] pageNames = new string[Worlds];
    private readonly string[] nodeNames = new string[NodesPerWorld];
    private EUIState lastState = (EUIState)(-1);
    private GameManager.EGameState lastGameState;
    private ButtonControl? lastOffer;
    private float shownFor;
    private float firstLoseFor;
    private bool askedForVideo;

    public ScreenPilot()
    {
        for (var w = 0; w < Worlds; w++)
        {
            pageNames[w] = "Page (" + (w + 1).ToString(CultureInfo.InvariantCulture) + ")";
        }

        for (var n = 0; n < NodesPerWorld; n++)
        {
            nodeNames[n] = "Node (" + (n + 1).ToString(CultureInfo.InvariantCulture) + ")";
        }
    }

    public int Clicks { get; private set; }

    public GameManager.EGameMode Mode { get; set; } = GameManager.EGameMode.Endless;

    public void Update(float dt, Scene scene, UIManager ui, GameManager game)
    {
        var state = ui.state;
        var offer = Offer(scene, ui, state, game, dt);
        if (state != lastState || game.gameState != lastGameState || offer != lastOffer)
        {
            lastState = state;
            lastGameState = game.gameState;
            lastOffer = offer;
            shownFor = 0;
        }

        shownFor += dt;
        if (offer == null || shownFor < LookSeconds)
        {
            return;
        }

        if (offer.Node.Name == "YesVideo")
        {
            askedForVideo = true;
            firstLoseFor = 0;
        }

        offer.PerformClick();
        Clicks++;
        shownFor = 0;
        lastOffer = null;
    }

    /// <summary>The button the bot means to press on the screen now on show, or null.</summary>
    private ButtonControl? Offer(Scene scene, UIManager ui, EUIState state, GameManager game, float dt)
    {
        // A full-screen advert over the screens: a player closes it after a look, and sits a video out
        // (it is what pays the second chance). The platform names its Close buttons so.
        var advert = scene.FindActiveButton(CloseAdvert);
        if (advert != null)
        {
            return advert;
        }

        if (scene.FindActiveButton(CloseVideo) != null)
        {
            return null;
        }

        switch (state)
        {
            case EUIState.Menu:
                return scene.FindActiveButton("Race");
            case EUIState.GameMode:
                return scene.FindActiveButton(Mode == GameManager.EGameMode.Arcade ? "Arcade" : "Endless");
            case EUIState.Garage:
                return Shopping(scene, ui.garage) ?? scene.FindActiveButton("Play") ?? scene.FindActiveButton("Back");
            case EUIState.Arcade:
                return MapButton(scene, ui.arcade) ?? scene.FindActiveButton("Back");
            case EUIState.Game:
                return game.gameState == GameManager.EGameState.Pause ? scene.FindActiveButton("Resume") : null;
            case EUIState.Popup:
                return PanelButton(scene, game, dt);
            case EUIState.Settings:
                return scene.FindActiveButton("Back");
            default:
                return null;
        }
    }

    private ButtonControl? PanelButton(Scene scene, GameManager game, float dt)
    {
        // The second chance: ask for the video once, and take the loss if it never comes.
        var yes = scene.FindActiveButton("YesVideo");
        if (yes != null)
        {
            if (!askedForVideo)
            {
                return yes;
            }

            firstLoseFor += dt;
            return firstLoseFor > VideoPatience ? scene.FindActiveButton("NoVideo") : null;
        }

        askedForVideo = false;
        var arcade = game.gameMode == GameManager.EGameMode.Arcade && Mode == GameManager.EGameMode.Arcade;

        // A race of the other mode (someone else pressed Endless): back to the menu, and from there the map.
        if (Mode == GameManager.EGameMode.Arcade && !arcade)
        {
            var menu = scene.FindActiveButton("BackMenu") ?? scene.FindActiveButton("NotNow");
            if (menu != null)
            {
                return menu;
            }
        }

        // Gold to spend on the car: a result panel's Garage first, then back to the levels from there.
        if (arcade && WantsGarage())
        {
            var garage = scene.FindActiveButton("Garage");
            if (garage != null)
            {
                return garage;
            }
        }

        var names = arcade ? arcadePanelButtons : endlessPanelButtons;
        for (var i = 0; i < names.Length; i++)
        {
            var button = scene.FindActiveButton(names[i]);
            if (button != null)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// On the arcade map: the node of the next level to play, once its world is on show; until then the
    /// arrow towards that world.
    /// </summary>
    private ButtonControl? MapButton(Scene scene, UIArcade? arcade)
    {
        var level = Math.Clamp(DataManager.Instance.GetNextLevel(), 1, Worlds * NodesPerWorld);
        var world = (level - 1) / NodesPerWorld;
        var shown = arcade?.scrollSnap?.CurrentPage ?? world;
        if (shown != world)
        {
            return scene.FindActiveButton(shown < world ? "Next" : "Previous");
        }

        var page = scene.FindNode(pageNames[world]);
        var node = page?.FindChild(nodeNames[(level - 1) % NodesPerWorld]);
        var button = node?.GetBehaviourInChildren<ButtonControl>();
        return button != null && button.IsActive && button.Interactable ? button : null;
    }

    /// <summary>Whether the bot has the gold for a step of its car, or for the next car once its own is full.</summary>
    private bool WantsGarage()
    {
        if (Mode != GameManager.EGameMode.Arcade)
        {
            return false;
        }

        var data = DataManager.Instance;
        var cars = data.DataOfCar;
        var index = data.CarID - 1;
        if (index < 0 || index >= cars.Count)
        {
            return false;
        }

        var car = cars[index];
        var gold = data.Gold;
        if (Affordable(car, gold) != null)
        {
            return true;
        }

        return Maxed(car) && index + 1 < cars.Count && !data.GetCarUnlock(index + 2) && gold >= cars[index + 1].Gold;
    }

    /// <summary>
    /// In the garage, as a player saving up would: every upgrade of the car on show it can pay for, then a
    /// full car swapped for the next one once it can buy it; null when there is nothing to buy (Play then).
    /// </summary>
    private ButtonControl? Shopping(Scene scene, UIGarage? garage)
    {
        if (Mode != GameManager.EGameMode.Arcade || garage == null)
        {
            return null;
        }

        var data = DataManager.Instance;
        var cars = data.DataOfCar;
        var index = (garage.currentCar / 10) - 1;
        if (index < 0 || index >= cars.Count)
        {
            return null;
        }

        var car = cars[index];
        var gold = data.Gold;
        if (!data.GetCarUnlock(index + 1))
        {
            return scene.FindActiveButton(gold >= car.Gold ? "Buy" : "Previous");
        }

        var upgrade = Affordable(car, gold);
        if (upgrade != null)
        {
            return scene.FindActiveButton(upgrade);
        }

        var nextOwnedOrAffordable = index + 1 < cars.Count && (data.GetCarUnlock(index + 2) || gold >= cars[index + 1].Gold);
        return Maxed(car) && nextOwnedOrAffordable ? scene.FindActiveButton("Next") : null;
    }

    /// <summary>The cheapest upgrade step the gold pays for (an upgrade needs more gold than it costs), or null.</summary>
    private static string? Affordable(CarModel car, int gold)
    {
        string? best = null;
        var cheapest = int.MaxValue;
        Consider(car.CanUpgradeSpeed(), car.CostUpgradeSpeed, "UpgradeSpeed", gold, ref best, ref cheapest);
        Consider(car.CanUpgradeGas(), car.CostUpgradeGas, "UpgradeGas", gold, ref best, ref cheapest);
        Consider(car.CanUpgradeNitro(), car.CostUpgradeNitro, "UpgradeNitro", gold, ref best, ref cheapest);
        return best;
    }

    private static void Consider(bool can, int cost, string button, int gold, ref string? best, ref int cheapest)
    {
        if (can && gold > cost && cost < cheapest)
        {
            best = button;
            cheapest = cost;
        }
    }

    private static bool Maxed(CarModel car) => !car.CanUpgradeSpeed() && !car.CanUpgradeGas() && !car.CanUpgradeNitro();
}
