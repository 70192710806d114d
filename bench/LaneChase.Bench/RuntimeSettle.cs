using System.Diagnostics;
using System.Runtime;

namespace LaneChase.Bench;

/// <summary>
/// Tells when the runtime has stopped recompiling the game's code. A method starts as quickly compiled
/// code and is compiled again, optimised with what it was seen to do, once it has run often enough and the
/// runtime has had a quiet moment; that takes real time, not frames. The warm-up is over when at least the
/// least warm-up time has passed and the runtime has compiled no method at all for a quiet stretch.
/// </summary>
internal sealed class RuntimeSettle
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double minSeconds;
    private readonly double quietSeconds;
    private long lastCount;
    private double lastChange;

    public RuntimeSettle(double minSeconds, double quietSeconds)
    {
        this.minSeconds = minSeconds;
        this.quietSeconds = quietSeconds;
        lastCount = JitInfo.GetCompiledMethodCount();
    }

    /// <summary>Real seconds since the warm-up began.</summary>
    public double Seconds => clock.Elapsed.TotalSeconds;

    /// <summary>When, in seconds from the start, the runtime last compiled a method.</summary>
    public double LastCompileAt => lastChange;

    /// <summary>Methods compiled (first compiles and recompiles) since the start of the process.</summary>
    public static long Compiled => JitInfo.GetCompiledMethodCount();

    /// <summary>Polled now and then during the warm-up; true once it is over.</summary>
    public bool Poll()
    {
        var now = clock.Elapsed.TotalSeconds;
        var count = JitInfo.GetCompiledMethodCount();
        if (count != lastCount)
        {
            lastCount = count;
            lastChange = now;
        }

        return now >= minSeconds && now - lastChange >= quietSeconds;
    }
}
