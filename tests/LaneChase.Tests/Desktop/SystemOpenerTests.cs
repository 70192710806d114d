using System.Diagnostics;
using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Desktop;

/// <summary>Links and files go to the system's opener as its one argument, with no shell, and only the safe ones.</summary>
public sealed class SystemOpenerTests
{
    private const string Opener = "/usr/bin/xdg-open";

    [Fact]
    public void ALinkIsTheOpenersOneArgumentAndNoShellIsInvolved()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemOpener(new MemoryLog(), Opener, info => { started.Add(info); return true; });

        Assert.Equal(LinkOpenResult.Opened, opener.Open("https://store.example/lane-chase?id=1&x=$(reboot)"));

        var info = Assert.Single(started);
        Assert.Equal(Opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { "https://store.example/lane-chase?id=1&x=$(reboot)" }, info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
        Assert.True(Path.IsPathFullyQualified(info.WorkingDirectory));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("http://store.example/")]
    [InlineData("https://player:secret@store.example/")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://store.example/ --dry-run")]
    public void AnUnsafeLinkStartsNothing(string link)
    {
        var started = 0;
        var opener = new SystemOpener(new MemoryLog(), Opener, _ => { started++; return true; });
        Assert.Equal(LinkOpenResult.Refused, opener.Open(link));
        Assert.Equal(0, started);
    }

    [Fact]
    public void WithoutAnOpenerNothingStartsAndTheCallerHearsSo()
    {
        var started = 0;
        var opener = new SystemOpener(new MemoryLog(), SystemOpener.FindOpener(Array.Empty<string>()), _ => { started++; return true; });

        Assert.Null(opener.OpenerPath);
        Assert.Equal(LinkOpenResult.NoOpener, opener.Open("https://store.example/"));
        Assert.Equal(0, started);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsAFailureNotACrash()
    {
        var opener = new SystemOpener(new MemoryLog(), Opener, _ => throw new System.ComponentModel.Win32Exception(2));
        Assert.Equal(LinkOpenResult.Failed, opener.Open("https://store.example/"));
    }

    [Fact]
    public void TheOpenerIsLookedForOnlyInSystemFoldersNeverOnThePathOrHere()
    {
        foreach (var candidate in SystemOpener.Candidates())
        {
            Assert.True(Path.IsPathFullyQualified(candidate), candidate);
            Assert.False(candidate.StartsWith(Environment.CurrentDirectory + Path.DirectorySeparatorChar, StringComparison.Ordinal), candidate);
        }

        using var here = new TempFolder();
        File.WriteAllText(here.Combine("xdg-open"), "#!/bin/sh\n");
        Assert.Null(SystemOpener.FindOpener(new[] { "xdg-open", "./xdg-open", "bin/xdg-open" }));
        Assert.Equal(here.Combine("xdg-open"), SystemOpener.FindOpener(new[] { "xdg-open", here.Combine("xdg-open") }));
    }

    [Fact]
    public void AFileIsOpenedOnlyWhenItExistsAndIsNamedByItsFullPath()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("shared img.png");
        File.WriteAllText(file, "png");
        var started = new List<ProcessStartInfo>();
        var opener = new SystemOpener(new MemoryLog(), Opener, info => { started.Add(info); return true; });

        Assert.Equal(LinkOpenResult.Opened, opener.OpenFile(file));
        Assert.Equal(new[] { file }, Assert.Single(started).ArgumentList);
        Assert.Equal(LinkOpenResult.Refused, opener.OpenFile("shared img.png"));
        Assert.Equal(LinkOpenResult.Refused, opener.OpenFile(folder.Combine("missing.png")));
        Assert.Single(started);
    }

    [Theory]
    [InlineData("/bin/true", LinkOpenResult.Opened)]
    [InlineData("/bin/false", LinkOpenResult.Failed)]
    public async Task TheOpenersOwnAnswerSaysWhetherALinkOpened(string program, LinkOpenResult expected)
    {
        if (!File.Exists(program))
        {
            // Only a system with these two programs can show it.
            return;
        }

        var log = new MemoryLog();
        var answer = new TaskCompletionSource<LinkOpenResult>(TaskCreationOptions.RunContinuationsAsynchronously);

        SystemOpener.WithOpener(log, program).Open("https://store.example/lane-chase", answer.SetResult);

        Assert.Equal(expected, await answer.Task.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(expected == LinkOpenResult.Failed, log.Lines.Any(l => l.Contains("ended with code 1", StringComparison.Ordinal)));
    }
}
