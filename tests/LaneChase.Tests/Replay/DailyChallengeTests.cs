/*
 * Plays daily races through the real scene, with a fixed clock and storage in memory, and checks
 * that the UTC date alone decides road and car, and that the results stay apart from Endless.
 * World builds the scene, Click presses its buttons by name, and an AutoPlayer steers where the
 * race has to last. FirstObjects turns a race into a comparable list of road objects, while the
 * table test works on DailyTable without a scene. The replay saver works in the background, so its
 * files may be read only after WaitIdle.
 */
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Replay;

/// <summary>The daily challenge: one road and one car per UTC date, its own table, its own replays, its result line.</summary>
[Collection(SceneCollection.Name)]
public sealed class DailyChallengeTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Half an hour before midnight UTC: taking off 20 hours gives 03:30 on the same date, and
    /// adding a day gives the next one.
    /// </summary>
    private static readonly DateTime Christmas = new(2026, 12, 24, 23, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void TwoRunsOnOneDateWithDifferentSeedsMeetTheSameFirstTwentyRoadObjects()
    {
        var first = FirstObjects(seed: 1, Christmas, 20);
        // Both the random seed and the hour differ from the first run, so an equal road can only
        // come from the date.
        var second = FirstObjects(seed: 99, Christmas.AddHours(-20), 20);
        Assert.Equal(20, first.Count);
        Assert.Equal(first, second);

        var nextDay = FirstObjects(seed: 1, Christmas.AddDays(1), 20);
        Assert.NotEqual(first, nextDay);
    }

    [Fact]
    public void EveryCarHasItsDayAndEachRoundOfThemANewPaint()
    {
        var seen = new HashSet<(int, int)>();
        var date = new DateOnly(2026, 1, 1);
        // 5 cars in 3 paints make 15 pairs. With 15 days and both numbers held in range, 15
        // different pairs mean that each came up exactly once.
        for (var day = 0; day < 15; day++)
        {
            var (car, paint) = DailyChallenge.CarOf(DailyChallenge.DateOf(date.AddDays(day).ToDateTime(TimeOnly.MinValue)), 5);
            Assert.InRange(car, 1, 5);
            Assert.InRange(paint, 1, 3);
            seen.Add((car, paint));
        }

        Assert.Equal(15, seen.Count);
        Assert.Equal(DailyChallenge.CarOf(20261224, 5), DailyChallenge.CarOf(20261224, 5));
        Assert.Equal("2026-12-24", DailyChallenge.DateText(20261224));
    }

    [Fact]
    public void TheDailyTableKeepsEachDaysBestNewestFirstForAWeek()
    {
        var store = new MemorySettingsStore();
        var table = new DailyTable();
        Assert.True(table.Record(store, 20261201, 60, 500, 10));
        // The first figure, the time, decides: 50 s loses to 60 s although both other figures are
        // higher.
        Assert.False(table.Record(store, 20261201, 50, 900, 99));
        Assert.True(table.Record(store, 20261201, 75, 600, 20));
        // Eight more dates make nine in all. The table keeps the newest seven, the 9th back to the
        // 3rd, so the 1st and the 2nd drop out.
        for (var d = 2; d <= 9; d++)
        {
            Assert.True(table.Record(store, 20261200 + d, d, d * 10, d));
        }

        // A clock put back files nothing among the later days.
        Assert.False(table.Record(store, 20261130, 999, 1, 1));

        Assert.Equal(20261209, table.Get(store, 0).Date);
        Assert.Equal(20261203, table.Get(store, DailyTable.Days - 1).Date);
        Assert.Null(table.Best(store, 20261201));
        Assert.Equal(new DailyTable.Row(20261205, 5, 50, 5), table.Best(store, 20261205));
    }

    [Fact]
    public void ADailyRunHasItsOwnRoadTableReplayAndResultLine()
    {
        var clipboard = new NoClipboard();
        var files = new FileShelf();
        var world = World(seed: 3, Christmas, clipboard, files);
        var replays = world.Replays;
        var bot = new AutoPlayer(world.Scene) { DrivesOnly = true };
        // No run here comes near 5000 s, so a result panel that showed the Endless record would be
        // noticed at once.
        world.Data.BestTimeEndless = 5000;
        Click(world, "Race");
        Click(world, "Daily");
        Assert.True(world.Starter.Current.IsDaily);
        var (car, paint) = DailyChallenge.CarOf(20261224, world.Data.DataOfCar.Count);

        // The bot drives for half a minute, then the traffic ends the run.
        for (var i = 0; i < 60 * 60 * 10 && replays.Recorder.Finished == 0; i++)
        {
            // Past 30 s the bot lets go of the controls so that the run can end. The loop is
            // capped at ten minutes of frames, so a run that never ends fails the checks below
            // instead of hanging.
            if (world.Game.passEndlessTime < 30)
            {
                bot.BeforeFrame(Dt);
            }
            else
            {
                bot.Release();
            }

            world.Scene.Step(Dt);
            // The first crash only offers a second chance, and the recorder counts the race as
            // finished once that is turned down.
            if (world.UI.popup?.shownPanel == nameof(UIPopup.firstLose) && world.UI.state == EUIState.Popup)
            {
                Click(world, "NoVideo");
            }
        }

        var h = replays.Recorder.Header;
        Assert.Equal(20261224, h.dailyDate);
        Assert.Equal((car, paint), (h.carId, h.paint));
        Assert.Equal(DailyChallenge.SeedOf(20261224), h.seed);
        Assert.Equal((0, 0, 0), (h.speedPoint, h.gasPoint, h.nitroPoint));
        // The table started empty and this is the day's only run, so its time must be the best.
        Assert.Equal(h.time, replays.Daily.Table.Best(world.Scene.Services.Settings, 20261224)!.Value.Time);

        // The result panel sets the run against the day's best, not the Endless record.
        var lose = world.UI.popup!.lose;
        Assert.Equal(ScreenText.Clock(h.time), lose.bestTime!.Text);
        Assert.Equal(UIPopup.DayBestTitle, lose.goBestTimeTitle!.GetBehaviour<LaneChase.Engine.UI.TextLabel>()!.Text);

        Click(world, "CopyResult");
        Assert.Matches(@"^Lane Chase daily 2026-12-24: \d\d:\d\d, \d+\.\d km$", clipboard.Text);

        var verdict = ReplayVerifier.Verify(replays.LastRaceFile()!, world.Scene.Services.ContentFolder, new MemoryLog());
        Assert.True(verdict.Matches, verdict.Why);
        Assert.StartsWith("replay result mode=Daily ", verdict.Line);

        // Wait for the saver before looking at the shelf: a file not yet written would fail the
        // first check and let the second pass for the wrong reason.
        Assert.True(world.Replays.Saver.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.NotNull(files.Read(ReplayLibrary.Daily(20261224), ReplayFile.MaxFileBytes, out _));
        // A daily race is run in Endless mode, yet it must not be filed as the best Endless run.
        Assert.Null(files.Read(ReplayLibrary.BestEndless, ReplayFile.MaxFileBytes, out _));
    }

    [Fact]
    public void BackOnTheModeSelectTheNextEndlessRaceIsNotTheDailyRoad()
    {
        var world = World(seed: 3, Christmas, new NoClipboard(), new FileShelf());
        Click(world, "Race");
        Click(world, "Daily");
        world.Run(10, Dt);
        // Leaves the daily race without finishing it, so the next start has to drop the date by
        // itself.
        world.UI.SetState(EUIState.GameMode);
        world.Run(1, Dt);
        Click(world, "Endless");
        // The recorder's header changes only when the new race's frames run; read right after the
        // click, it could still be the daily one.
        world.Run(10, Dt);
        Assert.Equal(0, world.Replays.Recorder.Header.dailyDate);
        Assert.NotEqual(DailyChallenge.SeedOf(20261224), world.Replays.Recorder.Header.seed);
    }

    /// <summary>The road objects of a daily race in the order they come out: kind and lane.</summary>
    private static List<(string, float)> FirstObjects(int seed, DateTime now, int count)
    {
        var world = World(seed, now, new NoClipboard(), new FileShelf());
        var bot = new AutoPlayer(world.Scene) { DrivesOnly = true };
        Click(world, "Race");
        Click(world, "Daily");
        // Keyed by node, so an object is listed on the frame it first shows up and not again while
        // it stays on the road.
        var seen = new HashSet<LaneChase.Engine.SceneNode>();
        var found = new List<(string, float)>();
        var live = new List<LaneChase.Game.Road.BaseObject>();
        // Stops after five minutes of frames even when fewer than count were found, so the caller
        // has to check the length of the list.
        for (var frame = 0; frame < 60 * 60 * 5 && found.Count < count; frame++)
        {
            bot.BeforeFrame(Dt);
            world.Scene.Step(Dt);
            var d = world.Director;
            live.Clear();
            live.AddRange(d.listOfGold);
            live.AddRange(d.listOfGas);
            live.AddRange(d.listOfSewer);
            live.AddRange(d.listOfTar);
            live.AddRange(d.listOfPolice);
            live.AddRange(d.listOfOpponentA);
            live.AddRange(d.listOfOpponentB);
            live.AddRange(d.listOfOpponentC);
            foreach (var o in live)
            {
                if (seen.Add(o.Node) && found.Count < count)
                {
                    // The rounded X stands for the lane, so that small differences in position do
                    // not make two equal roads look different.
                    found.Add((o.Node.Name, MathF.Round(o.Node.WorldPosition.X)));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The clock returns the same moment for the whole test, so a race cannot slip over midnight.
    /// One frame is run before the world is handed out for clicking.
    /// </summary>
    private static GameWorld World(int seed, DateTime now, NoClipboard clipboard, FileShelf files)
    {
        var world = GameScene.Build(new EngineServices
        {
            Random = new SeededRandom(seed),
            Log = new MemoryLog(),
            Settings = new MemorySettingsStore(),
            Clipboard = clipboard,
            Files = files,
            UtcNow = () => now,
        });
        world.Run(1, Dt);
        return world;
    }

    private static void Click(GameWorld world, string name)
    {
        var button = world.Scene.FindActiveButton(name);
        // Names the missing button and the current screen, which says more than the null reference
        // that the next line would raise.
        Assert.True(button != null, "no active button " + name + " on " + world.UI.state);
        button!.PerformClick();
    }
}
