using LaneChase.Desktop;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Scripting;
using LaneChase.Engine;
using LaneChase.Game.Services;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because RewardedVideoPending is static.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class RewardedVideoStandInTests
{
    private const float Dt = 0.25f;

    [Fact]
    public void TheSecondChanceVideoPaysOnlyOnceItHasRunItsFiveSeconds()
    {
        var log = new MemoryLog();
        var world = TestWorld.Build(log: log);
        var script = "click Race\nwait 0.5\nclick Endless\nwait 5\n";
        var session = new GameSession(world, new ScriptRunner(ScriptParser.Parse(script, log), world, new ScriptHostProbe(), log));
        // Forty frames of 0.25 s are 10 s, enough for the script's 5.5 s of waits and the clicks
        // between them.
        for (var i = 0; i < 40; i++)
        {
            Frame(session);
        }

        Assert.Equal(EGameState.Playing, world.Game.gameState);
        world.Game.GameOver(false);
        // The popup may take a few frames to appear; the loop stops at the panel or after 2.5 s,
        // and the assertion below tells which.
        for (var i = 0; i < 10 && world.UI.popup!.shownPanel != "firstLose"; i++)
        {
            Frame(session);
        }

        Assert.Equal("firstLose", world.UI.popup!.shownPanel);
        world.Scene.FindActiveButton("YesVideo")!.PerformClick();

        // Under five seconds of advert nothing is paid and the popup under it takes no press.
        for (var t = 0f; t < RewardedVideoStandIn.Length - Dt; t += Dt)
        {
            Frame(session);
            Assert.True(session.Video.Watching);
            Assert.Equal(EGameState.GameOver, world.Game.gameState);
        }

        // The twentieth frame brings the advert to 5 s, and one more leaves room for the reward to
        // take effect.
        Frame(session);
        Frame(session);
        Assert.False(session.Video.Watching);
        Assert.False(AdvertisingManager.RewardedVideoPending);
        Assert.Equal(EGameState.CountDown, world.Game.gameState);
        Assert.Equal(1f, world.Car!.GasComponent.Percent);
    }

    [Fact]
    public void NoRequestNoAdvert()
    {
        var world = TestWorld.Build();
        var session = new GameSession(world, null);
        for (var i = 0; i < 8; i++)
        {
            Frame(session);
            Assert.False(session.Video.Watching);
        }
    }

    private static void Frame(GameSession session)
    {
        session.Frame.Clear();
        session.Update(Dt, 540, 960);
        session.EndFrame();
    }
}
