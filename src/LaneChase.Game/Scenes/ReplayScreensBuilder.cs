using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// What replays, ghosts, the daily challenge and run statistics add to the screens: the replay bar and
/// REPLAY mark over the HUD with the ghost's gap line, the run's figures with Watch and "copy result" on the
/// win and lose cards (which grow to take them), the ghost switch in the settings, and the map's daily let-go.
/// </summary>
public static class ReplayScreensBuilder
{
    private const float BarHeight = 170;
    private const float FigureWidth = 270;
    private const float FigureHeight = 120;
    private const float FigureFont = 52;
    private const float CaptionFont = 30;
    private const float CauseFont = 40;
    private const float WatchWidth = 400;
    private const float WatchHeight = 110;

    private const float RankHeight = 50;

    // Room made in each result card: the cause, the board's rank, two rows of figures, and the Watch row.
    private const float ResultBlock = 60 + RankHeight + 20 + (2 * FigureHeight) + 20 + WatchHeight + 20;

    // The figures' top in the block: under the cause and the rank line.
    private const float FiguresTop = 60 + RankHeight + 20;

    public static void Build(UIManager ui, ReplayManager replays, GhostCar ghost)
    {
        if (ui.game != null)
        {
            Overlay(ui.game, replays);
            GhostGap(ui.game.Node, ghost);
        }

        if (ui.popup != null)
        {
            var win = ui.popup.win.popup;
            var lose = ui.popup.lose.popup;
            if (win != null)
            {
                ResultBlockOn(win, 720, replays);
            }

            if (lose != null)
            {
                ResultBlockOn(lose, 770, replays);
            }
        }

    }

    /// <summary>The REPLAY mark at the top and the bar at the bottom, over the HUD and hidden until a replay plays.</summary>
    private static void Overlay(UIGame hud, ReplayManager replays)
    {
        var root = hud.Node;
        var replay = root.AddBehaviour<UIReplay>();
        var overlay = Node(root, "ReplayOverlay", UiRect.Fill());
        replay.overlay = overlay;
        AddControl(replay, root, "LeftControls");
        AddControl(replay, root, "RightControls");
        if (hud.btnPause != null)
        {
            replay.controls.Add(hud.btnPause);
        }

        if (hud.btnResume != null)
        {
            replay.controls.Add(hud.btnResume);
        }

        // On the right, under the top bar: the speed and distance plate has the left.
        var mark = Panel(overlay, "ReplayMark", Anchored(1, 0, -20, 200, 420, 90), ScreensStyle.Negative.WithAlpha(220), 45).Node;
        replay.txtState = Label(mark, "ReplayState", UiRect.Fill(), "REPLAY", 40, ScreensStyle.Text);

        var bar = Panel(overlay, "ReplayBar", new UiRect
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            Position = Vector2.Zero,
            SizeDelta = new Vector2(0, BarHeight),
        }, ScreensStyle.Panel, 0).Node;

        // Left to right: back, play or pause, speed, last seconds, and the time.
        var y = -(BarHeight - 120) / 2;
        Button(bar, "Back", Anchored(0, 1, 24, y, 170, 120), Look.Outlined, replay.OnClickBack, "BACK", maxFont: 40);
        replay.btnPause = Button(bar, "ReplayPause", Anchored(0, 1, 214, y, 120, 120), Look.Round, replay.OnClickPause, icon: PictureNames.IconPause).Node;
        replay.btnPlay = Button(bar, "ReplayPlay", Anchored(0, 1, 214, y, 120, 120), Look.Round, replay.OnClickPlay, icon: PictureNames.IconPlay).Node;
        replay.btnPlay.SetActive(false);
        var speed = Button(bar, "ReplaySpeed", Anchored(0, 1, 354, y, 150, 120), Look.Outlined, replay.OnClickSpeed, "×1", maxFont: 44);
        replay.txtSpeed = speed.Node.FindChild("ReplaySpeedCaption")?.GetBehaviour<TextLabel>();
        Button(bar, "LastSeconds", Anchored(0, 1, 524, y, 250, 120), Look.Outlined, replay.OnClickLastSeconds, "LAST 5 S", maxFont: 40);
        replay.txtTime = Label(bar, "ReplayTime", Anchored(1, 1, -24, y, 270, 120), "00:00 / 00:00", 38, ScreensStyle.Text, TextAlign.Right);
        overlay.SetActive(false);
        _ = replays;
    }

    private static void AddControl(UIReplay replay, SceneNode root, string name)
    {
        var node = root.FindChild(name);
        if (node != null)
        {
            replay.controls.Add(node);
        }
    }

    /// <summary>The gap to the ghost, under the top bar on the right, hidden without a ghost.</summary>
    private static void GhostGap(SceneNode hud, GhostCar ghost)
    {
        var plate = Panel(hud, "GhostGapPlate", Anchored(1, 0, -20, 232, 330, 80), ScreensStyle.Panel.WithAlpha(150), 40).Node;
        ghost.gap = Label(plate, "GhostGap", UiRect.Fill(), "GHOST +0 m", 40, ScreensStyle.NitroBlue);
        ghost.gapPlate = plate;
        plate.SetActive(false);
    }

    /// <summary>
    /// Grows a result card by the block and lays the block out from <paramref name="top"/>: the card is
    /// centred, so its top rows stay above and its bottom buttons move down below the block.
    /// </summary>
    private static void ResultBlockOn(SceneNode card, float top, ReplayManager replays)
    {
        var rect = card.GetBehaviour<UiRect>()!;
        rect.SizeDelta += new Vector2(0, ResultBlock);
        var stats = card.AddBehaviour<ResultStats>();
        var block = Node(card, "RunStats", Anchored(0.5f, 0, 0, top, 840, ResultBlock));
        stats.cause = Label(block, "Cause", Anchored(0.5f, 0, 0, 0, 800, 60), string.Empty, CauseFont, ScreensStyle.Accent);
        var rank = Label(block, "BoardRank", Anchored(0.5f, 0, 0, 60, 800, RankHeight), string.Empty, CaptionFont, ScreensStyle.Gold);
        rank.Node.AddBehaviour(new BoardRankLabel { label = rank, which = BoardRankLabel.EWhich.Result });
        stats.nearMisses = Figure(block, "NearMisses", 0, 0, "near misses");
        stats.bestCombo = Figure(block, "BestCombo", 1, 0, "best combo");
        stats.coins = Figure(block, "Coins", 2, 0, "coins");
        stats.fuelCans = Figure(block, "FuelCans", 0, 1, "fuel cans");
        stats.nitroUses = Figure(block, "NitroUses", 1, 1, "nitro");
        stats.policeEscapes = Figure(block, "PoliceEscapes", 2, 1, "police escaped");
        var rowTop = FiguresTop + (2 * FigureHeight) + 20;
        stats.watchAlone = 0;
        stats.watchBeside = -(WatchWidth / 2) - 15;
        stats.watch = Button(block, "Watch", Anchored(0.5f, 0, 0, rowTop, WatchWidth, WatchHeight), Look.Outlined, replays.Watch, "WATCH", PictureNames.IconPlay, 44).Node;
        stats.copyResult = Button(block, "CopyResult", Anchored(0.5f, 0, (WatchWidth / 2) + 15, rowTop, WatchWidth, WatchHeight), Look.Outlined, replays.Daily.CopyResult, "COPY RESULT", maxFont: 40).Node;
        stats.copyResult.SetActive(false);
    }

    /// <summary>A big figure with its caption under it, in a grid of three across.</summary>
    private static TextLabel Figure(SceneNode block, string name, int column, int row, string caption)
    {
        var cell = Panel(block, name, Anchored(0.5f, 0, (column - 1) * (FigureWidth + 15), FiguresTop + (row * FigureHeight), FigureWidth, FigureHeight - 10), ScreensStyle.PanelLight).Node;
        var value = Label(cell, name + "Value", Anchored(0.5f, 0, 0, 4, FigureWidth, 64), "0", FigureFont, ScreensStyle.Text);
        Label(cell, name + "Caption", Anchored(0.5f, 1, 0, -6, FigureWidth, 40), caption, CaptionFont, ScreensStyle.TextDim);
        return value;
    }

}
