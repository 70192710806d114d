using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Autoplay;

/// <summary>
/// The bot between races: it reads which screen and panel are up from the buttons on show and presses
/// them by name, after a short look, as a player would: into a race, replay, next level, second chance.
/// </summary>
internal sealed class ScreenPilot
{
    // A player takes a moment to read a screen before pressing anything.
    private const float LookSeconds = 0.5f;

    // How long the bot waits for the second-chance video before it says no.
    private const float VideoPatience = 8f;
    private const int Worlds = 10;
    private const int NodesPerWorld = 20;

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

    // Set when the arcade map offers no level to start: the bot then reaches Arcade through the HUD's
    // mode button instead.
    private bool noArcadeMap;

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
        var offer = Offer(scene, state, game, dt);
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
    private ButtonControl? Offer(Scene scene, EUIState state, GameManager game, float dt)
    {
        switch (state)
        {
            case EUIState.Menu:
                return scene.FindActiveButton("Race");
            case EUIState.GameMode:
                return scene.FindActiveButton(Mode == GameManager.EGameMode.Arcade && !noArcadeMap ? "Arcade" : "Endless");
            case EUIState.Garage:
                return scene.FindActiveButton("Play") ?? scene.FindActiveButton("Back");
            case EUIState.Arcade:
                var node = LevelNode(scene);
                noArcadeMap = node == null;
                return node ?? scene.FindActiveButton("Back");
            case EUIState.Game:
                if (game.gameState == GameManager.EGameState.Pause)
                {
                    return scene.FindActiveButton("Resume");
                }

                return Mode == GameManager.EGameMode.Arcade && game.gameMode != GameManager.EGameMode.Arcade &&
                    game.gameState == GameManager.EGameState.CountDown
                    ? scene.FindActiveButton("ArcadeMode")
                    : null;
            case EUIState.Popup:
                return PanelButton(scene, game, dt);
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
        var names = game.gameMode == GameManager.EGameMode.Arcade && Mode == GameManager.EGameMode.Arcade
            ? arcadePanelButtons
            : endlessPanelButtons;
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

    /// <summary>The node of the next level to play on the arcade map.</summary>
    private ButtonControl? LevelNode(Scene scene)
    {
        var level = Math.Clamp(DataManager.Instance.GetNextLevel(), 1, Worlds * NodesPerWorld);
        var page = scene.FindNode(pageNames[(level - 1) / NodesPerWorld]);
        var node = page?.FindChild(nodeNames[(level - 1) % NodesPerWorld]);
        var button = node?.GetBehaviourInChildren<ButtonControl>();
        return button != null && button.IsActive && button.Interactable ? button : null;
    }
}
