using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The garage: the car on show large on its podium between the page arrows, its paints under it, its name
/// and price, three rows of figures with their upgrade buttons, and Play or Buy beside the free-gold video.
/// </summary>
public static class GarageScreenBuilder
{
    private const float TopRow = 50;
    private const float TopRowHeight = 100;
    private const float NameTop = 180;
    private const float PriceTop = 285;
    private const float StageCentre = 640;
    private const float TableSize = 560;
    private const float CarWidth = 320;
    private const float CarHeight = 500;
    private const float ArrowSize = 150;
    private const float ArrowInset = 40;
    private const float DotsTop = 990;
    private const float SwatchCentre = 1080;
    private const float SwatchSize = 120;
    private const float SwatchStep = 180;
    private const float RowsTop = 1170;
    private const float RowHeight = 130;
    private const float RowStep = 142;
    private const float RowWidth = 1000;
    private const float FigureLeft = 110;
    private const float FigureWidth = 460;
    private const float PipStep = 94;
    private const float UpgradeWidth = 330;
    private const float UpgradeHeight = 100;
    private const float BottomRow = -130;
    private const float BottomHeight = 160;
    private const float PlayWidth = 560;
    private const float VideoWidth = 360;
    private const float BottomGap = 40;

    private static readonly Rgba Podium = Rgba.Hex("#1E2433E6");
    private static readonly Rgba PodiumRim = Rgba.Hex("#FFB00080");
    private static readonly Rgba Spot = Rgba.Hex("#FFFFFF10");
    private static readonly Rgba Unaffordable = Rgba.Hex("#262B38");
    // Muted, yet light enough for the dark caption to read at 5:1.
    private static readonly Rgba BuyShort = Rgba.Hex("#B8924A");
    private static readonly Rgba DotOff = Rgba.Hex("#FFFFFF40");
    private static readonly Rgba Cover = Rgba.Hex("#141925F2");
    private static readonly Rgba Solid = Rgba.Hex("#1E2433");

    public static UIGarage Build(SceneNode canvas)
    {
        var root = Node(canvas, "Garage", UiRect.Fill());
        root.SetActive(false);
        var garage = root.AddBehaviour<UIGarage>();
        var look = garage.look;
        look.affordable = ScreensStyle.Panel;
        look.unaffordable = Unaffordable;
        look.buyAffordable = ScreensStyle.Accent;
        look.buyShort = BuyShort;
        look.costColor = ScreensStyle.Gold;
        look.shortColor = ScreensStyle.Negative;
        look.dotOn = ScreensStyle.Accent;
        look.dotOff = DotOff;

        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);

        // The layout keeps its reference shape in the middle of taller or wider screens.
        root = Node(root, "Content", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        TopBar(root, garage);
        Header(root, garage);
        Stage(root, garage);
        Figures(root, garage);
        BottomBar(root, garage);
        return garage;
    }

    private static void TopBar(SceneNode root, UIGarage garage)
    {
        Button(root, "Back", Anchored(0, 0, 40, TopRow, 250, TopRowHeight), Look.Outlined, garage.OnClickBack, "BACK", PictureNames.IconBack);
        // Words over the road stand on a plate: a lane mark or a kerb behind them would wash them out.
        Panel(root, "TitlePlate", Anchored(0.5f, 0, 0, TopRow, 340, TopRowHeight), ScreensStyle.Panel, TopRowHeight / 2);
        Label(root, "Title", Anchored(0.5f, 0, 0, TopRow, 300, TopRowHeight), "GARAGE", 64, ScreensStyle.Accent);
        var chip = Panel(root, "GoldChip", Anchored(1, 0, -40, TopRow, 330, TopRowHeight), ScreensStyle.Panel, 50).Node;
        Icon(chip, "GoldIcon", Centred(60, TopRowHeight / 2, 70, 70), PictureNames.IconCoin);
        garage.txtGold = Label(chip, "GoldValue", Anchored(1, 0.5f, -30, 0, 210, 80), "0", ScreensStyle.BodyFont, ScreensStyle.Gold, TextAlign.Right);
    }

    /// <summary>The name, and under it the price of a car for sale or the mark of one owned.</summary>
    private static void Header(SceneNode root, UIGarage garage)
    {
        garage.txtName = Label(root, "Name", Anchored(0.5f, 0, 0, NameTop, 900, 100), string.Empty, ScreensStyle.HeadingFont, ScreensStyle.Text);

        var forSale = Node(root, "ForSale", Anchored(0.5f, 0, 0, PriceTop, 500, 80));
        Panel(forSale, "PricePlate", Anchored(0.5f, 0.5f, 0, 0, 340, 88), ScreensStyle.Panel, 44);
        Icon(forSale, "PriceIcon", Centred(150, 40, 64, 64), PictureNames.IconCoin);
        garage.txtPrice = Label(forSale, "Price", Anchored(0, 0.5f, 200, 0, 300, 80), "0", 56, ScreensStyle.Gold, TextAlign.Left);
        garage.look.forSale = forSale;

        var owned = Panel(root, "Owned", Anchored(0.5f, 0, 0, PriceTop, 300, 80), ScreensStyle.Panel, 40).Node;
        Panel(owned, "OwnedEdge", UiRect.Fill(), ScreensStyle.Positive, 40, outline: true);
        Icon(owned, "OwnedIcon", Centred(60, 40, 50, 50), PictureNames.IconCheck, ScreensStyle.Positive);
        Label(owned, "OwnedText", Anchored(0, 0.5f, 100, 0, 180, 80), "OWNED", 44, ScreensStyle.Positive, TextAlign.Left);
        garage.look.owned = owned;
    }

    /// <summary>The podium with every car on it (one shown at a time), the page arrows, the page dots and the paints.</summary>
    private static void Stage(SceneNode root, UIGarage garage)
    {
        // A turntable seen from above, as the car is: a dark disc with a lit rim and a ring of studs.
        var table = Panel(root, "Turntable", Centred(540, StageCentre, TableSize, TableSize), Podium, TableSize / 2).Node;
        Panel(table, "TurntableRim", UiRect.Fill(), PodiumRim, TableSize / 2, outline: true);
        Panel(table, "TurntableInner", UiRect.Fill(60), Spot, (TableSize / 2) - 60);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6;
            var r = (TableSize / 2) - 30;
            var (sin, cos) = PortableMath.SinCos(angle);
            Panel(table, "Stud", Centred((TableSize / 2) + (cos * r), (TableSize / 2) + (sin * r), 14, 14), PodiumRim, 7);
        }

        for (var car = 1; car <= ManagersBuilder.CarCount; car++)
        {
            garage.carCollection.Add(CarOnShow(root, garage, car));
        }

        Button(root, "Previous", Anchored(0, 0, ArrowInset, StageCentre - (ArrowSize / 2), ArrowSize, ArrowSize), Look.Round, garage.OnClickPrevious, icon: PictureNames.IconArrowLeft);
        Button(root, "Next", Anchored(1, 0, -ArrowInset, StageCentre - (ArrowSize / 2), ArrowSize, ArrowSize), Look.Round, garage.OnClickNext, icon: PictureNames.IconArrowRight);

        var dots = Node(root, "PageDots", Anchored(0.5f, 0, 0, DotsTop, 44 * ManagersBuilder.CarCount, 22));
        for (var i = 0; i < ManagersBuilder.CarCount; i++)
        {
            garage.look.pageDots.Add(Panel(dots, "Dot" + ScreenText.Integer(i + 1), Centred(22 + (44 * i), 11, 22, 22), DotOff, 11));
        }
    }

    /// <summary>
    /// One car: its picture in each paint, each with the ring that marks its swatch, and the three swatches,
    /// each a small picture of the car in that paint.
    /// </summary>
    private static UIGarage.Car CarOnShow(SceneNode root, UIGarage garage, int car)
    {
        var node = Node(root, "Car" + ScreenText.Integer(car), UiRect.Fill());
        var entry = new UIGarage.Car { id = car, car = node };
        for (var paint = 1; paint <= 3; paint++)
        {
            var shown = Node(node, "Paint" + ScreenText.Integer(paint) + "Look", UiRect.Fill());
            Icon(shown, "CarPicture", Centred(540, StageCentre, CarWidth, CarHeight), PictureNames.PlayerCar(car, paint));
            var ring = SwatchRect(paint, SwatchSize + 26);
            Panel(shown, "Chosen", ring, ScreensStyle.Accent, (SwatchSize + 26) / 2, outline: true);
            shown.SetActive(paint == 1);
            switch (paint)
            {
                case 1:
                    entry.color1 = shown;
                    break;
                case 2:
                    entry.color2 = shown;
                    break;
                default:
                    entry.color3 = shown;
                    break;
            }
        }

        for (var paint = 1; paint <= 3; paint++)
        {
            var id = (car * 10) + paint;
            var swatch = Node(node, "Paint" + ScreenText.Integer(paint), SwatchRect(paint, SwatchSize));
            swatch.AddBehaviour(new ImageControl { Color = ScreensStyle.PanelLight, CornerRadius = SwatchSize / 2 });
            swatch.AddBehaviour(new ButtonControl { Click = () => garage.OnClickCar(id) });
            Icon(swatch, "Swatch", Centred(SwatchSize / 2, SwatchSize / 2, SwatchSize * 0.6f, SwatchSize * 0.85f), PictureNames.PlayerCar(car, paint));
        }

        node.SetActive(car == 1);
        return entry;
    }

    private static UiRect SwatchRect(int paint, float size) => Centred(540 + ((paint - 2) * SwatchStep), SwatchCentre, size, size);

    private static void Figures(SceneNode root, UIGarage garage)
    {
        var look = garage.look;
        var top = RowsTop;
        var speed = FigureRow(root, "Speed", top, PictureNames.IconSpeed, "SPEED", "km/h", ScreensStyle.Accent, garage.OnClickUpgradeSpeed, look.speedPoints);
        garage.sliderSpeed = speed.Slider;
        garage.txtSpeedValue = speed.Value;
        garage.txtGoldUpgradeSpeed = speed.Cost;
        garage.goMaxSpeed = speed.Max;
        garage.disableMaxSpeed = speed.Cover;
        look.upgradeSpeed = speed.Button;

        var gas = FigureRow(root, "Gas", top + RowStep, PictureNames.IconFuel, "FUEL", string.Empty, ScreensStyle.Fuel, garage.OnClickUpgradeGas, look.gasPoints);
        garage.sliderGas = gas.Slider;
        garage.txtGasValue = gas.Value;
        garage.txtGoldUpgradeGas = gas.Cost;
        garage.goMaxGas = gas.Max;
        garage.disableMaxGas = gas.Cover;
        look.upgradeGas = gas.Button;

        var nitro = FigureRow(root, "Nitro", top + (2 * RowStep), PictureNames.IconNitro, "NITRO", string.Empty, ScreensStyle.NitroBlue, garage.OnClickUpgradeNitro, look.nitroPoints);
        garage.sliderNitro = nitro.Slider;
        garage.txtNitroValue = nitro.Value;
        garage.txtGoldUpgradeNitro = nitro.Cost;
        garage.goMaxNitro = nitro.Max;
        garage.disableMaxNitro = nitro.Cover;
        look.upgradeNitro = nitro.Button;
    }

    /// <summary>
    /// One figure: icon, name and number over its bar and its five upgrade pips; on the right the upgrade
    /// button with the next step's cost, under the MAX mark and the cover of a car not owned.
    /// </summary>
    private static FigureParts FigureRow(SceneNode root, string name, float top, string icon, string caption, string unit, Rgba colour, Action upgrade, List<ImageControl> pips)
    {
        var row = Panel(root, name + "Row", Anchored(0.5f, 0, 0, top, RowWidth, RowHeight), ScreensStyle.Panel).Node;
        Icon(row, name + "Icon", Centred(55, RowHeight / 2, 66, 66), icon, colour);
        Label(row, name + "Caption", Anchored(0, 0, FigureLeft, 10, 200, 50), caption, ScreensStyle.SmallFont, ScreensStyle.TextDim, TextAlign.Left);
        var value = Label(row, name + "Value", Anchored(0, 0, FigureLeft, 6, FigureWidth - 90, 56), "0", ScreensStyle.BodyFont, ScreensStyle.Text, TextAlign.Right);
        if (unit.Length > 0)
        {
            Label(row, name + "Unit", Anchored(0, 0, FigureLeft + FigureWidth - 80, 16, 80, 44), unit, 28, ScreensStyle.TextDim, TextAlign.Left);
        }

        var slider = Node(row, name + "Bar", Anchored(0, 0, FigureLeft, 66, FigureWidth, 24))
            .AddBehaviour(new SliderControl { MinValue = 0, MaxValue = 1, FillColor = colour, BackColor = ScreensStyle.GaugeBack });
        for (var i = 0; i < 5; i++)
        {
            pips.Add(Panel(row, name + "Pip" + ScreenText.Integer(i + 1), Anchored(0, 0, FigureLeft + (i * PipStep), 102, PipStep - 14, 12), DotOff, 6));
        }

        var button = Button(row, "Upgrade" + name, Anchored(1, 0.5f, -15, 0, UpgradeWidth, UpgradeHeight), Look.Outlined, upgrade, icon: null);
        Icon(button.Node, "Upgrade" + name + "Coin", Centred(70, UpgradeHeight / 2, 56, 56), PictureNames.IconCoin);
        var cost = Label(button.Node, "Upgrade" + name + "Cost", Anchored(0, 0.5f, 115, 0, 195, 80), "0", ScreensStyle.BodyFont, ScreensStyle.Gold, TextAlign.Left);

        // The top point: the button is done, the mark says so.
        var max = Panel(row, name + "Max", Anchored(1, 0.5f, -15, 0, UpgradeWidth, UpgradeHeight), Solid, ScreensStyle.ButtonRadius).Node;
        Panel(max, name + "MaxEdge", UiRect.Fill(), ScreensStyle.Positive, ScreensStyle.ButtonRadius, outline: true);
        Label(max, name + "MaxText", UiRect.Fill(), "MAX", ScreensStyle.BodyFont, ScreensStyle.Positive);
        max.SetActive(false);

        // A car for sale shows what it has, but its upgrades wait until it is bought.
        var cover = Panel(row, name + "Cover", Anchored(1, 0.5f, -15, 0, UpgradeWidth, UpgradeHeight), Cover, ScreensStyle.ButtonRadius).Node;
        Icon(cover, name + "CoverLock", Centred(60, UpgradeHeight / 2, 56, 56), PictureNames.IconLock, ScreensStyle.TextDim);
        Label(cover, name + "CoverText", Anchored(0, 0.5f, 105, 0, 210, 80), "BUY FIRST", 30, ScreensStyle.TextDim, TextAlign.Left);
        cover.SetActive(false);

        return new FigureParts(slider, value, cost, button.Node.GetBehaviour<ImageControl>(), max, cover);
    }

    /// <summary>Play or Buy (one shown at a time, one width) beside the video that pays free gold.</summary>
    private static void BottomBar(SceneNode root, UIGarage garage)
    {
        var left = -((PlayWidth + BottomGap + VideoWidth) / 2);
        Button(root, "ViewRewardedVideo", Anchored(0.5f, 1, left + (VideoWidth / 2), BottomRow, VideoWidth, BottomHeight), Look.Outlined, garage.OnClickViewRewardedVideo, "FREE GOLD", PictureNames.IconVideo, 40);
        var playX = left + VideoWidth + BottomGap + (PlayWidth / 2);
        garage.btnPlay = Button(root, "Play", Anchored(0.5f, 1, playX, BottomRow, PlayWidth, BottomHeight), Look.Filled, garage.OnClickPlay, "PLAY", PictureNames.IconPlay);
        garage.btnBuy = Button(root, "Buy", Anchored(0.5f, 1, playX, BottomRow, PlayWidth, BottomHeight), Look.Filled, garage.OnClickBuy, "BUY");

        // The keyboard's and the pad's focus comes to the garage on Play (or Buy), as Enter does.
        garage.btnPlay.Node.AddBehaviour<FocusDefault>();
        garage.btnBuy.Node.AddBehaviour<FocusDefault>();
        garage.btnBuy.Node.SetActive(false);
        garage.look.buy = garage.btnBuy.Node.GetBehaviour<ImageControl>();
    }

    private readonly record struct FigureParts(SliderControl Slider, TextLabel Value, TextLabel Cost, ImageControl? Button, SceneNode Max, SceneNode Cover);
}
