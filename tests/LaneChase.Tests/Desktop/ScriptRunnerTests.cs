/*
 * Checks when and how a running script acts on the game. Run wires a parsed script, a test world
 * and a recording host into a GameSession, and Frame advances that session by a quarter of a
 * second. The first frame only starts the game, so commands take effect from the second one on.
 * Commands that need no time follow each other within a frame, while wait, hold, touch and
 * screenshot make the next command wait for a later frame.
 */
using LaneChase.Desktop;
using LaneChase.Desktop.Input;
using LaneChase.Desktop.Scripting;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// Sharing the collection keeps these tests from running alongside the other scene tests.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ScriptRunnerTests
{
    private const float Dt = 0.25f;

    [Fact]
    public void WaitCountsGameTimeBeforeTheNextCommand()
    {
        var (session, host) = Run("wait 1\nstatus\nquit");

        var framesToStatus = 0;
        // The limit of 100 frames turns a script that never prints into a failed assertion instead
        // of an endless loop.
        while (host.Printed.Count == 0 && framesToStatus < 100)
        {
            Frame(session);
            framesToStatus++;
        }

        // The script starts after the start-up frame; four frames of a quarter second pass while waiting,
        // and the status comes at the start of the next.
        Assert.Equal(6, framesToStatus);
        Assert.StartsWith("status ui=Menu ", host.Printed[0], StringComparison.Ordinal);
        // No frame has run since the status was printed, so quit was reached in that same frame.
        Assert.True(session.QuitRequested);
    }

    [Fact]
    public void HoldKeepsTheKeyDownForItsTimeThenLetsGo()
    {
        var (session, _) = Run("hold S 0.5\nwait 1");
        var input = session.Scene.Services.Input;

        // The start-up frame is spent here, so the hold begins with the first frame of the loop.
        Frame(session);
        var held = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            session.Frame.Clear();
            session.Update(Dt, 540, 960);
            // The key is read between Update and EndFrame, which is why the frame is written out
            // here. A hold of 0.5 s covers two frames of 0.25 s, giving down, down, up, up.
            held.Add(input.IsHeld(Key.S));
            session.EndFrame();
        }

        Assert.Equal(new[] { true, true, false, false }, held);
    }

    [Fact]
    public void ClickPressesTheFirstActiveButtonOfThatNameAndAMissingOneIsLogged()
    {
        var log = new MemoryLog();
        var (session, _) = Run("click Probe\nclick Nothing", log);
        var clicks = 0;
        var node = session.Scene.CreateNode("Probe");
        node.AddBehaviour(new ButtonControl { Click = () => clicks++ });

        Frame(session);
        // The start-up frame must not press anything, although the button is already in the scene.
        Assert.Equal(0, clicks);
        Frame(session);

        Assert.Equal(1, clicks);
        Assert.Contains(log.Lines, l => l.Contains("no active button named Nothing", StringComparison.Ordinal));
        // Both clicks ran in the second frame; the missing button did not stop the script.
        Assert.True(session.Script!.Finished);
    }

    [Fact]
    public void ClickTakesTheRestOfTheLineSoANodeOfTheWorldOnShowIsPressed()
    {
        var (session, host) = Run("click Race\nclick Arcade\nclick Next\nclick Node (7)\nstatus");
        // Level 27 is 20 + 7, node 7 on the second world's page. Setting it as the next level
        // opens that node, so a press can select it.
        session.Scene.Services.Settings.SetInt("NextLevel", 27);

        Frame(session);
        // The second frame runs all five lines, so the click on a node must already find the page
        // that the Next before it brought up.
        Frame(session);

        Assert.Equal(27, session.World.Data.ArcadeNode);
        Assert.Contains(" level=27 panel=info car=11 page=1 world=2 next=27 stars=0", host.Printed[0], StringComparison.Ordinal);
    }

    [Fact]
    public void TouchPressesWhatLiesUnderTheReferencePointAndReleasesOverIt()
    {
        var (session, _) = Run("touch 100 100 0.5\nwait 1");
        var canvas = session.Scene.CreateNode("Probe canvas");
        canvas.AddBehaviour(new CanvasScaler());
        var node = session.Scene.CreateNode("Probe", canvas);
        // The touch point 100, 100 falls on this 200 by 200 rectangle.
        node.AddBehaviour(UiRect.At(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 200)));
        var clicks = 0;
        var button = node.AddBehaviour(new ButtonControl { Click = () => clicks++ });

        Frame(session);
        Frame(session);
        Assert.True(button.IsPressed);
        Assert.Equal(1, session.Scene.Services.Input.TouchCount);

        // 540 wide on a 1080 reference: the point lands at half its reference pixels.
        Assert.Equal(new System.Numerics.Vector2(50, 50), session.Scene.Services.Input.FirstTouch);

        // The touch began in the second frame and lasts 0.5 s, so it is still down in the third
        // and let go in the fourth. Press and release together make one click.
        Frame(session);
        Frame(session);
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks);
        Assert.Equal(0, session.Scene.Services.Input.TouchCount);
    }

    [Fact]
    public void AScreenshotWithoutAWindowIsLoggedAndTheScriptGoesOn()
    {
        var log = new MemoryLog();
        var (session, host) = Run("screenshot shot.png\nstatus", log);

        Frame(session);
        Frame(session);

        // The picture is of the frame the line was reached in; the status waits for the next frame.
        Assert.Equal(new[] { "shot.png" }, host.Screenshots);
        Assert.Empty(host.Printed);
        // The host answered false, yet the script moves on and prints its status a frame later.
        Frame(session);
        Assert.Single(host.Printed);
        Assert.Contains(log.Lines, l => l.Contains("screenshot shot.png skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void AButtonNameWithControlCharactersIsEscapedInTheLog()
    {
        var log = new MemoryLog();
        // The parser accepts this name, since click takes the rest of the line, so the control
        // characters reach the runner and have to be escaped in its warning.
        var (session, _) = Run("click Race\u0000\u001b[2K", log);

        Frame(session);
        Frame(session);

        var line = Assert.Single(log.Lines, l => l.Contains("no active button", StringComparison.Ordinal));
        Assert.EndsWith("named Race\\x00\\x1b[2K", line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheChecksWithoutAWindowAreLoggedAndTheScriptGoesOn()
    {
        var log = new MemoryLog();
        var (session, host) = Run("contrast\ncolourblind race.png\nstatus", log);

        // Four frames leave one for start-up and one for each of the three commands, should each
        // of them need its own.
        for (var i = 0; i < 4; i++)
        {
            Frame(session);
        }

        Assert.Equal(1, host.ContrastChecks);
        Assert.Equal(new[] { "race.png" }, host.ColourBlindPictures);
        Assert.Single(host.Printed);
        Assert.Contains(log.Lines, l => l.Contains("contrast skipped", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("colourblind race.png skipped", StringComparison.Ordinal));
    }

    private static (GameSession Session, ScriptHostProbe Host) Run(string script, MemoryLog? log = null)
    {
        // The world, the parser and the runner share one log, so a test can look for any of their
        // messages in one place.
        log ??= new MemoryLog();
        var world = TestWorld.Build(log: log);
        var host = new ScriptHostProbe();
        var runner = new ScriptRunner(ScriptParser.Parse(script, log), world, host, log);
        return (new GameSession(world, runner), host);
    }

    private static void Frame(GameSession session)
    {
        // The last frame's input is cleared before Update, so a press counts once. The 540 by 960
        // screen is half the 1080 reference width.
        session.Frame.Clear();
        session.Update(Dt, 540, 960);
        session.EndFrame();
    }
}
