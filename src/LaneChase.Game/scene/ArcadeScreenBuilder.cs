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
    private const float PieceSize = 70;

    // Five rows of four levels, the first row at the bottom: the road climbs the page as the levels go up.
    private const int Columns = 4;
    private const float FirstRowY = 1230;
    private const float RowStep = 250;
    private const float FirstColumnX = 195;
    private const float ColumnStep = 230;

    private static readonly Rgba Asphalt = Rgba.Hex("#3A3D42");
    private static readonly Rgba LaneMark = Rgba.Hex("#F2F2F2B0");
    private static readonly Rgba LockedBadge = Rgba.Hex("#2C3447");
    private static readonly Rgba LockedEdge = Rgba.Hex("#AEB6C880");
    private static readonly Rgba BadgeInner = Rgba.Hex("#1E243350");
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
        arcade.worldThemes.Add(Theme("CITY", "#5E6670F0", "#8A8F96", PictureNames.CityOffice, PictureNames.CityLamp, PictureNames.CityHouse, PictureNames.CityBusStop));
        arcade.worldThemes.Add(Theme("DESERT", "#B0905CF0", "#D9B779", PictureNames.DesertCactus, PictureNames.DesertRock, PictureNames.DesertMesa, PictureNames.DesertPole, PictureNames.DesertDrift));
        arcade.worldThemes.Add(Theme("FOREST", "#3F7434F0", "#4F8A3C", PictureNames.ForestPine, PictureNames.ForestTree, PictureNames.ForestLog, PictureNames.ForestFence));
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

    private static void Road(SceneNode page)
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
            Band(page, "Road" + ScreenText.Integer(row + 1), from - (RoadWidth / 2), y - (RoadWidth / 2), to - from + RoadWidth, RoadWidth);
            for (var x = from + 35; x < to - 10; x += 70)
            {
                Panel(page, "Lane", Anchored(0, 0, x, y - 4, 34, 8), LaneMark, 4);
            }

            if (row < rows - 1)
            {
                // The bend up to the next row, at the end this row runs to.
                var bendX = row % 2 == 0 ? right : left;
                var top = y - RowStep;
                Band(page, "Bend" + ScreenText.Integer(row + 1), bendX - (RoadWidth / 2), top - (RoadWidth / 2), RoadWidth, RowStep + RoadWidth);
                for (var by = top + 35; by < y - 10; by += 70)
                {
                    Panel(page, "Lane", Anchored(0, 0, bendX - 4, by, 8, 34), LaneMark, 4);
                }
            }
        }

        Icon(page, "Start", Centred(left - 110, FirstRowY - 80, 64, 64), PictureNames.IconFlag, ScreensStyle.Text);
        Icon(page, "Finish", Centred(right + 110, FirstRowY - ((rows - 1) * RowStep) - 80, 64, 64), PictureNames.IconFlag, ScreensStyle.Accent);
    }

    private static void Band(SceneNode page, string name, float x, float y, float width, float height) =>
        Panel(page, name, Anchored(0, 0, x, y, width, height), Asphalt, RoadWidth / 2);

    /// <summary>Roadside pieces between the rows, between the badges; the theme gives their pictures.</summary>
    private static void Pieces(SceneNode page, UIArcade.WorldPage parts, int world)
    {
        var rows = UIArcade.NodesPerWorld / Columns;
        for (var gap = 0; gap < rows - 1; gap++)
        {
            var y = FirstRowY - (gap * RowStep) - (RowStep / 2) - 10;
            for (var c = 0; c < Columns - 1; c++)
            {
                // A few slots stay empty, a different few in every world, so the worlds do not look stamped.
                if ((gap + c + world) % 4 == 0)
                {
                    continue;
                }

                var x = FirstColumnX + (c * ColumnStep) + (ColumnStep / 2);
                var piece = Icon(page, "Piece", Centred(x, y, PieceSize, PieceSize), PictureNames.CityOffice);
                parts.pieces.Add(piece);
            }
        }

        // And along the page's sides, beside the bends.
        for (var gap = 0; gap < rows; gap++)
        {
            var y = FirstRowY - (gap * RowStep) - 120;
            var x = gap % 2 == 0 ? GroundInset + 50 : CanvasScaler.DefaultReferenceWidth - GroundInset - 50;
            parts.pieces.Add(Icon(page, "Piece", Centred(x, y, PieceSize, PieceSize), PictureNames.CityOffice));
        }

        // Rotate the theme's pictures per world, so the first piece of every world differs.
        for (var k = 0; k < world % 3; k++)
        {
            parts.pieces.Add(parts.pieces[0]);
            parts.pieces.RemoveAt(0);
        }
    }

    /// <summary>
    /// A level badge: the pulsing ring of the next level, the open look (an accent disc with its star slots)
    /// and the locked look (a dark disc with a padlock), the number, and the stars won.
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
        ring.Node.AddBehaviour(new Pulse());
        Panel(ring.Node, "NextGlow", UiRect.Fill(10), ScreensStyle.Positive.WithAlpha(70), (BadgeSize + 24) / 2);
        node.nextMark = ring.Node;

        var on = Panel(badge, "On", UiRect.Fill(), ScreensStyle.Accent, mid).Node;
        Panel(on, "OnInner", UiRect.Fill(10), BadgeInner, mid - 10, outline: true);
        var pill = Panel(on, "StarPill", Centred(mid, BadgeSize + 10, 160, 54), ScreensStyle.Panel, 27).Node;
        for (var s = 0; s < 3; s++)
        {
            Icon(pill, "StarSlot" + ScreenText.Integer(s + 1), Centred(32 + (s * 48), 27, StarSize, StarSize), PictureNames.IconStarEmpty, EmptyStar);
        }

        node.nodeOn = on;

        var off = Panel(badge, "Off", UiRect.Fill(), LockedBadge, mid).Node;
        Panel(off, "OffEdge", UiRect.Fill(), LockedEdge, mid, outline: true);
        node.nodeOff = off;

        node.txtLevel = Label(badge, "Number", Centred(mid, mid - 4, BadgeSize - 24, 80), ScreenText.Integer(n), 60, ScreensStyle.TextDim);

        node.star01 = Star(badge, "Star1", 0);
        node.star02 = Star(badge, "Star2", 1);
        node.star03 = Star(badge, "Star3", 2);

        // The padlock hangs on the locked look's corner, and shakes when pressed.
        var padlock = Panel(off, "Lock", Centred(BadgeSize - 14, 14, 64, 64), ScreensStyle.Panel, 32).Node;
        Icon(padlock, "LockIcon", Centred(32, 32, 44, 44), PictureNames.IconLock, ScreensStyle.Text);
        node.lockShake = padlock.AddBehaviour(new LockShake());

        // Until numbered the badge is locked: a name that cannot be read never opens.
        on.SetActive(false);
        ring.Node.SetActive(false);
    }

    private static SceneNode Star(SceneNode badge, string name, int slot)
    {
        var star = Icon(badge, name, Centred((BadgeSize / 2) - 48 + (slot * 48), BadgeSize + 10, StarSize, StarSize), PictureNames.IconStar, ScreensStyle.Gold).Node;
        star.SetActive(false);
        return star;
    }
}
