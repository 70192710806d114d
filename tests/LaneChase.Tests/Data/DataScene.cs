using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;

namespace LaneChase.Tests.Data;

/// <summary>A live scene holding only the data manager, with a log and a store the test can read.</summary>
internal sealed class DataScene
{
    public const string GameHeader = "DefaultGold,VideoReward,RewardPerKilometer,RewardPerMinute,LevelEnablePoliceInArcade";
    public const string CarHeader = "car header";
    public const string MapHeader = "Level,Gold,Length,MapID,Time";

    public DataScene(MemorySettingsStore? store = null, string? contentFolder = null)
    {
        Store = store ?? new MemorySettingsStore();
        var services = new EngineServices { Log = Log, Settings = Store };
        if (contentFolder != null)
        {
            services.ContentFolder = contentFolder;
        }

        Scene = new Scene(services);
        Data = Scene.CreateNode("data").AddBehaviour(new DataManager());
    }

    public MemoryLog Log { get; } = new();

    public MemorySettingsStore Store { get; }

    public Scene Scene { get; }

    public DataManager Data { get; }

    /// <summary>A data manager whose three tables are the given texts (null: not assigned).</summary>
    public static DataScene WithTables(string? game = null, string? cars = null, string? maps = null)
    {
        var scene = new DataScene(contentFolder: Path.Combine(Path.GetTempPath(), "lane-chase-no-content"));
        scene.Data.gameConfig = game is null ? null : new TextResource("game.csv", game);
        scene.Data.carConfig = cars is null ? null : new TextResource("cars.csv", cars);
        scene.Data.mapConfig = maps is null ? null : new TextResource("maps.csv", maps);
        return scene;
    }

    /// <summary>
    /// A well-formed car row: costs 100 to 500, cruising speeds from <paramref name="speed"/> in steps of 10,
    /// fuel 1 to 3.5, nitro 5 to 15, turn speeds 4 to 6.5.
    /// </summary>
    public static string CarRow(int price = 1000, float speed = 100, string name = "Test Car") =>
        FormattableString.Invariant(
            $"{price},100,200,300,400,500,{speed},{speed + 10},{speed + 20},{speed + 30},{speed + 40},{speed + 50},1,1.5,2,2.5,3,3.5,5,7,9,11,13,15,{name},4,4.5,5,5.5,6,6.5");
}
