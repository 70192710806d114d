using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.Storage;
using LaneChase.Game.Achievements;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Missions;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;

namespace LaneChase.Tests.Missions;

/// <summary>The missions in play: counted at a real race's result, paid once, replaced, kept over a restart, skipped once a day.</summary>
[Collection(SceneCollection.Name)]
public sealed class MissionBookTests
{
    private const string Header = "Id,Kind,Target,Mode,World,Car,Reward,Tier\n";

    // Three coins, then five; a long total, then fuel cans; a daily run that an Endless race never moves.
    private const string Table = Header + "1,coins,3,,,,200,1\n2,coins,5,,,,300,1\n3,totalDistance,1000000,,,,100,2\n4,daily,1,,,,100,3\n5,fuelCans,50,,,,100,2\n";
    private const string Levels = "Level,GoldMultiplier\n1,1\n2,1.5\n";

    [Fact]
    public void ARaceThatCollectsTheCoinsFinishesTheMissionPaysItOnceAndTheNextSetOutlivesARestart()
    {
        var store = new MemorySettingsStore();
        var s = Launch(store);
        var book = MissionBook.Instance;
        Assert.Equal([1, 3, 4], Ids(book, store));

        s.StartEndless();
        for (var i = 0; i < 3; i++)
        {
            ReplayManager.Instance.Coin();
        }

        s.Run(0.1f);
        Assert.True(Toast(s).IsShowing, "the HUD says the mission is done");
        Assert.Equal(0, MissionBook.MissionsDone(store));

        var gold = s.World.Data.Gold;
        s.Crash();
        s.Run(2.1f);
        s.Click("NoVideo");
        s.Run(0.1f);

        var paid = s.World.Data.Gold - gold;
        Assert.Equal(s.World.Car.Gold + 200, paid);
        Assert.Equal([2, 3, 4], Ids(book, store));
        Assert.Equal(0, book.Progress(store, 0));
        Assert.True(book.Progress(store, 1) > 0, "the total distance moved");
        Assert.Equal(1, MissionBook.MissionsDone(store));
        Assert.True(Shown(s, "MissionsResultPlate"));
        Assert.Equal("Collect 3 coins in one race", Label(s, "MissionResult1Text"));
        Assert.Equal("+200", Label(s, "MissionResult1Figure"));
        Assert.Equal("Drive 1000 km in all", Label(s, "MissionResult2Text"));
        Assert.False(Shown(s, "MissionResult3"));
        Assert.Contains("record.play@1", s.Sound.Journal);

        // The panel staying up, or coming back, pays nothing more.
        gold = s.World.Data.Gold;
        s.Run(1);
        Assert.Equal(gold, s.World.Data.Gold);

        var again = Launch(store);
        Assert.Equal([2, 3, 4], Ids(MissionBook.Instance, store));
        Assert.Equal(gold, again.World.Data.Gold);
        Assert.Equal(1, MissionBook.MissionsDone(store));
    }

    public static TheoryData<string> RacesThatDoNotCount => new() { "demo", "replay", "second copy" };

    [Theory]
    [MemberData(nameof(RacesThatDoNotCount))]
    public void ARaceThatIsNoRealRaceOfThisCopyMovesNoMission(string race)
    {
        var store = new MemorySettingsStore();
        var s = Launch(store);
        var book = MissionBook.Instance;
        if (race == "replay")
        {
            // A real race first, with no coin: only its distance counts, and the replay of it must add none.
            s.LoseEndlessRace();
            Assert.True(s.HasButton("Watch"), "the race can be watched");
        }

        var distance = book.Progress(store, 1);
        var done = MissionBook.MissionsDone(store);
        switch (race)
        {
            case "demo":
                var attract = new AttractMode(s.World.Scene, always: false);
                for (var t = 0f; t < AttractMode.IdleSeconds + 20; t += ScreenWorld.Dt)
                {
                    attract.BeforeFrame(ScreenWorld.Dt, playerActed: false);
                    CoinIfRacing(s);
                    s.World.Scene.Step(ScreenWorld.Dt);
                }

                Assert.True(attract.IsDemo);
                s.World.Game.GameOver(false);
                s.Run(2.5f);
                break;
            case "replay":
                // The session hands a replay's frames to its player instead of the scene.
                s.Click("Watch");
                var player = s.World.Replays.Player;
                for (var i = 0; i < 60 * 60 && !player.Ended; i++)
                {
                    CoinIfRacing(s);
                    player.Advance(ScreenWorld.Dt);
                }

                Assert.True(s.World.Replays.Player.Ended, "the replay came to its end");
                s.Click("Back");
                break;
            default:
                s.World.Scene.Services.OwnsDataFolder = false;
                s.StartEndless();
                CoinIfRacing(s);
                CoinIfRacing(s);
                CoinIfRacing(s);
                s.Run(0.1f);
                Assert.False(Toast(s).IsShowing);
                s.Crash();
                s.Run(2.1f);
                s.Click("NoVideo");
                break;
        }

        s.Run(0.1f);
        Assert.Equal([1, 3, 4], Ids(book, store));
        Assert.Equal(0, book.Progress(store, 0));
        Assert.Equal(distance, book.Progress(store, 1));
        Assert.Equal(done, MissionBook.MissionsDone(store));
        Assert.False(Shown(s, "MissionsResultPlate") && race != "replay", "a result panel tells of no mission");
    }

    [Fact]
    public void AMissionCanBeSkippedOnceADayUnpaidAndAClockPutBackGivesNoSecondSkip()
    {
        var store = new MemorySettingsStore();
        var s = Launch(store);
        var day = new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc);
        s.World.Scene.Services.UtcNow = () => day;
        var gold = s.World.Data.Gold;
        s.Click("Race");
        Assert.Equal(MissionsPanel.SkipReady, Label(s, "SkipLine"));

        s.Click("SkipMission1");
        Assert.Equal([2, 3, 4], Ids(MissionBook.Instance, store));
        Assert.Equal("Collect 5 coins in one race", Label(s, "Mission1Text"));
        Assert.Equal(MissionsPanel.SkipGone, Label(s, "SkipLine"));

        s.Click("SkipMission2");
        Assert.Equal([2, 3, 4], Ids(MissionBook.Instance, store));
        Assert.Equal(MissionBook.SkipUsed, UINotice.Instance.Text);

        day = day.AddDays(1);
        s.Click("SkipMission2");
        Assert.Equal([2, 5, 4], Ids(MissionBook.Instance, store));

        day = day.AddDays(-3);
        s.Click("SkipMission1");
        Assert.Equal([2, 5, 4], Ids(MissionBook.Instance, store));
        Assert.Equal(gold, s.World.Data.Gold);
        Assert.Equal(0, MissionBook.MissionsDone(store));
    }

    // Down the cards to the daily one, right to the first skip, down the skips.
    [Theory]
    [InlineData(Key.Down, Key.Right, Key.Enter)]
    [InlineData(Key.PadDown, Key.PadRight, Key.PadA)]
    public void TheSkipIsReachedAndPressedByTheKeyboardOrThePadAlone(Key down, Key right, Key press)
    {
        var p = new KeyPlayer();
        var store = p.Session.World.Scene.Services.Settings;
        var second = MissionBook.Instance.Active(store, 1)!.Id;
        p.Tap(down);
        p.Tap(press);
        Assert.Equal(EUIState.GameMode, p.UI.state);

        for (var i = 0; i < 6 && p.Focused != "Daily"; i++)
        {
            p.Tap(down);
        }

        p.Tap(right);
        Assert.Equal("SkipMission1", p.Focused);
        p.Tap(down);
        Assert.Equal("SkipMission2", p.Focused);
        p.Tap(press);
        Assert.NotEqual(second, MissionBook.Instance.Active(store, 1)!.Id);
        p.Tap(down);
        Assert.Equal("SkipMission3", p.Focused);
        p.Tap(down);
        Assert.Equal("Back", p.Focused);
    }

    [Fact]
    public void AResultsGoldIsPaidAtTheDriverLevelTheRaceWasDrivenAt()
    {
        var store = new MemorySettingsStore();
        store.SetInt("MissionsDone", 3);
        var s = Launch(store);
        Assert.Equal(2, MissionBook.Level(store));
        Assert.Equal("DRIVER LV 2", Label(s, "LevelValue"));
        s.StartEndless();
        var gold = s.World.Data.Gold;
        s.World.Car.Gold = 10;
        s.Crash();
        s.Run(2.1f);
        s.Click("NoVideo");

        Assert.Equal(15, s.World.Data.Gold - gold);
        Assert.Equal("15", s.Popup.lose.gold!.Text);
    }

    public static TheoryData<string, GameManager.EGameMode, int, int, bool, int, int, int> Filters => new()
    {
        // row, mode, level, car, won, stars, daily date, progress after the race (5 coins, 9 near misses, 2 km)
        { "coins,10,arcade,,", GameManager.EGameMode.Endless, 0, 1, false, 0, 0, 0 },
        { "coins,10,arcade,,", GameManager.EGameMode.Arcade, 3, 1, false, 0, 0, 5 },
        { "coins,10,,2,", GameManager.EGameMode.Arcade, 3, 1, false, 0, 0, 0 },
        { "coins,10,,2,", GameManager.EGameMode.Arcade, 25, 1, false, 0, 0, 5 },
        { "coins,10,,,3", GameManager.EGameMode.Endless, 0, 1, false, 0, 0, 0 },
        { "carRaces,4,,,3", GameManager.EGameMode.Endless, 0, 3, false, 0, 0, 1 },
        { "nearMisses,20,,,", GameManager.EGameMode.Endless, 0, 1, false, 0, 0, 9 },
        { "distance,5000,,,", GameManager.EGameMode.Endless, 0, 1, false, 0, 0, 2000 },
        { "threeStars,2,,,", GameManager.EGameMode.Arcade, 3, 1, true, 2, 0, 0 },
        { "threeStars,2,,,", GameManager.EGameMode.Arcade, 3, 1, true, 3, 0, 1 },
        { "daily,2,,,", GameManager.EGameMode.Endless, 0, 1, false, 0, 0, 0 },
        { "daily,2,,,", GameManager.EGameMode.Endless, 0, 1, false, 0, 20270104, 1 },
        { "world,20,,1,", GameManager.EGameMode.Arcade, 1, 1, true, 1, 0, 1 },
        { "world,20,,1,", GameManager.EGameMode.Arcade, 21, 1, true, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void AMissionCountsOnlyTheRacesItsModeWorldAndCarAllow(string row, GameManager.EGameMode mode, int level, int car, bool won, int stars, int daily, int after)
    {
        var store = new MemorySettingsStore();
        var s = Launch(store, Header + "1," + row + ",50,1\n");
        var book = MissionBook.Instance;
        var race = new RaceHeader { mode = mode, level = level, carId = car, won = won, dailyDate = daily };
        race.stats.coins = 5;
        race.stats.nearMisses = 9;
        race.distance = (float)(2 * s.World.Data.DataOfGame.KilometerScale);

        book.RaceFinished(store, race, stars);

        Assert.Equal(after, book.Report.lines[0].After);
        Assert.Equal(after == 0, !book.Report.lines[0].Moved);
    }

    private static ScreenWorld Launch(MemorySettingsStore store, string table = Table)
    {
        // The daily streak's bonus counts as paid (a last day ahead of any clock), so the gold a result pays
        // here is the race's and the missions' alone.
        AchievementRecords.StreakLastDay.Write(store, 99991231);
        var s = ScreenWorld.Launch(store);
        MissionBook.Instance.Use(MissionTable.Parse(new TextResource("missions.csv", table), new MemoryLog()), DriverLevels.Parse(new TextResource("driver.csv", Levels), new MemoryLog()));
        return s;
    }

    private static int[] Ids(MissionBook book, ISettingsStore store) =>
        [book.Active(store, 0)?.Id ?? 0, book.Active(store, 1)?.Id ?? 0, book.Active(store, 2)?.Id ?? 0];

    private static void CoinIfRacing(ScreenWorld s)
    {
        if (s.World.Game.gameState == GameManager.EGameState.Playing)
        {
            ReplayManager.Instance.Coin();
        }
    }

    private static MissionToast Toast(ScreenWorld s) => s.World.Scene.FindNode("MissionToast")!.GetBehaviour<MissionToast>()!;

    private static bool Shown(ScreenWorld s, string node) => s.World.Scene.FindNode(node)?.ActiveInTree == true;

    private static string Label(ScreenWorld s, string node) =>
        s.World.Scene.FindNode(node)?.GetBehaviour<LaneChase.Engine.UI.TextLabel>()?.Text ?? throw new InvalidOperationException("no label " + node);
}
