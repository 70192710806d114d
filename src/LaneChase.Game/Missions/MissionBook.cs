using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Missions;

/// <summary>
/// The three missions on the go, one of each tier, the driver level they raise and the daily skip, in the progress store. A
/// race counts when its result panel opens, and only a real one: never a demo, a replay or a copy of the
/// game that does not own the data folder. A mission done is paid once and replaced at once by the next
/// of the table, so a kill loses at most the race in progress. While a race runs, a mission it finishes is
/// said on the HUD.
/// </summary>
public sealed class MissionBook : Singleton<MissionBook>
{
    public const int Slots = 3;

    public const string SkipUsed = "One skip a day: the next one comes tomorrow";

    internal static readonly SettingsTable Table = new();
    private static readonly WholeSetting[] Ids = Column("Id");
    private static readonly WholeSetting[] Progresses = Column("Progress");

    /// <summary>Per slot, where the handing out of its tier has got to.</summary>
    private static readonly WholeSetting[] Nexts = Column("Next");

    /// <summary>Missions done, ever: three make a driver level.</summary>
    internal static readonly WholeSetting Done = Table.Whole("MissionsDone", 0, 0, int.MaxValue);

    /// <summary>The day (<see cref="AdPacing.DayOf"/>) of the last skip; 0 for never.</summary>
    private static readonly WholeSetting SkipDay = Table.Whole("MissionSkipDay", 0, 0, int.MaxValue);

    private MissionTable? table;
    private DriverLevels? levels;

    // The race being driven: whether it counts, whether the brake was touched, which missions the HUD has said.
    private bool watching;
    private bool braked;
    private readonly bool[] told = new bool[Slots];
    private readonly MissionModel?[] live = new MissionModel?[Slots];
    private readonly int[] liveBase = new int[Slots];

    public MissionTable Missions => table ??= MissionTable.Load(Services, CarName);

    public DriverLevels Levels => levels ??= DriverLevels.Load(Services);

    /// <summary>Missions a race has finished before its end, counted for the HUD, which says the last one.</summary>
    public int Announced { get; private set; }

    public MissionModel? LastAnnounced { get; private set; }

    /// <summary>The last counted race, for its result panel.</summary>
    public MissionReport Report { get; } = new();

    /// <summary>Hands in the tables, as a test or a scene that has them already does.</summary>
    public void Use(MissionTable missions, DriverLevels driver)
    {
        table = missions;
        levels = driver;
    }

    public static int MissionsDone(ISettingsStore store) => Done.Read(store);

    public static int Level(ISettingsStore store) => DriverLevels.LevelOf(Done.Read(store));

    /// <summary>The mission of <paramref name="slot"/>, handing one out first when the slot is empty or its row has gone from the table.</summary>
    public MissionModel? Active(ISettingsStore store, int slot)
    {
        var id = Ids[slot].Read(store);
        var mission = id == 0 ? null : Missions.Find(id);
        return mission != null && mission.Tier == slot + 1 ? mission : HandOut(store, slot);
    }

    /// <summary>The progress of <paramref name="slot"/>'s mission as it stands between races.</summary>
    public int Progress(ISettingsStore store, int slot)
    {
        var mission = Active(store, slot);
        if (mission == null)
        {
            return 0;
        }

        return mission.Kind == EMissionKind.World ? LevelsWon(mission.World, 0) : Progresses[slot].Read(store);
    }

    /// <summary>Whether today's skip is still there. A clock put back never gives a second one.</summary>
    public static bool CanSkip(ISettingsStore store, int today) => today > SkipDay.Read(store);

    /// <summary>Drops the mission of <paramref name="slot"/> for the next one, unpaid; once a day. False when today's skip is gone.</summary>
    public bool Skip(ISettingsStore store, int slot, int today)
    {
        if (!CanSkip(store, today) || Active(store, slot) == null)
        {
            return false;
        }

        SkipDay.Write(store, today);
        HandOut(store, slot);
        return true;
    }

    /// <summary>A result's gold at the driver level of <paramref name="store"/>.</summary>
    public int ResultGold(ISettingsStore store, int gold) => Levels.Apply(gold, Level(store));

    /// <summary>"id:progress/target" of each slot, for the status line.</summary>
    public string StatusText(ISettingsStore store)
    {
        var text = string.Empty;
        for (var slot = 0; slot < Slots; slot++)
        {
            var mission = Active(store, slot);
            text += (slot > 0 ? "," : string.Empty) + (mission == null
                ? "-"
                : string.Create(CultureInfo.InvariantCulture, $"{mission.Id}:{Progress(store, slot)}/{mission.Target}"));
        }

        return text;
    }

    /// <summary>
    /// A race has reached its result: each mission it counts for moves on, those done are paid, counted
    /// towards the level and replaced. <paramref name="stars"/> are the stars of an Arcade level won.
    /// </summary>
    public void RaceFinished(ISettingsStore store, RaceHeader race, int stars)
    {
        watching = false;
        if (!Counts(store))
        {
            return;
        }

        var report = Report;
        report.Clear();
        report.LevelBefore = Level(store);
        var metres = Metres(race.distance);
        for (var slot = 0; slot < Slots; slot++)
        {
            var mission = Active(store, slot);
            if (mission == null)
            {
                continue;
            }

            var before = Progress(store, slot);
            var after = Applies(mission, race) ? After(store, mission, before, race, metres, stars, braked) : before;
            ref var line = ref report.lines[slot];
            line.Mission = mission;
            line.Before = before;
            line.After = after;
            if (after >= mission.Target)
            {
                line.Finished = true;
                report.Paid += mission.Reward;
                var data = DataManager.Instance;
                data.Gold = ProgressRange.AddGold(data.Gold, mission.Reward);
                Done.Write(store, (int)Math.Min((long)Done.Read(store) + 1, int.MaxValue));
                line.Next = HandOut(store, slot);
            }
            else if (after != before && mission.Kind != EMissionKind.World)
            {
                Progresses[slot].Write(store, after);
            }
        }

        report.LevelAfter = Level(store);
        report.ForPanel = true;
    }

    /// <summary>
    /// While a counted race runs: the brake watched, and a mission that the race has just finished said once
    /// on the HUD (it is paid with the result). Reads figures only, so a race makes no garbage here.
    /// </summary>
    protected override void Tick(float dt)
    {
        var game = GameManager.Instance;
        var replays = ReplayManager.Instance;
        var recorder = replays.Recorder;
        if (!recorder.Racing || replays.Player.IsPlaying)
        {
            watching = false;
            return;
        }

        var store = DataManager.Instance.Store;
        if (!watching)
        {
            if (!Counts(store))
            {
                return;
            }

            Begin(store);
        }

        var car = game.maincharacter;
        if (car == null || game.gameState != GameManager.EGameState.Playing)
        {
            return;
        }

        braked |= car.isBreak;
        var stats = recorder.Stats;
        var metres = Metres(car.passDistance);
        for (var slot = 0; slot < Slots; slot++)
        {
            var mission = live[slot];
            if (mission == null || told[slot])
            {
                continue;
            }

            var now = Live(mission.Kind, stats, metres, braked);
            var progress = MissionKinds.InOneRace(mission.Kind) ? Math.Max(liveBase[slot], now) : liveBase[slot] + now;
            if (progress >= mission.Target)
            {
                told[slot] = true;
                LastAnnounced = mission;
                Announced++;
                SoundManager.Instance.PlayRecord();
            }
        }
    }

    private void Begin(ISettingsStore store)
    {
        watching = true;
        braked = false;
        var game = GameManager.Instance;
        var race = RaceStarter.Instance.Current;
        for (var slot = 0; slot < Slots; slot++)
        {
            var mission = Active(store, slot);
            var counts = mission != null && MissionKinds.CountsMidRace(mission.Kind) && AppliesTo(mission, game.gameMode, game.gameMode == GameManager.EGameMode.Arcade ? DataManager.Instance.ArcadeNode : 0, race.IsDaily ? race.CarId : DataManager.Instance.CarID);
            live[slot] = counts ? mission : null;
            liveBase[slot] = counts ? Progresses[slot].Read(store) : 0;
            told[slot] = counts && liveBase[slot] >= mission!.Target;
        }
    }

    // A demo pays into a scratch store, a replay plays with the player's aside, a second copy saves nothing.
    private bool Counts(ISettingsStore store) => store is not DemoSettingsStore && Services.OwnsDataFolder;

    private static bool Applies(MissionModel mission, RaceHeader race) => AppliesTo(mission, race.mode, race.mode == GameManager.EGameMode.Arcade ? race.level : 0, race.carId);

    private static bool AppliesTo(MissionModel mission, GameManager.EGameMode mode, int level, int car)
    {
        if (mission.Mode is { } only && only != mode)
        {
            return false;
        }

        if (mission.Car != MissionModel.AnyCar && mission.Car != car)
        {
            return false;
        }

        // A world mission counts the world's levels itself; any other with a world counts only Arcade races there.
        return mission.World == MissionModel.AnyWorld || mission.Kind == EMissionKind.World || (mode == GameManager.EGameMode.Arcade && WorldOf(level) == mission.World);
    }

    private static int After(ISettingsStore store, MissionModel mission, int before, RaceHeader race, int metres, int stars, bool braked)
    {
        var s = race.stats;
        var arcadeWin = race.mode == GameManager.EGameMode.Arcade && race.won;
        var now = mission.Kind switch
        {
            EMissionKind.ThreeStars => arcadeWin && stars >= 3 ? 1 : 0,
            EMissionKind.World => 0,
            EMissionKind.Daily => race.IsDaily ? 1 : 0,
            EMissionKind.CarRaces => 1,
            _ => Live(mission.Kind, s, metres, braked),
        };

        if (mission.Kind == EMissionKind.World)
        {
            // The level just won counts before the map has written its stars.
            var fresh = arcadeWin && WorldOf(race.level) == mission.World && DataManager.Instance.GetStarOfNode(race.level) == 0 ? race.level : 0;
            return LevelsWon(mission.World, fresh);
        }

        return MissionKinds.InOneRace(mission.Kind) ? Math.Max(before, now) : (int)Math.Min((long)before + now, int.MaxValue);
    }

    private static int Live(EMissionKind kind, RunStats s, int metres, bool braked) => kind switch
    {
        EMissionKind.Distance or EMissionKind.TotalDistance => metres,
        EMissionKind.Coins => s.coins,
        EMissionKind.NearMisses => s.nearMisses,
        EMissionKind.Combo => s.bestCombo,
        EMissionKind.FuelCans => s.fuelCans,
        EMissionKind.Nitro => s.nitroUses,
        EMissionKind.Police => s.policeEscapes,
        EMissionKind.NoBrake => braked ? 0 : metres,
        _ => 0,
    };

    private static int WorldOf(int level) => level <= 0 ? 0 : ((level - 1) / UIArcade.NodesPerWorld) + 1;

    // Read through the data manager, whose store is the one the race paid into.
    private static int LevelsWon(int world, int alsoLevel)
    {
        var data = DataManager.Instance;
        var won = 0;
        for (var level = ((world - 1) * UIArcade.NodesPerWorld) + 1; level <= world * UIArcade.NodesPerWorld; level++)
        {
            won += level == alsoLevel || data.GetStarOfNode(level) > 0 ? 1 : 0;
        }

        return won;
    }

    private int Metres(float passDistance)
    {
        var km = GameModel.ToKilometres(passDistance, DataManager.Instance.DataOfGame.KilometerScale);
        return double.IsFinite(km) ? (int)Math.Clamp(km * 1000, 0, int.MaxValue) : 0;
    }

    /// <summary>The next mission of the slot's tier into <paramref name="slot"/>, with no progress; null when the tier has none.</summary>
    private MissionModel? HandOut(ISettingsStore store, int slot)
    {
        var rows = Missions.Tier(slot + 1);
        var next = Nexts[slot].Read(store);
        MissionModel? chosen = null;
        if (rows.Count > 0)
        {
            // A tier used up comes round again from its harder half, so the easy first ones never repeat.
            if (next >= rows.Count)
            {
                next = rows.Count / 2;
            }

            chosen = rows[next++];
        }

        Nexts[slot].Write(store, next);
        Ids[slot].Write(store, chosen?.Id ?? 0);
        Progresses[slot].Write(store, 0);
        return chosen;
    }

    private string? CarName(int car)
    {
        var cars = DataManager.Instance.DataOfCar;
        return car >= 1 && car <= cars.Count && cars[car - 1].Name is { Length: > 0 } name ? name : null;
    }

    private static WholeSetting[] Column(string what)
    {
        var column = new WholeSetting[Slots];
        for (var i = 0; i < Slots; i++)
        {
            column[i] = Table.Whole("Mission" + (i + 1).ToString(CultureInfo.InvariantCulture) + what, 0, 0, int.MaxValue);
        }

        return column;
    }
}
