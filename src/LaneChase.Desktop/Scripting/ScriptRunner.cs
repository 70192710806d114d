using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Scripting;

/// <summary>
/// Plays a script against the running game, one frame at a time: commands run in order until one has to
/// wait (<c>wait</c>, <c>hold</c>, <c>touch</c>), and waiting counts game time, so a script runs the same
/// at any frame rate and in either host.
/// </summary>
public sealed class ScriptRunner
{
    private const float Tolerance = 1e-5f;

    private readonly List<ScriptCommand> commands;
    private readonly GameWorld world;
    private readonly IScriptHost host;
    private readonly ILog log;
    private int next;
    private float remaining;
    private ScriptCommand? current;
    private string? pendingScreenshot;
    private bool pendingContrast;
    private string? pendingColourBlind;

    public ScriptRunner(List<ScriptCommand> commands, GameWorld world, IScriptHost host, ILog log)
    {
        this.commands = commands;
        this.world = world;
        this.host = host;
        this.log = log;
    }

    /// <summary>True once the script said quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Commands run so far: a frame that moves it ran some (a status line, a click), which no player's frame does.</summary>
    public int CommandsRun => next;

    /// <summary>True once every command has run.</summary>
    public bool Finished => next >= commands.Count && current == null;

    /// <summary>
    /// Before a frame: runs what is due and lays the held key or touch of a waiting command over the
    /// player's input. <paramref name="scale"/> is screen pixels per reference pixel.
    /// </summary>
    public void BeforeFrame(float dt, InputFrame frame, float scale)
    {
        // The game starts up in its first frame (tables, pools): a script acts on the started game.
        if (world.Scene.FrameCount == 0)
        {
            return;
        }

        if (current is { } waiting)
        {
            remaining -= dt;
            if (remaining > Tolerance)
            {
                Overlay(waiting, frame, scale);
                return;
            }

            current = null;
        }

        while (next < commands.Count && current == null && !QuitRequested)
        {
            var command = commands[next++];
            Run(command);
            if (current is { } started)
            {
                Overlay(started, frame, scale);
            }

            // A picture shows the game as the script had it at that line: what follows waits a frame.
            if (command.Verb is ScriptVerb.Screenshot or ScriptVerb.Contrast or ScriptVerb.ColourBlind)
            {
                break;
            }
        }
    }

    /// <summary>After the frame is drawn: a screenshot the script asked for this frame.</summary>
    public void AfterDraw()
    {
        if (pendingContrast)
        {
            pendingContrast = false;
            if (!host.Contrast())
            {
                log.Warn("script: no window to measure, contrast skipped");
            }
        }

        if (pendingColourBlind is { } simulated)
        {
            pendingColourBlind = null;
            if (!host.ColourBlind(simulated))
            {
                log.Warn($"script: no window to capture, colourblind {simulated} skipped");
            }
        }

        if (pendingScreenshot == null)
        {
            return;
        }

        var path = pendingScreenshot;
        pendingScreenshot = null;
        if (!host.Screenshot(path))
        {
            log.Warn($"script: no window to capture, screenshot {LogText.Escape(path)} skipped");
        }
    }

    private void Run(ScriptCommand command)
    {
        switch (command.Verb)
        {
            case ScriptVerb.Wait:
            case ScriptVerb.Hold:
            case ScriptVerb.Touch:
                if (command.Seconds > 0)
                {
                    current = command;
                    remaining = command.Seconds;
                }

                break;
            case ScriptVerb.Click:
                var button = world.Scene.FindActiveButton(command.Name!);
                if (button == null)
                {
                    log.Warn($"script line {command.Line}: no active button named {LogText.Escape(command.Name)}");
                }
                else
                {
                    button.PerformClick();
                }

                break;
            case ScriptVerb.Screenshot:
                pendingScreenshot = command.Name;
                break;
            case ScriptVerb.Contrast:
                pendingContrast = true;
                break;
            case ScriptVerb.ColourBlind:
                pendingColourBlind = command.Name;
                break;
            case ScriptVerb.Status:
                host.Print(StatusLine.For(world));
                break;
            case ScriptVerb.Quit:
                QuitRequested = true;
                break;
            case ScriptVerb.Resize:
                host.Resize((int)command.X, (int)command.Y);
                break;
            case ScriptVerb.Fullscreen:
                host.ToggleFullscreen();
                break;
        }
    }

    private static void Overlay(ScriptCommand command, InputFrame frame, float scale)
    {
        switch (command.Verb)
        {
            case ScriptVerb.Hold:
                frame.Held[(int)command.Key] = true;
                break;
            case ScriptVerb.Touch:
                frame.Pointer = new Vector2(command.X, command.Y) * scale;
                frame.PointerDown = true;
                frame.PointerInside = true;
                break;
        }
    }
}
