using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// What the house adverts look like, on the platform layer: the banner strip at the very foot of the
/// screen, the interstitial as a card over a dimmed screen with its Close at the top right, the video as a
/// whole screen with a countdown, a bar and a Close that gives the reward up. The network's state is
/// mirrored into the nodes once a frame; its worker never touches them.
/// </summary>
public sealed class HouseAdViews : Behaviour
{
    /// <summary>Button names, for scripts and the bot: the interstitial's Close, the video's Close.</summary>
    public const string CloseAdvert = "CloseAdvert";
    public const string CloseVideo = "CloseVideo";

    private const float CardWidth = 900;
    private const float CardHeight = 1060;

    // One caption per whole second left, made once.
    private static readonly string[] Captions =
    {
        "Your reward is ready", "Your reward in 1 s", "Your reward in 2 s", "Your reward in 3 s", "Your reward in 4 s",
        "Your reward in 5 s", "Your reward in 6 s", "Your reward in 7 s", "Your reward in 8 s", "Your reward in 9 s",
    };

    private HouseAdNetwork network = null!;
    private Picture[] pictures = [];

    private SceneNode banner = null!;
    private ImageControl bannerPicture = null!;
    private TextLabel bannerLine = null!;
    private HouseCreative? bannerShows;

    private SceneNode interstitial = null!;
    private ImageControl interstitialPicture = null!;
    private TextLabel interstitialTitle = null!;
    private TextLabel interstitialLine = null!;
    private HouseCreative? interstitialShows;

    private SceneNode video = null!;
    private TextLabel videoLine = null!;
    private TextLabel videoCaption = null!;
    private SliderControl videoBar = null!;
    private ImageControl videoPicture = null!;
    private HouseCreative? videoShows;

    public SceneNode BannerNode => banner;

    public SceneNode InterstitialNode => interstitial;

    public SceneNode VideoNode => video;

    /// <summary>Builds the views on the platform layer of <paramref name="scene"/>.</summary>
    public static HouseAdViews Build(Scene scene, HouseAdNetwork network)
    {
        var root = Node(PlatformLayer.Of(scene), "Adverts", UiRect.Fill());
        var views = root.AddBehaviour<HouseAdViews>();
        views.network = network;
        views.pictures = new Picture[HouseCreative.All.Count];
        for (var i = 0; i < views.pictures.Length; i++)
        {
            views.pictures[i] = new Picture(HouseCreative.All[i].Picture);
        }

        views.BuildBanner(root);
        views.BuildInterstitial(root);
        views.BuildVideo(root);
        views.Sync();
        return views;
    }

    protected override void Tick(float dt) => Sync();

    // Nothing under a full-screen advert takes a press: a button with no click of its own over the whole
    // screen, under the advert's own buttons. It has no children, so a hover or a press changes no look.
    private static void Blocker(SceneNode parent, string name) =>
        Node(parent, name, UiRect.Fill()).AddBehaviour(new ButtonControl());

    /// <summary>The portrait column in the middle of the screen, where the advert's content lies.</summary>
    private static SceneNode Column(SceneNode parent, string name) =>
        Node(parent, name, Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));

    // Labels keep their text in a buffer that grows to the longest line it is given: grown here, not on a
    // frame of the race.
    private static void Warm(TextLabel label)
    {
        foreach (var creative in HouseCreative.All)
        {
            label.Text = creative.Line;
            label.Text = creative.Title;
        }

        foreach (var caption in Captions)
        {
            label.Text = caption;
        }
    }

    private void BuildBanner(SceneNode root)
    {
        var strip = new UiRect
        {
            AnchorMin = new System.Numerics.Vector2(0, 1),
            AnchorMax = new System.Numerics.Vector2(1, 1),
            Pivot = new System.Numerics.Vector2(0.5f, 1),
            SizeDelta = new System.Numerics.Vector2(0, ScreensStyle.BannerHeight),
        };
        banner = Node(root, "Banner", strip);
        banner.AddBehaviour(new ImageControl { Color = ScreensStyle.Panel.WithAlpha(255) });
        Panel(banner, "BannerEdge", Band(0, 4), ScreensStyle.Accent, 0);
        var content = Node(banner, "BannerContent", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, ScreensStyle.BannerHeight));
        bannerPicture = Icon(content, "BannerPicture", Centred(110, ScreensStyle.BannerHeight / 2, 110, 110), PictureNames.IconFlag);
        bannerLine = Label(content, "BannerLine", Anchored(0, 0.5f, 200, 0, 740, 100), string.Empty, 44, ScreensStyle.Text, TextAlign.Left);
        Label(content, "BannerTag", Anchored(1, 0, -20, 12, 110, 40), "AD", 30, ScreensStyle.TextDim, TextAlign.Right);
        Warm(bannerLine);
        banner.SetActive(false);
    }

    private void BuildInterstitial(SceneNode root)
    {
        interstitial = Node(root, "Interstitial", UiRect.Fill());
        interstitial.AddBehaviour(new OverlayInput { BackButton = CloseAdvert });
        Blocker(interstitial, "InterstitialBlock");
        Panel(interstitial, "InterstitialShade", UiRect.Fill(), ScreensStyle.Dim, 0);
        // Opaque, unlike the game's cards: the result panel under it must not show through the advert.
        var card = Panel(Column(interstitial, "InterstitialColumn"), "InterstitialCard", Anchored(0.5f, 0.5f, 0, 0, CardWidth, CardHeight), ScreensStyle.Panel.WithAlpha(255)).Node;
        Panel(card, "InterstitialEdge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.PanelRadius, outline: true);
        Label(card, "InterstitialTag", Anchored(0, 0, 40, 40, 300, 60), "ADVERT", 34, ScreensStyle.TextDim, TextAlign.Left);
        interstitialPicture = Icon(card, "InterstitialPicture", Anchored(0.5f, 0, 0, 190, 420, 420), PictureNames.IconFlag);
        interstitialTitle = Label(card, "InterstitialTitle", Anchored(0.5f, 0, 0, 650, 840, 120), string.Empty, ScreensStyle.HeadingFont, ScreensStyle.Accent);
        interstitialLine = Label(card, "InterstitialLine", Anchored(0.5f, 0, 0, 790, 840, 90), string.Empty, 40, ScreensStyle.Text);
        Label(card, "InterstitialFrom", Anchored(0.5f, 1, 0, -60, 840, 60), "Lane Chase: on every road", 34, ScreensStyle.TextDim);
        Button(card, CloseAdvert, Anchored(1, 0, -30, 30, 250, 110), Look.Filled, CloseInterstitial, "CLOSE", maxFont: 48);
        Warm(interstitialTitle);
        Warm(interstitialLine);
        interstitial.SetActive(false);
    }

    private void BuildVideo(SceneNode root)
    {
        video = Node(root, "RewardedVideo", UiRect.Fill());
        video.AddBehaviour(new OverlayInput { BackButton = CloseVideo });
        Blocker(video, "VideoBlock");
        Panel(video, "VideoScreen", UiRect.Fill(), Rgba.Hex("#121622"), 0);
        var column = Column(video, "VideoColumn");
        Label(column, "VideoTitle", Anchored(0.5f, 0, 0, 420, 1000, 200), "LANE CHASE", ScreensStyle.TitleFont, ScreensStyle.Accent);
        videoPicture = Icon(column, "VideoPicture", Anchored(0.5f, 0, 0, 680, 380, 380), PictureNames.IconNitro);
        videoLine = Label(column, "VideoLine", Anchored(0.5f, 0, 0, 1100, 1000, 90), string.Empty, 44, ScreensStyle.TextDim);
        videoCaption = Label(column, "VideoCaption", Anchored(0.5f, 0, 0, 1240, 1000, 90), string.Empty, ScreensStyle.BodyFont, ScreensStyle.Text);
        videoBar = Gauge(column, "VideoBar", Anchored(0.5f, 0, 0, 1360, 640, 24), ScreensStyle.Accent);
        Button(column, CloseVideo, Anchored(1, 0, -40, 60, 250, 110), Look.Outlined, CloseTheVideo, "CLOSE", maxFont: 48);
        Label(column, "VideoForfeit", Anchored(1, 0, -40, 180, 520, 50), "Closing now gives up the reward", 30, ScreensStyle.TextDim, TextAlign.Right);
        Warm(videoLine);
        Warm(videoCaption);
        video.SetActive(false);
    }

    private void CloseInterstitial() => network.Interstitial?.CloseByPlayer();

    private void CloseTheVideo() => network.Video.CloseByPlayer();

    private void Sync()
    {
        var b = network.Banner;
        var bannerOn = b != null && b.IsVisible;
        if (bannerOn && b!.Creative != bannerShows)
        {
            bannerShows = b.Creative;
            Fill(bannerShows, bannerPicture, null, bannerLine);
        }

        banner.SetActive(bannerOn);

        var i = network.Interstitial;
        var interstitialOn = i != null && i.IsShowing;
        if (interstitialOn && i!.Showing != interstitialShows)
        {
            interstitialShows = i.Showing;
            Fill(interstitialShows, interstitialPicture, interstitialTitle, interstitialLine);
        }

        interstitial.SetActive(interstitialOn);

        var v = network.Video;
        if (v.IsPlaying)
        {
            if (v.Showing != videoShows)
            {
                videoShows = v.Showing;
                Fill(videoShows, videoPicture, null, videoLine);
            }

            videoCaption.Text = Captions[Math.Clamp((int)MathF.Ceiling(v.Left), 0, Captions.Length - 1)];
            videoBar.Value = v.Length <= 0 ? 1 : 1 - (v.Left / v.Length);
        }

        video.SetActive(v.IsPlaying);
    }

    private void Fill(HouseCreative? creative, ImageControl picture, TextLabel? title, TextLabel line)
    {
        if (creative == null)
        {
            return;
        }

        var index = 0;
        for (var k = 0; k < HouseCreative.All.Count; k++)
        {
            if (ReferenceEquals(HouseCreative.All[k], creative))
            {
                index = k;
            }
        }

        picture.Picture = pictures[index];
        if (title != null)
        {
            title.Text = creative.Title;
        }

        line.Text = creative.Line;
    }
}
