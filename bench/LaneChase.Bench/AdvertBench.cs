using LaneChase.Desktop.Platform;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;

namespace LaneChase.Bench;

/// <summary>
/// Frames with the house adverts loading and on screen: the bot's races end in a crash every half minute,
/// so the result panels come round with their interstitials (closed by the bot), the second chance plays
/// its video when one has come, and the banner and every load come and go. Warmed for two rounds, then
/// measured: the same step the race figures measure, the advert network's frame included.
/// </summary>
internal static class AdvertBench
{
    private const float Dt = 1f / 60f;
    private const float RaceSeconds = 30;
    private const int WarmupFrames = 4 * 60 * 60;

    public static void Run(GameWorld world, HouseAdNetwork adverts, AutoPlayer bot, double minutes, bool trace)
    {
        var frames = Math.Max(1, (int)(minutes * 60 * 60));
        var playing = 0f;
        for (var i = 0; i < WarmupFrames; i++)
        {
            Frame(world, adverts, bot, ref playing);
        }

        var shown = Shown(adverts);
        var loads = Loads(adverts);
        var nodes = world.Scene.NodesCreated;
        var ends = 0;
        long bytes = 0;
        var allocFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var wasOver = world.Game.gameState == GameManager.EGameState.GameOver;
            bot.BeforeFrame(Dt);
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            Step(world, adverts, ref playing);
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            bytes += a1 - a0;
            if (a1 > a0)
            {
                allocFrames++;
                if (trace)
                {
                    Console.Error.WriteLine(string.Create(
                        System.Globalization.CultureInfo.InvariantCulture,
                        $"trace adverts frame {i} bytes={a1 - a0} ui={world.UI.state} state={world.Game.gameState} panel={world.UI.popup?.shownPanel} interstitial={adverts.Interstitial?.IsShowing} video={adverts.Video.IsPlaying} banner={adverts.Banner?.IsVisible}"));
                }
            }

            ends += !wasOver && world.Game.gameState == GameManager.EGameState.GameOver ? 1 : 0;
        }

        Figures.Print("frame_alloc_adverts_bytes", (double)bytes / frames, "bytes");
        Figures.Print("alloc_frames_adverts", allocFrames, "frames");
        Figures.Print("adverts_shown", Shown(adverts) - shown, "adverts");
        Figures.Print("advert_loads", Loads(adverts) - loads, "loads");
        Figures.Print("races_ended_adverts", ends, "races");
        Figures.Print("nodes_made_adverts", world.Scene.NodesCreated - nodes, "nodes");
    }

    private static void Frame(GameWorld world, HouseAdNetwork adverts, AutoPlayer bot, ref float playing)
    {
        bot.BeforeFrame(Dt);
        Step(world, adverts, ref playing);
    }

    // A crash stands in for the bot's mistakes, which a good bot makes too seldom to measure.
    private static void Step(GameWorld world, HouseAdNetwork adverts, ref float playing)
    {
        if (world.Game.gameState == GameManager.EGameState.Playing)
        {
            playing += Dt;
            if (playing >= RaceSeconds)
            {
                playing = 0;
                world.Game.GameOver(false);
            }
        }

        adverts.Advance(Dt);
        world.Scene.Step(Dt);
    }

    // Full-screen adverts put on screen: interstitials and videos.
    private static int Shown(HouseAdNetwork adverts) => (adverts.Interstitial?.Shows ?? 0) + adverts.Video.Shows;

    private static int Loads(HouseAdNetwork adverts) =>
        (adverts.Banner?.LoadRequests ?? 0) + (adverts.Interstitial?.LoadRequests ?? 0) + adverts.Video.LoadRequests;
}
