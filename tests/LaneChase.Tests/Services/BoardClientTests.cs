using System.Text;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Services;

/// <summary>
/// The game as a client of the online boards, against a small service over real HTTP on loopback: runs go
/// through an outbox that survives a kill and sends nothing twice, the token stays a secret, the ranks
/// reach the Daily card, and with no service the game says "offline" and shows what it always showed.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class BoardClientTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lane-chase-boards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Nothing was written.
        }
    }

    private static byte[] Golden(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replay", "Golden", name));

    private static RaceHeader HeaderOf(byte[] file) => ReplayFile.Read(file, out _, out _)!.Header;

    private static DateTime Noon(int date) => new(date / 10000, date / 100 % 100, date % 100, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void ADailyRunIsSentOnceVerifiedAndItsRankIsOnTheDailyCardWithTheTokenKeptSecret()
    {
        using var server = new FakeBoardServer { PendingAsks = 2 };
        var file = Golden("stick-touch-daily.lcr");
        var header = HeaderOf(file);
        using var game = new BoardWorld(server.Address, folder, Noon(header.dailyDate));

        game.Boards.Offer(file, header, newBest: false);
        Assert.True(game.Until(() => game.Entries().Count == 0 && game.Boards.RankLine(BoardApi.DailyBoard(header.dailyDate)).Length > 0), string.Join("\n", game.Log.Lines));

        Assert.Equal("#1 of 1 today", game.Boards.RankLine(BoardApi.DailyBoard(header.dailyDate)));
        Assert.Equal([1], server.Posts.Values);
        Assert.Single(server.Names);
        Assert.Matches("^Driver \\d{4}$", server.Names.Single());

        // The card on the mode select says it too, beside the local best.
        game.UI.SetState(EUIState.GameMode);
        game.World.Run(2, BoardWorld.Dt);
        var rank = game.World.Scene.FindFirst<BoardRankLabel>()!.label!;
        Assert.Equal("#1 of 1 today", rank.Text);
        Assert.True(game.World.Scene.FindActiveButton("Boards") != null);

        // The token: readable by this user alone on disk, in no log line, sent only as the bearer of a run.
        var player = Path.Combine(folder, "outbox", BoardOutbox.PlayerFile);
        var token = game.Outbox.Read(BoardOutbox.PlayerFile, 4096, out _)!;
        var secret = System.Text.Json.JsonDocument.Parse(token).RootElement.GetProperty("token").GetString()!;
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(player));
        }

        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(secret, StringComparison.Ordinal));
        Assert.All(server.Requests.Where(r => r.Contains(secret, StringComparison.Ordinal)), r => Assert.StartsWith("POST /v1/runs Bearer " + secret, r));
        Assert.DoesNotContain(server.Requests, r => r.StartsWith("GET", StringComparison.Ordinal) && r.Contains(secret, StringComparison.Ordinal));

        // The service goes away: the next look at the card says offline, not the rank it last knew.
        server.Dispose();
        game.UI.SetState(EUIState.Menu);
        game.World.Run(1, BoardWorld.Dt);
        game.UI.SetState(EUIState.GameMode);
        Assert.True(game.Until(() => rank.Text == BoardManager.OfflineLine), rank.Text + " / " + game.Boards.State + "\n" + string.Join("\n", game.Log.Lines));
    }

    [Fact]
    public void RunsLeftInTheOutboxByAKillAreEachSentOnceAfterTheRestartAndNeverAgain()
    {
        var port = FakeBoardServer.FreePort();
        var down = new Uri("http://127.0.0.1:" + port + "/");
        var daily = Golden("stick-touch-daily.lcr");
        var other = Golden("everything-help-tilt-daily.lcr");
        var endless = Golden("keys-help-endless.lcr");

        // Nobody answers: the runs wait on disk, the game says offline, and the frames go on.
        using var first = new BoardWorld(down, folder, Noon(HeaderOf(daily).dailyDate));
        first.Boards.Offer(daily, HeaderOf(daily), newBest: false);
        first.Boards.Offer(other, HeaderOf(other), newBest: false);
        first.Boards.Offer(endless, HeaderOf(endless), newBest: true);
        first.Boards.Offer(daily, HeaderOf(daily), newBest: false);
        Assert.True(first.Until(() => first.Boards.State == BoardManager.EState.Offline));
        Assert.Equal(3, first.Entries().Count(n => n.EndsWith(".lcr", StringComparison.Ordinal)));
        Assert.Equal(BoardManager.OfflineLine, first.Boards.RankLine(BoardApi.DailyBoard(HeaderOf(daily).dailyDate)));

        // The kill: the copy is gone, its worker with it, and nothing was written at its end; the service
        // comes up and the game again.
        first.Dispose();
        Assert.True(first.Until(() => !first.Boards.WorkerRunning));
        using (var server = new FakeBoardServer(port))
        {
            using (var second = new BoardWorld(down, folder, Noon(HeaderOf(daily).dailyDate)))
            {
                Assert.True(second.Until(() => second.Entries().Count == 0), string.Join("\n", second.Log.Lines));
                Assert.Equal(BoardManager.EState.Online, second.Boards.State);
            }

            Assert.Equal(3, server.Posts.Count);
            Assert.All(server.Posts.Values, n => Assert.Equal(1, n));

            // A third start has nothing to send and registers no one again.
            using var third = new BoardWorld(down, folder, Noon(HeaderOf(daily).dailyDate));
            Assert.True(third.Until(() => third.Boards.State == BoardManager.EState.Online && third.Boards.PlayerId != null));
            third.World.Run(30, BoardWorld.Dt);
            Assert.Equal(3, server.Posts.Values.Sum());
            Assert.Single(server.Names);
        }
    }

    [Fact]
    public void ARunTakenBeforeARestartIsOnlyAskedAboutAfterIt()
    {
        using var server = new FakeBoardServer { PendingAsks = 1_000_000 };
        var file = Golden("stick-touch-daily.lcr");
        var now = Noon(HeaderOf(file).dailyDate);
        using (var first = new BoardWorld(server.Address, folder, now))
        {
            first.Boards.Offer(file, HeaderOf(file), newBest: false);
            Assert.True(first.Until(() => first.Entries().Any(n => n.EndsWith(".sent", StringComparison.Ordinal))));
        }

        var asksBefore = server.Requests.Count(r => r.StartsWith("GET /v1/runs/", StringComparison.Ordinal));
        using var second = new BoardWorld(server.Address, folder, now);
        Assert.True(second.Until(() => server.Requests.Count(r => r.StartsWith("GET /v1/runs/", StringComparison.Ordinal)) > asksBefore + 2));
        Assert.Equal([1], server.Posts.Values);
    }

    [Theory]
    [InlineData(413, "refused")]
    [InlineData(401, "register again")]
    public void ARefusedRunIsLetGoAndAForgottenPlayerRegistersAgain(int status, string what)
    {
        using var server = new FakeBoardServer();
        var file = Golden("stick-touch-daily.lcr");
        using var game = new BoardWorld(server.Address, folder, Noon(HeaderOf(file).dailyDate));
        Assert.True(game.Until(() => game.Boards.PlayerId != null));
        if (status == 401)
        {
            server.ForgetTokens();
        }
        else
        {
            server.RefuseRunsWith = status;
        }

        game.Boards.Offer(file, HeaderOf(file), newBest: false);
        Assert.True(game.Until(() => game.Entries().Count == 0), what + ": " + string.Join("\n", game.Log.Lines));
        game.World.Run(20, BoardWorld.Dt);
        if (status == 401)
        {
            // Sent with the old token, refused, then sent once more under the new registration and judged.
            Assert.Equal(2, server.Names.Count);
            Assert.Equal([2], server.Posts.Values);
            Assert.True(game.Until(() => game.Boards.RankLine(BoardApi.DailyBoard(HeaderOf(file).dailyDate)) == "#1 of 1 today"));
        }
        else
        {
            Assert.Equal([1], server.Posts.Values);
            Assert.Contains(game.Log.Lines, l => l.Contains("a run was refused (413)", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ARejectedRunIsLetGoAndItsReasonLogged()
    {
        using var server = new FakeBoardServer { Judge = _ => "tampered" };
        var file = Golden("keys-help-endless.lcr");
        using var game = new BoardWorld(server.Address, folder, Noon(20270104));
        game.Boards.Offer(file, HeaderOf(file), newBest: true);
        Assert.True(game.Until(() => game.Entries().Count == 0));
        Assert.Contains(game.Log.Lines, l => l.Contains("a run was rejected: tampered", StringComparison.Ordinal));
    }

    public static TheoryData<string, GameManager.EGameMode, int, bool, bool, bool> Offers => new()
    {
        // name, mode, daily date, won, new best, goes out
        { "a daily run", GameManager.EGameMode.Endless, 20270104, false, false, true },
        { "an Arcade win", GameManager.EGameMode.Arcade, 0, true, false, true },
        { "an Arcade loss", GameManager.EGameMode.Arcade, 0, false, true, false },
        { "an Endless best", GameManager.EGameMode.Endless, 0, false, true, true },
        { "an Endless run short of the best", GameManager.EGameMode.Endless, 0, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void OnlyADailyRunAnArcadeWinOrAnEndlessBestGoesIntoTheOutbox(string what, GameManager.EGameMode mode, int date, bool won, bool newBest, bool goes)
    {
        var down = new Uri("http://127.0.0.1:" + FakeBoardServer.FreePort() + "/");
        using var game = new BoardWorld(down, folder, Noon(20270104));
        var header = new RaceHeader { mode = mode, dailyDate = date, won = won, level = 4 };
        game.Boards.Offer(Encoding.UTF8.GetBytes(what), header, newBest);
        Assert.Equal(goes ? 1 : 0, game.Entries().Count(n => n.EndsWith(".lcr", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithNoAddressTheBoardsAreOffAndTheGameIsAsItWas()
    {
        var world = TestWorld.Build();
        world.Run(2, BoardWorld.Dt);
        var boards = world.Scene.FindFirst<BoardManager>()!;
        Assert.False(boards.IsOn);
        Assert.False(boards.WorkerRunning);
        Assert.Equal(string.Empty, boards.RankLine(BoardApi.DailyBoard(20270104)));
        world.UI.SetState(EUIState.GameMode);
        world.Run(2, BoardWorld.Dt);
        Assert.Null(world.Scene.FindActiveButton("Boards"));
        Assert.Equal(string.Empty, world.Scene.FindFirst<BoardRankLabel>()!.label!.Text);
    }

    [Theory]
    [InlineData(1, 2000)]
    [InlineData(2, 4000)]
    [InlineData(3, 8000)]
    [InlineData(7, 120_000)]
    [InlineData(400, 120_000)]
    public void EachFailureInARowDoublesTheWaitUpToTheCeiling(int failures, int milliseconds) =>
        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds), BoardWorker.BackOff(failures, BoardTiming.Default));

    [Theory]
    [InlineData(1, 2000)]
    [InlineData(5, 2000)]
    [InlineData(6, 4000)]
    [InlineData(300, 120_000)]
    public void AVerdictStillPendingIsAskedForLessAndLessOften(int asks, int milliseconds) =>
        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds), BoardWorker.VerdictWait(asks, BoardTiming.Default));

    [Theory]
    [InlineData("""{"total":340,"rows":[{"rank":1,"name":"Ann","time":91.5,"distance":2100,"gold":12,"runId":"r1"},{"rank":12,"name":"Me","time":40,"distance":900,"gold":3,"runId":"r9","playerId":"p7"}]}""", 2, 340, "Me")]
    [InlineData("""[{"rank":1,"name":"Ann","time":1,"distance":2,"gold":3,"runId":7}]""", 1, 1, null)]
    [InlineData("""{"total":90,"rows":[{"rank":1,"name":"Ann","runId":"a"},{"rank":2,"name":"Bo","runId":"b"}],"around":[{"rank":2,"name":"Bo","runId":"b"},{"rank":41,"name":"Me","runId":"m","playerId":"p7"},{"rank":42,"name":"Cy","runId":"c"}]}""", 4, 90, "Me")]
    [InlineData("""{"rows":[{"rank":3,"name":"<b>x</b>\u0000ThisNameIsFarTooLongToShow","runId":"r3"}]}""", 1, 3, null)]
    [InlineData("""{"rows":[{"rank":"one"},{"name":"no rank"}]}""", 0, 0, null)]
    public void ABoardIsReadAsFarAsItIsABoard(string json, int rows, int total, string? mine)
    {
        var table = BoardApi.ReadBoard(Encoding.UTF8.GetBytes(json))!;
        Assert.Equal(rows, table.Rows.Count);
        Assert.Equal(total, table.Total);
        Assert.Equal(mine, table.Mine("p7", [])?.Name);
        Assert.All(table.Rows, r => Assert.Matches("^[A-Za-z0-9 _-]{1,16}$", r.Name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"rows":[{"rank":5},{"rank":2}]}""")]
    [InlineData("""{"rows":[{"rank":5,"runId":"a"}],"around":[{"rank":2,"runId":"b"}]}""")]
    [InlineData("""{"rows":7}""")]
    [InlineData("""[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]""")]
    public void AnAnswerThatIsNoBoardIsNone(string json) => Assert.Null(BoardApi.ReadBoard(Encoding.UTF8.GetBytes(json)));

    [Theory]
    [InlineData("""{"id":"p1","token":"t"}""", true)]
    [InlineData("""{"id":42,"token":"t"}""", true)]
    [InlineData("""{"id":"p1","token":""}""", false)]
    [InlineData("""{"id":"p1"}""", false)]
    [InlineData("""["p1","t"]""", false)]
    public void ARegistrationAnswerHoldsAPlayerOnlyWithAnIdAndAToken(string json, bool player) =>
        Assert.Equal(player, BoardApi.ReadPlayer(Encoding.UTF8.GetBytes(json)) != null);

    [Theory]
    [InlineData("", "")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData("https://boards.example.org/lane-chase", "https://boards.example.org/lane-chase")]
    [InlineData("http://localhost:5080/", "http://localhost:5080/")]
    [InlineData("http://boards.example.org/", "")]
    [InlineData("ftp://127.0.0.1/", "")]
    [InlineData("http://user:pass@127.0.0.1:5080/", "")]
    [InlineData("http://127.0.0.1:5080/?x=1", "")]
    [InlineData("127.0.0.1:5080", "")]
    public void TheBoardAddressIsTakenOnlyWhenTheGameCanSpeakToIt(string value, string taken)
    {
        var log = new MemoryLog();
        var settings = BuildSettings.Parse(new TextResource("settings.csv", "Name,Value\nboardAddress," + value + "\n"), log);
        Assert.Equal(taken, settings.BoardAddress);
        Assert.Equal(value.Length > 0 && taken.Length == 0, log.Lines.Any(l => l.Contains("boardAddress", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheShippedSettingsNameNoBoard()
    {
        var settings = BuildSettings.Load(new EngineServices());
        Assert.Equal(string.Empty, settings.BoardAddress);
    }

    [Fact]
    public void TheSameFileTwiceIsOneEntryAndASentOneIsNotWaiting()
    {
        var outbox = new BoardOutbox(new FileShelf(Path.Combine(folder, "outbox")));
        var file = Golden("stick-touch-daily.lcr");
        var entry = outbox.Add(file, "daily/2026-01-01")!;
        Assert.Equal(entry, outbox.Add(file, "daily/2026-01-01"));
        Assert.Single(outbox.Waiting());
        Assert.True(outbox.MarkSent(entry, "run-7"));
        Assert.Empty(outbox.Waiting());

        // The same file once more, after it was taken: still one run, still only asked about.
        Assert.Equal(entry, outbox.Add(file, "daily/2026-01-01"));
        Assert.Empty(outbox.Waiting());
        Assert.Equal([new BoardOutbox.Sent(entry, "run-7", "daily/2026-01-01")], outbox.Taken());
        outbox.Remove(entry);
        Assert.Empty(outbox.Taken());
        Assert.Empty(outbox.Waiting());
    }

    [Fact]
    public void TheFramesGoOnWhileTheServiceHangs()
    {
        using var hung = new HungWeb();
        var file = Golden("stick-touch-daily.lcr");
        var world = LaneChase.Game.Scenes.GameScene.Build(new EngineServices { Log = new MemoryLog(), Web = hung, UtcNow = () => Noon(HeaderOf(file).dailyDate) });
        var boards = world.Scene.FindFirst<BoardManager>()!;
        world.Run(1, BoardWorld.Dt);
        Assert.True(hung.Called.Wait(TimeSpan.FromSeconds(10)), "the worker never asked the service");

        // Every way the screens reach the boards, while the worker waits on an answer that never comes.
        var frames = new Thread(() =>
        {
            boards.Offer(file, HeaderOf(file), newBest: false);
            world.UI.SetState(EUIState.GameMode);
            world.Run(5, BoardWorld.Dt);
            world.UI.boards!.OnClickOpen();
            world.Run(5, BoardWorld.Dt);
            world.Scene.FindActiveButton("BoardEndless")!.PerformClick();
            world.Run(5, BoardWorld.Dt);
        });
        frames.Start();
        Assert.True(frames.Join(TimeSpan.FromSeconds(10)), "a frame waited for the network");
        Assert.Equal(BoardManager.EState.Connecting, boards.State);
        boards.Dispose();
    }
}
