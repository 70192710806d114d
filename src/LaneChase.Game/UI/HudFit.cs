using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;

namespace LaneChase.Game.UI;

/// <summary>
/// Keeps the race HUD's corner clusters (the readouts, the left and right thumbs' controls) off the road:
/// where a cluster at the player's interface scale would reach over the lanes as the camera draws them, it is
/// shrunk about its corner until it stands in the margin beside the road. Worked out again only when the
/// screen's size or the interface scale changes, never in a steady race frame.
/// </summary>
public sealed class HudFit : Behaviour
{
    /// <summary>The most a cluster is shrunk below the player's scale; past it the window is too narrow to help.</summary>
    public const float SmallestFit = 0.4f;

    /// <summary>Canvas pixels kept clear between a control and the road's edge.</summary>
    public const float Gap = 8;

    private const int Samples = 256;

    /// <summary>Each cluster's player-scale node (its <see cref="InterfaceScaler"/>), with the corner it grows from.</summary>
    public readonly List<(InterfaceScaler Scaler, Vector2 Corner)> clusters = new();

    private readonly Vector2[] left = new Vector2[Samples];
    private readonly Vector2[] right = new Vector2[Samples];
    private Vector2 fittedFor;
    private float fittedScale = -1;

    /// <summary>Fits again at the next frame whatever has changed (a test moving the camera, say).</summary>
    public void Refit() => fittedScale = -1;

    protected override void OnShow() => Refit();

    protected override void LateTick(float dt)
    {
        var size = new Vector2(Services.Screen.Width, Services.Screen.Height);
        var scale = SettingsManager.Instance.InterfaceScale;
        if (size == fittedFor && scale == fittedScale)
        {
            return;
        }

        var camera = GameManager.Instance.maincharacter?.mainCamera?.GetBehaviourInChildren<Camera>();
        var canvas = Node.GetBehaviourInParent<CanvasScaler>();
        if (camera == null || canvas == null || size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        fittedFor = size;
        fittedScale = scale;
        RoadEdges(camera, size, canvas.ScaleFor(size.X, size.Y));
        for (var i = 0; i < clusters.Count; i++)
        {
            Fit(clusters[i].Scaler, clusters[i].Corner, canvas.CanvasRect);
            clusters[i].Scaler.Apply();
        }
    }

    /// <summary>The road's edges (the asphalt of the three lanes) down the screen, in canvas units.</summary>
    private void RoadEdges(Camera camera, Vector2 size, float canvasScale)
    {
        var car = GameManager.Instance.maincharacter;
        var z = car?.Node.WorldPosition.Z ?? 0;
        // The camera looks down, tilted ahead: the road at the screen's foot lies behind the lens's z, as far
        // back as its height allows; nearer rows are denser on screen, so the samples crowd there.
        var eye = camera.Node.WorldPosition;
        var from = eye.Z - 40;
        while (Vector3.Dot(new Vector3(0, 0, from) - eye, camera.Forward) < 0.1f)
        {
            from += 0.5f;
        }

        var to = z + 120;
        for (var i = 0; i < Samples; i++)
        {
            var t = (float)i / (Samples - 1);
            var at = from + ((to - from) * t * t);
            left[i] = camera.WorldToScreen(new Vector3(-RaceTuning.RoadHalfWidth, 0, at), size.X, size.Y) / canvasScale;
            right[i] = camera.WorldToScreen(new Vector3(RaceTuning.RoadHalfWidth, 0, at), size.X, size.Y) / canvasScale;
        }
    }

    private void Fit(InterfaceScaler scaler, Vector2 corner, Rect canvas)
    {
        scaler.fit = 1;
        var outer = scaler.Node.Parent?.LocalScale.X ?? 1;
        var player = SettingsManager.Instance.InterfaceScale;
        var pivot = canvas.Min + (canvas.Size * corner);
        for (var fit = 1f; fit >= SmallestFit; fit -= 0.02f)
        {
            if (Clear(scaler.Node, pivot, outer * player * fit, corner.X < 0.5f))
            {
                scaler.fit = fit;
                return;
            }
        }

        scaler.fit = SmallestFit;
    }

    // Whether every control under the cluster, drawn at scale s about the pivot, stands off the road.
    private bool Clear(SceneNode node, Vector2 pivot, float s, bool onLeft)
    {
        if (!node.ActiveSelf)
        {
            return true;
        }

        if (node.GetBehaviour<ImageControl>() != null || node.GetBehaviour<TextLabel>() != null || node.GetBehaviour<ButtonControl>() != null)
        {
            var r = UiRect.Of(node);
            var min = pivot + ((r.Min - pivot) * s);
            var max = pivot + ((r.Max - pivot) * s);
            if (OnRoad(min, max, onLeft))
            {
                return false;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Clear(children[i], pivot, s, onLeft))
            {
                return false;
            }
        }

        return true;
    }

    private bool OnRoad(Vector2 min, Vector2 max, bool onLeft)
    {
        for (var i = 0; i < Samples; i++)
        {
            var l = left[i];
            var r = right[i];
            if (l.Y < min.Y || l.Y > max.Y)
            {
                continue;
            }

            if (onLeft ? max.X + Gap > l.X : min.X - Gap < r.X)
            {
                return true;
            }
        }

        return false;
    }
}
