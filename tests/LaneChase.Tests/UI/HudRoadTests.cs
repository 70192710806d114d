using System.Numerics;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using LaneChase.Tests.Road;

namespace LaneChase.Tests.UI;

/// <summary>
/// The race HUD never lies over the road: every control as the window draws it, against the three lanes as
/// the camera draws them, at every interface scale and the window tests' nine shapes. The top bar (clock,
/// gold, sound, pause, the track under it) spans the screen by design and is left out, as are the count-down,
/// the bust and the police cue, which are meant to lie over the road.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class HudRoadTests
{
    private static readonly string[] OverTheRoad = { "TopBar", "Track", "CountDown", "EffectBusted", "PoliceCue" };

    public static TheoryData<int, int, float> ShapesAndScales()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var row in PoliceCueTests.Shapes)
        {
            for (var scale = 0.8f; scale <= 1.501f; scale += 0.1f)
            {
                data.Add((int)row[0], (int)row[1], MathF.Round(scale, 1));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndScales))]
    public void NoHudControlCoversTheLanesOrTheBanner(int width, int height, float scale)
    {
        var w = RoadWorld.Build().StartRace();
        var screen = (FixedScreen)w.Scene.Services.Screen;
        (screen.Width, screen.Height) = (width, height);
        w.World.Settings.InterfaceScale = scale;
        w.Run(2);
        var hud = w.World.UI.game!.Node;
        var layout = new UiLayout();
        layout.Build(w.Scene, width, height);
        var camera = w.World.Camera;
        var road = new List<(float Y, float Left, float Right)>();
        var carZ = w.Car.Node.WorldPosition.Z;
        for (var z = camera.Node.WorldPosition.Z - 40; z < carZ + 150; z += 0.05f)
        {
            // Only what lies in front of the lens: the camera looks down, so that reaches behind it.
            if (Vector3.Dot(new Vector3(0, 0, z) - camera.Node.WorldPosition, camera.Forward) < 0.1f)
            {
                continue;
            }

            var l = camera.WorldToScreen(new Vector3(-RaceTuning.RoadHalfWidth, 0, z), width, height);
            var r = camera.WorldToScreen(new Vector3(RaceTuning.RoadHalfWidth, 0, z), width, height);
            road.Add((l.Y, l.X, r.X));
        }

        var checkedItems = 0;
        foreach (var item in layout.Items)
        {
            var node = item.Control.Node;
            if (!Under(node, hud) || Excluded(node, hud) || item.Rect.Size.X <= 0)
            {
                continue;
            }

            checkedItems++;
            var bannerTop = height - (ScreensStyle.BannerHeight * layout.Scale);
            Assert.True(item.Rect.Max.Y <= bannerTop + 0.5f, $"{node.Name} {item.Rect} reaches under the banner (from {bannerTop:0}) at {width}x{height}, scale {scale}");
            foreach (var (y, left, right) in road)
            {
                if (y >= item.Rect.Min.Y && y <= item.Rect.Max.Y && y >= 0 && y <= height)
                {
                    Assert.False(
                        item.Rect.Min.X < right && item.Rect.Max.X > left,
                        $"{node.Name} {item.Rect} covers the road ({left:0}..{right:0} at y {y:0}) at {width}x{height}, scale {scale}");
                }
            }
        }

        Assert.True(checkedItems > 10, "the HUD's controls were not laid out");
    }

    private static bool Under(SceneNode node, SceneNode root)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == root)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Excluded(SceneNode node, SceneNode hud)
    {
        for (var n = node; n != null && n != hud; n = n.Parent)
        {
            if (Array.IndexOf(OverTheRoad, n.Name) >= 0)
            {
                return true;
            }
        }

        return false;
    }
}
