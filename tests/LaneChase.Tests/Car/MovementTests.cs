/*
 * Checks Movement in its two uses: on the camera rig, which follows the car with a lead, and on an
 * ordinary node, which drives at its own speed. The rig's lead is Offset, which slides between 2
 * and 0 as havePolice changes. Frames are stepped through the fixture, and positions are read back
 * from the nodes.
 */
using System.Numerics;
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class MovementTests
{
    private const float Dt = 1f / 60;

    [Fact]
    public void TheRigLeadsByTwoAndGlidesLevelWithinTwoThirdsOfASecondOfAPoliceCar()
    {
        var f = RaceFixture.Build().StartRace();
        f.Run(60, Dt);
        Assert.Equal(f.Car.Node.WorldPosition.Z + 2, f.Rig.WorldPosition.Z, 4);
        Assert.Equal(2, f.Follower.Offset);

        f.Game.havePolice = true;
        f.Run(30, Dt);
        // The lead shrinks by 3 units a second: half a second takes it from 2 to 0.5, and 40
        // frames in all bring it to 0.
        Assert.Equal(0.5f, f.Follower.Offset, 3);

        // Two thirds of a second, give or take the rounding of one frame.
        f.Run(10, Dt);
        Assert.InRange(f.Follower.Offset, 0, 1e-4f);
        f.Scene.Step(Dt);
        Assert.Equal(0, f.Follower.Offset);
        Assert.Equal(f.Car.Node.WorldPosition.Z, f.Rig.WorldPosition.Z);

        // Level for as long as the police car is out, then forward again.
        f.Run(120, Dt);
        Assert.Equal(f.Car.Node.WorldPosition.Z, f.Rig.WorldPosition.Z);
        f.Game.havePolice = false;
        // A third of a second at the same rate restores one unit; the 21 frames after it include
        // one spare for rounding.
        f.Run(20, Dt);
        Assert.Equal(1, f.Follower.Offset, 3);
        f.Run(21, Dt);
        Assert.Equal(2, f.Follower.Offset);
        Assert.Equal(f.Car.Node.WorldPosition.Z + 2, f.Rig.WorldPosition.Z, 4);
    }

    /// <summary>
    /// Values outside the range read back as the nearer end: -1 gives 0 and 5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, 2f)]
    public void OffsetIsKeptWithinZeroAndTwo(float written, float read)
    {
        var f = RaceFixture.Build();

        f.Follower.Offset = written;

        Assert.Equal(read, f.Follower.Offset);
    }

    [Theory]
    [InlineData(GameManager.EGameState.Playing, true)]
    [InlineData(GameManager.EGameState.CountDown, false)]
    [InlineData(GameManager.EGameState.Pause, false)]
    [InlineData(GameManager.EGameState.GameOver, false)]
    public void AnyOtherNodeDrivesAtItsOwnSpeedAndOnlyWhilePlaying(GameManager.EGameState state, bool moves)
    {
        var f = RaceFixture.Build().StartRace();
        var node = f.Scene.CreateNode("Cloud");
        node.WorldPosition = new Vector3(5, 3, 10);
        var movement = node.AddBehaviour(new Movement { speed = 10 });
        // Set after StartRace, which itself puts the game into Playing.
        f.Game.gameState = state;

        f.Run(4, 0.25f);

        // Four frames of 0.25 s make one second, so the node covers its speed of 10 times the
        // table's scale, along Z only. In the other states it stays put.
        var covered = moves ? 10 * 1f * f.Data.MoveSpeedScale : 0;
        Assert.Equal(new Vector3(5, 3, 10 + covered), node.WorldPosition);
        Assert.Equal(covered, movement.passDistance, 4);
        Assert.Equal(new Vector3(5, 3, 10), movement.originalPosition);
    }
}
