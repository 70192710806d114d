namespace LaneChase.Game.Scenes;

/// <summary>
/// Names of the pictures the scene hands to the window. The window draws each by its name (our art is
/// drawn in code), so the scene and the drawing agree on this list and nothing else.
/// </summary>
public static class PictureNames
{
    // The player's five cars in three paints: "car{N}.{paint}", N 1..5, paint 1..3.
    public const string PlayerCarPrefix = "car";

    public const string OpponentSmall = "opponent.small";
    public const string OpponentVan = "opponent.van";
    public const string OpponentTruck = "opponent.truck";
    public const string Police = "police";

    // The police car with the red or the blue half of its light bar lit; the window alternates them.
    public const string PoliceLightsRed = "police.lights.red";
    public const string PoliceLightsBlue = "police.lights.blue";

    public const string Coin = "coin";
    public const string Fuel = "fuel";
    public const string Nitro = "nitro";
    public const string Sewer = "sewer";
    public const string Tar = "tar";

    // Scenery set roots tell the window which verge and sky to draw.
    public const string SetCity = "set.city";
    public const string SetDesert = "set.desert";
    public const string SetForest = "set.forest";

    public const string CityOffice = "city.office";
    public const string CityHouse = "city.house";
    public const string CityLamp = "city.lamp";
    public const string CityBusStop = "city.busstop";
    public const string DesertMesa = "desert.mesa";
    public const string DesertRock = "desert.rock";
    public const string DesertCactus = "desert.cactus";
    public const string DesertPole = "desert.pole";
    public const string DesertDrift = "desert.drift";
    public const string ForestPine = "forest.pine";
    public const string ForestTree = "forest.tree";
    public const string ForestLog = "forest.log";
    public const string ForestFence = "forest.fence";
    public const string ForestRiver = "forest.river";

    // Tiles the window repeats: asphalt, kerb and lane dash run along the road, verges fill beyond it.
    public const string RoadAsphalt = "road.asphalt";
    public const string RoadKerb = "road.kerb";
    public const string RoadLane = "road.lane";
    public const string VergeCity = "verge.city";
    public const string VergeDesert = "verge.desert";
    public const string VergeForest = "verge.forest";

    /// <summary>One falling streak the window scatters over the view while it rains.</summary>
    public const string RainStreak = "rain.streak";

    /// <summary>A white glow around the screen edge the window tints red and blue while busted.</summary>
    public const string BustedBorder = "busted.border";

    /// <summary>A rain object; while any is on show the window draws rain over the view.</summary>
    public const string Rain = "rain";

    public const string FxCoin = "fx.coin";
    public const string FxFuel = "fx.fuel";
    public const string FxNitro = "fx.nitro";
    public const string FxExplosion = "fx.explosion";
    public const string FxFlame = "fx.flame";
    public const string FxStart = "fx.start";

    // Each effect is also an animation "fx.coin.0", "fx.coin.1", ...; the plain name is its first frame.
    public const int FxCoinFrames = 8;
    public const int FxFuelFrames = 8;
    public const int FxNitroFrames = 8;
    public const int FxExplosionFrames = 12;
    public const int FxFlameFrames = 8;
    public const int FxStartFrames = 8;

    // Screen icons.
    public const string IconPause = "icon.pause";
    public const string IconPlay = "icon.play";
    public const string IconSoundOn = "icon.sound.on";
    public const string IconSoundOff = "icon.sound.off";
    public const string IconVibration = "icon.vibration";
    public const string IconSettings = "icon.settings";
    public const string IconRate = "icon.rate";
    public const string IconMore = "icon.more";
    public const string IconShare = "icon.share";
    public const string IconCoin = "icon.coin";
    public const string IconFuel = "icon.fuel";
    public const string IconNitro = "icon.nitro";
    public const string IconStar = "icon.star";
    public const string IconStarEmpty = "icon.star.empty";

    /// <summary>Three empty stars in a row, three cells of two thirds of an icon each.</summary>
    public const string IconStarSlots = "icon.star.slots";
    public const string IconLock = "icon.lock";
    public const string IconArrowLeft = "icon.arrow.left";
    public const string IconArrowRight = "icon.arrow.right";
    public const string IconBack = "icon.back";
    public const string IconBrake = "icon.brake";
    public const string IconVideo = "icon.video";
    public const string IconSteerLeft = "icon.steer.left";
    public const string IconSteerRight = "icon.steer.right";
    public const string IconTilt = "icon.tilt";
    public const string IconTouch = "icon.touch";
    public const string IconTrophy = "icon.trophy";
    public const string IconClock = "icon.clock";
    public const string IconFlag = "icon.flag";
    public const string IconSpeed = "icon.speed";
    public const string IconCheck = "icon.check";
    public const string IconSwitchOn = "icon.switch.on";
    public const string IconSwitchOff = "icon.switch.off";

    /// <summary>Name of one animation frame of an effect; build these once, not every frame.</summary>
    public static string FxFrame(string effect, int frame) => effect + "." + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string PlayerCar(int car, int paint) => PlayerCarPrefix + car.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + paint.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
