using LaneChase.Game.Scenes;

namespace LaneChase.Desktop.Platform;

/// <summary>One of the game's own adverts: its cars, its levels, a tip about nitro and the police.</summary>
public sealed record HouseCreative(string Title, string Line, string Picture)
{
    /// <summary>Served in turn, one per fill.</summary>
    public static readonly IReadOnlyList<HouseCreative> All = new[]
    {
        new HouseCreative("APEX X", "Save up for the Apex X in the garage", PictureNames.PlayerCar(5, 1)),
        new HouseCreative("ARCADE", "Two hundred levels, ten worlds", PictureNames.IconFlag),
        new HouseCreative("NITRO", "Tip: nitro leaves the police behind", PictureNames.IconNitro),
        new HouseCreative("SPRINT GT", "Race for gold, drive the Sprint GT", PictureNames.PlayerCar(4, 2)),
        new HouseCreative("POLICE", "Tip: from level 100 the police fire nitro too", PictureNames.Police),
    };
}
