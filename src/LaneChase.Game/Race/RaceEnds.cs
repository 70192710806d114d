namespace LaneChase.Game.Race;

/// <summary>The words for what ended a race: one for the verify line, one for the result panels.</summary>
public static class RaceEnds
{
    public static string Word(ERaceEnd end) => end switch
    {
        ERaceEnd.Goal => "goal",
        ERaceEnd.OutOfFuel => "fuel",
        ERaceEnd.OutOfTime => "time",
        ERaceEnd.Busted => "busted",
        ERaceEnd.SmallCar => "small-car",
        ERaceEnd.Van => "van",
        ERaceEnd.Truck => "truck",
        ERaceEnd.Sewer => "sewer",
        _ => "none",
    };

    public static string Sentence(ERaceEnd end) => end switch
    {
        ERaceEnd.Goal => "Level complete",
        ERaceEnd.OutOfFuel => "Out of fuel",
        ERaceEnd.OutOfTime => "Out of time",
        ERaceEnd.Busted => "Busted by the police",
        ERaceEnd.SmallCar => "Crashed into a car",
        ERaceEnd.Van => "Crashed into a van",
        ERaceEnd.Truck => "Crashed into a truck",
        ERaceEnd.Sewer => "Fell into a sewer",
        _ => "Race left",
    };

    /// <summary>The traffic a crash was into, by the name of the road object's node.</summary>
    public static ERaceEnd OfCrash(string nodeName) => nodeName switch
    {
        "OpponentSmall" => ERaceEnd.SmallCar,
        "OpponentVan" => ERaceEnd.Van,
        "OpponentTruck" => ERaceEnd.Truck,
        "Sewer" => ERaceEnd.Sewer,
        _ => ERaceEnd.SmallCar,
    };
}
