using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Car;

/// <summary>
/// Keeps a node moving with the race. On the camera rig (tag "3DCamera") it follows the player car at a
/// gliding lead; on any other node it drives forward at its own speed.
/// </summary>
public sealed class Movement : Behaviour
{
    public float speed;
    public float passDistance;
    public Vector3 originalPosition;
    private float offset = 2;

    private Action? resetAction;

    /// <summary>The rig's lead over the car along the road, kept within [0, 2].</summary>
    public float Offset
    {
        get => offset;
        set => offset = Math.Clamp(value, 0, 2);
    }

    protected override void FirstTick()
    {
        originalPosition = Node.WorldPosition;
        GameManager.Instance.reset.Add(resetAction ??= Reset);
    }

    protected override void Tick(float dt)
    {
        var game = GameManager.Instance;
        if (game.gameState != GameManager.EGameState.Playing)
        {
            return;
        }

        var node = Node;
        var p = node.WorldPosition;
        var step = DataManager.Instance.MoveStep(speed, dt);
        if (node.Tag == "3DCamera")
        {
            var car = game.maincharacter;
            if (car != null && car.IsAttached)
            {
                p.Z = car.Node.WorldPosition.Z + offset;
            }
        }
        else
        {
            p.Z += step;
        }

        passDistance += step;
        node.WorldPosition = p;
    }

    private void Reset()
    {
        offset = 2;
        passDistance = 0;
        if (IsAttached && Node.Exists)
        {
            Node.WorldPosition = originalPosition;
        }
    }
}
