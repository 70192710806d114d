using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Game.Road;

/// <summary>A tar patch: the car's body touching it throws the car into a skid towards the middle of the road.</summary>
public class Tar : LyingObject
{
    protected override void OnContactBegin(SceneNode other)
    {
        if (other.Name != RoadRules.Body || other.Tag != RoadRules.PlayerTag)
        {
            return;
        }

        var car = RoadRules.Car;
        if (car == null)
        {
            return;
        }

        car.isForce = true;
        var x = Node.WorldPosition.X;
        if (x > 0)
        {
            car.turn = MainCharacter.ETurn.TurnLeft;
        }
        else if (x < 0)
        {
            car.turn = MainCharacter.ETurn.TurnRight;
        }
        else
        {
            car.turn = GameManager.Instance.Random.Range(int.MaxValue) % 2 == 0 ? MainCharacter.ETurn.TurnLeft : MainCharacter.ETurn.TurnRight;
        }
    }
}
