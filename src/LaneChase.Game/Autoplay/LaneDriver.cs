using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Game.Autoplay;

/// <summary>
/// The bot at the wheel. Each frame it scores the three lanes by what is coming down them, picks one, and
/// steers there the way a player does: a held steering button with a finger beside the car. It brakes when
/// boxed in and fires the nitro when the police closes in.
/// </summary>
internal sealed class LaneDriver
{
    private const float LaneGap = 2f;
    private const float MoveScale = 0.8f;

    // How far ahead, in seconds of closing, the bot cares about an object.
    private const float Foresight = 3.5f;

    // Seconds of clearance a lane needs before the car cuts into it, or drives across it.
    private const float CutInSeconds = 0.9f;
    private const float CrossingSeconds = 1.4f;

    // Brake when the lane ahead closes within this, let go once it is this far again.
    private const float BrakeSeconds = 1.2f;
    private const float ReleaseBrakeSeconds = 1.6f;

    // Extra room around a footprint: the car yaws and slides while it changes lane.
    private const float SideMargin = 0.35f;

    // The bodies' contact boxes reach a little beyond the footprints.
    private const float LengthMargin = 0.7f;
    private const float OnLane = 0.06f;

    // Keeping to the lane already chosen is worth this much: no dithering between two near-equal lanes.
    private const float TargetBonus = 30f;

    // A finger this far from the car's screen position steers at full power.
    private const float FullPowerPixels = 100f;
    private const float PoliceAlarm = 14f;

    private readonly float[] laneCost = new float[3];
    private readonly float[] laneDanger = new float[3];

    // Seconds until the car has passed whatever is beside it in each lane (0: nothing beside).
    private readonly float[] laneClearIn = new float[3];
    private int targetLane = 1;
    private ButtonControl? heldSteer;
    private ButtonControl? heldBrake;

    public int NitroFired { get; private set; }

    public void Drive(float dt, MainCharacter car, RoadSight sight, InputState input, Scene scene)
    {
        var game = GameManager.Instance;
        var p = car.Node.WorldPosition;
        var carSpeed = car.Speed * MoveScale;
        var fuel = car.GasComponent.Percent;

        Score(car, sight, p, carSpeed, fuel);
        ChooseLane(p.X);
        Steer(car, input, scene, p);
        Brake(scene, car, p.X);
        Nitro(car, sight, scene, p, game);
    }

    /// <summary>Lets go of every held button and lifts the finger.</summary>
    public void Release(InputState input)
    {
        heldSteer?.Release(false);
        heldSteer = null;
        heldBrake?.Release(false);
        heldBrake = null;
        input.Release();
    }

    private static float LaneX(int lane) => (lane - 1) * LaneGap;

    private void Score(MainCharacter car, RoadSight sight, Vector3 p, float carSpeed, float fuel)
    {
        for (var lane = 0; lane < 3; lane++)
        {
            // Staying put is worth a little: a lane change is a risk of its own.
            laneCost[lane] = MathF.Abs(LaneX(lane) - p.X) * 1.5f + (lane == targetLane ? -TargetBonus : 0f);
            laneDanger[lane] = float.MaxValue;
            laneClearIn[lane] = 0;
        }

        var gasWanted = fuel < 0.35f ? 60f : fuel < 0.7f ? 25f : 6f;
        for (var i = 0; i < sight.Count; i++)
        {
            ref readonly var s = ref sight[i];
            var dz = s.Z - p.Z;
            var reach = (s.Height + car.height) * 0.5f + LengthMargin;
            if (dz < -reach)
            {
                continue;
            }

            var closing = carSpeed - s.Speed * MoveScale;
            var beside = dz <= reach;
            var seconds = dz <= reach ? 0 : (dz - reach) / MathF.Max(closing, 0.5f);
            var clearIn = dz > reach ? 0 : closing > 0.1f ? (dz + reach) / closing : float.MaxValue;
            if (seconds > Foresight)
            {
                continue;
            }

            var near = Foresight - seconds;
            for (var lane = 0; lane < 3; lane++)
            {
                if (MathF.Abs(s.X - LaneX(lane)) >= (s.Width + car.width) * 0.5f + SideMargin)
                {
                    continue;
                }

                switch (s.Kind)
                {
                    case RoadSight.Kind.Gold:
                        laneCost[lane] -= 6f * near;
                        break;
                    case RoadSight.Kind.Gas:
                        laneCost[lane] -= gasWanted * near / Foresight;
                        break;
                    default:
                        // Something in the way: the nearer, the worse, and never worth a coin.
                        laneCost[lane] += 80f + 120f * near;
                        if (beside)
                        {
                            laneClearIn[lane] = MathF.Max(laneClearIn[lane], clearIn);
                        }
                        else
                        {
                            laneDanger[lane] = MathF.Min(laneDanger[lane], seconds);
                        }

                        break;
                }
            }
        }
    }

    private void ChooseLane(float x)
    {
        var current = LaneOf(x);
        var best = current;
        var bestCost = float.MaxValue;
        for (var lane = 0; lane < 3; lane++)
        {
            var cost = laneCost[lane];
            if (lane != current)
            {
                // The car cuts into the neighbouring lane at once, and a crossing drives through the middle
                // one: each must stay clear for as long as the car is in it.
                var first = current + Math.Sign(lane - current);
                if (laneClearIn[first] > 0 || laneDanger[first] < CutInSeconds)
                {
                    continue;
                }

                if (Math.Abs(lane - current) == 2 && (laneClearIn[1] > 0 || laneDanger[1] < CrossingSeconds))
                {
                    continue;
                }
            }

            if (cost < bestCost - 0.01f)
            {
                best = lane;
                bestCost = cost;
            }
        }

        targetLane = best;
    }

    private static int LaneOf(float x) => Math.Clamp((int)MathF.Round(x / LaneGap) + 1, 0, 2);

    private void Steer(MainCharacter car, InputState input, Scene scene, Vector3 p)
    {
        var camera = car.mainCamera?.GetBehaviourInChildren<Camera>();
        var dx = LaneX(targetLane) - p.X;
        if (camera == null || MathF.Abs(dx) < OnLane)
        {
            ReleaseSteer(input);
            return;
        }

        // Full power until close, then ease in so the car settles on the lane centre.
        var power = Math.Clamp(MathF.Abs(dx) / 0.5f, 0.12f, 1f);
        var screen = camera.WorldToScreen(p);
        var name = dx < 0 ? AutoPlayer.LeftButton : AutoPlayer.RightButton;
        if (heldSteer == null || !heldSteer.IsActive || !heldSteer.IsPressed || heldSteer.Node.Name != name)
        {
            heldSteer?.Release(false);
            heldSteer = scene.FindActiveButton(name);
            heldSteer?.Press();
        }

        input.Touch(new Vector2(screen.X + MathF.Sign(dx) * power * FullPowerPixels, screen.Y));
    }

    private void ReleaseSteer(InputState input)
    {
        heldSteer?.Release(false);
        heldSteer = null;
        input.Release();
    }

    private void Brake(Scene scene, MainCharacter car, float x)
    {
        // Brake for anything closing in on a lane the car is in, partly in, or heading for: braking never
        // slows the sideways move, and traffic pulls away meanwhile. The one exception is a car alongside that
        // will be passed in time to slip out behind it: braking would only keep it alongside for longer.
        var current = LaneOf(x);
        var danger = laneDanger[targetLane];
        for (var lane = 0; lane < 3; lane++)
        {
            if (MathF.Abs(x - LaneX(lane)) < car.width + SideMargin)
            {
                danger = MathF.Min(danger, laneDanger[lane]);
            }
        }

        var settled = targetLane == current && MathF.Abs(x - LaneX(current)) < OnLane * 4;
        var boxed = danger < (heldBrake != null ? ReleaseBrakeSeconds : BrakeSeconds) &&
            !(settled && (CanSlipOut(current - 1, danger) || CanSlipOut(current + 1, danger)));
        if (boxed)
        {
            if (heldBrake == null || !heldBrake.IsActive || !heldBrake.IsPressed)
            {
                heldBrake = scene.FindActiveButton(AutoPlayer.BrakeButton);
                heldBrake?.Press();
            }
        }
        else if (heldBrake != null)
        {
            heldBrake.Release(false);
            heldBrake = null;
        }
    }

    // A neighbour lane that the car will have passed its traffic in, with time to cut in before the hit:
    // braking then would only keep the car alongside for longer.
    private bool CanSlipOut(int lane, float danger)
    {
        if (lane < 0 || lane > 2)
        {
            return false;
        }

        var clear = laneClearIn[lane];
        return clear > 0 && clear + CutInSeconds < danger && laneDanger[lane] > clear + CutInSeconds;
    }

    private void Nitro(MainCharacter car, RoadSight sight, Scene scene, Vector3 p, GameManager game)
    {
        if (car.NitroComponent.State != NitroComponent.StateOfNitroEngine.Ready || heldBrake != null)
        {
            return;
        }

        var want = false;
        for (var i = 0; i < sight.Count && !want; i++)
        {
            ref readonly var s = ref sight[i];
            want = s.Kind == RoadSight.Kind.Police && s.Z > p.Z - PoliceAlarm;
        }

        // In an arcade race, a clock that will not last the distance at cruising speed calls for a boost.
        if (!want && game.gameMode == GameManager.EGameMode.Arcade && car.MinSpeed > 0)
        {
            var needed = (game.maxDistance - car.passDistance) / (car.MinSpeed * MoveScale);
            want = needed > game.remainArcadeTime * 0.9f;
        }

        if (want)
        {
            var button = scene.FindActiveButton(AutoPlayer.NitroButton);
            if (button != null)
            {
                button.PerformClick();
                NitroFired++;
            }
        }
    }
}
