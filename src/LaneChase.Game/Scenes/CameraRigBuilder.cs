using LaneChase.Engine;
using LaneChase.Game.Car;

namespace LaneChase.Game.Scenes;

/// <summary>The camera rig tagged "3DCamera", following the car, with the shaking main camera at its rest offset under it.</summary>
public static class CameraRigBuilder
{
    public static Camera Build(Scene scene, out SceneNode rig)
    {
        rig = scene.CreateNode("CameraRig");
        rig.Tag = "3DCamera";
        rig.LocalPosition = RaceTuning.CarStart + new System.Numerics.Vector3(0, 0, RaceTuning.CameraLead);
        rig.AddBehaviour<Movement>();

        var cameraNode = scene.CreateNode("MainCamera", rig);
        cameraNode.Tag = "MainCamera";
        cameraNode.LocalPosition = RaceTuning.CameraOffset;
        var camera = cameraNode.AddBehaviour(new Camera
        {
            FieldOfView = RaceTuning.CameraFieldOfView,
            TiltDegrees = RaceTuning.CameraTilt,
            NarrowestAspect = RaceTuning.CameraNarrowestAspect,
        });
        cameraNode.AddBehaviour<ShakeCamera>();
        return camera;
    }
}
