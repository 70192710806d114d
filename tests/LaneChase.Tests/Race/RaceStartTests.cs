/*
 * Clicks through the real screens by button name and compares the race that starts, or fails to
 * start, with what was asked for. Launch prepares a ScreenWorld with a saved car and a fixed UTC
 * date, and the helpers bring it to level 1's card, to a lost race or to a HUD with a leftover
 * busted mark. The first test checks the starter's request, the game and car it set up and the
 * recorder's header against one expected tuple. The second checks that a refused level leaves all
 * of the starting state as it was.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Race;

/// <summary>
/// Every way into a race hands a request to the one starter: what it asks for is what is raced (mode, level,
/// car, paint, daily or not), down to what the recording of the race says; and a level the starter refuses
/// is raced from no way in.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class RaceStartTests
{
    /// <summary>
    /// Year, month and day packed into one number. It has to name the same day as the clock set in
    /// Launch, or the daily cases expect another car and road.
    /// </summary>
    private const int Christmas = 20261224;

    // Car 1 in its second paint: a way in that took the paint from anywhere else would show another one.
    private const int CarSelect = 12;

    /// <summary>
    /// The names are keys into both switches of the test below. A new one needs an arm in each: the
    /// expected value's default arm would take it for a daily race, and the clicking switch would
    /// do nothing.
    /// </summary>
    public static TheoryData<string> WaysIn => new()
    {
        "mode select",
        "map node",
        "next level",
        "daily card",
        "race again",
        "mode select after a daily",
    };

    [Theory]
    [MemberData(nameof(WaysIn))]
    public void EachWayInRacesWhatItAskedForThroughTheOneStarter(string wayIn)
    {
        var s = Launch();
        var w = s.World;
        var (dailyCar, dailyPaint) = DailyChallenge.CarOf(Christmas, w.Data.DataOfCar.Count);
        // In order: mode, level, car, paint and daily date, with 0 for no level and no date. Only
        // the daily ways take car and paint from the date; the others keep the selected car 1 in
        // paint 2.
        var expected = wayIn switch
        {
            "mode select" or "mode select after a daily" => (EGameMode.Endless, 0, 1, 2, 0),
            "map node" => (EGameMode.Arcade, 1, 1, 2, 0),
            "next level" => (EGameMode.Arcade, 2, 1, 2, 0),
            _ => (EGameMode.Endless, 0, dailyCar, dailyPaint, Christmas),
        };

        switch (wayIn)
        {
            case "mode select":
                // Switched on just before the clicks that start the race, so that only that start
                // can have taken it down.
                Busted(s);
                s.Click("Race");
                s.Click("Endless");
                break;
            case "map node":
                LevelOneCard(s);
                Busted(s);
                s.Click("Race");
                break;
            case "next level":
                LevelOneCard(s);
                s.Click("Race");
                s.Run(3.5f);
                // Winning level 1 is what opens level 2, so that NEXT can lead to its card.
                w.Game.GameOver(true);
                Assert.Equal("win", s.Popup.shownPanel);
                s.Click("NextLevel");
                Assert.Equal("Level 2", s.Popup.info.level!.Text);
                Busted(s);
                s.Click("Race");
                break;
            case "daily card":
                Busted(s);
                s.Click("Race");
                s.Click("Daily");
                break;
            case "race again":
                s.Click("Race");
                s.Click("Daily");
                Lose(s);
                Busted(s);
                s.Click("Replay");
                break;
            case "mode select after a daily":
                s.Click("Race");
                s.Click("Daily");
                Lose(s);
                s.Click("BackMenu");
                // The daily race before this one leaves its request in the starter; the Endless
                // race has to replace date, car and paint alike.
                Busted(s);
                s.Click("Race");
                s.Click("Endless");
                break;
        }

        var race = w.Starter.Current;
        Assert.Equal(expected, (race.Mode, race.Level, race.CarId, race.Paint, race.DailyDate));
        Assert.Equal(race.DailyDate != 0, race.IsDaily);
        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        // No frame has run since the last click, so these zeros come from the start itself and not
        // from a later update.
        Assert.Equal(0, w.Game.coundDownPassTime);
        Assert.Equal(0, w.Car.passDistance);
        Assert.False(s.Hud.effectBusted!.ActiveSelf);
        Assert.Equal(expected.Item1, w.Game.gameMode);
        Assert.Same(w.Data.PictureOf(expected.Item3, expected.Item4), w.Car.Node.GetBehaviourInChildren<PictureRenderer>()!.Picture);
        if (expected.Item1 == EGameMode.Arcade)
        {
            var row = w.Data.MapOfLevel(expected.Item2)!;
            Assert.Equal(expected.Item2, w.Data.ArcadeNode);
            Assert.Equal(row.Time, w.Game.remainArcadeTime);
            Assert.Equal(w.Data.DataOfGame.ToSceneUnits(row.Length), w.Game.maxDistance);
            // MapID counts from 1 and the environments from 0: a row with MapID 1 races in
            // environment 0.
            Assert.Same(LaneChase.Game.Road.EnvironmentManager.Instance.GetEnvironment(row.MapID - 1), w.Game.environtment);
        }

        // The race's first frame: its recording is of the race asked for, its road the daily's only when asked.
        s.Run(ScreenWorld.Dt);
        var h = w.Replays.Recorder.Header;
        Assert.Equal((expected.Item1, expected.Item2, expected.Item5), (h.mode, h.level, h.dailyDate));
        Assert.Equal((expected.Item3, expected.Item4), (h.carId, h.paint));
        // Holds both ways: a daily race must have the date's seed, and a race that is not daily
        // must not have it.
        Assert.Equal(expected.Item5 != 0, h.seed == DailyChallenge.SeedOf(Christmas));
    }

    public static TheoryData<string, string> RefusedLevels
    {
        get
        {
            var data = new TheoryData<string, string>();
            // Three ways in times three reasons gives nine cases, so each refusal is tried through
            // each way.
            foreach (var wayIn in new[] { "map node", "next level", "starter" })
            {
                foreach (var why in new[] { "locked", "time of 0", "no row" })
                {
                    data.Add(wayIn, why);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(RefusedLevels))]
    public void ARefusedLevelIsRacedFromNoWayIn(string wayIn, string why)
    {
        // Level 1 is won, so level 2 is the next one to play: locked only when asked for before that.
        var store = new MemorySettingsStore();
        // The locked case leaves the store without progress, which is the only thing that closes
        // level 2 there; the other two open it, so that their refusal comes from the table.
        if (why != "locked")
        {
            store.SetInt("NextLevel", 2);
            store.SetInt("Level1", 3);
        }

        // The switch binds tighter than the plus signs, so it picks only the middle row. Level 3
        // stays in the table each time, which makes a missing level 2 a gap and not the end of the
        // list.
        var maps = "Level,Gold,Length,MapID,Time\n1,150,1440,1,45\n" + why switch
        {
            "time of 0" => "2,160,1530,1,0\n",
            "no row" => string.Empty,
            _ => "2,160,1530,1,46\n",
        } + "3,160,1580,1,46\n";
        var s = Launch(store, maps);
        var w = s.World;
        var before = w.Starter.Current;
        var mode = w.Game.gameMode;

        switch (wayIn)
        {
            case "map node":
                s.Click("Race");
                s.Click("Arcade");
                s.Run(0.2f);
                s.Click("Node (2)");
                break;
            case "next level":
                // The win panel of level 1; for the locked row nothing is paid in, so its NEXT asks for a
                // level 2 never opened.
                w.Game.SetGameMode(EGameMode.Arcade);
                w.Data.ArcadeNode = why == "locked" ? 0 : 1;
                s.UI.SetState(EUIState.Popup);
                s.Popup.ShowWinPopup(false, false, false);
                w.Data.ArcadeNode = 1;
                // Read again because this way in set Arcade itself; the check below is about what
                // NEXT changes, not about this preparation.
                mode = w.Game.gameMode;
                s.Click("NextLevel");
                break;
            case "starter":
                Assert.Equal(ERaceStart.LevelClosed, w.Starter.Start(RaceRequest.Arcade(w.Data, 2)));
                break;
        }

        Assert.Equal(before, w.Starter.Current);
        Assert.NotEqual(2, w.Data.ArcadeNode);
        Assert.NotEqual("Level 2", s.Popup.info.level!.Text);
        Assert.False(ScreenWorld.Shown(s.Popup.info.popup));
        Assert.NotEqual(EUIState.Game, s.UI.state);
        Assert.Equal(mode, w.Game.gameMode);
        // A direct call to the starter gets its refusal as a return value and touches no screen,
        // so the locked sound and the stay on the map are checked for the clicked ways only.
        if (wayIn != "starter")
        {
            Assert.False(s.HasButton("Race"));
            Assert.Equal(1, w.Sound.locked!.PlayCount);
            Assert.Equal(EUIState.Arcade, s.UI.state);
        }

        // Gives a start that was merely delayed a second to show itself.
        s.Run(1);
        Assert.NotEqual(EGameState.Playing, w.Game.gameState);
        Assert.NotEqual(EGameState.CountDown, w.Game.gameState);
    }

    /// <summary>
    /// Writes the selected car into the store it is given, before the launch, so that the game
    /// finds it there. The clock is replaced only after the launch, so nothing dated may be read or
    /// clicked before this returns.
    /// </summary>
    private static ScreenWorld Launch(MemorySettingsStore? store = null, string? maps = null)
    {
        store ??= new MemorySettingsStore();
        store.SetInt("CurrentCarSelect", CarSelect);
        var s = ScreenWorld.Launch(store, mapTable: maps);
        s.World.Scene.Services.UtcNow = () => new DateTime(2026, 12, 24, 9, 30, 0, DateTimeKind.Utc);
        return s;
    }

    // From the menu through the map to level 1's card.
    private static void LevelOneCard(ScreenWorld s)
    {
        s.Click("Race");
        s.Click("Arcade");
        s.Run(0.2f);
        s.Click("Node (1)");
        Assert.Equal("Level 1", s.Popup.info.level!.Text);
    }

    // The busted mark of a race before: a start must take it down.
    private static void Busted(ScreenWorld s) => s.Hud.effectBusted!.SetActive(true);

    /// <summary>
    /// Ends in the lose panel. The 2.1 s run just past the 2 s wait after a crash, and turning down
    /// the video is needed because a first crash only offers a second chance.
    /// </summary>
    private static void Lose(ScreenWorld s)
    {
        s.Run(3.5f);
        s.Crash();
        s.Run(2.1f);
        Assert.Equal("firstLose", s.Popup.shownPanel);
        s.Click("NoVideo");
        Assert.Equal("lose", s.Popup.shownPanel);
    }
}
