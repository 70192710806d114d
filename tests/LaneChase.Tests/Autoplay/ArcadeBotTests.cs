/*
 * Lets an AutoPlayer play Arcade in a launched world backed by in-memory settings, then judges it
 * by the progress and car data it leaves behind. Both tests repeat one frame order: the bot acts,
 * the scene steps and sees its input, and the presses are cleared so that none reaches a second
 * frame. Screens such as the map or the garage come and go, so flags collected inside the loop
 * remember that they were seen.
 */
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;
using Xunit.Abstractions;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Autoplay;

/// <summary>The bot in Arcade: it plays the map's levels in order, and spends its gold on its car.</summary>
[Collection(SceneCollection.Name)]
public sealed class ArcadeBotTests
{
    private const float Dt = 1f / 60;

    private readonly ITestOutputHelper output;

    public ArcadeBotTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void TheBotClimbsTheLevelsFromTheMapAndOnlyEverRacesAnOpenLevel()
    {
        var s = ScreenWorld.Launch(new MemorySettingsStore());
        var w = s.World;
        var bot = new AutoPlayer(w.Scene, EGameMode.Arcade);
        var sawMap = false;
        // 28,800 frames of 1/60 s make eight minutes of game time.
        for (var frame = 0; frame < 8 * 60 * 60; frame++)
        {
            bot.BeforeFrame(Dt);
            w.Scene.Step(Dt);
            w.Scene.Services.Input.ClearPresses();
            sawMap |= s.UI.state == EUIState.Arcade;
            if (w.Game.gameState == EGameState.Playing)
            {
                var level = w.Data.ArcadeNode;
                Assert.Equal(EGameMode.Arcade, w.Game.gameMode);
                // The upper bound is read afresh on each playing frame, so it rises as levels are
                // won.
                Assert.InRange(level, 1, w.Data.GetNextLevel());
            }
        }

        output.WriteLine("next level " + w.Data.GetNextLevel() + ", gold " + w.Data.Gold + ", clicks " + bot.Clicks);
        Assert.True(sawMap);
        Assert.True(w.Data.GetNextLevel() > 3, "the bot only reached level " + w.Data.GetNextLevel());
        Assert.True(w.Data.GetStarOfNode(1) >= 1);
    }

    [Fact]
    public void TheBotSpendsItsGoldOnItsCarThroughTheGarageButtons()
    {
        var store = new MemorySettingsStore();
        // The gold goes into the store before the launch, so the world starts with it.
        store.SetInt("GoldOfUser", 5000);
        var s = ScreenWorld.Launch(store);
        var w = s.World;
        var bot = new AutoPlayer(w.Scene, EGameMode.Arcade);
        var sawGarage = false;
        var racesAfterGarage = 0;
        var wasPlaying = false;
        for (var frame = 0; frame < 6 * 60 * 60; frame++)
        {
            bot.BeforeFrame(Dt);
            w.Scene.Step(Dt);
            w.Scene.Services.Input.ClearPresses();
            sawGarage |= s.UI.state == EUIState.Garage;
            var playing = w.Game.gameState == EGameState.Playing;
            // Counts only the frame on which play begins, so a long race adds one, and only once
            // the garage has been seen.
            if (playing && !wasPlaying && sawGarage)
            {
                racesAfterGarage++;
            }

            wasPlaying = playing;
        }

        var car = w.Data.DataOfCar[0];
        output.WriteLine($"points {car.SpeedPoint}/{car.GasPoint}/{car.NitroPoint}, gold {w.Data.Gold}, next {w.Data.GetNextLevel()}");
        Assert.True(sawGarage);
        // The three upgrades are summed, so the bot may split its purchases in any way.
        Assert.True(car.SpeedPoint + car.GasPoint + car.NitroPoint >= 4, "the bot bought too little");
        Assert.True(racesAfterGarage >= 1, "the bot never went back to racing");
    }
}
