using LaneChase.Game.Race;

namespace LaneChase.Game.Replays;

/// <summary>What one race did: counted as it happens, shown on its result panel, added to the lifetime figures at its end.</summary>
public sealed class RunStats
{
    public int nearMisses;
    public int bestCombo;
    public int coins;
    public int fuelCans;
    public int nitroUses;
    public int policeEscapes;
    public ERaceEnd end;

    public void Clear()
    {
        nearMisses = 0;
        bestCombo = 0;
        coins = 0;
        fuelCans = 0;
        nitroUses = 0;
        policeEscapes = 0;
        end = ERaceEnd.None;
    }

    public void CopyFrom(RunStats other)
    {
        nearMisses = other.nearMisses;
        bestCombo = other.bestCombo;
        coins = other.coins;
        fuelCans = other.fuelCans;
        nitroUses = other.nitroUses;
        policeEscapes = other.policeEscapes;
        end = other.end;
    }
}
