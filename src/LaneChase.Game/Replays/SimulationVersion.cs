namespace LaneChase.Game.Replays;

/// <summary>
/// The number of the rules a race is driven by, written into every recorded race: a file of another number
/// would drive another race, so it is refused by name, and a kept best of an older one is listed as recorded
/// with an older version and no longer raced as a ghost. Bump it in any change that makes the same tape
/// drive differently: the car's, the road's, the traffic's or the race's rules in a tick, what reads the
/// input, the order of the ticks, the maths they use, the random draws, or the tape's format. Changes to the
/// tables need no bump: their fingerprint (<see cref="TableVersion"/>) is kept beside it.
/// </summary>
public static class SimulationVersion
{
    public const int Current = 1;
}
