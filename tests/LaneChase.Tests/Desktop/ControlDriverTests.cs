/*
 * Checks how keys, stick, mouse and wheel become tilt, button presses and page turns in a
 * GameSession. A test writes one frame of input into session.Frame and calls Step, which updates
 * the session by Dt on a 540 by 960 screen and then ends the frame. Frame.Clear comes before each
 * new input, so that nothing from the last frame is carried over. Tap, Pointer and Run wrap that
 * cycle, while Click presses a button directly, without any input.
 */
using System.Numerics;
using LaneChase.Desktop;
using LaneChase.Desktop.Input;
using LaneChase.Desktop.Scripting;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ControlDriverTests
{
    /// <summary>
    /// Seconds per step. The expected ramp values and the number of steps Run takes depend on it.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// One step of 0.05 s moves the tilt by 0.125, which is 2.5 a second. Four steps reach 0.5, and
    /// ten still give 0.5, which shows the cap.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1, 0.125f)]
    [InlineData(Key.D, 1, 0.125f)]
    [InlineData(Key.Left, 1, -0.125f)]
    [InlineData(Key.A, 4, -0.5f)]
    [InlineData(Key.Right, 10, 0.5f)]
    public void TiltKeysRampTheVirtualAccelerationUpToAHalf(Key key, int frames, float expected)
    {
        var session = Session();
        session.World.Game.control = GameManager.EControl.Tilt;
        session.World.Settings.SteeringHelp = false;

        for (var i = 0; i < frames; i++)
        {
            session.Frame.Clear();
            // Held describes a single frame, so the key is set again for each step in which it is
            // down.
            session.Frame.Held[(int)key] = true;
            Step(session);
        }

        Assert.Equal(expected, session.Scene.Services.Input.Acceleration.X, 4);
    }

    [Fact]
    public void TiltLevelsOutFastOnceTheKeyIsLetGoAndTheStickSetsItDirectly()
    {
        var session = Session();
        session.World.Game.control = GameManager.EControl.Tilt;
        session.World.Settings.SteeringHelp = false;
        // Ten steps bring the tilt to its full 0.5, so the drop below starts from the largest
        // value.
        for (var i = 0; i < 10; i++)
        {
            session.Frame.Clear();
            session.Frame.Held[(int)Key.Right] = true;
            Step(session);
        }

        // Let go, the phone is level within a twentieth of a second: the car does not drift on.
        session.Frame.Clear();
        // One step must take 0.5 to 0. At the rate of the ramp it would fall by only 0.125.
        Step(session);
        Assert.Equal(0f, session.Scene.Services.Input.Acceleration.X, 4);

        session.Frame.Clear();
        // The stick is halved and not ramped: -0.6 gives -0.3 within one step, where a key would
        // have reached only -0.125.
        session.Frame.StickX = -0.6f;
        Step(session);
        Assert.Equal(-0.3f, session.Scene.Services.Input.Acceleration.X, 4);
    }

    [Theory]
    [InlineData(Key.Left, "Left", -1)]
    [InlineData(Key.Right, "Right", 1)]
    public void TouchSteeringKeysHoldTheSteeringButtonWithAFingerBesideTheCar(Key key, string button, int side)
    {
        var session = Session();
        session.World.Settings.SteeringHelp = false;
        // Both buttons are created, so the test can also see that the opposite one stays up.
        var (left, right) = (Button(session, "Left"), Button(session, "Right"));
        var held = button == "Left" ? left : right;
        var other = button == "Left" ? right : left;

        session.Frame.Clear();
        session.Frame.Held[(int)key] = true;
        Step(session);

        var input = session.Scene.Services.Input;
        // The car is projected with the same 540 by 960 that Step uses; another size would put the
        // expected finger somewhere else.
        var car = session.World.Camera.WorldToScreen(session.World.Car.Node.WorldPosition, 540, 960);
        Assert.True(held.IsPressed);
        Assert.False(other.IsPressed);
        Assert.Equal(1, input.TouchCount);
        // Side is -1 for left and 1 for right, so the finger lies the fixed offset to that side of
        // the car, in screen pixels.
        Assert.Equal(car.X + (side * PlayerControls.VirtualFingerOffset), input.FirstTouch.X, 2);

        session.Frame.Clear();
        Step(session);
        Assert.False(held.IsPressed);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void BrakeKeysHoldTheBrakeButtonAndNitroClicksOnce()
    {
        var session = Session();
        var brake = Button(session, "Break");
        var nitroClicks = 0;
        Button(session, "Nitro").Click = () => nitroClicks++;

        // Both keys stay down for three steps. The brake must be pressed in every one, while nitro
        // may click only once in all, which is counted after the release.
        for (var i = 0; i < 3; i++)
        {
            session.Frame.Clear();
            session.Frame.Held[(int)Key.Space] = true;
            session.Frame.Held[(int)Key.W] = true;
            Step(session);
            Assert.True(brake.IsPressed);
        }

        session.Frame.Clear();
        Step(session);

        Assert.False(brake.IsPressed);
        Assert.Equal(1, nitroClicks);
    }

    [Fact]
    public void EscapePausesARaceAndOnOtherScreensPressesTheWayBack()
    {
        var session = Session();
        var pauses = 0;
        var backs = 0;
        var pause = Button(session, "Pause");
        pause.Click = () => pauses++;
        Button(session, "Back").Click = () => backs++;

        // Pause and Back are both active here and only Pause may react. Had Back been clicked too,
        // the final count would be 1 and 2.
        Tap(session, Key.Escape);
        pause.Node.SetActive(false);
        Tap(session, Key.Escape);

        Assert.Equal((1, 1), (pauses, backs));
    }

    /// <summary>
    /// Each row names the panel to open, the UI state after Escape and the panel shown then, where
    /// "-" stands for none.
    /// </summary>
    [Theory]
    [InlineData("firstLose", EUIState.Popup, "firstLose")]
    [InlineData("pausePopup", EUIState.Game, "-")]
    [InlineData("lose", EUIState.Menu, "-")]
    public void EscapeOnAResultPanelTakesItsWayBackButNeverDeclinesTheSecondChance(string panel, EUIState after, string panelAfter)
    {
        var session = Session();
        var world = session.World;
        Click(session, "Race");
        Click(session, "Endless");
        // The race is not yet in play right after the mode is chosen; the assertion below makes
        // sure this wait was long enough.
        Run(session, 3.5f);
        Assert.Equal(EGameState.Playing, world.Game.gameState);
        if (panel == "pausePopup")
        {
            // Escape itself opens the pause panel, so the later Tap shows that the same key closes
            // it again.
            Tap(session, Key.Escape);
        }
        else
        {
            world.Game.GameOver(false);
            Run(session, 2.5f);
            if (panel == "lose")
            {
                // Declining the offer on the firstLose panel is what leads on to the lose panel.
                Click(session, "NoVideo");
            }
        }

        // Makes sure the intended panel is open, or the Escape below would be tested on some other
        // screen.
        Assert.Equal(panel, StatusLine.PanelName(world.UI));
        Tap(session, Key.Escape);

        Assert.Equal(after, world.UI.state);
        Assert.Equal(panelAfter, StatusLine.PanelName(world.UI));
        if (panel == "firstLose")
        {
            // The offer still stands: the video can still be chosen, and the race is still lost, not paid out.
            Assert.NotNull(world.Scene.FindActiveButton("YesVideo"));
            Assert.Equal(EGameState.GameOver, world.Game.gameState);
        }
    }

    [Fact]
    public void AMouseReleasedOffTheButtonDoesNotClickAndHoverFollowsThePointer()
    {
        var session = Session();
        var canvas = session.Scene.CreateNode("Probe canvas");
        canvas.AddBehaviour(new CanvasScaler());
        var node = session.Scene.CreateNode("Probe", canvas);
        // The canvas is 1080 units wide on a 540 pixel screen, so 200 units are 100 pixels: (50,
        // 50) lies on the button and (400, 400) well off it.
        node.AddBehaviour(UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(200, 200)));
        var clicks = 0;
        var button = node.AddBehaviour(new ButtonControl { Click = () => clicks++ });
        // Exactly one step, so the new nodes have been through an update before the pointer
        // arrives.
        Run(session, Dt);

        Pointer(session, new Vector2(50, 50), down: false);
        Assert.True(button.IsHovered);
        Pointer(session, new Vector2(50, 50), down: true);
        Assert.True(button.IsPressed);
        // The pointer leaves while still down and is released outside, so the press has to end
        // without a click.
        Pointer(session, new Vector2(400, 400), down: true);
        Pointer(session, new Vector2(400, 400), down: false);

        Assert.False(button.IsPressed);
        Assert.False(button.IsHovered);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The share of a page decides: -200 of 540 pixels is about -0.37 and turns, -100 is about
    /// -0.19 and springs back. Dragging right on page 0 has no earlier page to go to.
    /// </summary>
    [Theory]
    [InlineData(-200f, 1)]
    [InlineData(-100f, 0)]
    [InlineData(200f, 0)]
    public void DraggingAPageViewTurnsItsPageWhenDraggedFarEnough(float dragX, int page)
    {
        var session = Session();
        var canvas = session.Scene.CreateNode("Probe canvas");
        canvas.AddBehaviour(new CanvasScaler());
        var node = session.Scene.CreateNode("Pages", canvas);
        node.AddBehaviour(UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(1080, 800)));
        var pages = node.AddBehaviour(new PageSnapView { PageCount = 3 });
        Run(session, Dt);

        // 540 pixels of screen are one page at this size.
        Pointer(session, new Vector2(300, 200), down: true);
        Pointer(session, new Vector2(300 + (dragX / 2), 200), down: true);
        Pointer(session, new Vector2(300 + dragX, 200), down: true);
        // The offset is counted in pages and has to be read before the release, which sets it back
        // to 0.
        Assert.Equal(dragX / 540, pages.DragOffset, 3);
        Pointer(session, new Vector2(300 + dragX, 200), down: false);

        Assert.Equal(page, pages.CurrentPage);
        Assert.Equal(0, pages.DragOffset);
    }

    [Theory]
    [InlineData(-1f, 2)]
    [InlineData(-3f, 2)]
    [InlineData(1f, 0)]
    public void TheWheelOverAPageViewTurnsOnePageANotch(float wheel, int page)
    {
        var session = Session();
        var canvas = session.Scene.CreateNode("Probe canvas");
        canvas.AddBehaviour(new CanvasScaler());
        var node = session.Scene.CreateNode("Pages", canvas);
        node.AddBehaviour(UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(1080, 800)));
        var pages = node.AddBehaviour(new PageSnapView { PageCount = 3 });
        // The middle of three pages has a neighbour on both sides: a negative wheel goes to page
        // 2, a positive one to page 0.
        pages.GoToPage(1);
        Pointer(session, new Vector2(300, 200), down: false);

        session.Frame.Clear();
        session.Frame.Pointer = new Vector2(300, 200);
        session.Frame.PointerInside = true;
        session.Frame.Wheel = wheel;
        Step(session);
        Assert.Equal(page, pages.CurrentPage);

        // Beside the view the wheel turns nothing.
        session.Frame.Clear();
        // The view is 800 units high, which is 400 pixels, so y 900 is outside it.
        session.Frame.Pointer = new Vector2(300, 900);
        session.Frame.PointerInside = true;
        session.Frame.Wheel = wheel;
        Step(session);
        Assert.Equal(page, pages.CurrentPage);
    }

    [Fact]
    public void TheTouchThatEndsADemoPressesNothingOnTheMenuItBringsBack()
    {
        var store = new LaneChase.Engine.Storage.MemorySettingsStore();
        var session = new GameSession(TestWorld.Build(seed: 9, settings: store), null);
        // The idle time starts the demo, and the further 12 seconds let it get from the menu into
        // a race, as the two assertions below require.
        Run(session, LaneChase.Game.Autoplay.AttractMode.IdleSeconds + 12);

        Assert.True(session.Attract!.IsPlaying);
        Assert.Equal(EUIState.Game, session.World.UI.state);

        // A press and release right where the menu's Race button comes back.
        var race = session.Layout.ReferenceToScreen(new Vector2(540, 995));
        // The finger stays down for half a second, so it is still pressing when the menu is back
        // beneath it.
        for (var i = 0; i < 10; i++)
        {
            Pointer(session, race, down: true);
        }

        Pointer(session, race, down: false);
        Pointer(session, race, down: false);

        Assert.False(session.Attract.IsPlaying);
        Assert.Equal(EUIState.Menu, session.World.UI.state);
        // Neither the demo nor the touch that ended it may have saved anything to the player's
        // settings.
        Assert.Equal(0, store.WriteCount);

        // The next press is the player's own.
        Pointer(session, race, down: true);
        Pointer(session, race, down: false);
        Assert.Equal(EUIState.GameMode, session.World.UI.state);
    }

    /// <summary>
    /// The empty first step means that each test starts from a session that has already been
    /// updated once.
    /// </summary>
    private static GameSession Session()
    {
        var session = new GameSession(TestWorld.Build(), null);
        session.Frame.Clear();
        Step(session);
        return session;
    }

    /// <summary>
    /// Creates a new button under the given name, unlike Click, which looks for one the game
    /// already shows.
    /// </summary>
    private static ButtonControl Button(GameSession session, string name) =>
        session.Scene.CreateNode(name).AddBehaviour(new ButtonControl());

    private static void Click(GameSession session, string name)
    {
        var button = session.Scene.FindActiveButton(name);
        Assert.True(button != null, "no active button " + name);
        // Calls the click directly, so the button's place on the screen does not matter; the step
        // after it lets the UI act on the click.
        button!.PerformClick();
        Step(session);
    }

    private static void Run(GameSession session, float seconds)
    {
        // Steps until the time is used up, so 2.5 seconds take about 50 steps; a time that is not
        // a multiple of Dt is rounded up to a whole step.
        for (var t = 0f; t < seconds; t += Dt)
        {
            session.Frame.Clear();
            Step(session);
        }
    }

    private static void Tap(GameSession session, Key key)
    {
        session.Frame.Clear();
        // Pressed is set for one frame only and an empty frame follows, so two taps in a row count
        // as two presses.
        session.Frame.Pressed[(int)key] = true;
        Step(session);
        session.Frame.Clear();
        Step(session);
    }

    /// <summary>
    /// Down is the state of the button in this frame, not a change, so a click takes one call with
    /// true and another with false.
    /// </summary>
    private static void Pointer(GameSession session, Vector2 at, bool down)
    {
        session.Frame.Clear();
        session.Frame.Pointer = at;
        session.Frame.PointerInside = true;
        session.Frame.PointerDown = down;
        Step(session);
    }

    private static void Step(GameSession session)
    {
        session.Update(Dt, 540, 960);
        session.EndFrame();
    }
}
