#pragma warning disable CS0169, CS0649, CS0414 // filled in with the driving model

namespace LaneChase.Game.Car;

/// <summary>The nitro engine: Ready, Active for four seconds per nitro point, Regen for 20 seconds.</summary>
public sealed class NitroComponent
{
    private StateOfNitroEngine state;

    public enum StateOfNitroEngine
    {
        Ready = 0,
        Active = 1,
        Regen = 2,
    }

    public StateOfNitroEngine State => state;
}
