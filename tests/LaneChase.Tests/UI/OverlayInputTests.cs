/*
 * Opens an advert, a video or the share dialog over a screen, sends input through a GameSession as
 * the window would, and checks that the screen below has not changed. ScreenWorld brings the game
 * to the overlay; a KeyPlayer on a new session over the same world then does the tapping. What the
 * keyboard player lacks, such as the wheel, a drag, held keys and the stick, is written into the
 * session's frame by hand, each time as Clear, the input, Update and EndFrame.
 */
using System.Numerics;
using LaneChase.Desktop;
using LaneChase.Desktop.Platform;
using LaneChase.Engine.Input;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>
/// A full-screen advert, the video and the share dialog own every input while they are up: keys, the pad,
/// the wheel and a finger reach only their own buttons, never the screen under them.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class OverlayInputTests
{
    /// <summary>
    /// Loading takes half a second, so a test has to let the game run longer than that before it
    /// asks for a video.
    /// </summary>
    private static readonly HouseAdSettings AlwaysFills = new() { FillRate = 1, LoadSeconds = 0.5f };

    /// <summary>
    /// The order matters: Tab and the arrows come before Enter, and the pad's directions before its
    /// A, so a key that leaked through would first focus a button below and then press it.
    /// </summary>
    private static readonly Key[] Everything = [Key.Tab, Key.Tab, Key.Enter, Key.Down, Key.Enter, Key.Right, Key.PadRight, Key.PadDown, Key.PadA, Key.Space, Key.Up];

    [Fact]
    public void KeysUnderTheSecondChanceVideoNeverAnswerItsQuestion()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        var player = UnderTheSecondChanceVideo(s);
        Assert.True(s.Adverts!.Video.IsPlaying);

        foreach (var key in Everything)
        {
            player.Tap(key);
        }

        // The question under the video is still open, and the video pays the second chance it was for.
        Assert.Equal("firstLose", s.Popup.shownPanel);
        Assert.True(s.Adverts.Video.IsPlaying);
        // Five more seconds see the video out. The race then counts down, which shows that the
        // reward was paid and the question closed by the video, not by a key.
        player.Run(5);
        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.Equal(EGameState.CountDown, s.World.Game.gameState);
    }

    [Fact]
    public void KeysUnderTheInterstitialStartNoRaceHiddenBehindIt()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills).WithoutPacing();
        s.LoseEndlessRace();
        s.Run(ScreenWorld.Dt);
        var player = new KeyPlayer(new GameSession(s.World, null));
        Assert.True(s.Adverts!.Interstitial!.IsShowing);

        foreach (var key in Everything)
        {
            player.Tap(key);
        }

        Assert.True(s.Adverts.Interstitial.IsShowing);
        Assert.Equal((EUIState.Popup, "lose"), (s.UI.state, s.Popup.shownPanel));
        Assert.Equal(EGameState.GameOver, s.World.Game.gameState);
    }

    [Fact]
    public void TheGarageUnderTheVideoTurnsNoPageAndBuysNothing()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        s.Run(1);
        s.Click("Garage");
        s.Click("ViewRewardedVideo");
        var player = new KeyPlayer(new GameSession(s.World, null));
        // Page and gold are noted with the video already up, so the comparison at the end shows
        // only what the input below did.
        var page = s.Garage.currentPage;
        var gold = s.World.Data.Gold;
        Assert.True(s.Adverts!.Video.IsPlaying);

        foreach (var key in Everything)
        {
            player.Tap(key);
        }

        // The wheel and a drag over where the pages lie under the video.
        var session = player.Session;
        session.Frame.Clear();
        session.Frame.Pointer = new Vector2(270, 480);
        session.Frame.PointerInside = true;
        session.Frame.Wheel = -1;
        session.Update(KeyPlayer.Dt, 540, 960);
        session.EndFrame();
        // The finger goes left through x = 270, 220, 170, 120 and 70, which makes 200 pixels in
        // five frames. The empty frame after the loop lifts it, so a page that turns on release
        // would show as well.
        for (var x = 270; x > 20; x -= 50)
        {
            session.Frame.Clear();
            session.Frame.Pointer = new Vector2(x, 700);
            session.Frame.PointerInside = true;
            session.Frame.PointerDown = true;
            session.Update(KeyPlayer.Dt, 540, 960);
            session.EndFrame();
        }

        player.Frame();
        Assert.Equal((EUIState.Garage, page, gold), (s.UI.state, s.Garage.currentPage, s.World.Data.Gold));
        Assert.True(s.Adverts.Video.IsPlaying);
    }

    [Fact]
    public void KeysHeldThroughTheVideoLetGoOfTheBrakeAndTheSteering()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        var player = UnderTheSecondChanceVideo(s);
        var session = player.Session;
        // Both keys are held and the stick is pushed fully left for 30 frames, half a second,
        // without a Pressed flag.
        for (var i = 0; i < 30; i++)
        {
            session.Frame.Clear();
            session.Frame.Held[(int)Key.Down] = true;
            session.Frame.Held[(int)Key.Left] = true;
            session.Frame.StickX = -1;
            session.Update(KeyPlayer.Dt, 540, 960);
            session.EndFrame();
        }

        // This is the input the scene's services hand out; neither key may read as held there, and
        // no touch may be left.
        var input = s.World.Scene.Services.Input;
        Assert.False(input.IsHeld(Key.Down) || input.IsHeld(Key.Left));
        Assert.Equal(0, input.TouchCount);
    }

    [Theory]
    [InlineData(Key.Escape, "video")]
    [InlineData(Key.PadB, "video")]
    [InlineData(Key.Escape, "share")]
    [InlineData(Key.PadB, "share")]
    public void TheBackKeyClosesTheOverlayByItsOwnButton(Key key, string overlay)
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        using var folder = new Storage.TempFolder();
        // Built in the video rows too, where it stays closed. The folder is declared after the
        // world, so it is disposed of first.
        var share = new ShareOverlay(s.World.Scene, folder.Path, null, null, s.Log);
        s.Run(1);
        if (overlay == "video")
        {
            s.Click("Garage");
            s.Click("ViewRewardedVideo");
        }
        else
        {
            share.Share(folder.Combine("shared img.png"), "Lane Chase", "a record");
        }

        var player = new KeyPlayer(new GameSession(s.World, null));
        // Tab and Enter first show that ordinary keys leave the overlay open, so that the closing
        // below is down to the back key.
        player.Tap(Key.Tab);
        player.Tap(Key.Enter);
        Assert.True(overlay == "video" ? s.Adverts!.Video.IsPlaying : share.IsOpen);

        player.Tap(key);

        Assert.False(overlay == "video" ? s.Adverts!.Video.IsPlaying : share.IsOpen);
        // The back key is used up by the overlay: the video leaves the player in the garage it was
        // started from, the share dialog on the menu.
        Assert.Equal(overlay == "video" ? EUIState.Garage : EUIState.Menu, s.UI.state);

        // Once it has gone, the keys reach the screen again.
        player.Tap(Key.Tab);
        Assert.NotNull(player.Focused);
    }

    // A race lost with its second chance taken: the video plays over the question.
    private static KeyPlayer UnderTheSecondChanceVideo(ScreenWorld s)
    {
        s.StartEndless();
        s.Run(2);
        s.Crash();
        s.Run(2.1f);
        s.Click("YesVideo");
        // The new session wraps the world that is already showing the video, and the KeyPlayer
        // runs one empty frame as it is built.
        return new KeyPlayer(new GameSession(s.World, null));
    }
}
