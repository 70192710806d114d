/*
 * Runs races in a test world with a fixed date and a small achievement table, then checks what is
 * stored, what counts as won by the race and what the result panel shows. Launch must come first,
 * since it sets the clock and the table before any race ends. Some tests click through the screens
 * and play a race; others describe one with Race and hand it to Finish, which adds it to the
 * lifetime totals and then has the achievements judged. A won achievement is stored under its id
 * with the day as its value.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Achievements;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;

namespace LaneChase.Tests.Achievements;

/// <summary>Achievements won by real races: stored on the day, told once on the result panel, never by a demo.</summary>
[Collection(SceneCollection.Name)]
public sealed class AchievementRaceTests
{
    /// <summary>
    /// Year, month and day as one number. It has to match the date Launch sets: played races take
    /// their day from that clock, while Finish passes this constant.
    /// </summary>
    private const int Today = 20270104;

    /// <summary>
    /// Small targets let one to three races reach them. "escapes" adds up over races while
    /// "raceescapes" looks at a single one, and both have target 3 so that tests can tell them
    /// apart. The expected lists of winners follow the order of these rows.
    /// </summary>
    private const string Table = "Id,Kind,Target,Title,Text\n" +
        "first_race,races,1,First Drive,Finish a race\n" +
        "races_2,races,2,Second Go,Finish 2 races\n" +
        "no_coin,nocoinkm,2,No Coins Needed,Drive 2 km in one race without a coin\n" +
        "wanted,raceescapes,3,Most Wanted,Escape the police 3 times in one race\n" +
        "escapes_3,escapes,3,Slippery,Escape the police 3 times\n" +
        "level_1,levels,1,First Flag,Win a level\n" +
        "stars_3,stars,3,Three Stars,Earn 3 stars\n" +
        "paints_2,paints,2,Repaint,Race in two paints\n";

    [Fact]
    public void ARealRaceWinsWhatItReachedOnceStoresTheDayAndTellsItOnTheResultPanel()
    {
        var s = Launch();
        var w = s.World;
        // Read before the race, because the check below adds the race's own gold and the bonus for
        // day 1 to it.
        var gold = w.Data.Gold;

        s.LoseEndlessRace();

        Assert.Equal(Today, s.Settings.GetInt("Achievement.first_race", 0));
        Assert.False(s.Settings.HasKey("Achievement.races_2"));
        Assert.True(Ribbon(s).ActiveInTree);
        Assert.Equal("ACHIEVEMENT WON", Text(s, "AwardHeadline"));
        Assert.Equal("First Drive · Day 1 streak: +25 gold", Text(s, "AwardLine"));
        Assert.Equal(gold + w.Car.Gold + DailyStreak.BonusOf(1), w.Data.Gold);

        // The second race that day: only what it newly reached, and no second bonus.
        s.Click("BackMenu");
        s.LoseEndlessRace();
        // Two finished races reach the target of races_2. first_race is already stored, so it
        // isn't won again, and the line below has no streak text because the day's bonus was paid
        // by the first race.
        Assert.Equal(["races_2"], w.Replays.Achievements.WonThisRace.Select(a => a.Id));
        Assert.Equal("Second Go", Text(s, "AwardLine"));
        Assert.Equal(Today, s.Settings.GetInt("Achievement.first_race", 0));

        // Nothing new: no ribbon.
        s.Click("BackMenu");
        s.LoseEndlessRace();
        Assert.False(Ribbon(s).ActiveInTree);
    }

    /// <summary>
    /// The same streak reads differently before and after the day's race: the label names what a
    /// race today would pay, or, once one is done, what tomorrow's will.
    /// </summary>
    [Fact]
    public void TheMenuAndTheDailyCardShowTheStreakByTheDailysClock()
    {
        var s = Launch();
        Assert.Equal("Streak 0 days", Text(s.UI.menu!.Node, "StreakDays"));
        Assert.Equal("+25 today", Text(s.UI.menu.Node, "StreakNext"));

        s.LoseEndlessRace();
        s.Click("BackMenu");
        Assert.Equal("Streak 1 day", Text(s.UI.menu.Node, "StreakDays"));
        Assert.Equal("+50 tomorrow", Text(s.UI.menu.Node, "StreakNext"));

        // The next day, on the mode select: the streak stands and today's race would pay day 2.
        s.World.Scene.Services.UtcNow = () => new DateTime(2027, 1, 5, 0, 30, 0, DateTimeKind.Utc);
        // Only six and a half hours have passed since Launch's 18:00, yet the UTC date is a new
        // one. The streak goes by dates and not by hours elapsed, so a race is due again.
        s.Click("Race");
        Assert.Equal("Streak 1 day", Text(s.UI.gameMode!.Node, "DailyStreak"));
        Assert.Equal("+50 today", Text(s.UI.gameMode.Node, "DailyStreakNext"));
    }

    /// <summary>
    /// The level and its stars must already be paid when the achievements are judged; judged any
    /// earlier, level_1 would be missing from this race's winners.
    /// </summary>
    [Fact]
    public void AnArcadeWinCountsTheLevelAndStarsItPaidAfterTheRaceEnded()
    {
        var s = Launch();
        var w = s.World;
        s.Click("Race");
        s.Click("Arcade");
        s.Run(0.2f);
        s.Click("Node (1)");
        s.Click("Race");
        s.Run(3.2f);

        // Past the distance with time left and too little gold: two stars.
        w.Car.passDistance = 181;
        s.Run(ScreenWorld.Dt);

        Assert.Equal("win", s.Popup.shownPanel);
        Assert.Equal(Today, s.Settings.GetInt("Achievement.level_1", 0));
        // Two stars were earned and the target is 3, so this one stays open.
        Assert.False(s.Settings.HasKey("Achievement.stars_3"));
        Assert.Equal(["first_race", "level_1"], w.Replays.Achievements.WonThisRace.Select(a => a.Id));
        Assert.Equal("2 ACHIEVEMENTS WON", Text(s, "AwardHeadline"));
    }

    /// <summary>
    /// 2.1 km without a coin passes the 2 km target. One coin spoils that feat even over 5 km, but
    /// 3 escapes win both the single-race feat and the total. In the last row 1.9 km and 2 escapes
    /// each fall just short.
    /// </summary>
    public static TheoryData<int, float, int, string[]> Feats() => new()
    {
        { 0, 2.1f, 0, ["no_coin"] },
        { 1, 5f, 3, ["wanted", "escapes_3"] },
        { 0, 1.9f, 2, [] },
    };

    [Theory]
    [MemberData(nameof(Feats))]
    public void AFeatOfOneRaceIsWonByThatRaceAlone(int coins, float km, int escapes, string[] won)
    {
        var s = Launch();
        var w = s.World;
        // A short race goes first so that the one under test isn't the first ever, which shows
        // that the feat is won by its own race.
        Finish(s, Race(w, coins: 0, km: 0.1f, escapes: 0));

        Finish(s, Race(w, coins, km, escapes));

        // The second race also wins races_2, which has nothing to do with the feats and is
        // filtered out by its kind.
        Assert.Equal(won, w.Replays.Achievements.WonThisRace.Where(a => a.Kind != EAchievementKind.Races).Select(a => a.Id));
    }

    /// <summary>
    /// 2 + 2 escapes make 4, past the total of 3, but neither race alone has more than 2.
    /// </summary>
    [Fact]
    public void EscapesSpreadOverRacesAddUpToTheTotalButNotToTheFeatOfOneRace()
    {
        var s = Launch();
        var w = s.World;

        Finish(s, Race(w, coins: 1, km: 1, escapes: 2));
        Finish(s, Race(w, coins: 1, km: 1, escapes: 2));

        Assert.True(s.Settings.HasKey("Achievement.escapes_3"));
        Assert.False(s.Settings.HasKey("Achievement.wanted"));
    }

    /// <summary>
    /// The same car and paint twice is still one paint, short of the target of 2; paint 3 on that
    /// car makes the second.
    /// </summary>
    [Fact]
    public void EachPaintOfACarCountsOnce()
    {
        var s = Launch();
        var w = s.World;

        Finish(s, Race(w, 1, 1, 0, car: 1, paint: 2));
        Finish(s, Race(w, 1, 1, 0, car: 1, paint: 2));
        Assert.False(s.Settings.HasKey("Achievement.paints_2"));

        Finish(s, Race(w, 1, 1, 0, car: 1, paint: 3));
        Assert.True(s.Settings.HasKey("Achievement.paints_2"));
    }

    /// <summary>
    /// The real race comes first so that there are winners left over for the demo to clear; without
    /// it the empty list at the end would prove little.
    /// </summary>
    [Fact]
    public void ADemoRaceAfterARealOneWinsNothingAndShowsNoRibbon()
    {
        var store = new MemorySettingsStore();
        var s = Launch(store);
        var w = s.World;
        s.LoseEndlessRace();
        Assert.NotEmpty(w.Replays.Achievements.WonThisRace);
        s.Click("BackMenu");
        // Taken once the real race and the return to the menu are over, so any later write must
        // come from the demo.
        var writes = store.WriteCount;

        var attract = new AttractMode(w.Scene, always: false);
        // Counting 60 frames to the second, this goes ten seconds past the idle time. playerActed
        // stays false throughout, as the demo starts only when nobody plays.
        for (var i = 0; i < (AttractMode.IdleSeconds + 10) * 60; i++)
        {
            attract.BeforeFrame(ScreenWorld.Dt, playerActed: false);
            w.Scene.Step(ScreenWorld.Dt);
        }

        Assert.True(attract.IsPlaying);
        w.Game.GameOver(false);
        // Gives the first lose panel up to 180 frames to appear, so that a panel that never comes
        // fails the test instead of hanging it. Its NoVideo button then leads on to the lose
        // panel.
        for (var i = 0; i < 60 * 3 && s.Popup.shownPanel != nameof(UIPopup.firstLose); i++)
        {
            attract.BeforeFrame(ScreenWorld.Dt, playerActed: false);
            w.Scene.Step(ScreenWorld.Dt);
        }

        s.Click("NoVideo");

        Assert.Equal(nameof(UIPopup.lose), s.Popup.shownPanel);
        Assert.Empty(w.Replays.Achievements.WonThisRace);
        Assert.Equal(0, w.Replays.Achievements.StreakBonusThisRace);
        Assert.False(Ribbon(s).ActiveInTree);
        Assert.Equal(writes, store.WriteCount);
    }

    /// <summary>
    /// Replaces the clock and the achievement table, so results depend neither on the real date nor
    /// on the game's own table. A test that counts writes passes in its own store.
    /// </summary>
    private static ScreenWorld Launch(MemorySettingsStore? store = null)
    {
        var s = ScreenWorld.Launch(store);
        s.World.Scene.Services.UtcNow = () => new DateTime(2027, 1, 4, 18, 0, 0, DateTimeKind.Utc);
        s.World.Replays.Achievements.UseTable(new TextResource(AchievementTable.FileName, Table));
        return s;
    }

    /// <summary>
    /// Kilometres are turned into scene units, which the header's distance is kept in. Car and
    /// paint default to 1, so tests that don't vary them never add a second paint.
    /// </summary>
    private static RaceHeader Race(LaneChase.Game.Scenes.GameWorld w, int coins, float km, int escapes, int car = 1, int paint = 1)
    {
        var race = new RaceHeader
        {
            mode = GameManager.EGameMode.Endless,
            distance = w.Data.DataOfGame.KilometresToScene(km),
            time = 60,
            carId = car,
            paint = paint,
        };
        race.stats.coins = coins;
        race.stats.policeEscapes = escapes;
        return race;
    }

    // What the replays' manager does with a real race at its result.
    private static void Finish(ScreenWorld s, RaceHeader race)
    {
        var w = s.World;
        // The totals come first, so that they include this race when the achievements are judged.
        // The other way round, the second race of 2 escapes would still be measured against a
        // total of 2.
        LifetimeStats.Add(s.Settings, race, w.Data.DataOfGame.KilometerScale);
        w.Replays.Achievements.RaceFinished(w.Scene.Services, s.Settings, w.Data, race, Today);
    }

    /// <summary>
    /// Gives the lose card for any panel other than win, so it is meant for use once a result is
    /// showing.
    /// </summary>
    private static SceneNode Card(ScreenWorld s) => s.Popup.shownPanel == nameof(UIPopup.win) ? s.Popup.win.popup! : s.Popup.lose.popup!;

    private static SceneNode Ribbon(ScreenWorld s) => Card(s).FindChild("AwardRibbon")!;

    private static string Text(ScreenWorld s, string name) => Text(Card(s), name);

    /// <summary>
    /// A missing node or label throws here, so a renamed one fails the test instead of passing as
    /// empty text.
    /// </summary>
    private static string Text(SceneNode under, string name) => under.FindChild(name)!.GetBehaviour<TextLabel>()!.Text;
}
