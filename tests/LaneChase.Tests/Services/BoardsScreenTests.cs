using LaneChase.Engine.Input;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Services;

/// <summary>
/// The BOARDS screen against a service on loopback: two copies of the game on two data folders see each
/// other's daily runs, and one races the other's run as a ghost on the same road; without the service it
/// says offline and lists this machine's daily bests.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class BoardsScreenTests : IDisposable
{
    private static readonly DateTime Today = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);
    private readonly string root = Path.Combine(Path.GetTempPath(), "lane-chase-boards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Nothing was written.
        }
    }

    [Fact]
    public void TwoCopiesOnTwoFoldersSeeEachOthersDailyRunsAndOneRacesTheOthersGhostOnTheSameRoad()
    {
        using var server = new FakeBoardServer();
        var board = BoardApi.DailyBoard(20270104);

        // Copy A drives today's daily; its result panel gets its rank once the run is verified.
        byte[] aRun;
        string aName;
        using (var a = new BoardWorld(server.Address, Path.Combine(root, "a"), Today, seed: 3))
        {
            a.DriveDaily(driveSeconds: 6);
            aRun = a.World.Replays.LastRaceFile()!;
            Assert.True(a.Until(() => a.Entries().Count == 0 && a.Boards.RankLine(board) == "#1 of 1 today"), string.Join("\n", a.Log.Lines));
            var labels = new List<BoardRankLabel>();
            a.World.Scene.FindAll(labels);
            var result = labels.Single(l => l.which == BoardRankLabel.EWhich.Result && l.Node.ActiveInTree);
            a.World.Run(2, BoardWorld.Dt);
            Assert.Equal("#1 of 1 today", result.label!.Text);
            aName = a.Boards.PlayerName!;
        }

        // Copy B, its own folder and store, drives the same road longer; its BOARDS screen lists both.
        using var b = new BoardWorld(server.Address, Path.Combine(root, "b"), Today, seed: 11);
        b.DriveDaily(driveSeconds: 12);
        Assert.True(b.Until(() => b.Entries().Count == 0 && b.Boards.RankLine(board).EndsWith("of 2 today", StringComparison.Ordinal)), string.Join("\n", b.Log.Lines));
        b.UI.SetState(EUIState.GameMode);
        b.World.Run(2, BoardWorld.Dt);
        b.Click("Boards");
        Assert.Equal(EUIState.Boards, b.UI.state);
        var screen = b.UI.boards!;
        Assert.True(b.Until(() => b.Boards.Table(board)?.Rows.Count == 2 && Rows(b).Count == 2));
        var names = Rows(b).Select(r => r.name!.Text).ToList();
        Assert.Contains(aName, names);
        Assert.Contains(b.Boards.PlayerName!, names);
        Assert.StartsWith("Today's road · 2 runs", screen.status!.Text);

        // Nothing picked, no ghost to race; A's row picked, RACE THIS GHOST fetches A's run and races it.
        Assert.False(b.World.Scene.FindActiveButton("RaceGhost") != null);
        var aRow = names.IndexOf(aName) + 1;
        b.Click("BoardRow" + aRow);
        b.World.Run(1, BoardWorld.Dt);

        // With the ghosts switched off in the settings, the screen says so and fetches nothing.
        b.World.Replays.Ghosts.On = false;
        b.Click("RaceGhost");
        b.World.Run(10, BoardWorld.Dt);
        Assert.Equal(EUIState.Boards, b.UI.state);
        Assert.Contains("switch Ghosts on", screen.status!.Text);
        Assert.DoesNotContain(server.Requests, r => r.Contains("/replay", StringComparison.Ordinal));
        b.World.Replays.Ghosts.On = true;
        b.Click("RaceGhost");
        Assert.True(b.Until(() => b.UI.state == EUIState.Game && b.World.Game.gameState == GameManager.EGameState.Playing), string.Join("\n", b.Log.Lines));
        Assert.True(b.World.Starter.Current.IsDaily);
        Assert.Equal(20270104, b.World.Starter.Current.DailyDate);
        var ghost = b.World.Replays.Ghost!;
        var aHeader = ReplayFile.Read(aRun, out _, out _)!.Header;
        Assert.Equal((aHeader.time, aHeader.distance, aHeader.frames), (ghost.Header.time, ghost.Header.distance, ghost.Header.frames));
        Assert.Equal(aHeader.seed, b.World.Replays.Recorder.Header.seed);
        b.World.Run(30, BoardWorld.Dt);
        var car = b.World.Scene.FindFirst<GhostCar>()!;
        Assert.True(car.look!.Node.ActiveInTree);
        Assert.Matches(@"^GHOST [+−]\d+ m$", car.gap!.Text);

        // Raced again from its result panel, the same run drives beside it; a race started anew has none.
        var finished = b.World.Replays.Recorder.Finished;
        Assert.True(b.Until(() => b.UI.state == EUIState.Popup, seconds: 60));
        if (b.World.Scene.FindActiveButton("NoVideo") != null)
        {
            b.Click("NoVideo");
        }

        Assert.True(b.Until(() => b.World.Replays.Recorder.Finished > finished));

        b.Click("Replay");
        b.World.Run(240, BoardWorld.Dt);
        Assert.Same(ghost, b.World.Replays.Ghost);
        b.World.UI.SetState(EUIState.GameMode);
        b.World.Run(1, BoardWorld.Dt);
        b.Click("Endless");
        b.World.Run(240, BoardWorld.Dt);
        Assert.Null(b.World.Replays.Ghost);
    }

    [Fact]
    public void WithNoServiceTheScreenSaysOfflineAndListsTheDailyBestsOfThisMachine()
    {
        var store = new MemorySettingsStore();
        new DailyTable().Record(store, 20270103, 61, 1500, 7);
        new DailyTable().Record(store, 20270104, 75, 2000, 9);
        var down = new Uri("http://127.0.0.1:" + FakeBoardServer.FreePort() + "/");
        using var game = new BoardWorld(down, Path.Combine(root, "c"), Today, store);
        game.UI.SetState(EUIState.GameMode);
        game.World.Run(2, BoardWorld.Dt);
        Assert.True(game.Until(() => game.Boards.State == BoardManager.EState.Offline));
        Assert.True(game.Until(() => game.World.Scene.FindFirst<BoardRankLabel>()!.label!.Text == BoardManager.OfflineLine));
        Assert.StartsWith("Today's best 01:15 · ", game.World.Scene.FindFirst<DailyCard>()!.best!.Text);

        game.Click("Boards");
        game.World.Run(2, BoardWorld.Dt);
        var screen = game.UI.boards!;
        Assert.StartsWith(BoardManager.OfflineLine, screen.status!.Text);
        Assert.Equal(["2027-01-04", "2027-01-03"], Rows(game).Select(r => r.name!.Text));
        Assert.Null(game.World.Scene.FindActiveButton("RaceGhost"));

        // Every tab stays usable, and Back (what Escape presses) leads out.
        foreach (var tab in new[] { "BoardEndless", "BoardArcade", "LevelUp", "LevelDown", "BoardDaily" })
        {
            game.Click(tab);
            game.World.Run(1, BoardWorld.Dt);
        }

        game.Click("Back");
        Assert.Equal(EUIState.GameMode, game.UI.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevelsGhostIsRacedOnItsRoadOnceTheLevelIsOpenAndTheScreenSaysWhyNotBefore(bool open)
    {
        // A won run of level 5, as another player's copy would have sent it.
        var race = ReplayFile.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replay", "Golden", "keys-tilt-arcade.lcr")), out _, out _)!;
        race.Header.level = 5;
        race.Header.won = true;
        var file = ReplayFile.Write(race);
        using var hung = new HungWeb();
        var world = LaneChase.Game.Scenes.GameScene.Build(new LaneChase.Engine.EngineServices { Log = new LaneChase.Engine.MemoryLog(), Web = hung, UtcNow = () => Today });
        world.Run(1, BoardWorld.Dt);
        if (open)
        {
            for (var level = 1; level < 5; level++)
            {
                world.Data.FinishLevel(level, 1);
            }
        }

        // The worker hangs on its first call, so the run comes in as its answer would.
        var boards = world.Scene.FindFirst<BoardManager>()!;
        IBoardListener heard = boards;
        heard.Reachable(true);
        world.UI.boards!.OnClickOpen();
        world.Run(1, BoardWorld.Dt);
        boards.RaceGhost(new BoardRow(1, "Ann", 30, 900, 4, "r1", "p1"));
        heard.ReplayRead(1, file, null);
        world.Run(1, BoardWorld.Dt);
        if (!open)
        {
            Assert.Equal(EUIState.Boards, world.UI.state);
            Assert.Equal("no ghost: level 5 is not open yet", world.UI.boards.status!.Text);
            return;
        }

        // The level's card first, as from the map; RACE, and the run drives beside the player on its road.
        Assert.Equal(nameof(UIPopup.info), world.UI.popup!.shownPanel);
        world.Scene.FindActiveButton("Race")!.PerformClick();
        world.Run(240, BoardWorld.Dt);
        Assert.Equal(GameManager.EGameState.Playing, world.Game.gameState);
        Assert.Equal(5, world.Replays.Recorder.Header.level);
        Assert.Equal(race.Header.seed, world.Replays.Recorder.Header.seed);
        Assert.Equal(race.Header.frames, world.Replays.Ghost!.Header.frames);
    }

    [Theory]
    [InlineData(Key.Tab, Key.Tab, Key.Tab, Key.Enter, Key.Escape)]
    [InlineData(Key.PadUp, Key.PadRight, Key.PadDown, Key.PadA, Key.PadB)]
    public void TheScreenIsReachedAndWorkedWithTheKeysOrThePadAlone(Key up, Key across, Key down, Key press, Key back)
    {
        var world = LaneChase.Game.Scenes.GameScene.Build(new LaneChase.Engine.EngineServices { Log = new LaneChase.Engine.MemoryLog(), Web = new NoWeb(), UtcNow = () => Today });
        var p = new LaneChase.Tests.UI.KeyPlayer(new LaneChase.Desktop.GameSession(world, null));
        p.MoveTo("Race", down);
        p.Tap(press);
        p.MoveTo("Boards", up);
        p.Tap(press);
        Assert.Equal(EUIState.Boards, p.UI.state);
        p.MoveTo("BoardArcade", across);
        p.Tap(press);
        Assert.Equal(UIBoards.EBoard.Arcade, p.UI.boards!.Board);
        p.MoveTo("LevelUp", down);
        p.Tap(press);
        Assert.Equal("arcade/2", p.UI.boards.BoardName);
        p.Tap(back);
        Assert.Equal(EUIState.GameMode, p.UI.state);
    }

    /// <summary>The BOARDS screen online with every row filled, the longest names and figures a board gives, the player's row picked.</summary>
    internal static void ShowFullBoard(LaneChase.Game.Scenes.GameWorld world)
    {
        world.Scene.Services.Web = new NoWeb();
        IBoardListener boards = world.Scene.FindFirst<BoardManager>()!;
        boards.Reachable(true);
        boards.Registered("p25", "Wwwwwwwwwwwwwwww");
        world.UI.boards!.OnClickOpen();
        var table = new BoardTable { Total = 123456 };
        for (var i = 0; i < LaneChase.Game.Scenes.BoardsScreenBuilder.RowCount; i++)
        {
            table.Rows.Add(new BoardRow(i < 20 ? i + 1 : 123430 + i, "Wwwwwwwwwwwwwwww", 35999, 9_999_999, 99999, "r" + i, "p" + i));
        }

        boards.BoardRead(world.UI.boards.BoardName, table);
        world.Run(1, BoardWorld.Dt);
        world.Scene.FindActiveButton("BoardRow25")!.PerformClick();
        world.Run(1, BoardWorld.Dt);
        Assert.NotNull(world.Scene.FindActiveButton("RaceGhost"));
    }

    /// <summary>The BOARDS screen with no answer from the service: a week of this machine's daily bests.</summary>
    internal static void ShowOffline(LaneChase.Game.Scenes.GameWorld world)
    {
        world.Scene.Services.Web = new NoWeb();
        IBoardListener boards = world.Scene.FindFirst<BoardManager>()!;
        boards.Reachable(false);
        var table = new DailyTable();
        for (var d = 1; d <= DailyTable.Days; d++)
        {
            table.Record(world.Scene.Services.Settings, 20261220 + d, 3599 + d, 999_999, 9999);
        }

        world.UI.boards!.OnClickOpen();
        world.Run(1, BoardWorld.Dt);
        Assert.Equal(DailyTable.Days, world.UI.boards.rows.Count(r => r.row!.ActiveInTree));
    }

    private static List<UIBoards.RowView> Rows(BoardWorld game) => game.UI.boards!.rows.Where(r => r.row!.ActiveInTree).ToList();
}
