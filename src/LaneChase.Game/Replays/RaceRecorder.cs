using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.UI;

namespace LaneChase.Game.Replays;

/// <summary>
/// Records the race being driven: at its first count-down frame it reseeds the race's random stream and
/// notes where the race starts; every frame after, the frame's length and the input the race takes in
/// (<see cref="RaceInput"/>, as the race's tick is about to read it) and the presses in between go on the
/// tape, and ten times a second the car's place goes on the trace. At the result panel the race is complete
/// and its claims are written in. Everything lives in buffers made once.
/// </summary>
public sealed class RaceRecorder
{
    private readonly RaceTape tape = new();
    private readonly RaceTrace trace = new(ReplayFile.TraceCapacity);
    private readonly RaceHeader header = new();
    private readonly RunStats stats = new();
    // The stream of the race being taped, handed to the race at its start.
    private readonly RaceRandom random = new(1);
    private readonly RaceInput input = new();
    private ERaceEnd crashedInto;
    private bool policeOut;

    /// <summary>A race has begun and not yet reached its result panel.</summary>
    public bool Racing { get; private set; }

    /// <summary>The race in progress is going on the tape (its random stream could be reseeded).</summary>
    public bool Taping { get; private set; }

    /// <summary>The last race reached its result panel on a whole tape: it can be watched and kept.</summary>
    public bool HasFinished { get; private set; }

    /// <summary>Races that reached their result on a whole tape since the scene was built.</summary>
    public int Finished { get; private set; }

    public RaceHeader Header => header;

    public RunStats Stats => stats;

    public RaceTape Tape => tape;

    public RaceTrace Trace => trace;

    /// <summary>
    /// The top of the race controller's tick. A race begins on the first count-down frame of a race still at
    /// its start (a resume or a second chance counts down mid-race and goes on).
    /// </summary>
    public void BeforeRaceTick(GameManager game, float dt, in RaceRequest race)
    {
        if (!Racing)
        {
            var car = game.maincharacter;
            if (game.gameState != GameManager.EGameState.CountDown || game.coundDownPassTime != 0 || car == null || !AtStart(game, car))
            {
                return;
            }

            Begin(game, car, race);
        }

        if (policeOut && !game.havePolice && game.gameState != GameManager.EGameState.GameOver)
        {
            stats.policeEscapes++;
        }

        policeOut = game.havePolice;
        if (Taping && game.maincharacter is { } driven)
        {
            input.Capture(game.Services.Input, driven, game.Services.Screen);
            tape.Frame(dt, input);
        }
    }

    /// <summary>The car's place for the trace, once it has moved this frame.</summary>
    public void Sample(GameManager game, MainCharacter car)
    {
        if (Taping)
        {
            trace.Sample(RaceSeconds(game), car.passDistance, car.Node.WorldPosition.X);
        }
    }

    public void Note(ETapeEvent e)
    {
        if (Taping)
        {
            tape.Note(e);
        }
    }

    public void NearMiss(int combo)
    {
        if (!Racing)
        {
            return;
        }

        stats.nearMisses++;
        stats.bestCombo = Math.Max(stats.bestCombo, combo);
    }

    public void Coin()
    {
        if (Racing)
        {
            stats.coins++;
        }
    }

    public void FuelCan()
    {
        if (Racing)
        {
            stats.fuelCans++;
        }
    }

    public void NitroFired()
    {
        if (Racing)
        {
            stats.nitroUses++;
        }
    }

    public void Crashed(string nodeName)
    {
        if (Racing)
        {
            crashedInto = RaceEnds.OfCrash(nodeName);
        }
    }

    /// <summary>A race end: what ended it, and in which frame (the last one counts).</summary>
    public void GameOver(GameManager game, MainCharacter car, bool isWin)
    {
        if (!Racing)
        {
            return;
        }

        header.endFrame = tape.Frames + 1;
        stats.end = EndOf(game, car, isWin, crashedInto);
        crashedInto = ERaceEnd.None;
    }

    /// <summary>The result panel opens: the race is complete. Returns whether it is whole enough to watch and keep.</summary>
    public bool Finish(GameManager game, bool won)
    {
        if (!Racing)
        {
            return false;
        }

        Racing = false;
        var car = game.maincharacter!;
        header.won = won;
        header.distance = car.passDistance;
        header.time = RaceSeconds(game);
        header.gold = car.Gold;
        header.stats.CopyFrom(stats);
        if (!Taping)
        {
            return false;
        }

        Taping = false;
        tape.Close();
        header.frames = tape.Frames;
        header.endFrame = Math.Clamp(header.endFrame, 0, header.frames);
        HasFinished = !tape.Spoiled;
        if (HasFinished)
        {
            Finished++;
        }
        if (tape.Spoiled)
        {
            game.Services.Log.Warn("this race was too long to record: it cannot be watched");
        }

        return HasFinished;
    }

    /// <summary>The race was left (a reset before its result): nothing of it is kept.</summary>
    public void Abandon()
    {
        Racing = false;
        Taping = false;
    }

    /// <summary>Seconds raced: survived in Endless, used of the clock in Arcade.</summary>
    public static float RaceSeconds(GameManager game) =>
        game.gameMode == GameManager.EGameMode.Arcade ? game.intervalArcadeTime - game.remainArcadeTime : game.passEndlessTime;

    public static ERaceEnd EndOf(GameManager game, MainCharacter car, bool isWin, ERaceEnd crashedInto)
    {
        if (isWin)
        {
            return game.gameMode == GameManager.EGameMode.Arcade ? ERaceEnd.Goal : ERaceEnd.OutOfFuel;
        }

        if (game.gameMode == GameManager.EGameMode.Arcade && game.remainArcadeTime == 0)
        {
            return ERaceEnd.OutOfTime;
        }

        if (UIManager.Existing?.game?.effectBusted?.ActiveSelf == true)
        {
            return ERaceEnd.Busted;
        }

        if (crashedInto != ERaceEnd.None)
        {
            return crashedInto;
        }

        return car.GasComponent.Percent == 0 ? ERaceEnd.OutOfFuel : ERaceEnd.None;
    }

    private static bool AtStart(GameManager game, MainCharacter car) =>
        car.passDistance == 0 && car.Gold == 0 && game.passEndlessTime == 0 &&
        (game.gameMode != GameManager.EGameMode.Arcade || game.remainArcadeTime == game.intervalArcadeTime);

    private void Begin(GameManager game, MainCharacter car, in RaceRequest race)
    {
        Racing = true;
        HasFinished = false;
        stats.Clear();
        crashedInto = ERaceEnd.None;
        policeOut = game.havePolice;
        tape.Clear();
        trace.Clear();

        // A stream of our own, seeded afresh: the race then depends on its seed and its frames alone. A
        // source that is not a seeded one (a test's scripted draws) is left alone, and the race not taped.
        var source = game.Random;
        Taping = source is SeededRandom or RaceRandom;
        if (!Taping)
        {
            return;
        }

        var seed = race.Seed ?? source.Range(int.MaxValue);
        random.Reseed(seed);
        game.DrawFrom(random);
        Describe(game, car, race, seed);
    }

    private void Describe(GameManager game, MainCharacter car, in RaceRequest race, int seed)
    {
        var data = DataManager.Instance;
        header.tableVersion = TableVersion.Of(data);
        header.simulation = SimulationVersion.Current;
        var settings = SettingsManager.Instance;
        header.steeringHelp = settings.SteeringHelp;
        settings.Bindings.CopySlots(header.bindings);
        header.seed = seed;
        header.mode = game.gameMode;
        header.dailyDate = race.DailyDate;
        header.level = game.gameMode == GameManager.EGameMode.Arcade ? data.ArcadeNode : 0;
        if (race.IsDaily)
        {
            header.carId = race.CarId;
            header.paint = race.Paint;
            header.speedPoint = header.gasPoint = header.nitroPoint = 0;
        }
        else
        {
            var select = data.CurrentCarSelect;
            header.carId = select / 10;
            header.paint = select % 10;
            var model = header.carId >= 1 && header.carId <= data.DataOfCar.Count ? data.DataOfCar[header.carId - 1] : null;
            header.speedPoint = model?.SpeedPoint ?? 0;
            header.gasPoint = model?.GasPoint ?? 0;
            header.nitroPoint = model?.NitroPoint ?? 0;
        }

        var set = game.environtment;
        var sets = EnvironmentManager.Instance.environments;
        header.environment = set == null ? 0 : Math.Max(0, sets.IndexOf(set));
        header.raining = set != null && set.rains.Count > 0 && set.rains[0] != null && set.rains[0].ActiveSelf;
        header.tilt = game.control == GameManager.EControl.Tilt;
        header.gas = car.GasComponent.DistancePerGasPoint;
        header.nitro = car.nitroPower;
        header.minSpeed = car.MinSpeed;
        header.maxSpeed = car.maxSpeed;
        header.turnSpeed = car.turnSpeed;
        header.maxDistance = game.maxDistance;
        header.targetGold = game.targetGold;
        header.intervalArcadeTime = game.intervalArcadeTime;
        header.won = false;
        header.distance = 0;
        header.time = 0;
        header.gold = 0;
        header.frames = 0;
        header.endFrame = 0;
    }
}
