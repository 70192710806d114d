using LaneChase.Server.Data;
using Microsoft.Extensions.Options;

namespace LaneChase.Server.Verify;

/// <summary>
/// Takes pending runs off the database one at a time and judges them, off the request path; now and then
/// prunes the judged runs nobody needs. A submission to this instance wakes it at once; runs submitted to
/// another are found at the next poll, so the wake is a hint and nothing more.
/// </summary>
public sealed class VerifyWorker : BackgroundService
{
    private static readonly TimeSpan PruneEvery = TimeSpan.FromMinutes(10);

    private readonly BoardStore store;
    private readonly RunJudge judge;
    private readonly WorkSignal signal;
    private readonly ServerOptions options;
    private readonly TimeProvider clock;
    private readonly ILogger<VerifyWorker> logger;
    private DateTimeOffset lastPrune = DateTimeOffset.MinValue;

    public VerifyWorker(BoardStore store, RunJudge judge, WorkSignal signal, IOptions<ServerOptions> options, TimeProvider clock, ILogger<VerifyWorker> logger)
    {
        this.store = store;
        this.judge = judge;
        this.signal = signal;
        this.options = options.Value;
        this.clock = clock;
        this.logger = logger;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!options.Verifies)
        {
            return;
        }

        // The drives are long and CPU-bound: they get a thread of their own, not the request pool's.
        await Task.Factory.StartNew(() => Loop(stoppingToken), stoppingToken, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap().ConfigureAwait(false);
    }

    /// <summary>Judges pending runs until none is left; how many. The loop's body, and the tests' way to wait for verdicts.</summary>
    public async Task<int> DrainAsync(CancellationToken cancel)
    {
        var judged = 0;
        while (!cancel.IsCancellationRequested && await JudgeOneAsync(cancel).ConfigureAwait(false))
        {
            judged++;
        }

        return judged;
    }

    private async Task Loop(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await DrainAsync(stop).ConfigureAwait(false);
                await PruneWhenDueAsync(stop).ConfigureAwait(false);
                await signal.WaitAsync(TimeSpan.FromSeconds(options.PollSeconds), stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The database went away, say: try again after a pause rather than end the worker (and the host with it).
                logger.LogWarning("verification worker: {Problem}; trying again shortly", e.Message);
                await Task.Delay(TimeSpan.FromSeconds(options.PollSeconds), stop).ConfigureAwait(false);
            }
        }
    }

    private async Task<bool> JudgeOneAsync(CancellationToken cancel)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var stale = now - (long)(options.ClaimTimeoutSeconds * 1000);
        var run = await store.ClaimAsync(now, stale, cancel).ConfigureAwait(false);
        if (run == null)
        {
            return false;
        }

        Judgement verdict;
        try
        {
            verdict = run.Attempts > options.MaxAttempts ? RunJudge.GaveUp(run.Attempts - 1) : judge.Judge(run.Replay, cancel);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A file that breaks the drive is our fault, not the player's: it stays claimed, is tried again once
            // its claim is stale, and is refused after its tries. The worker goes on with the next run.
            logger.LogError(e, "run {Run}: the check failed on try {Try}", run.Id, run.Attempts);
            return true;
        }

        await store.JudgeAsync(run.Id, verdict, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancel).ConfigureAwait(false);
        logger.LogInformation("run {Run}: {Status} {Reason} {Board}", run.Id, verdict.Status, verdict.Reason, verdict.Board?.Text);
        return true;
    }

    /// <summary>Deletes the judged runs older than the retention that are nobody's best; how many.</summary>
    public async Task<int> PruneAsync(CancellationToken cancel)
    {
        var before = clock.GetUtcNow().AddHours(-options.PruneAfterHours).ToUnixTimeMilliseconds();
        var pruned = await store.PruneAsync(before, cancel).ConfigureAwait(false);
        if (pruned > 0)
        {
            logger.LogInformation("pruned {Count} judged runs that are nobody's best", pruned);
        }

        return pruned;
    }

    private async Task PruneWhenDueAsync(CancellationToken cancel)
    {
        var now = clock.GetUtcNow();
        if (now - lastPrune >= PruneEvery)
        {
            lastPrune = now;
            await PruneAsync(cancel).ConfigureAwait(false);
        }
    }
}

/// <summary>A submission here wakes this instance's workers; nothing waits on it and nothing is lost without it.</summary>
public sealed class WorkSignal
{
    private readonly SemaphoreSlim wake = new(0, int.MaxValue);

    public void Wake() => wake.Release();

    public Task<bool> WaitAsync(TimeSpan timeout, CancellationToken cancel) => wake.WaitAsync(timeout, cancel);
}
