using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The race HUD: the top bar (clock, gold, sound, pause), speed, distance and fuel on the left, the count-down
/// in the middle, the held steering and brake buttons and the nitro at the bottom, clear of the lanes.
/// </summary>
public static class HudScreenBuilder
{
    private const float BarHeight = 170;
    private const float BarButton = 116;
    private const float SideMargin = 24;
    private const float BarFont = 52;
    private const float SteerSize = 300;

    // The banner takes the bottom strip during a race; the controls sit above it.
    private const float BottomClear = -ScreensStyle.BannerHeight;
    private const float UpperRowBottom = -480;
    private const float BrakeWidth = 240;
    private const float BrakeHeight = 200;
    private const float NitroSize = 220;
    private const float NitroGlow = 270;
    private const float NitroAlert = 300;

    public static UIGame Build(SceneNode canvas)
    {
        var root = Node(canvas, "Game", UiRect.Fill());
        root.SetActive(false);
        var hud = root.AddBehaviour<UIGame>();
        var fit = root.AddBehaviour<HudFit>();

        TopBar(root, hud);
        Readouts(root, hud, fit);
        Controls(root, hud, fit);
        PoliceCue(root, hud);
        // The figure stands on a dark disc of its own node, drawn under it and shown and hidden with it.
        var countDown = Node(root, "CountDown", Anchored(0.5f, 0.5f, 0, -150, 420, 420));
        countDown.AddBehaviour(new ImageControl { Color = ScreensStyle.Panel, CornerRadius = 210 });
        hud.txtCountDown = countDown.AddBehaviour(new TextLabel { FontSize = ScreensStyle.CountDownFont, Color = ScreensStyle.Accent, Align = TextAlign.Center });
        hud.txtCountDown.Text = "3";
        countDown.SetActive(false);
        hud.effectBusted = Busted(root);
        MissionsBuilder.Toast(root, BarHeight + 50);
        return hud;
    }

    private static void TopBar(SceneNode root, UIGame hud)
    {
        var bar = Panel(root, "TopBar", Band(0, BarHeight), ScreensStyle.Panel, 0).Node;
        Icon(bar, "ClockIcon", Centred(70, BarHeight / 2, 64, 64), PictureNames.IconClock);
        // The Arcade clock "Lv.200  59:59" is the longest: it ends short of the coin.
        hud.txtTime = Label(bar, "Time", Anchored(0, 0.5f, 115, 0, 400, 90), "00:00", BarFont, ScreensStyle.Text, TextAlign.Left);
        Icon(bar, "GoldIcon", Anchored(0.5f, 0.5f, 20, 0, 66, 66), PictureNames.IconCoin);
        hud.txtGold = Label(bar, "Gold", Anchored(0.5f, 0.5f, 160, 0, 200, 90), "0", BarFont, ScreensStyle.Gold, TextAlign.Left);

        hud.btnPause = Button(bar, "Pause", Anchored(1, 0.5f, -SideMargin, 0, BarButton, BarButton), Look.Round, hud.OnClickPause, icon: PictureNames.IconPause).Node;
        hud.btnResume = Button(bar, "Resume", Anchored(1, 0.5f, -SideMargin, 0, BarButton, BarButton), Look.Round, hud.OnClickResume, icon: PictureNames.IconPlay).Node;
        hud.btnResume.SetActive(false);

        // Two buttons of one name: only the one for the current setting is on show.
        hud.btnSoundOn = Button(bar, "Sound", SoundSlot(), Look.Round, hud.OnClickSound, icon: PictureNames.IconSoundOn).Node;
        hud.btnSoundOff = Button(bar, "Sound", SoundSlot(), Look.Round, hud.OnClickSound, icon: PictureNames.IconSoundOff).Node;
        hud.btnSoundOff.SetActive(false);

        // The track runs along the foot of the bar, the flag at the goal end.
        hud.track = Gauge(root, "Track", Anchored(0.5f, 0, -30, BarHeight + 8, 920, 22), ScreensStyle.Positive);
        Icon(hud.track.Node, "TrackFlag", Anchored(1, 0.5f, 60, 0, 50, 50), PictureNames.IconFlag);
    }

    private static UiRect SoundSlot() => Anchored(1, 0.5f, -SideMargin - BarButton - 24, 0, BarButton, BarButton);

    /// <summary>Speed, distance and fuel on a plate at the top left, over the verge and clear of the lanes.</summary>
    private static void Readouts(SceneNode root, UIGame hud, HudFit fit)
    {
        var corner = UiRect.Fill();
        corner.Pivot = new System.Numerics.Vector2(0, 0);
        var layer = Node(root, "ReadoutsLayer", corner);
        layer.AddBehaviour(ControlScaler());
        layer = PlayerScale(layer, "ReadoutsScale", corner.Pivot);
        fit.clusters.Add((layer.GetBehaviour<InterfaceScaler>()!, corner.Pivot));
        var plate = Panel(layer, "Readouts", Anchored(0, 0, 20, BarHeight + 40, 330, 330), ScreensStyle.Panel).Node;
        hud.txtSpeed = Label(plate, "Speed", Anchored(0, 0, 24, 10, 200, 130), "0", ScreensStyle.SpeedFont, ScreensStyle.Text, TextAlign.Left);
        Label(plate, "SpeedUnit", Anchored(0, 0, 24, 132, 200, 46), "km/h", ScreensStyle.SmallFont, ScreensStyle.TextDim, TextAlign.Left);
        hud.txtPassDistance = Label(plate, "PassDistance", Anchored(0, 0, 24, 180, 290, 64), "0 m", ScreensStyle.BodyFont, ScreensStyle.Text, TextAlign.Left);
        Icon(plate, "FuelIcon", Anchored(0, 0, 20, 258, 56, 56), PictureNames.IconFuel, ScreensStyle.Fuel);
        hud.gas = Gauge(plate, "Gas", Anchored(0, 0, 90, 270, 214, 32), ScreensStyle.Fuel);
    }

    private static void Controls(SceneNode root, UIGame hud, HudFit fit)
    {
        // Each thumb's cluster grows about its own corner on squarer screens, where the canvas is drawn small.
        var left = Cluster(root, "LeftControls", new System.Numerics.Vector2(0, 1));
        var right = Cluster(root, "RightControls", new System.Numerics.Vector2(1, 1));
        fit.clusters.Add((left.GetBehaviour<InterfaceScaler>()!, new System.Numerics.Vector2(0, 1)));
        fit.clusters.Add((right.GetBehaviour<InterfaceScaler>()!, new System.Numerics.Vector2(1, 1)));
        left.GetBehaviour<InterfaceScaler>()!.liftAbove = ScreensStyle.BannerHeight;
        right.GetBehaviour<InterfaceScaler>()!.liftAbove = ScreensStyle.BannerHeight;
        HoldButton(left, "Left", Anchored(0, 1, SideMargin, BottomClear, SteerSize, SteerSize), hud.OnLeftDown, hud.OnLeftUp, PictureNames.IconSteerLeft);
        HoldButton(right, "Right", Anchored(1, 1, -SideMargin, BottomClear, SteerSize, SteerSize), hud.OnRightDown, hud.OnRighttUp, PictureNames.IconSteerRight);
        HoldButton(left, "Break", Anchored(0, 1, SideMargin + 30, UpperRowBottom, BrakeWidth, BrakeHeight), hud.OnBreakDown, hud.OnBreakUp, PictureNames.IconBrake);

        // The glow lies under the button and shows while the nitro is ready.
        var glowOffset = (NitroGlow - NitroSize) / 2;
        hud.effectNitro = Panel(right, "NitroReady", Anchored(1, 1, -SideMargin - 30 + glowOffset, UpperRowBottom + glowOffset, NitroGlow, NitroGlow), ScreensStyle.NitroBlue.WithAlpha(110), NitroGlow / 2).Node;
        // Round the ready nitro while the police closes in: a ring in the police's colours.
        var alertOffset = (NitroAlert - NitroSize) / 2;
        hud.nitroAlert = Panel(right, "NitroAlert", Anchored(1, 1, -SideMargin - 30 + alertOffset, UpperRowBottom + alertOffset, NitroAlert, NitroAlert), ScreensStyle.PoliceRed, NitroAlert / 2, outline: true).Node;
        hud.nitroAlert.AddBehaviour(new FlashColors { first = ScreensStyle.PoliceRed, second = ScreensStyle.PoliceBlue, frequency = 3 });
        hud.nitroAlert.SetActive(false);
        hud.btnNitro = Button(right, "Nitro", Anchored(1, 1, -SideMargin - 30, UpperRowBottom, NitroSize, NitroSize), Look.Round, hud.OnClickNitro, icon: PictureNames.IconNitro).Node;
        hud.nitro = Gauge(right, "NitroGauge", Anchored(1, 1, -SideMargin - 30, UpperRowBottom - NitroSize - 50, NitroSize, 30), ScreensStyle.NitroBlue);
        Caption(right, "NitroCaption", Anchored(1, 1, -SideMargin - 30, UpperRowBottom - NitroSize - 90, NitroSize, 44), "NITRO");
        Caption(left, "BreakCaption", Anchored(0, 1, SideMargin + 30, UpperRowBottom - BrakeHeight - 10, BrakeWidth, 44), "BRAKE");
    }

    /// <summary>
    /// The police coming from behind: a plate at the foot of the road, between the steering pads, in the
    /// police car's lane as far as they leave room, with the gap in metres and a flashing edge (steady with
    /// reduce motion). Hidden until a police car chases.
    /// </summary>
    private static void PoliceCue(SceneNode root, UIGame hud)
    {
        var cue = Node(root, "PoliceCue", Anchored(0.5f, 1, 0, BottomClear - 16, UIGame.PoliceCueWidth, 120));
        Panel(cue, "PoliceCueBack", UiRect.Fill(), ScreensStyle.Panel.WithAlpha(255), 24);
        var edge = Panel(cue, "PoliceCueEdge", UiRect.Fill(), ScreensStyle.PoliceRed, 24, outline: true).Node;
        edge.AddBehaviour(new FlashColors { first = ScreensStyle.PoliceRed, second = ScreensStyle.PoliceBlue, frequency = 2 });
        Icon(cue, "PoliceCueIcon", Anchored(0, 0.5f, 14, 0, 60, 96), PictureNames.Police);
        Label(cue, "PoliceCueTitle", Anchored(0, 0, 84, 6, 130, 50), "POLICE", ScreensStyle.SmallFont, ScreensStyle.Negative, TextAlign.Left);
        hud.txtPoliceGap = Label(cue, "PoliceCueGap", Anchored(0, 0, 84, 54, 130, 60), "0 m", ScreensStyle.BodyFont, ScreensStyle.Text, TextAlign.Left);
        hud.policeCue = cue;
        cue.SetActive(false);
    }

    /// <summary>A caption on its own small plate: it lies over the road, which can be as bright as a lane mark.</summary>
    private static void Caption(SceneNode parent, string name, UiRect rect, string text)
    {
        var plate = Node(parent, name + "Plate", rect);
        Panel(plate, name + "Back", Anchored(0.5f, 0.5f, 0, 0, (text.Length * CapitalWidth * ScreensStyle.SmallFont) + 36, 50), ScreensStyle.Panel, 25);
        Label(plate, name, UiRect.Fill(), text, ScreensStyle.SmallFont, ScreensStyle.Text);
    }

    /// <summary>A layer over the whole HUD whose scale works about one corner, with the shape scaler on it.</summary>
    private static SceneNode Cluster(SceneNode root, string name, System.Numerics.Vector2 corner)
    {
        var rect = UiRect.Fill();
        rect.Pivot = corner;
        var node = Node(root, name, rect);
        node.AddBehaviour(ControlScaler());
        return PlayerScale(node, name + "Scale", corner);
    }

    /// <summary>A layer inside a cluster that takes the player's interface scale about the same corner.</summary>
    private static SceneNode PlayerScale(SceneNode cluster, string name, System.Numerics.Vector2 corner)
    {
        var rect = UiRect.Fill();
        rect.Pivot = corner;
        var node = Node(cluster, name, rect);
        node.AddBehaviour<InterfaceScaler>();
        return node;
    }

    /// <summary>
    /// Controls drawn at their reference size on phone shapes, and up to a third bigger on 4:3 and square
    /// windows, where the canvas fits the height and would leave them small under a thumb or a mouse.
    /// </summary>
    public static MyUIAspectRatioScaler ControlScaler() => new()
    {
        mScaleFrequency = MyUIAspectRatioScaler.EScaleFrequency.EverytimeActive,
        mLowestScale = new System.Numerics.Vector2(1.3f, 1.3f),
    };

    /// <summary>
    /// The bust: a red and blue flashing border with BUSTED across the middle, hidden until a bust. It frames
    /// the screen above the banner strip, so the strip never hides its lower edge.
    /// </summary>
    private static SceneNode Busted(SceneNode root)
    {
        var aboveBanner = new UiRect
        {
            AnchorMin = new System.Numerics.Vector2(0, 0),
            AnchorMax = new System.Numerics.Vector2(1, 1),
            Pivot = new System.Numerics.Vector2(0.5f, 0),
            SizeDelta = new System.Numerics.Vector2(0, -ScreensStyle.BannerHeight),
        };
        var busted = Node(root, "EffectBusted", aboveBanner);
        Panel(busted, "Tint", UiRect.Fill(), ScreensStyle.BustedTint, 0);
        Border(busted, "Top", Band(0, 40), ScreensStyle.PoliceRed, ScreensStyle.PoliceBlue);
        Border(busted, "Bottom", Anchored(0.5f, 1, 0, 0, 1080, 40), ScreensStyle.PoliceRed, ScreensStyle.PoliceBlue);
        Border(busted, "LeftEdge", new UiRect { AnchorMin = new(0, 0), AnchorMax = new(0, 1), Pivot = new(0, 0.5f), SizeDelta = new(40, 0) }, ScreensStyle.PoliceBlue, ScreensStyle.PoliceRed);
        Border(busted, "RightEdge", new UiRect { AnchorMin = new(1, 0), AnchorMax = new(1, 1), Pivot = new(1, 0.5f), SizeDelta = new(40, 0) }, ScreensStyle.PoliceBlue, ScreensStyle.PoliceRed);
        var plate = Panel(busted, "Plate", Anchored(0.5f, 0.5f, 0, -150, 800, 240), ScreensStyle.Panel.WithAlpha(255)).Node;
        Label(plate, "BustedText", UiRect.Fill(), "BUSTED", ScreensStyle.TitleFont, ScreensStyle.Negative);
        busted.SetActive(false);
        return busted;
    }

    private static void Border(SceneNode parent, string name, UiRect rect, Rgba first, Rgba second)
    {
        var edge = Panel(parent, name, rect, first, 0).Node;
        edge.AddBehaviour(new FlashColors { first = first, second = second });
    }
}
