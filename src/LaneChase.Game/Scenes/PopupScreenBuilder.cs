/*
 * Builds the popup layer's node tree and wires it to a UIPopup behaviour. Build makes the hidden
 * root, the shade and then the cards; each card method creates its card with Card, stores the card
 * and its changeable labels or nodes in the matching part of the popup, and hands the popup's
 * OnClick methods to the buttons. Root and cards all start inactive, so nothing is on view until
 * other code activates both. Top rows hang from the card's top edge and buttons from its bottom
 * edge, so a card's height can change without moving either group relative to its edge.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The popup layer: a dimmed screen and eight cards, one shown at a time, each with its title at the top,
/// its content and its buttons at the bottom (the main action filled, the others outlined).
/// </summary>
public static class PopupScreenBuilder
{
    /// <summary>
    /// Also passed to MissionsBuilder.Result and used by Star to find the card's middle, so a
    /// change here moves more than the card edges.
    /// </summary>
    private const float CardWidth = 900;
    private const float TitleTop = 50;
    private const float RowHeight = 100;
    private const float MainButtonWidth = 680;
    private const float MainButtonHeight = 150;
    /// <summary>
    /// Three of these with gaps of 30 take 3 × 260 + 2 × 30 = 840, which leaves 30 at each side of
    /// a 900 card. A wider button or a fourth one would not fit the row.
    /// </summary>
    private const float SmallButtonWidth = 260;

    // One caption size for every secondary button, so that a row reads as one.
    private const float SmallButtonFont = 44;
    private const float SmallButtonHeight = 120;
    /// <summary>
    /// Negative because offsets grow downwards: −50 from the bottom edge lifts the button row 50
    /// into the card.
    /// </summary>
    private const float ButtonsBottom = -50;
    private const float StarSize = 150;

    // The won stars come in left to right, this far apart.
    private const float StarDelay = 0.3f;

    /// <summary>
    /// The popup behaviour must exist before the card methods run, because they fill its info, win,
    /// lose and other parts in place and do not create them. The shade is added before the cards,
    /// so it comes first among the root's children.
    /// </summary>
    public static UIPopup Build(SceneNode canvas)
    {
        var root = Node(canvas, "Popup", UiRect.Fill());
        root.SetActive(false);
        var popup = root.AddBehaviour<UIPopup>();
        Panel(root, "Shade", UiRect.Fill(), ScreensStyle.Dim, 0);

        Info(root, popup);
        Win(root, popup);
        Lose(root, popup);
        FirstLose(root, popup);
        Rate(root, popup);
        VideoReward(root, popup);
        NotEnoughGold(root, popup);
        Pause(root, popup);
        // Gets the root but not the popup, so this class wires nothing of that card to UIPopup.
        MissionsBuilder.Result(root, CardWidth);
        return popup;
    }

    /// <summary>
    /// Has no fixed title: the level label takes the title's place and is kept in the popup so its
    /// text can change. The goal rows start at 260, 380 and 500, each 100 high with a gap of 20.
    /// Here star01 to star03 are the goals' text labels, while on the win card the fields of the
    /// same names hold star nodes.
    /// </summary>
    private static void Info(SceneNode root, UIPopup popup)
    {
        var card = Card(root, "Info", 1110, null);
        var info = popup.info;
        info.popup = card;
        info.level = Label(card, "Level", Anchored(0.5f, 0, 0, TitleTop, 800, 110), "Level 1", ScreensStyle.HeadingFont, ScreensStyle.Accent);
        Label(card, "Goals", Anchored(0.5f, 0, 0, 165, 800, 60), "A star for every goal you meet", ScreensStyle.SmallFont, ScreensStyle.TextDim);
        info.star01 = GoalRow(card, "Goal1", 260, "Complete distance 0 km");
        info.star02 = GoalRow(card, "Goal2", 260 + RowHeight + 20, "Complete time 00:00");
        info.star03 = GoalRow(card, "Goal3", 260 + (2 * (RowHeight + 20)), "Complete 0 gold");
        MainButton(card, "Race", popup.OnClickRace, "RACE", -SmallButtonHeight - 70);
        SmallButton(card, "BackArcade", popup.OnClickBackArcade, "BACK", 0);
    }

    /// <summary>
    /// The three result rows end at 700. ReplayScreensBuilder later makes this card taller and
    /// places its own block from 720, so a new row here needs that number moved too.
    /// </summary>
    private static void Win(SceneNode root, UIPopup popup)
    {
        var card = Card(root, "Win", 1180, "YOU WIN!");
        var win = popup.win;
        win.popup = card;
        // The middle star sits 20 higher than its neighbours, which gives the three a slight arch.
        win.star01 = Star(card, "Star1", -1, 265);
        win.star02 = Star(card, "Star2", 0, 245);
        win.star03 = Star(card, "Star3", 1, 265);
        win.time = ResultRow(card, "Time", 400, PictureNames.IconClock, "Time left");
        win.distance = ResultRow(card, "Distance", 400 + RowHeight, PictureNames.IconFlag, "Distance");
        win.gold = ResultRow(card, "Gold", 400 + (2 * RowHeight), PictureNames.IconCoin, "Reward");
        MainButton(card, "NextLevel", popup.OnClickNextLevel, "NEXT", -SmallButtonHeight - 70);
        SmallButton(card, "Replay", popup.OnClickReplay, "REPLAY", -1);
        SmallButton(card, "Garage", popup.OnClickGarage, "GARAGE", 0);
        SmallButton(card, "BackMenu", popup.OnClickBackMenu, "MENU", 1);
        // The third argument comes to 3 × 0.3 + 0.2 = 1.1, against a delay of 0.6 for the last
        // star, and follows StarDelay when that is retuned.
        MomentBuilder.Badge(card, 318, (3 * StarDelay) + 0.2f, starsToo: true);
    }

    /// <summary>
    /// The best time ends at 640 + 110 = 750, and ReplayScreensBuilder puts its block on this card
    /// from 770, so the top rows must stay above that.
    /// </summary>
    private static void Lose(SceneNode root, UIPopup popup)
    {
        var card = Card(root, "Lose", 1240, "GAME OVER");
        var lose = popup.lose;
        lose.popup = card;
        lose.time = ResultRow(card, "Time", 230, PictureNames.IconClock, "Time");
        lose.distance = ResultRow(card, "Distance", 230 + RowHeight, PictureNames.IconFlag, "Distance");
        lose.gold = ResultRow(card, "Gold", 230 + (2 * RowHeight), PictureNames.IconCoin, "Gold");
        // The title and the value are kept as separate nodes, so each can be shown or hidden
        // whole, with the trophy going along with the value.
        lose.goBestTimeTitle = Label(card, "BestTimeTitle", Anchored(0.5f, 0, 0, 560, 700, 70), "BEST TIME", ScreensStyle.BodyFont, ScreensStyle.TextDim).Node;
        var value = Node(card, "BestTimeValue", Anchored(0.5f, 0, 0, 640, 700, 110));
        Icon(value, "BestTimeIcon", Centred(170, 55, 90, 90), PictureNames.IconTrophy, ScreensStyle.Accent);
        lose.bestTime = Label(value, "BestTime", Anchored(0.5f, 0.5f, 60, 0, 400, 110), "00:00", ScreensStyle.HeadingFont, ScreensStyle.Accent);
        lose.goBestTimeValue = value;
        // Enter after a loss races the same again.
        MainButton(card, "Replay", popup.OnClickReplay, "REPLAY", -SmallButtonHeight - 70);
        // MainButton returns nothing, so the button is looked up by name once it exists. If the
        // two names stop matching, the lookup gives null and the default focus is silently not
        // set.
        card.FindChild("Replay")?.AddBehaviour<FocusDefault>();
        // With only two buttons, slots −0.5 and 0.5 put their centres 145 either side of the
        // middle, which keeps the usual gap of 30 between them.
        SmallButton(card, "Garage", popup.OnClickGarage, "GARAGE", -0.5f);
        SmallButton(card, "BackMenu", popup.OnClickBackMenu, "MENU", 0.5f);
        MomentBuilder.Badge(card, 548, 0.3f, starsToo: false);
    }

    private static void FirstLose(SceneNode root, UIPopup popup)
    {
        var card = Card(root, "FirstLose", 920, "CONTINUE?");
        popup.firstLose.popup = card;
        card.AddBehaviour<FocusChoice>();
        // Kept in the popup because the offer's wording can change; it starts as
        // UIPopup.VideoOffer.
        popup.firstLose.offer = Label(card, "Offer", Anchored(0.5f, 0, 0, 190, 820, 130), UIPopup.VideoOffer, ScreensStyle.BodyFont, ScreensStyle.Text);
        Icon(card, "FuelIcon", Anchored(0.5f, 0, 0, 350, 120, 120), PictureNames.IconFuel, ScreensStyle.Fuel);
        MainButton(card, "YesVideo", popup.OnClickYesVideo, "WATCH VIDEO", -SmallButtonHeight - 70, PictureNames.IconVideo);
        // Has to follow the MainButton call that creates this child, and its name must match, or
        // the field stays null.
        popup.firstLose.yesVideo = card.FindChild("YesVideo");
        SmallButton(card, "NoVideo", popup.OnClickNoVideo, "NO", 0);
    }

    private static void Rate(SceneNode root, UIPopup popup)
    {
        var card = Card(root, "Rate", 920, "ENJOYING THE RIDE?");
        popup.rate.popup = card;
        Text(card, "Ask", 220, "Give Lane Chase five stars");
        for (var i = 0; i < 5; i++)
        {
            // i − 2 centres the five stars on the card: offsets −240, −120, 0, 120 and 240, named
            // RateStar1 to RateStar5. They are plain icons with no click handler.
            Icon(card, "RateStar" + ScreenText.Integer(i + 1), Anchored(0.5f, 0, (i - 2) * 120, 370, 100, 100), PictureNames.IconStar, ScreensStyle.Gold);
        }

        MainButton(card, "Rate", popup.OnClickRate, "RATE NOW", -SmallButtonHeight - 70, PictureNames.IconRate);
        SmallButton(card, "NotNow", popup.OnClickNotNow, "NOT NOW", 0);
    }

    private static void VideoReward(SceneNode root, UIPopup popup)
    {
        var card = Card(root, "VideoReward", 700, "FREE GOLD");
        popup.videoReward.popup = card;
        Icon(card, "CoinIcon", Anchored(0.5f, 0, 0, 200, 130, 130), PictureNames.IconCoin);
        popup.videoReward.gold = Label(card, "RewardGold", Anchored(0.5f, 0, 0, 350, 800, 100), "Reward: 0", ScreensStyle.HeadingFont, ScreensStyle.Gold);
        // With no secondary row below it, the main button takes offset 0 and sits where that row
        // would be.
        MainButton(card, "BackGarage", popup.OnClickBackGarage, "OK", 0);
    }

    private static void NotEnoughGold(SceneNode root, UIPopup popup)
    {
        var card = Card(root, "NotEnoughGold", 700, "NOT ENOUGH GOLD");
        popup.notEnoughGold.popup = card;
        Text(card, "Price", 200, "This car costs");
        Icon(card, "CoinIcon", Anchored(0.5f, 0, -140, 320, 100, 100), PictureNames.IconCoin);
        // Left-aligned so that the price starts right beside the coin whatever its length: the
        // coin's right edge is at −140 + 50 = −90 and the label's left edge at 60 − 150 = −90.
        popup.notEnoughGold.gold = Label(card, "PriceGold", Anchored(0.5f, 0, 60, 320, 300, 100), "0", ScreensStyle.HeadingFont, ScreensStyle.Gold, TextAlign.Left);
        MainButton(card, "BackGarage", popup.OnClickBackGarage, "OK", 0);
    }

    private static void Pause(SceneNode root, UIPopup popup)
    {
        var card = Card(root, "Pause", 880, "PAUSED");
        popup.pausePopup.popup = card;
        Icon(card, "PauseIcon", Anchored(0.5f, 0, 0, 180, 110, 110), PictureNames.IconPause, ScreensStyle.TextDim);
        Label(card, "Hint", Anchored(0.5f, 0, 0, 315, 820, 70), "The race counts down again on resume", ScreensStyle.SmallFont, ScreensStyle.TextDim);
        // The usual main button offset: −120 − 70 with ButtonsBottom gives −240, so it clears the
        // 120 high bottom row, which starts at −50, by 70.
        MainButton(card, "Resume", popup.OnClickResume, "RESUME", -SmallButtonHeight - 70, PictureNames.IconPlay);
        SmallButton(card, "BackMenu", popup.OnClickBackMenu, "MENU", 0);
    }

    /// <summary>A hidden card in the middle of the screen, with its title when it has a fixed one.</summary>
    private static SceneNode Card(SceneNode root, string name, float height, string? title)
    {
        var card = Panel(root, name, Anchored(0.5f, 0.5f, 0, 0, CardWidth, height), ScreensStyle.Panel).Node;
        if (title != null)
        {
            // Long titles take a smaller size so that they keep a margin inside the card.
            var font = MathF.Min(ScreensStyle.HeadingFont, 740 / (title.Length * CapitalWidth));
            // The width counts every character, spaces included, as one capital. "ENJOYING THE
            // RIDE?" has 18 characters and so is allowed a third of the size that "PAUSED" with 6
            // is, and the heading size caps both. Fitting to 740 in a box of 840 leaves about 50
            // free on each side.
            Label(card, name + "Title", Anchored(0.5f, 0, 0, TitleTop, 840, 110), title, font, ScreensStyle.Accent);
        }

        // Hidden before the caller adds the content, so a half-built card is not shown.
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// For wording that stays fixed: the label is not returned, so the popup gets no handle to it.
    /// </summary>
    private static void Text(SceneNode card, string name, float top, string text) =>
        Label(card, name, Anchored(0.5f, 0, 0, top, 820, 90), text, ScreensStyle.BodyFont, ScreensStyle.TextDim);

    /// <summary>
    /// Returns the text label so the popup can replace the placeholder goal; the gold star beside
    /// it is only decoration here.
    /// </summary>
    private static TextLabel GoalRow(SceneNode card, string name, float top, string text)
    {
        var row = Panel(card, name, Anchored(0.5f, 0, 0, top, 780, RowHeight), ScreensStyle.PanelLight).Node;
        Icon(row, name + "Star", Centred(60, RowHeight / 2, 70, 70), PictureNames.IconStar, ScreensStyle.Gold);
        return Label(row, name + "Text", Anchored(0, 0.5f, 120, 0, 640, RowHeight), text, ScreensStyle.BodyFont, ScreensStyle.Text, TextAlign.Left);
    }

    /// <summary>An icon, a caption on the left and the figure on the right.</summary>
    private static TextLabel ResultRow(SceneNode card, string name, float top, string icon, string caption)
    {
        var row = Node(card, name + "Row", Anchored(0.5f, 0, 0, top, 760, RowHeight));
        Icon(row, name + "Icon", Centred(45, RowHeight / 2, 64, 64), icon);
        Label(row, name + "Caption", Anchored(0, 0.5f, 100, 0, 340, RowHeight), caption, ScreensStyle.BodyFont, ScreensStyle.TextDim, TextAlign.Left);
        // Starts empty, and only this label is returned, so the figure stays blank until the
        // popup's owner writes it. Right alignment keeps figures of different lengths in line down
        // the card.
        return Label(row, name + "Value", Anchored(1, 0.5f, 0, 0, 340, RowHeight), string.Empty, ScreensStyle.BodyFont, ScreensStyle.Text, TextAlign.Right);
    }

    /// <summary>An empty star slot with the earned star over it; returns the earned star.</summary>
    private static SceneNode Star(SceneNode card, string name, int slot, float centreY)
    {
        // Centred measures from the card's corner, not its middle, hence the half width: slots −1,
        // 0 and 1 give x = 260, 450 and 640.
        var x = (CardWidth / 2) + (slot * (StarSize + 40));
        Icon(card, name + "Slot", Centred(x, centreY, StarSize, StarSize), PictureNames.IconStarEmpty, ScreensStyle.TextDim);
        // The earned star and its slot are siblings on the card, so hiding the returned star
        // leaves the empty slot in view.
        var star = Icon(card, name, Centred(x, centreY, StarSize, StarSize), PictureNames.IconStar, ScreensStyle.Gold).Node;
        // slot + 1 turns −1, 0 and 1 into delays of 0, 0.3 and 0.6; a slot below −1 would make the
        // delay negative.
        star.AddBehaviour(new FadeIn { delay = StarDelay * (slot + 1) });
        return star;
    }

    /// <summary>
    /// The bottom argument is added to ButtonsBottom, so 0 means the bottom row and a negative
    /// value a place above it.
    /// </summary>
    private static void MainButton(SceneNode card, string name, Action click, string caption, float bottom, string? icon = null) =>
        Button(card, name, Anchored(0.5f, 1, 0, ButtonsBottom + bottom, MainButtonWidth, MainButtonHeight), Look.Filled, click, caption, icon);

    /// <summary>A secondary button in the bottom row; slot 0 is the middle, −1 and 1 its neighbours.</summary>
    private static void SmallButton(SceneNode card, string name, Action click, string caption, float slot) =>
        Button(card, name, Anchored(0.5f, 1, slot * (SmallButtonWidth + 30), ButtonsBottom, SmallButtonWidth, SmallButtonHeight), Look.Outlined, click, caption, maxFont: SmallButtonFont);

}
