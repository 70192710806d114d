/*
 * Drives the GameManager's clocks with frames of a chosen length and checks when an Arcade race is
 * lost on time or won on distance, and what Reset and SetGameMode change. Each test builds its own
 * TestWorld, writes the game's public fields directly, and sets gameState by hand where a race has
 * to be in play. World.Run takes a frame count and a frame length in seconds, so the expected
 * clock values are plain sums of those frames.
 */
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Race;

[Collection(SceneCollection.Name)]
public sealed class RaceClockTests
{
    [Fact]
    public void TheArcadeClockIsClampedAndTheRaceIsLostTheFrameItReachesZero()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);

        // A race starts with a filled tank; an empty one would end it before the clock runs out.
        world.Car.Init(1, 1, 20, 30, 10, null);
        var game = world.Game;
        game.SetGameMode(EGameMode.Arcade);
        game.intervalArcadeTime = 1f;
        game.remainArcadeTime = 5f;
        // A goal this far off keeps the distance win from ending the race before the clock does.
        game.maxDistance = 1e9f;
        game.gameState = EGameState.Playing;

        // 5 - 0.25 = 4.75 is still above the interval of 1, so the frame ends at exactly 1.
        // Clamping before the subtraction would leave 0.75 here.
        world.Run(1, 0.25f);
        Assert.Equal(1f, game.remainArcadeTime);
        world.Run(1, 0.25f);
        Assert.Equal(0.75f, game.remainArcadeTime, 5);

        // 0.75 goes to 0.45, then 0.15, then would be -0.15: the third frame must stop at 0 and
        // end the race.
        world.Run(3, 0.3f);
        Assert.Equal(0f, game.remainArcadeTime);
        Assert.Equal(EGameState.GameOver, game.gameState);
    }

    [Fact]
    public void AnArcadeRaceResumedWithNoTimeLeftIsLostAgainAtOnce()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        var game = world.Game;
        game.SetGameMode(EGameMode.Arcade);
        game.maxDistance = 1e9f;
        game.remainArcadeTime = 0;
        game.gameState = EGameState.Playing;

        world.Run(1, 0.01f);

        Assert.Equal(EGameState.GameOver, game.gameState);
        Assert.Equal(0f, game.remainArcadeTime);
    }

    [Fact]
    public void ALevelTimeBelowZeroLosesTheRaceInsteadOfBreakingTheFrame()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        var game = world.Game;
        game.SetGameMode(EGameMode.Arcade);
        game.maxDistance = 1e9f;
        // A negative interval turns the range from 0 to the interval upside down, and Math.Clamp
        // throws when the minimum is above the maximum. The frame has to finish with 0 and a loss
        // instead.
        game.intervalArcadeTime = -5;
        game.remainArcadeTime = -5;
        game.gameState = EGameState.Playing;

        world.Run(1, 0.01f);

        Assert.Equal(EGameState.GameOver, game.gameState);
        Assert.Equal(0f, game.remainArcadeTime);
    }

    [Fact]
    public void PassingTheDistanceGoalWinsOnlyStrictlyPastIt()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        var game = world.Game;
        game.SetGameMode(EGameMode.Arcade);
        game.maxDistance = 100;
        // Exactly at the goal is not past it, so 100 of 100 must not win, while 100.01 does.
        world.Car.passDistance = 100;
        game.gameState = EGameState.Playing;

        world.Run(1, 0.01f);
        Assert.NotEqual("win", world.UI.popup!.shownPanel);

        world.Car.passDistance = 100.01f;
        // Set to Playing again so that the second frame judges a race in play, whatever state the
        // first one left.
        game.gameState = EGameState.Playing;
        world.Run(1, 0.01f);
        Assert.Equal("win", world.UI.popup.shownPanel);
    }

    [Fact]
    public void TheEndlessClockRunsOnlyWhilePlaying()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        var game = world.Game;
        game.SetGameMode(EGameMode.Endless);
        game.gameState = EGameState.Pause;
        world.Run(10, 0.1f);
        Assert.Equal(0f, game.passEndlessTime);
    }

    [Fact]
    public void ResetRestoresTheClocksAndLeavesTheState()
    {
        var world = TestWorld.Build();
        world.Run(1, 0.01f);
        var game = world.Game;
        // Every field starts at a value Reset must change, so a field it skipped would show up
        // below; the state is the one it must leave alone.
        game.intervalArcadeTime = 90;
        game.remainArcadeTime = 10;
        game.passEndlessTime = 33;
        game.coundDownPassTime = 2;
        game.gameState = EGameState.GameOver;

        game.Reset();

        Assert.Equal(90f, game.remainArcadeTime);
        Assert.Equal(0f, game.passEndlessTime);
        Assert.Equal(0f, game.coundDownPassTime);
        Assert.Equal(EGameState.GameOver, game.gameState);
    }

    [Fact]
    public void SetGameModeStoresTheModeAndTellsSubscribers()
    {
        var world = TestWorld.Build();
        var game = world.Game;
        game.SetGameMode(EGameMode.Endless);
        Assert.Equal(EGameMode.Endless, game.gameMode);

        // Subscribed after the first call, so the list holds Arcade alone: a subscriber hears
        // later changes and is not told the mode already set.
        var heard = new List<EGameMode>();
        game.actionSetGameMode.Add(heard.Add);
        game.SetGameMode(EGameMode.Arcade);
        Assert.Equal(new[] { EGameMode.Arcade }, heard);
    }
}
