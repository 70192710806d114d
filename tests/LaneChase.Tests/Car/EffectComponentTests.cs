/*
 * Steps a race scene by fixed frame times and watches when copies of the car's explosion effect
 * end. Copies come about in two ways: ShowExplosion copies the template directly, and such a copy
 * is destroyed when its life is over, while one from EffectComponent.Take is switched off and
 * handed out again. The template itself must outlast them.
 */
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class EffectComponentTests
{
    /// <summary>
    /// Each pair multiplies to exactly 3 seconds, and these steps add up without rounding. At 0.25
    /// the copy still exists after frame 12, at 3.0 seconds, and is gone after frame 13.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 12)]
    [InlineData(0.5f, 6)]
    [InlineData(0.75f, 4)]
    [InlineData(1.5f, 2)]
    public void ACopyLivingThreeSecondsIsGoneOnTheFirstFramePastThem(float dt, int framesKept)
    {
        var f = RaceFixture.Build();

        // Effects run in any race state, the end of a race included.
        f.Game.gameState = GameManager.EGameState.GameOver;
        var copy = ShowExplosion(f, 3);

        for (var i = 0; i < framesKept; i++)
        {
            f.Scene.Step(dt);
            Assert.True(copy.Exists, "the copy must live its whole three seconds");
        }

        f.Scene.Step(dt);
        Assert.False(copy.Exists);
        Assert.True(f.Car.Effects.explosion!.Exists);
        Assert.Empty(RaceFixture.Copies(f.Car.Node, copy.Name));
    }

    [Fact]
    public void EachCopyKeepsItsOwnClock()
    {
        var f = RaceFixture.Build();
        var first = ShowExplosion(f, 1);
        f.Run(2, 0.25f);
        var second = ShowExplosion(f, 1);

        // The first copy is now at 1.25 seconds, past its life of 1, and the second at 0.75. Two
        // more frames bring the second to 1.25.
        f.Run(3, 0.25f);
        Assert.False(first.Exists);
        Assert.True(second.Exists);

        f.Run(2, 0.25f);
        Assert.False(second.Exists);
    }

    [Fact]
    public void ATakenCopyIsParkedAtTheEndOfItsLifeAndShownAgainWithoutANewNode()
    {
        var f = RaceFixture.Build();
        var template = f.Car.Effects.explosion!;
        var first = EffectComponent.Take(template);
        first.SetActive(true);
        // 3.5 seconds, enough to outlast the template's own life; the 11 frames of the second
        // showing, 2.75 seconds, stay within it.
        f.Run(14, 0.25f);
        Assert.False(first.ActiveSelf);
        Assert.True(first.Exists);

        var nodes = f.Scene.NodesCreated;
        var again = EffectComponent.Take(template);
        again.SetActive(true);

        Assert.Same(first, again);
        Assert.Equal(nodes, f.Scene.NodesCreated);
        Assert.Equal(template.LocalPosition, again.LocalPosition);
        // Read before any frame runs: a clock left at its old end would cut the second showing
        // short.
        Assert.Equal(0, again.GetBehaviour<EffectComponent>()!.Progress);
        f.Run(11, 0.25f);
        Assert.True(again.ActiveSelf, "the second life is a whole one");
    }

    private static SceneNode ShowExplosion(RaceFixture f, float life)
    {
        var template = f.Car.Effects.explosion!;
        var copy = f.Scene.Copy(template, template.Parent);
        // The life is set on the copy before it is switched on, so the template keeps its own for
        // later copies.
        copy.GetBehaviourInChildren<EffectComponent>()!.IntervalTime = life;
        copy.SetActive(true);
        return copy;
    }
}
