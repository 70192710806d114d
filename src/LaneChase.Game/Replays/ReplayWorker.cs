namespace LaneChase.Game.Replays;

/// <summary>
/// A background thread for the replays' slow work (the disk, packing and unpacking), owned by the replay
/// manager of one scene: it sleeps until woken and runs its job once per wake. It ends when its owner is
/// disposed, or once the owner's scene is gone and nothing is left to do; woken after that, it starts
/// again. While it runs, the process waits for a job still going at exit, so a race being kept is kept.
/// </summary>
internal sealed class ReplayWorker : IDisposable
{
    private static readonly TimeSpan RetireCheck = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private readonly object gate = new();
    private readonly string name;
    private readonly Action job;
    private readonly Func<bool> ownerGone;
    private readonly SemaphoreSlim wake = new(0);
    private readonly ManualResetEventSlim idle = new(true);
    private readonly EventHandler onProcessExit;
    private Thread? thread;
    private int asked;
    private bool disposed;

    public ReplayWorker(string name, Action job, Func<bool> ownerGone)
    {
        this.name = name;
        this.job = job;
        this.ownerGone = ownerGone;
        onProcessExit = (_, _) => WaitIdle(ExitWait);

        // Made with the scene, so the first race end starts no thread.
        lock (gate)
        {
            Start();
        }
    }

    /// <summary>The thread is there (tests watch it end).</summary>
    public bool Running
    {
        get
        {
            lock (gate)
            {
                return thread != null;
            }
        }
    }

    /// <summary>Runs the job once more on the worker; ignored once disposed.</summary>
    public void Wake()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            asked++;
            idle.Reset();
            if (thread == null)
            {
                Start();
            }
        }

        wake.Release();
    }

    /// <summary>True once every job asked for has run.</summary>
    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    /// <summary>Lets the thread end after the jobs already asked for; nothing more is taken.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
        }

        wake.Release();
    }

    private void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = name };
        AppDomain.CurrentDomain.ProcessExit += onProcessExit;
        thread.Start();
    }

    private void Run()
    {
        while (true)
        {
            var woken = wake.Wait(RetireCheck);
            lock (gate)
            {
                if (asked == 0)
                {
                    if (disposed || (!woken && ownerGone()))
                    {
                        thread = null;
                        AppDomain.CurrentDomain.ProcessExit -= onProcessExit;
                        return;
                    }

                    continue;
                }
            }

            try
            {
                job();
            }
            finally
            {
                lock (gate)
                {
                    asked--;
                    if (asked == 0)
                    {
                        idle.Set();
                    }
                }
            }
        }
    }
}
