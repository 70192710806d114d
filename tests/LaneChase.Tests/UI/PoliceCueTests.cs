using LaneChase.Desktop.Rendering;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.Car;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;
using LaneChase.Tests.Road;
using Xunit.Abstractions;

namespace LaneChase.Tests.UI;

/// <summary>The police seen coming: the cue at the foot of the road and the ring round a ready nitro.</summary>
[Collection(SceneCollection.Name)]
public sealed class PoliceCueTests
{
    /// <summary>The nine window shapes the window tests play at.</summary>
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 540, 960 }, { 720, 1280 }, { 1080, 1920 }, { 800, 600 }, { 1600, 900 }, { 1920, 1080 }, { 400, 700 }, { 270, 480 }, { 2560, 1440 },
    };

    private readonly ITestOutputHelper output;

    public PoliceCueTests(ITestOutputHelper output) => this.output = output;

    // The police comes as the director sends it (five units behind, at the mean of the car's speeds); the car
    // holds its lane, so nothing but the cue stands between the police and a bust.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 5)]
    [InlineData(3, 0)]
    [InlineData(5, 5)]
    public void TheCueShowsFromThePolicesArrivalUntilTheBustAndTheRingWhileNitroCouldStillHelp(int carId, int speedPoint)
    {
        var w = RoadWorld.Build().StartRace(carId: carId, speedPoint: speedPoint);
        var hud = w.World.UI.game!;
        w.Run(30);
        Assert.False(hud.policeCue!.ActiveInTree);

        w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        var frames = 0;
        var cueFrames = 0;
        var ringFrames = 0;
        while (w.Game.gameState == GameManager.EGameState.Playing && frames < 60 * 60)
        {
            w.Run(1);
            frames++;
            if (w.Game.gameState != GameManager.EGameState.Playing)
            {
                break;
            }

            cueFrames += hud.policeCue.ActiveInTree ? 1 : 0;
            ringFrames += hud.nitroAlert!.ActiveInTree ? 1 : 0;
            Assert.True(hud.policeCue.ActiveInTree, "no cue " + frames + " frames after the police came");
        }

        output.WriteLine($"car {carId}+{speedPoint}: busted after {frames / 60f:0.00} s, the cue on for {cueFrames / 60f:0.00} s, the nitro ring for {ringFrames / 60f:0.00} s");
        // Busted: by drawing past the car or by its body, a loss with no second chance.
        Assert.Equal(GameManager.EGameState.GameOver, w.Game.gameState);
        Assert.Equal(1, w.Car.live);
        Assert.True(cueFrames >= frames - 1);
        Assert.True(ringFrames > 0, "the nitro was ready and the police close, but no ring");
        Assert.False(hud.policeCue.ActiveInTree);
    }

    [Fact]
    public void FiredNitroTakesTheRingAwayAndThePoliceGivingUpTakesTheCue()
    {
        var w = RoadWorld.Build().StartRace();
        var hud = w.World.UI.game!;
        w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        w.Run(2);
        Assert.True(hud.nitroAlert!.ActiveInTree);

        hud.OnClickNitro();
        w.Run(2);
        Assert.False(hud.nitroAlert.ActiveInTree);
        var police = w.Director.listOfPolice[0];
        Assert.True(hud.policeCue!.ActiveInTree, $"die {police.isDie} down {police.IsDownSpeed} active {police.Node.ActiveInTree} gap {w.Car.Node.WorldPosition.Z - police.Node.WorldPosition.Z} state {w.Game.gameState}");
        w.Run(150);
        Assert.False(hud.policeCue!.ActiveInTree);
    }

    [Theory]
    [InlineData(-2f, "left")]
    [InlineData(0f, "middle")]
    [InlineData(2f, "right")]
    public void TheCueStandsTowardsThePolicesLane(float lane, string side)
    {
        var w = RoadWorld.Build().StartRace();
        var hud = w.World.UI.game!;
        var police = w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        w.PlaceAhead(police, lane, -6);
        police.moveSpeed = w.Car.Speed;
        w.Run(1);

        var x = hud.policeCue!.GetBehaviour<UiRect>()!.Position.X;
        Assert.Equal(side, x < 0 ? "left" : x > 0 ? "right" : "middle");
    }

    // Drawn where the window draws it: on the screen, above the banner strip, at every shape and scale.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheCueIsDrawnOnScreenAboveTheBannerAtEveryShape(int width, int height)
    {
        var w = RoadWorld.Build().StartRace();
        var hud = w.World.UI.game!;
        w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        var screen = (FixedScreen)w.Scene.Services.Screen;
        (screen.Width, screen.Height) = (width, height);
        foreach (var scale in new[] { 0.8f, 1f, 1.5f })
        {
            w.World.Settings.InterfaceScale = scale;
            w.Run(1);
            Assert.True(hud.policeCue!.ActiveInTree);
            var layout = new UiLayout();
            layout.Build(w.Scene, width, height);
            var cue = layout.Items.First(i => i.Control.Node.Name == "PoliceCueBack").Rect;
            var bannerTop = height - (ScreensStyle.BannerHeight * layout.Scale);
            Assert.True(cue.Min.X >= 0 && cue.Max.X <= width && cue.Min.Y >= 0, $"the cue {cue} is off a {width}x{height} screen");
            Assert.True(cue.Max.Y <= bannerTop + 0.5f, $"the cue {cue} reaches under the banner (from {bannerTop}) at {width}x{height}");
        }
    }
}
