/*
 * Runs the store writer in a child process on a temporary folder, kills it after 400 printed lines
 * and checks that the store opens clean with the reported writes in it. Each printed line gives a
 * kind, a key and a value, and stands for a write that has returned. The last line for a key is
 * therefore the least value the store may hold, which relies on values that only grow for a key.
 */
using System.Diagnostics;
using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

public sealed class SettingsStoreKillTests : IDisposable
{
    private const int WritesBeforeKill = 400;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task AKillPartWayKeepsEveryWriteThatReturned()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "LaneChase.StoreWriter.dll");
        Assert.True(File.Exists(writer), "the store writer was not built next to the tests: " + writer);

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder.Path);

        var printed = new List<string>();
        string rest;
        Task<string> errors;
        using (var child = Process.Start(start)!)
        {
            // Read in the background while the loop below reads the other stream; a full error
            // pipe would otherwise block the child.
            errors = child.StandardError.ReadToEndAsync();
            try
            {
                // ReadLine gives null when the child ends by itself, so the count stays under 400
                // and the check after the kill reports its error output.
                while (printed.Count < WritesBeforeKill && child.StandardOutput.ReadLine() is { } line)
                {
                    printed.Add(line);
                }
            }
            finally
            {
                // SIGKILL: no chance to finish a write, close the file or checkpoint.
                child.Kill();
                child.WaitForExit();
            }

            // Lines still in the pipe at the kill also report writes that returned, so they raise
            // what the store must hold.
            rest = child.StandardOutput.ReadToEnd();
        }

        Assert.True(printed.Count == WritesBeforeKill, "the writer stopped on its own: " + await errors);

        // Only whole lines: a line cut off by the kill may have lost digits.
        var whole = rest.Split('\n');
        // The piece after the last newline is dropped: it is either a cut line or, when the text
        // ends in a newline, empty.
        printed.AddRange(whole[..^1]);
        var last = new Dictionary<string, (bool IsFloat, float Value)>();
        foreach (var line in printed)
        {
            var parts = line.Split(' ');
            // Later lines overwrite earlier ones, leaving the newest value for each key.
            last[parts[1]] = (parts[0] == "float", float.Parse(parts[2], CultureInfo.InvariantCulture));
        }

        var path = folder.Combine(SettingsStore.FileName);
        Assert.Equal("ok", StoreFile.Scalar(path, "PRAGMA integrity_check"));

        var log = new MemoryLog();
        using var store = new SettingsStore(folder.Path, log);
        Assert.True(store.IsPersistent);
        Assert.Empty(log.Lines);
        Assert.Equal(40, last.Count);
        foreach (var (key, (isFloat, value)) in last)
        {
            // The write printed last has returned, so it is stored, or a later one to the same key that
            // returned before the kill and was not printed yet.
            var slot = int.Parse(key.AsSpan(isFloat ? 5 : 3), CultureInfo.InvariantCulture);
            if (isFloat)
            {
                var stored = store.GetFloat(key, -1f);
                Assert.True(stored >= value, key + " lost " + value + ", reads " + stored);
                // A float is a whole number plus 0.25, and that number modulo 40 is the key's
                // slot: 87.25 belongs to slot 7.
                Assert.Equal(slot, (int)(stored - 0.25f) % 40);
                // The key must not exist as the other kind too, so the fallback comes back.
                Assert.Equal(-1, store.GetInt(key, -1));
            }
            else
            {
                var stored = store.GetInt(key, -1);
                Assert.True(stored >= value, key + " lost " + value + ", reads " + stored);
                Assert.Equal(slot, stored % 40);
                Assert.Equal(-1f, store.GetFloat(key, -1f));
            }
        }
    }

    // The host running these tests, so the writer runs on the same runtime.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // The writer is a dll, so it needs the dotnet host; a test runner with its own executable
        // could not start it.
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return self;
        }

        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
