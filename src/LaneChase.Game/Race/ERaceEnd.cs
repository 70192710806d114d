namespace LaneChase.Game.Race;

/// <summary>What ended a race: the goal, the tank, the clock, the police, or what the car drove into.</summary>
public enum ERaceEnd : byte
{
    None = 0,
    Goal = 1,
    OutOfFuel = 2,
    OutOfTime = 3,
    Busted = 4,
    SmallCar = 5,
    Van = 6,
    Truck = 7,
    Sewer = 8,
}
