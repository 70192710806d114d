/*
 * Keeps the tank's figures private and lets callers only read the fill level, which starts at 1.
 */
#pragma warning disable CS0169, CS0649, CS0414 // filled in with the driving model

namespace LaneChase.Game.Car;

/// <summary>The fuel tank, measured in distance.</summary>
public sealed class GasComponent
{
    private float gasPoint;
    private float distancePerGasPoint;
    private float maxDistance;
    private float percent = 1;

    public float Percent => percent;
}
