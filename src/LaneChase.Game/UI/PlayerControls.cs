using System.Numerics;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;

namespace LaneChase.Game.UI;

/// <summary>
/// What a frame of keys, stick and pointer means in the game: nitro, pause and back pressed by the buttons'
/// names, the brake held, and steering in the mode the player chose (a held steering button with a finger
/// beside the car, or a tilt of the virtual phone). The host has put the keys into the scene's input and
/// worked the pointer on the screens; the rest is decided here, the same for every host.
/// </summary>
public sealed class PlayerControls
{
    /// <summary>How far beside the car the keyboard's virtual finger sits, in screen pixels: enough for a full turn.</summary>
    public const float VirtualFingerOffset = 160f;

    /// <summary>The keyboard tilts the virtual phone to this much acceleration, at this rate a second.</summary>
    public const float TiltLimit = 0.5f;
    public const float TiltRate = 2.5f;

    /// <summary>Let go, the virtual phone levels out this fast, so the car stops drifting soon after the key comes up.</summary>
    public const float TiltReleaseRate = 10f;

    public const float StickDeadZone = 0.2f;

    // Escape leaves a screen by the first of these that is on show, a full-screen advert or the share
    // dialog before the screen under it. The "Continue?" panel has none on
    // purpose: its No throws the second chance away, and an Escape pressed out of habit must not.
    private static readonly string[] BackButtons = { "CloseAdvert", "CloseVideo", "CloseShare", "Resume", "Back", "Done", "NotNow", "BackMenu", "BackGarage", "BackArcade" };

    private readonly GameWorld world;
    private ButtonControl? steerButton;
    private ButtonControl? brakeButton;
    private float tilt;

    public PlayerControls(GameWorld world) => this.world = world;

    /// <summary>The keyboard's current virtual tilt, −0.5 to 0.5.</summary>
    public float Tilt => tilt;

    /// <summary>
    /// Call once a frame, once the frame's keys are in the scene's input and the pointer has been worked,
    /// before the scene's update.
    /// </summary>
    public void Apply(InputFrame frame, float screenWidth, float screenHeight, float dt)
    {
        var input = world.Scene.Services.Input;
        var bindings = world.Settings.Bindings;
        Steering(frame, input, bindings, screenWidth, screenHeight, dt);
        Brake(bindings.IsHeld(EAction.Brake, input));

        if (bindings.WasPressed(EAction.Nitro, input))
        {
            Click("Nitro");
        }

        // The settings screen takes the next key for a binding: nothing else acts on it.
        var capturing = world.UI.settings?.Capturing ?? false;
        var pause = !capturing && bindings.WasPressed(EAction.Pause, input);
        var escape = !capturing && (input.WasPressed(Key.Escape) || input.WasPressed(Key.PadB));
        if (pause || escape)
        {
            // With nothing to leave, Escape does nothing: it never quits the game.
            _ = Click("Pause") || (pause ? Click("Resume") || Click("ReplayPause") || Click("ReplayPlay") : Back());
        }
    }

    /// <summary>Presses the HUD's pause button, as the player would; for a window that loses the focus.</summary>
    public bool PressPause() => Click("Pause");

    private bool Click(string name)
    {
        var button = world.Scene.FindActiveButton(name);
        if (button == null)
        {
            return false;
        }

        button.PerformClick();
        return true;
    }

    private bool Back()
    {
        for (var i = 0; i < BackButtons.Length; i++)
        {
            if (Click(BackButtons[i]))
            {
                return true;
            }
        }

        return false;
    }

    private void Steering(InputFrame frame, InputState input, KeyBindings bindings, float screenWidth, float screenHeight, float dt)
    {
        // With steering help the car itself takes the keys a lane at a time; only the stick is left to steer here.
        var dir = 0;
        if (!world.Settings.SteeringHelp)
        {
            if (bindings.IsHeld(EAction.SteerLeft, input))
            {
                dir--;
            }

            if (bindings.IsHeld(EAction.SteerRight, input))
            {
                dir++;
            }
        }

        var stick = MathF.Abs(frame.StickX) >= StickDeadZone ? Math.Clamp(frame.StickX, -1f, 1f) : 0f;
        if (dir == 0 && stick != 0)
        {
            dir = stick > 0 ? 1 : -1;
        }

        if (world.Game.control == GameManager.EControl.Tilt)
        {
            ReleaseSteer(frame);
            if (stick != 0)
            {
                tilt = stick * TiltLimit;
            }
            else
            {
                var target = dir * TiltLimit;
                var step = (dir != 0 && tilt * dir >= 0 ? TiltRate : TiltReleaseRate) * dt;
                tilt = MathF.Abs(target - tilt) <= step ? target : tilt + (MathF.Sign(target - tilt) * step);
            }

            input.Acceleration = new Vector3(tilt, 0, 0);
            return;
        }

        tilt = 0;
        input.Acceleration = Vector3.Zero;
        if (dir == 0 || frame.PointerDown)
        {
            ReleaseSteer(frame);
            return;
        }

        // Touch steering: hold a steering button and put a finger beside the car.
        var wanted = world.Scene.FindActiveButton(dir < 0 ? "Left" : "Right");
        if (wanted != steerButton)
        {
            ReleaseSteer(frame);
            steerButton = wanted;
            steerButton?.Press();
        }

        if (steerButton != null)
        {
            var car = world.Camera.WorldToScreen(world.Car.Node.WorldPosition, screenWidth, screenHeight);
            var reach = stick != 0 ? MathF.Abs(stick) : 1f;
            input.Touch(new Vector2(car.X + (dir * VirtualFingerOffset * reach), car.Y));
        }
    }

    // The virtual finger comes up with the button; a real one down on the screen stays.
    private void ReleaseSteer(InputFrame frame)
    {
        if (steerButton == null)
        {
            return;
        }

        steerButton.Release(false);
        steerButton = null;
        if (!frame.PointerDown)
        {
            world.Scene.Services.Input.Release();
        }
    }

    private void Brake(bool held)
    {
        if (held && brakeButton == null)
        {
            brakeButton = world.Scene.FindActiveButton("Break");
            brakeButton?.Press();
        }
        else if (!held && brakeButton != null)
        {
            brakeButton.Release(false);
            brakeButton = null;
        }
        else if (held && brakeButton != null && !brakeButton.IsPressed)
        {
            // The button went away (screen change) and let go by itself; forget it.
            brakeButton = null;
        }
    }
}
