using Raylib_cs;
using EngineCamera = LaneChase.Engine.Camera;

namespace LaneChase.Desktop.Rendering;

/// <summary>The Raylib camera of the scene's camera behaviour, in render space.</summary>
public static class RenderCamera
{
    /// <summary>The camera for a screen of this width-to-height, which can widen the view of a tall window.</summary>
    public static Camera3D From(EngineCamera camera, float aspect)
    {
        var eye = WorldMirror.ToRender(camera.Node.WorldPosition);
        return new Camera3D
        {
            Position = eye,
            Target = eye + WorldMirror.ToRender(camera.Forward),
            Up = WorldMirror.ToRender(camera.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfViewFor(aspect),
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }
}
