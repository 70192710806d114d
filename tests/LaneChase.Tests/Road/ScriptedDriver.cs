using System.Numerics;
using LaneChase.Game.Car;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Road;

/// <summary>
/// A careful driver for headless races: keeps to the lane that stays clear longest, leans towards fuel and
/// coins, changes one lane at a time, steers by tilt and fires nitro as soon as the police shows up.
/// </summary>
internal sealed class ScriptedDriver
{
    private static readonly float[] Lanes = { -2f, 0f, 2f };

    /// <summary>Seconds ahead that a lane must stay clear for the driver to stay in it.</summary>
    private const float Comfort = 2.5f;

    private readonly RoadWorld world;
    private int lane = 1;

    public ScriptedDriver(RoadWorld world)
    {
        this.world = world;
        world.Game.control = GameManager.EControl.Tilt;
    }

    public int NitroFired { get; private set; }

    public void Drive()
    {
        var car = world.Car;
        var game = world.Game;
        var x = car.Node.WorldPosition.X;

        if (game.havePolice && car.NitroComponent.State == NitroComponent.StateOfNitroEngine.Ready)
        {
            // What the HUD's nitro button does.
            car.NitroComponent.ActiveNitro();
            var hud = UIManager.Instance.game!;
            foreach (var answer in hud.actionPoliceActiveNitro)
            {
                answer();
            }

            NitroFired++;
        }

        // Choose among the lane under the car and its neighbours; a change must leave time to get across.
        var here = Nearest(x);
        var best = lane;
        var bestScore = Score(lane) + 0.3f;
        for (var d = -1; d <= 1; d++)
        {
            var next = here + d;
            if (next < 0 || next > 2 || next == lane)
            {
                continue;
            }

            var score = Score(next) - (MathF.Abs(Lanes[next] - x) * 0.3f);
            if (score > bestScore)
            {
                best = next;
                bestScore = score;
            }
        }

        lane = best;

        // Nowhere to go in time: brake and let the traffic draw away.
        car.isBreak = Score(Nearest(x)) < 0.6f && Score(lane) < 1f;

        var gap = Lanes[lane] - x;
        var tilt = MathF.Abs(gap) < 0.02f ? 0 : Math.Clamp(gap * 0.5f, -0.5f, 0.5f);
        world.Scene.Services.Input.Acceleration = new Vector3(tilt, 0, 0);
    }

    private static int Nearest(float x) => x < -1 ? 0 : x > 1 ? 2 : 1;

    /// <summary>Seconds until this lane is blocked (capped), plus a little for fuel and coins in it.</summary>
    private float Score(int index)
    {
        var car = world.Car;
        var laneX = Lanes[index];
        var cz = car.Node.WorldPosition.Z;
        var speed = MathF.Max(car.Speed, 1) * 0.8f;
        var clear = 6f;
        var d = world.Director;
        Block(d.listOfSewer, laneX, cz, speed, ref clear);
        Block(d.listOfOpponentA, laneX, cz, speed, ref clear);
        Block(d.listOfOpponentB, laneX, cz, speed, ref clear);
        Block(d.listOfOpponentC, laneX, cz, speed, ref clear);
        Block(d.listOfTar, laneX, cz, speed, ref clear);
        var score = MathF.Min(clear, Comfort * 2);
        foreach (var gas in d.listOfGas)
        {
            if (Ahead(gas, laneX, cz))
            {
                score += car.GasComponent.Percent < 0.8f ? 3 : 0.5f;
            }
        }

        foreach (var gold in d.listOfGold)
        {
            if (Ahead(gold, laneX, cz))
            {
                score += 0.5f;
            }
        }

        return score;
    }

    private static bool Ahead(BaseObject o, float laneX, float cz)
    {
        var p = o.Node.WorldPosition;
        return MathF.Abs(p.X - laneX) < 0.5f && p.Z > cz;
    }

    private void Block<T>(List<T> list, float laneX, float cz, float carStep, ref float clear)
        where T : BaseObject
    {
        var car = world.Car;
        foreach (var o in list)
        {
            if (!o.Node.ActiveSelf)
            {
                continue;
            }

            var p = o.Node.WorldPosition;
            if (MathF.Abs(p.X - laneX) >= (o.width + car.width) * 0.5f + 0.3f)
            {
                continue;
            }

            var reach = (o.height + car.height) * 0.5f + 0.5f;
            var dz = p.Z - cz;
            if (dz < -reach)
            {
                continue;
            }

            var closing = carStep - (o.moveSpeed * 0.8f);
            var t = dz <= reach ? 0 : closing <= 0 ? float.MaxValue : (dz - reach) / closing;
            if (t < clear)
            {
                clear = t;
            }
        }
    }
}
