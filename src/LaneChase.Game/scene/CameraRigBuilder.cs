using LaneChase.Engine;

namespace LaneChase.Game.Scenes;

/// <summary>The camera rig tagged "3DCamera" with the main camera at its rest offset under it.</summary>
public static class CameraRigBuilder
{
    public static Camera Build(Scene scene, out SceneNode rig)
    {
        rig = scene.CreateNode("CameraRig");
        rig.Tag = "3DCamera";
        rig.LocalPosition = RaceTuning.CarStart + new System.Numerics.Vector3(0, 0, 2);

        var cameraNode = scene.CreateNode("MainCamera", rig);
        cameraNode.Tag = "MainCamera";
        cameraNode.LocalPosition = RaceTuning.CameraOffset;
        return cameraNode.AddBehaviour(new Camera
        {
            FieldOfView = RaceTuning.CameraFieldOfView,
            TiltDegrees = RaceTuning.CameraTilt,
        });
    }
}
