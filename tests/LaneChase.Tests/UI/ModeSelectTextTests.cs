using LaneChase.Engine.UI;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;

namespace LaneChase.Tests.UI;

/// <summary>
/// The figures the mode select writes each time it is shown (the best time, the next level, the daily
/// card): right, and written without a string, since the bot and a player come back to it after every race.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ModeSelectTextTests
{
    [Theory]
    [InlineData(125f, false, "No run yet today")]
    [InlineData(59.9f, true, "Today's best 01:05 · 10.0 km")]
    public void ShowingTheModeSelectAgainWritesItsFiguresWithoutGarbage(float bestTime, bool ranToday, string dailyBest)
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        w.Scene.Services.UtcNow = () => new DateTime(2026, 12, 24, 9, 30, 0, DateTimeKind.Utc);
        w.Data.BestTimeEndless = bestTime;
        if (ranToday)
        {
            ReplayManager.Instance.Daily.Table.Record(s.Settings, 20261224, 65.4f, 10 * w.Data.DataOfGame.KilometerScale, 3);
        }

        // The first show sizes the labels' buffers, as a player's first visit does.
        s.UI.SetState(EUIState.GameMode);
        s.UI.SetState(EUIState.Menu);

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.UI.SetState(EUIState.GameMode);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal("Best " + ScreenText.Clock(bestTime), Label(s, "BestTime"));
        Assert.Equal("Next: level " + w.Data.GetNextLevel(), Label(s, "NextLevel"));
        var (car, paint) = DailyChallenge.CarOf(20261224, w.Data.DataOfCar.Count);
        Assert.Equal($"2026-12-24 · {w.Data.DataOfCar[car - 1].Name} in {DailyChallenge.PaintName(car, paint)}", Label(s, "DailyLine"));
        Assert.Equal(dailyBest, Label(s, "DailyBest"));
    }

    private static string Label(ScreenWorld s, string node) =>
        s.World.Scene.FindNode(node)?.GetBehaviour<TextLabel>()?.Text ?? throw new InvalidOperationException("no label " + node);
}
