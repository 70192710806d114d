namespace LaneChase.Desktop.Rendering;

/// <summary>Pictures lie on one plane, so they are drawn in layers from the ground up.</summary>
public enum SpriteLayer
{
    /// <summary>Not drawn as a picture: scenery set roots and rain tell the road and overlays what to show.</summary>
    Marker,
    Scenery,
    Hazard,
    Pickup,
    Car,
    Effect,
}
