using System.Diagnostics;
using System.Reflection;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Ci;

/// <summary>
/// A CI run that passes has tested the game: the CI script fails where the window tests cannot run, and under
/// CI a test skipped for what the machine lacks fails the run, naming why.
/// </summary>
public sealed class CiTests
{
    /// <summary>Set by CI services and by the CI script.</summary>
    public static bool UnderCi =>
        Environment.GetEnvironmentVariable("CI") is { } ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    [Fact]
    public void UnderCiNoTestIsSkippedForWhatTheMachineLacks()
    {
        if (!UnderCi)
        {
            return;
        }

        // Reading a test's attribute runs its look at the machine (a display, ALSA, a folder that refuses writes).
        // A job run only on request (rewriting the golden replays) is skipped on every machine alike.
        var skipped = typeof(CiTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .SelectMany(m => m.GetCustomAttributes<FactAttribute>().Where(a => a.Skip != null && a is not OptInFactAttribute).Select(a => $"{m.DeclaringType!.Name}.{m.Name}: {a.Skip}"))
            .ToList();

        Assert.True(skipped.Count == 0, "under CI these tests would be skipped:\n" + string.Join('\n', skipped));
    }

    [LinuxFact]
    public void WithoutXvfbTheCiScriptFailsSayingWhyBeforeAnyTestRuns()
    {
        using var bin = new FakeTools(withXvfb: false);

        var (exit, errors) = bin.RunCi();

        Assert.True(exit != 0, "the CI script passed without a virtual display:\n" + errors);
        Assert.Contains("xvfb-run is missing", errors);
        Assert.Equal(string.Empty, bin.DotnetCalls);
    }

    [LinuxFact]
    public void WithXvfbTheCiScriptBuildsTheWholeSolutionAndTestsUnderCi()
    {
        using var bin = new FakeTools(withXvfb: true);

        var (exit, errors) = bin.RunCi();

        // What follows the tests (packaging) is not this test's business.
        Assert.StartsWith("CI=true format --verify-no-changes\nCI=true build LaneChase.slnx\nCI=true test\n", bin.DotnetCalls);
        Assert.DoesNotContain("xvfb-run is missing", errors);
        _ = exit;
    }

    /// <summary>A folder of stand-ins for the tools the CI script calls, the only one on its PATH: apt-get always fails.</summary>
    private sealed class FakeTools : IDisposable
    {
        private readonly TempFolder folder = new();

        public FakeTools(bool withXvfb)
        {
            foreach (var tool in new[] { "dirname", "id" })
            {
                File.CreateSymbolicLink(folder.Combine(tool), Which(tool));
            }

            Script("apt-get", "exit 100");
            Script("dotnet", $"echo \"CI=$CI $*\" >> '{folder.Combine("dotnet-calls")}'");
            if (withXvfb)
            {
                Script("xvfb-run", "exit 0");
            }
        }

        public string DotnetCalls => File.Exists(folder.Combine("dotnet-calls")) ? File.ReadAllText(folder.Combine("dotnet-calls")) : string.Empty;

        public (int Exit, string Errors) RunCi()
        {
            var start = new ProcessStartInfo("/bin/bash")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(RepoRoot(), ".ci", "run"));
            start.Environment["PATH"] = folder.Path;
            start.Environment.Remove("CI");
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the CI script did not end");
            return (process.ExitCode, output.Result + errors.Result);
        }

        public void Dispose() => folder.Dispose();

        private void Script(string name, string body)
        {
            var path = folder.Combine(name);
            File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        private static string Which(string tool) =>
            new[] { "/usr/bin", "/bin" }.Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException("no " + tool + " on this machine");

        private static string RepoRoot()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "LaneChase.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("no LaneChase.slnx above " + AppContext.BaseDirectory);
        }
    }

    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux())
            {
                Skip = "the CI script is a Linux shell script";
            }
        }
    }
}
