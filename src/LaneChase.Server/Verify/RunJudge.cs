using System.Diagnostics;
using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Server.Data;
using Microsoft.Extensions.Options;

namespace LaneChase.Server.Verify;

/// <summary>
/// Drives a submitted race again with the server's own tables and simulation, within the frame ceiling and
/// the wall-clock budget, and turns what came of it into a verdict and a board. The game's scene and
/// managers are the process's, so one race is driven at a time here: more work is more processes.
/// </summary>
public sealed class RunJudge
{
    private static readonly object DriveGate = new();

    private readonly ServerOptions options;
    private readonly ILogger<RunJudge> logger;
    private readonly TimeProvider clock;

    public RunJudge(IOptions<ServerOptions> options, ILogger<RunJudge> logger, TimeProvider clock)
    {
        this.options = options.Value;
        this.logger = logger;
        this.clock = clock;
    }

    /// <summary>The game's tables, as built beside the service.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Whatever else in the process builds a scene (a test recording races) holds this meanwhile.</summary>
    public static object Gate => DriveGate;

    /// <summary>
    /// The verdict on a file. A stop asked for meanwhile ends the drive and throws, storing nothing: the
    /// run's claim goes stale and another worker takes it.
    /// </summary>
    public Judgement Judge(byte[] file, CancellationToken stop)
    {
        ReplayVerifier.Verdict verdict;
        var budget = TimeSpan.FromSeconds(options.VerifySeconds);
        lock (DriveGate)
        {
            var watch = Stopwatch.StartNew();
            verdict = ReplayVerifier.Verify(file, ContentFolder, new GameLog(logger), new ReplayVerifier.Limits(options.MaxFrames, () => watch.Elapsed > budget || stop.IsCancellationRequested));
        }

        stop.ThrowIfCancellationRequested();

        return Judgement(verdict, DailyChallenge.DateOf(clock.GetUtcNow().UtcDateTime.AddDays(1)));
    }

    /// <summary>A run that could not be judged in its tries: it goes to no board.</summary>
    public static Judgement GaveUp(int attempts) => Refused(RejectReason.OverTheLimits, "it could not be checked in " + attempts + " tries", null);

    /// <summary>The verdict as stored; a daily race of a date after <paramref name="latestDate"/> is a road not open yet.</summary>
    public static Judgement Judgement(in ReplayVerifier.Verdict verdict, int latestDate)
    {
        var race = verdict.Race;
        if (!verdict.Matches || race == null)
        {
            var reason = verdict.Kind switch
            {
                EVerdict.OtherRules => RejectReason.OtherRules,
                EVerdict.OverLimits => RejectReason.OverTheLimits,
                EVerdict.WrongRoad => RejectReason.NotThatDaysRoad,
                _ => RejectReason.Tampered,
            };
            return Refused(reason, verdict.Why, race);
        }

        if (race.IsDaily && race.dailyDate > latestDate)
        {
            return Refused(RejectReason.NotThatDaysRoad, "its day's road is not open yet", race);
        }

        BoardKey? board = race.IsDaily ? BoardKey.Daily(race.dailyDate)
            : race.mode == GameManager.EGameMode.Endless ? BoardKey.Endless
            : race.won && race.level > 0 ? BoardKey.Arcade(race.level)
            : null;
        return new Judgement(
            RunStatus.Verified,
            null,
            board == null ? "verified; a race not won goes on no board" : null,
            board,
            ModeWord(race),
            race.IsDaily ? race.dailyDate : null,
            race.mode == GameManager.EGameMode.Arcade ? race.level : null,
            race.won,
            race.time,
            race.distance,
            race.gold,
            RaceEnds.Word(race.stats.end),
            race.frames);
    }

    private static string ModeWord(RaceHeader race) => race.IsDaily ? "daily" : race.mode == GameManager.EGameMode.Arcade ? "arcade" : "endless";

    private static Judgement Refused(string reason, string? why, RaceHeader? race) => new(
        RunStatus.Rejected,
        reason,
        why != null && why.Length > 400 ? why[..400] : why,
        null,
        race == null ? null : ModeWord(race),
        race?.IsDaily == true ? race.dailyDate : null,
        race?.mode == GameManager.EGameMode.Arcade ? race.level : null,
        null,
        null,
        null,
        null,
        null,
        race?.frames);

    /// <summary>The game's lines into the service's log, quietly: a drive says little worth keeping.</summary>
    private sealed class GameLog(ILogger logger) : ILog
    {
        public void Info(string message) => logger.LogDebug("{Line}", message);

        public void Warn(string message) => logger.LogDebug("{Line}", message);

        public void Error(string message) => logger.LogWarning("drive: {Line}", message);
    }
}
