using System.Diagnostics;

namespace LaneChase.Tests.Storage;

/// <summary>
/// Makes a folder or files refuse writes. Without root a chmod does it; root ignores permissions, so there
/// the immutable flag (chattr +i) stands in, which even root cannot write through.
/// </summary>
internal static class FolderLock
{
    private static readonly string[] ChattrCandidates = ["/usr/bin/chattr", "/bin/chattr", "/usr/sbin/chattr", "/sbin/chattr"];

    /// <summary>Null when a read-only folder can be made here, else why not.</summary>
    public static readonly Lazy<string?> WhyNoReadOnlyFolder = new(ProbeReadOnlyFolder);

    /// <summary>Null when files can be made to refuse writes through handles already open, else why not.</summary>
    public static readonly Lazy<string?> WhyNoFrozenFiles = new(ProbeFrozenFiles);

    /// <summary>New files cannot be made in <paramref name="folder"/>; files in it stay as writable as they were.</summary>
    public static IDisposable LockFolder(string folder)
    {
        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(folder);
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            if (!CanCreateFileIn(folder))
            {
                return new Unlock(() =>
                {
                    if (!OperatingSystem.IsWindows())
                    {
                        File.SetUnixFileMode(folder, mode);
                    }
                });
            }

            File.SetUnixFileMode(folder, mode);
        }

        return Freeze(folder);
    }

    /// <summary>The immutable flag on each path: no writes, not even through open handles, and no new entries.</summary>
    public static IDisposable Freeze(params string[] paths)
    {
        var chattr = Array.Find(ChattrCandidates, File.Exists) ?? throw new InvalidOperationException("no chattr");
        if (!Chattr(chattr, "+i", paths))
        {
            Chattr(chattr, "-i", paths);
            throw new InvalidOperationException("chattr +i failed");
        }

        return new Unlock(() => Chattr(chattr, "-i", paths));
    }

    private static string? ProbeReadOnlyFolder()
    {
        using var temp = new TempFolder();
        try
        {
            using (LockFolder(temp.Path))
            {
                return CanCreateFileIn(temp.Path) ? "a locked folder still takes new files here" : null;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return "running as a user that ignores file permissions (root), and the immutable flag is not " +
                "available (" + e.Message + "), so no read-only folder can be made";
        }
    }

    private static string? ProbeFrozenFiles()
    {
        using var temp = new TempFolder();
        var path = temp.Combine("probe");
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
            stream.WriteByte(1);
            stream.Flush();
            using (Freeze(path))
            {
                try
                {
                    stream.WriteByte(2);
                    stream.Flush();
                    return "a frozen file still takes writes through an open handle here";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return null;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return "needs the immutable flag (chattr +i: root, a file system that has it) to make the disk " +
                "refuse writes part-way through a run (" + e.Message + ")";
        }
    }

    private static bool CanCreateFileIn(string folder)
    {
        var probe = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string chattr, string flag, string[] paths)
    {
        var start = new ProcessStartInfo(chattr) { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(flag);
        start.ArgumentList.Add("--");
        foreach (var path in paths)
        {
            start.ArgumentList.Add(path);
        }

        using var process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    private sealed class Unlock(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
