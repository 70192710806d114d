using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The arcade level map: the world title between its arrows, and ten worlds on snapping pages, each a
/// winding road of twenty level badges through the scenery of its levels; Back at the bottom.
/// </summary>
public static class ArcadeScreenBuilder
{
    public const int Worlds = 10;

    private const float ArrowSize = 140;
    private const float TitleTop = 60;
    private const float StarsTop = 180;
    private const float PagesTop = 270;
    private const float PagesHeight = 1390;
    private const float GroundInset = 30;
    private const float RoadWidth = 84;
    private const float BadgeSize = 150;
    private const float StarSize = 44;
    private const float StarStep = 52;
    private const float PieceSize = 84;
    private const float PiecesTop = 120;
    private const float PieceStep = 118;

    // Five rows of four levels, the first row at the bottom: the road climbs the page as the levels go up.
    private const int Columns = 4;
    private const float FirstRowY = 1230;
    private const float RowStep = 250;
    private const float FirstColumnX = 195;
    private const float ColumnStep = 230;

    private static readonly Rgba Asphalt = Rgba.Hex("#3A3D42");
    private static readonly Rgba Kerb = Rgba.Hex("#E4E6EA");
    private static readonly Rgba LaneMark = Rgba.Hex("#F2F2F2B0");
    private static readonly Rgba LockedBadge = Rgba.Hex("#2C3447");
    private static readonly Rgba Cover = Rgba.Hex("#141925D8");
    private static readonly Rgba EmptyStar = Rgba.Hex("#AEB6C870");

    public static UIArcade Build(SceneNode canvas)
    {
        var root = Node(canvas, "Arcade", UiRect.Fill());
        root.SetActive(false);
        var arcade = root.AddBehaviour<UIArcade>();
        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);

        // The layout keeps its reference shape in the middle of taller or wider screens.
        root = Node(root, "Content", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        Themes(arcade);
        TitleBar(root, arcade);

        var view = Node(root, "Worlds", Anchored(0.5f, 0, 0, PagesTop, CanvasScaler.DefaultReferenceWidth, PagesHeight));
        arcade.scrollSnap = view.AddBehaviour(new PageSnapView { PageCount = Worlds });
        for (var w = 1; w <= Worlds; w++)
        {
            arcade.worldPages.Add(World(view, w));
        }

        Button(root, "Back", Anchored(0.5f, 1, 0, -110, 420, 130), Look.Outlined, arcade.OnClickBack, "BACK", PictureNames.IconBack);
        return arcade;
    }

    /// <summary>The three scenery sets as the map draws them, in the order of the sets.</summary>
    private static void Themes(UIArcade arcade)
    {
        arcade.worldThemes.Add(Theme("CITY", "#6E747C", "#8A8F96", PictureNames.CityOffice, PictureNames.CityHouse, PictureNames.CityHouse, PictureNames.CityOffice, PictureNames.CityHouse));
        arcade.worldThemes.Add(Theme("DESERT", "#C4A56E", "#D9B779", PictureNames.DesertCactus, PictureNames.DesertRock, PictureNames.DesertMesa, PictureNames.DesertDrift));
        arcade.worldThemes.Add(Theme("FOREST", "#467E38", "#4F8A3C", PictureNames.ForestPine, PictureNames.ForestTree, PictureNames.ForestLog, PictureNames.ForestPine));
    }

    private static UIArcade.WorldTheme Theme(string name, string ground, string verge, params string[] pieces)
    {
        var theme = new UIArcade.WorldTheme { name = name, ground = Rgba.Hex(ground), verge = Rgba.Hex(verge) };
        foreach (var piece in pieces)
        {
            theme.pieces.Add(new Picture(piece));
        }

        return theme;
    }

    /// <summary>"World N" between the arrows, with their covers, and the world's stars under it.</summary>
    private static void TitleBar(SceneNode root, UIArcade arcade)
    {
        var previous = Button(root, "Previous", Anchored(0, 0, 50, TitleTop - 15, ArrowSize, ArrowSize), Look.Round, arcade.OnClickPreviousWorld, icon: PictureNames.IconArrowLeft);
        arcade.preDisable = Panel(previous.Node, "PreviousCover", UiRect.Fill(), Cover, ArrowSize / 2).Node;
        var next = Button(root, "Next", Anchored(1, 0, -50, TitleTop - 15, ArrowSize, ArrowSize), Look.Round, arcade.OnClickNextWorld, icon: PictureNames.IconArrowRight);
        arcade.nextDisable = Panel(next.Node, "NextCover", UiRect.Fill(), Cover, ArrowSize / 2).Node;
        arcade.nextDisable.SetActive(false);

        arcade.namePage = Label(root, "WorldTitle", Anchored(0.5f, 0, 0, TitleTop, 640, 110), "World 1", ScreensStyle.HeadingFont, ScreensStyle.Text);
        var stars = Panel(root, "WorldStars", Anchored(0.5f, 0, 0, StarsTop, 300, 64), ScreensStyle.Panel, 32).Node;
        Icon(stars, "WorldStarsIcon", Centred(50, 32, 46, 46), PictureNames.IconStar, ScreensStyle.Gold);
        arcade.txtWorldStars = Label(stars, "WorldStarsText", Anchored(0, 0.5f, 90, 0, 190, 60), "0 / 60", 40, ScreensStyle.Gold, TextAlign.Left);
    }

    /// <summary>One world: its ground, the set's name, the road with its lane marks, the pieces beside it and twenty badges.</summary>
    private static UIArcade.WorldPage World(SceneNode view, int world)
    {
        var page = Node(view, "Page (" + ScreenText.Integer(world) + ")", UiRect.Fill());
        var parts = new UIArcade.WorldPage { page = page };
        parts.ground = Panel(page, "Ground", Anchored(0.5f, 0, 0, 0, CanvasScaler.DefaultReferenceWidth - (2 * GroundInset), PagesHeight), Rgba.White, 40);
        parts.verge = Panel(page, "Verge", Anchored(0.5f, 0, 0, 0, CanvasScaler.DefaultReferenceWidth - (2 * GroundInset), PagesHeight), Rgba.White, 40, outline: true);
        var tag = Panel(page, "SetTag", Anchored(0, 0, GroundInset + 24, 22, 230, 56), ScreensStyle.Panel, 28).Node;
        parts.setName = Label(tag, "SetName", UiRect.Fill(), string.Empty, 32, ScreensStyle.TextDim);

        Road(page);
        Pieces(page, parts, world);
        for (var n = 1; n <= UIArcade.NodesPerWorld; n++)
        {
            Badge(page, n);
        }

        return parts;
    }

    /// <summary>Where node n (1 to 20) sits: rows of four from the bottom, every other row run backwards.</summary>
    private static (float X, float Y) Spot(int n)
    {
        var row = (n - 1) / Columns;
        var column = (n - 1) % Columns;
        if (row % 2 == 1)
        {
            column = Columns - 1 - column;
        }

        return (FirstColumnX + (column * ColumnStep), FirstRowY - (row * RowStep));
    }

    /// <summary>The road in three layers, so the kerb runs round the whole winding road: kerbs, asphalt, lane marks.</summary>
    private static void Road(SceneNode page)
    {
        RoadLayer(page, "Kerb", RoadWidth + 16, Kerb, marks: false);
        RoadLayer(page, "Road", RoadWidth, Asphalt, marks: true);
        var rows = UIArcade.NodesPerWorld / Columns;
        var left = FirstColumnX - 110;
        var right = FirstColumnX + ((Columns - 1) * ColumnStep) + 110;
        Icon(page, "Start", Centred(left, FirstRowY - 80, 64, 64), PictureNames.IconFlag, ScreensStyle.Text);
        Icon(page, "Finish", Centred(right, FirstRowY - ((rows - 1) * RowStep) - 80, 64, 64), PictureNames.IconFlag, ScreensStyle.Accent);
    }

    private static void RoadLayer(SceneNode page, string name, float width, Rgba colour, bool marks)
    {
        var rows = UIArcade.NodesPerWorld / Columns;
        var left = FirstColumnX;
        var right = FirstColumnX + ((Columns - 1) * ColumnStep);
        for (var row = 0; row < rows; row++)
        {
            var y = FirstRowY - (row * RowStep);

            // The first row runs in from the start line, the last one out to the finish.
            var from = row == 0 ? left - 110 : left;
            var to = row == rows - 1 ? right + 110 : right;
            Band(page, name, from - (width / 2), y - (width / 2), to - from + width, width, colour);
            if (marks)
            {
                // Dashes only where the road shows between the badges: the rest lies under them.
                for (var c = row == 0 ? -1 : 0; c < Columns - 1 || (row == rows - 1 && c < Columns); c++)
                {
                    var x = FirstColumnX + (c * ColumnStep) + (ColumnStep / 2);
                    Panel(page, "Lane", Anchored(0, 0, x - 17, y - 4, 34, 8), LaneMark, 4);
                }
            }

            if (row == rows - 1)
            {
                continue;
            }

            // The bend up to the next row, at the end this row runs to.
            var bendX = row % 2 == 0 ? right : left;
            var top = y - RowStep;
            Band(page, name, bendX - (width / 2), top - (width / 2), width, RowStep + width, colour);
            if (marks)
            {
                Panel(page, "Lane", Anchored(0, 0, bendX - 4, top + (RowStep / 2) - 17, 8, 34), LaneMark, 4);
            }
        }
    }

    private static void Band(SceneNode page, string name, float x, float y, float width, float height, Rgba colour) =>
        Panel(page, name, Anchored(0, 0, x, y, width, height), colour, MathF.Min(width, height) / 2);

    /// <summary>Roadside pieces down both sides of the page, clear of the flags; the theme gives their pictures.</summary>
    private static void Pieces(SceneNode page, UIArcade.WorldPage parts, int world)
    {
        var rows = UIArcade.NodesPerWorld / Columns;
        var startY = FirstRowY - 80;
        var finishY = FirstRowY - ((rows - 1) * RowStep) - 80;
        var n = 0;
        for (var y = PiecesTop; y <= PagesHeight - 70; y += PieceStep)
        {
            for (var side = 0; side < 2; side++)
            {
                // Start and finish flags stand in the side strips; the pieces keep out of their way.
                var flagY = side == 0 ? startY : finishY;
                if (MathF.Abs(y - flagY) < PieceStep * 0.75f)
                {
                    continue;
                }

                // A slot left empty now and then, at other places in every world, so no two look stamped.
                if ((n++ + world) % 5 == 0)
                {
                    continue;
                }

                var x = side == 0 ? GroundInset + 48 : CanvasScaler.DefaultReferenceWidth - GroundInset - 48;
                parts.pieces.Add(Icon(page, "Piece", Centred(x, y, PieceSize, PieceSize), PictureNames.CityOffice));
            }
        }

        // Start each world's run of pictures at a different one.
        for (var k = 0; k < world % 3; k++)
        {
            parts.pieces.Add(parts.pieces[0]);
            parts.pieces.RemoveAt(0);
        }
    }

    /// <summary>
    /// A level badge: the breathing ring of the next level, the open look (an accent disc with its star
    /// slots) and the locked look (a dark disc with a padlock), the number, and the stars won. Kept to a few
    /// parts: the map holds two hundred of them.
    /// </summary>
    private static void Badge(SceneNode page, int n)
    {
        var (x, y) = Spot(n);
        var badge = Node(page, "Node (" + ScreenText.Integer(n) + ")", Centred(x, y, BadgeSize, BadgeSize));
        var node = badge.AddBehaviour<UINode>();
        badge.AddBehaviour(new ButtonControl { Click = node.OnClickNode });
        node.onTextColor = ScreensStyle.TextOnAccent;
        node.offTextColor = ScreensStyle.TextDim;

        var mid = BadgeSize / 2;
        var ring = Panel(badge, "NextRing", Centred(mid, mid, BadgeSize + 44, BadgeSize + 44), ScreensStyle.Positive, (BadgeSize + 44) / 2, outline: true);
        node.nextMark = ring.Node;

        var on = Panel(badge, "On", UiRect.Fill(), ScreensStyle.Accent, mid).Node;
        // The pill and its empty slots are one part: the slots' picture is drawn over the pill's panel.
        var pill = Panel(on, "StarPill", Centred(mid, BadgeSize + 10, 3 * StarStep, StarStep), ScreensStyle.Panel, StarStep / 2).Node;
        pill.AddBehaviour(new ImageControl { Picture = new Picture(PictureNames.IconStarSlots), Color = EmptyStar });
        node.nodeOn = on;

        var off = Panel(badge, "Off", UiRect.Fill(), LockedBadge, mid).Node;
        node.nodeOff = off;

        node.txtLevel = Label(badge, "Number", Centred(mid, mid - 4, BadgeSize - 24, 80), ScreenText.Integer(n), 60, ScreensStyle.TextDim);

        node.star01 = Star(badge, "Star1", 0);
        node.star02 = Star(badge, "Star2", 1);
        node.star03 = Star(badge, "Star3", 2);

        // The padlock hangs on the locked look's corner, and shakes when pressed.
        var padlock = Panel(off, "Lock", Centred(BadgeSize - 14, 14, 64, 64), ScreensStyle.Panel, 32).Node;
        padlock.AddBehaviour(new ImageControl { Picture = new Picture(PictureNames.IconLock), Color = ScreensStyle.Text });
        node.padlock = padlock.GetBehaviour<UiRect>();

        // Until numbered the badge is locked: a name that cannot be read never opens.
        on.SetActive(false);
        ring.Node.SetActive(false);
    }

    private static SceneNode Star(SceneNode badge, string name, int slot)
    {
        var star = Icon(badge, name, Centred((BadgeSize / 2) - StarStep + (slot * StarStep), BadgeSize + 10, StarSize, StarSize), PictureNames.IconStar, ScreensStyle.Gold).Node;
        star.SetActive(false);
        return star;
    }
}
