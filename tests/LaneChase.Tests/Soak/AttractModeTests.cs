using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Soak;

/// <summary>The bot as the attract mode: it waits for a minute of idling on the menu and never touches progress.</summary>
[Collection(SceneCollection.Name)]
public sealed class AttractModeTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void After_a_minute_idle_on_the_menu_the_bot_races_and_the_first_input_hands_back()
    {
        var store = new MemorySettingsStore();
        var world = TestWorld.Build(seed: 4, settings: store);
        var attract = new AttractMode(world.Scene, always: false);

        Run(world.Scene, attract, seconds: AttractMode.IdleSeconds - 1, acted: false);
        Assert.False(attract.IsPlaying);
        Assert.Equal(EUIState.Menu, world.UI.state);

        Run(world.Scene, attract, seconds: 10, acted: false);
        Assert.True(attract.IsPlaying);
        Assert.Equal(EUIState.Game, world.UI.state);
        Assert.NotSame(store, world.Scene.Services.Settings);

        attract.BeforeFrame(Dt, playerActed: true);
        Assert.False(attract.IsPlaying);
        Assert.Same(store, world.Scene.Services.Settings);
        Assert.False(world.Car.isPressControl);
        Assert.Equal(0, world.Scene.Services.Input.TouchCount);
    }

    [Fact]
    public void Input_on_the_menu_restarts_the_idle_minute()
    {
        var world = TestWorld.Build(seed: 4);
        var attract = new AttractMode(world.Scene, always: false);

        Run(world.Scene, attract, seconds: 40, acted: false);
        attract.BeforeFrame(Dt, playerActed: true);
        world.Scene.Step(Dt);
        Run(world.Scene, attract, seconds: 40, acted: false);

        Assert.False(attract.IsPlaying);
        Assert.Equal(EUIState.Menu, world.UI.state);
    }

    [Fact]
    public void A_demo_race_pays_nothing_into_the_players_store()
    {
        var store = new MemorySettingsStore();
        store.SetInt("GoldOfUser", 1234);
        var world = TestWorld.Build(seed: 5, settings: store);
        var attract = new AttractMode(world.Scene, always: false);
        var writes = store.WriteCount;

        // The bot may well drive on for good: once it has raced a while, the race is won for it, which
        // pays the gold out as any win does, then the bot carries on from the result panel.
        Run(world.Scene, attract, seconds: AttractMode.IdleSeconds + 40, acted: false);
        Assert.Equal(GameManager.EGameState.Playing, world.Game.gameState);
        Assert.True(world.Car.passDistance > 0);
        world.Game.GameOver(true);
        Run(world.Scene, attract, seconds: 0.2f, acted: false);
        var ended = world.UI.state == EUIState.Popup;

        Assert.True(ended, "the demo race ended");
        Assert.Equal(writes, store.WriteCount);
        Assert.Equal(1234, store.GetInt("GoldOfUser", 0));
        Assert.True(world.Data.Gold > 1234, "the demo itself saw the win paid");

        attract.BeforeFrame(Dt, playerActed: true);
        Assert.Equal(1234, world.Data.Gold);
    }

    private static void Run(LaneChase.Engine.Scene scene, AttractMode attract, float seconds, bool acted)
    {
        for (var i = 0; i < (int)(seconds / Dt); i++)
        {
            attract.BeforeFrame(Dt, acted);
            scene.Step(Dt);
        }
    }
}
