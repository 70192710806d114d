/*
 * Lays out the statistics screen and hands the labels that need values to a UIStats behaviour.
 * Build creates that behaviour first, then passes it to Cell, which adds one entry to figures for
 * each number, and to Daily, which adds one entry to dailyRows for each day. No statistic is read
 * here: figures start as "0", daily rows start empty and inactive, and the note about having no
 * daily run starts active.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The Stats screen: three cards of one width (lifetime totals, records, the daily bests) of big figures
/// over small captions, and Back.
/// </summary>
public static class StatsScreenBuilder
{
    private const float CardWidth = 900;
    private const float CellWidth = 270;
    private const float CellHeight = 130;
    /// <summary>
    /// Cells are 130 tall, so this leaves 10 between rows; Card multiplies it by the row count to
    /// get its height.
    /// </summary>
    private const float CellStep = 140;
    private const float GridTop = 90;
    private const float FigureFont = 52;
    private const float CaptionFont = 30;
    private const float RowFont = 32;
    private const float RowStep = 44;

    public static UIStats Build(SceneNode canvas)
    {
        var root = Node(canvas, "Stats", UiRect.Fill());
        // Must come before root is reassigned below: it is the outer node, shade included, that
        // starts inactive.
        root.SetActive(false);
        var stats = root.AddBehaviour<UIStats>();
        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);
        // From here on root means the fixed-size content node, so the title, cards and buttons are
        // placed in it while the shade still fills the canvas.
        root = Node(root, "Content", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        Label(root, "Title", Anchored(0.5f, 0, 0, 60, 1000, 110), "STATS", ScreensStyle.HeadingFont);

        // The 4 is the number of cell rows and has to match the highest row index used below plus
        // one. It makes the card 90 + 4 × 140 = 650 tall, ending at 840, 35 above the records
        // card.
        var totals = Card(root, "Totals", 190, 4, "LIFETIME");
        Cell(stats, totals, "Races", 0, 0, "races", LifetimeStats.Races, UIStats.EFigure.Count);
        Cell(stats, totals, "Wins", 1, 0, "levels won", LifetimeStats.Wins, UIStats.EFigure.Count);
        Cell(stats, totals, "Kilometres", 2, 0, "driven", LifetimeStats.Kilometres, UIStats.EFigure.Kilometres);
        Cell(stats, totals, "Seconds", 0, 1, "at the wheel", LifetimeStats.Seconds, UIStats.EFigure.Duration);
        Cell(stats, totals, "NearMisses", 1, 1, "near misses", LifetimeStats.NearMisses, UIStats.EFigure.Count);
        Cell(stats, totals, "Coins", 2, 1, "coins", LifetimeStats.Coins, UIStats.EFigure.Count);
        Cell(stats, totals, "FuelCans", 0, 2, "fuel cans", LifetimeStats.FuelCans, UIStats.EFigure.Count);
        Cell(stats, totals, "NitroUses", 1, 2, "nitro", LifetimeStats.NitroUses, UIStats.EFigure.Count);
        Cell(stats, totals, "PoliceEscapes", 2, 2, "police escaped", LifetimeStats.PoliceEscapes, UIStats.EFigure.Count);
        Cell(stats, totals, "Crashes", 0, 3, "crashes", LifetimeStats.Crashes, UIStats.EFigure.Count);
        Cell(stats, totals, "Busts", 1, 3, "busted", LifetimeStats.Busts, UIStats.EFigure.Count);

        var records = Card(root, "Records", 875, 2, "RECORDS");
        Cell(stats, records, "BestCombo", 0, 0, "best combo", LifetimeStats.BestCombo, UIStats.EFigure.Count);
        Cell(stats, records, "LongestRun", 1, 0, "longest run", LifetimeStats.LongestRun, UIStats.EFigure.Clock);
        Cell(stats, records, "Farthest", 2, 0, "farthest", LifetimeStats.FarthestKilometres, UIStats.EFigure.Kilometres);
        Cell(stats, records, "MostGold", 0, 1, "most gold", LifetimeStats.MostGold, UIStats.EFigure.Count);
        Cell(stats, records, "MostNearMisses", 1, 1, "most near misses", LifetimeStats.MostNearMisses, UIStats.EFigure.Count);

        Daily(stats, root);
        Button(root, "Back", Anchored(0.5f, 0, -230, 1740, 380, 120), Look.Outlined, stats.OnClickBack, "BACK", PictureNames.IconBack);
        // The achievements screen is looked up when the button is clicked, not while building, so
        // it may be created later; if it is null the click does nothing. The long caption shrinks
        // to a font of about 40 to fit beside its icon.
        Button(root, "OpenAchievements", Anchored(0.5f, 0, 230, 1740, 460, 120), Look.Outlined, static () => UIManager.Instance.achievements?.OnClickOpen(), "ACHIEVEMENTS", PictureNames.IconTrophy);
        return stats;
    }

    /// <summary>
    /// Callers pass the number of rows and the height follows from it, but the tops are fixed
    /// numbers: adding a row means moving the cards below by 140.
    /// </summary>
    private static SceneNode Card(SceneNode root, string name, float top, int rows, string title)
    {
        var card = Panel(root, name, Anchored(0.5f, 0, 0, top, CardWidth, GridTop + (rows * CellStep)), ScreensStyle.Panel).Node;
        Label(card, name + "Title", Anchored(0.5f, 0, 0, 20, 840, 60), title, ScreensStyle.BodyFont, ScreensStyle.Accent);
        return card;
    }

    /// <summary>
    /// Column 1 is the centre, so columns 0, 1 and 2 sit at -285, 0 and 285 with 15 between cells.
    /// The value label is registered with the setting's key and the kind of figure, which is what
    /// UIStats gets to fill and format it.
    /// </summary>
    private static void Cell(UIStats stats, SceneNode card, string name, int column, int row, string caption, Setting stat, UIStats.EFigure kind)
    {
        var cell = Panel(card, name, Anchored(0.5f, 0, (column - 1) * (CellWidth + 15), GridTop + (row * CellStep), CellWidth, CellHeight), ScreensStyle.PanelLight).Node;
        var value = Label(cell, name + "Value", Anchored(0.5f, 0, 0, 8, CellWidth - 10, 70), "0", FigureFont, ScreensStyle.Text);
        Label(cell, name + "Caption", Anchored(0.5f, 1, 0, -8, CellWidth - 10, 40), caption, CaptionFont, ScreensStyle.TextDim);
        stats.figures.Add(new UIStats.Figure { value = value, key = stat.Key, kind = kind });
    }

    /// <summary>The daily bests: one row a day, newest first: date, time survived, distance, gold.</summary>
    private static void Daily(UIStats stats, SceneNode root)
    {
        // The height grows by 44 a day. Seven days would end the card at 1280 + 418 = 1698, while
        // eight would reach 1742, past the top of the buttons at 1740.
        var card = Panel(root, "DailyBests", Anchored(0.5f, 0, 0, 1280, CardWidth, 90 + (DailyTable.Days * RowStep) + 20), ScreensStyle.Panel).Node;
        Label(card, "DailyBestsTitle", Anchored(0.5f, 0, 0, 20, 840, 60), "DAILY BESTS", ScreensStyle.BodyFont, ScreensStyle.Accent);
        for (var i = 0; i < DailyTable.Days; i++)
        {
            // Names count from 1, while the entry's position in dailyRows counts from 0, the top
            // row.
            var n = ScreenText.Integer(i + 1);
            var row = Node(card, "DailyRow" + n, Anchored(0.5f, 0, 0, 90 + (i * RowStep), 820, RowStep));
            stats.dailyRows.Add(new UIStats.DailyRow
            {
                row = row,
                date = Label(row, "DailyDate" + n, Anchored(0, 0.5f, 0, 0, 260, RowStep), string.Empty, RowFont, ScreensStyle.TextDim, TextAlign.Left),
                time = Label(row, "DailyTime" + n, Anchored(0, 0.5f, 290, 0, 160, RowStep), string.Empty, RowFont, ScreensStyle.Text, TextAlign.Left),
                distance = Label(row, "DailyDistance" + n, Anchored(0, 0.5f, 470, 0, 180, RowStep), string.Empty, RowFont, ScreensStyle.Text, TextAlign.Left),
                gold = Label(row, "DailyGold" + n, Anchored(1, 0.5f, 0, 0, 160, RowStep), string.Empty, RowFont, ScreensStyle.Gold, TextAlign.Right),
            });
            // Rows start inactive, so a day without a run takes no visible line until its row is
            // switched on.
            row.SetActive(false);
        }

        // Lies at 160 to 220, within the area of the rows, so it is meant for when they are
        // inactive.
        stats.dailyNone = Label(card, "DailyNone", Anchored(0.5f, 0, 0, 160, 820, 60), "No daily run yet: try today's road", RowFont, ScreensStyle.TextDim);
    }
}
