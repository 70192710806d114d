using LaneChase.Engine;
using LaneChase.Game.Car;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Race;

[Collection(SceneCollection.Name)]
public sealed class CountDownTests
{
    [Theory]
    [InlineData(1.5f, 2, false)]
    [InlineData(1.5f, 3, true)]
    [InlineData(1f, 3, false)]
    [InlineData(1f, 4, true)]
    [InlineData(0.5f, 6, false)]
    [InlineData(0.5f, 7, true)]
    [InlineData(3.5f, 1, true)]
    public void PlayingOnlyOnAStepThatEndsStrictlyAfterThreeSeconds(float dt, int steps, bool playing)
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        world.Game.gameMode = EGameMode.Endless;
        world.Game.gameState = EGameState.CountDown;

        world.Run(steps, dt);

        Assert.Equal(playing ? EGameState.Playing : EGameState.CountDown, world.Game.gameState);
    }

    [Fact]
    public void TheTimelinePlaysStartBeepsSignalAndEngineOnce()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        var sound = world.Sound;
        world.Game.gameMode = EGameMode.Endless;
        world.Game.gameState = EGameState.CountDown;

        world.Run(1, 0.5f);
        Assert.Equal(1, sound.startCar!.PlayCount);
        Assert.Equal(1, sound.raceCountDown!.PlayCount);
        Assert.Equal(0, sound.raceStart!.PlayCount);

        world.Run(5, 0.5f);
        Assert.Equal(3, sound.raceCountDown.PlayCount);
        Assert.Equal(1, sound.raceStart.PlayCount);
        Assert.Equal(1, sound.engine!.PlayCount);
        Assert.Equal(1, sound.startCar.PlayCount);
    }

    [Fact]
    public void AStepThatCrossesBothOneAndTwoSecondsBeepsOnce()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        world.Game.gameState = EGameState.CountDown;
        world.Game.gameMode = EGameMode.Endless;

        world.Run(1, 0.5f);
        world.Run(1, 1.6f);

        Assert.Equal(2, world.Sound.raceCountDown!.PlayCount);
        Assert.Equal(0, world.Sound.raceStart!.PlayCount);
    }

    [Fact]
    public void TheStartEffectIsACopyThatLastsThreeSeconds()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        var template = world.Car.Effects.start!;
        var before = template.Parent!.Children.Count;
        world.Game.gameState = EGameState.CountDown;
        world.Game.gameMode = EGameMode.Endless;

        // The scene parks a copy ready: the count-down shows it rather than making a node.
        world.Run(1, 0.1f);
        var copy = ShownCopy(template);
        Assert.NotNull(copy);
        Assert.Equal(before, template.Parent.Children.Count);
        Assert.True(copy.ActiveInTree);
        Assert.Equal(template.LocalPosition, copy.LocalPosition);
        Assert.Equal(3, copy.GetBehaviourInChildren<EffectComponent>()!.IntervalTime);
        Assert.False(template.ActiveSelf);

        world.Run(29, 0.1f);
        Assert.True(copy.ActiveInTree);
        world.Run(2, 0.1f);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void ResumeReplaysTheWholeCountDown()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        world.Game.gameMode = EGameMode.Endless;
        world.Game.gameState = EGameState.CountDown;
        world.Run(4, 1f);
        world.Game.Pause();
        world.Run(10, 0.1f);
        Assert.Equal(EGameState.Pause, world.Game.gameState);

        world.Game.Resume();
        world.Run(4, 1f);

        Assert.Equal(EGameState.Playing, world.Game.gameState);
        Assert.Equal(2, world.Sound.startCar!.PlayCount);
        Assert.Equal(6, world.Sound.raceCountDown!.PlayCount);
        Assert.Equal(2, world.Sound.raceStart!.PlayCount);
    }

    private static SceneNode? ShownCopy(SceneNode template)
    {
        var siblings = template.Parent!.Children;
        for (var i = 0; i < siblings.Count; i++)
        {
            var n = siblings[i];
            if (n != template && n.Name == template.Name && n.ActiveSelf)
            {
                return n;
            }
        }

        return null;
    }
}
