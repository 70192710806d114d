using System.ComponentModel;
using System.Diagnostics;
using LaneChase.Engine;
using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// Opens a web link or one of the game's own files with the desktop's opener (xdg-open, open, explorer),
/// found only in the system's program folders, never on the search path or in the working folder. The
/// link or file goes as the one argument of the opener, never through a shell, and only when it passes
/// the link rules (or is an existing file the caller names by its full path).
/// </summary>
public sealed class SystemOpener : ILinkOpener
{
    private readonly ILog log;
    private readonly Func<ProcessStartInfo, bool>? start;

    /// <param name="opener">The opener's full path; null for a system without one.</param>
    /// <param name="start">Starts the opener; tests look at what would be started.</param>
    public SystemOpener(ILog log, string? opener, Func<ProcessStartInfo, bool> start)
    {
        this.log = log;
        OpenerPath = opener;
        this.start = start;
    }

    // Built with no process type in sight, so the process library (about 320 KB resident) loads at the first
    // link opened, not at every start.
    private SystemOpener(ILog log, string? opener)
    {
        this.log = log;
        OpenerPath = opener;
    }

    /// <summary>The opener this system has in its program folders, if any.</summary>
    public static SystemOpener ForThisSystem(ILog log) => new(log, FindOpener(Candidates()));

    /// <summary>The opener's full path, or null when this system has none the game trusts.</summary>
    public string? OpenerPath { get; }

    /// <summary>Where each system keeps its opener; all of them absolute paths of system folders.</summary>
    public static IReadOnlyList<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            return new[] { Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe") };
        }

        if (OperatingSystem.IsMacOS())
        {
            return new[] { "/usr/bin/open" };
        }

        return new[] { "/usr/bin/xdg-open", "/bin/xdg-open", "/usr/local/bin/xdg-open" };
    }

    /// <summary>The first candidate that is an existing file given by its full path.</summary>
    public static string? FindOpener(IEnumerable<string> candidates)
    {
        foreach (var candidate in candidates)
        {
            if (Path.IsPathFullyQualified(candidate) && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>An opener started from <paramref name="opener"/> itself, as the game starts it.</summary>
    public static SystemOpener WithOpener(ILog log, string? opener) => new(log, opener);

    public LinkOpenResult Open(string url)
    {
        if (!LinkRules.IsSafeWebLink(url, out var why))
        {
            log.Warn("link not opened: " + why);
            return LinkOpenResult.Refused;
        }

        return Start(url, "link");
    }

    /// <summary>
    /// The link handed to the opener, and its own answer waited for on a worker: an opener that cannot open
    /// the link ends with a code other than 0 (xdg-open says why in its code), which is a failure however
    /// well it started. One still running after <see cref="Patience"/> has found its program.
    /// </summary>
    public void Open(string url, Action<LinkOpenResult> settled)
    {
        if (start != null || !LinkRules.IsSafeWebLink(url, out _) || OpenerPath == null)
        {
            settled(Open(url));
            return;
        }

        Process? process;
        try
        {
            process = Process.Start(Info(url));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warn(OpenerPath + " could not be started: " + e.Message);
            settled(LinkOpenResult.Failed);
            return;
        }

        if (process == null)
        {
            settled(LinkOpenResult.Failed);
            return;
        }

        _ = Task.Run(() => settled(Settle(process, url)));
    }

    /// <summary>How long an opener that has not ended is waited for before it is taken to have opened the link.</summary>
    public static TimeSpan Patience { get; } = TimeSpan.FromSeconds(10);

    private LinkOpenResult Settle(Process process, string url)
    {
        using (process)
        {
            if (!process.WaitForExit(Patience))
            {
                log.Info("the opener is still running after " + Patience.TotalSeconds + " s: the link " + url + " is taken as opened");
                return LinkOpenResult.Opened;
            }

            if (process.ExitCode == 0)
            {
                log.Info("opened the link " + url + " with " + OpenerPath);
                return LinkOpenResult.Opened;
            }

            log.Warn(OpenerPath + " could not open the link " + url + ": it ended with code " + process.ExitCode);
            return LinkOpenResult.Failed;
        }
    }

    /// <summary>Opens an existing file (the shared picture) in the program the desktop has for it.</summary>
    public LinkOpenResult OpenFile(string path)
    {
        if (!Path.IsPathFullyQualified(path) || path.StartsWith('-') || path.AsSpan().IndexOfAny('\n', '\r', '\0') >= 0 || !File.Exists(path))
        {
            log.Warn("file not opened: " + path + " is not an existing file named by its full path");
            return LinkOpenResult.Refused;
        }

        return Start(path, "file");
    }

    private static bool StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    private LinkOpenResult Start(string argument, string what)
    {
        if (OpenerPath == null)
        {
            log.Info("no opener on this system for the " + what + " " + argument);
            return LinkOpenResult.NoOpener;
        }

        var info = Info(argument);
        try
        {
            if (start?.Invoke(info) ?? StartDetached(info))
            {
                log.Info("opened the " + what + " " + argument + " with " + OpenerPath);
                return LinkOpenResult.Opened;
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warn(OpenerPath + " could not be started: " + e.Message);
        }

        return LinkOpenResult.Failed;
    }

    private ProcessStartInfo Info(string argument)
    {
        var info = new ProcessStartInfo
        {
            FileName = OpenerPath,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(OpenerPath) ?? Path.GetTempPath(),
        };
        info.ArgumentList.Add(argument);
        return info;
    }
}
