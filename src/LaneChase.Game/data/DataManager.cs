/*
 * Holds the game table and two progress values whose getters ask the settings store on each read
 * and whose setters update field and store together.
 */
using LaneChase.Game.Race;

namespace LaneChase.Game.Data;

/// <summary>The tables and the player's stored progress.</summary>
public sealed class DataManager : Singleton<DataManager>
{
    private int arcadeNode;
    private float bestTimeEndless;
    private float moveSpeedScale = 0.8f;
    private GameModel dataOfGame = new();

    public GameModel DataOfGame => dataOfGame;

    public float MoveSpeedScale => moveSpeedScale;

    public int ArcadeNode
    {
        // The held node is the fallback, so a missing key leaves it unchanged.
        get => arcadeNode = Services.Settings.GetInt("CurrentArcadeNode", arcadeNode);
        set
        {
            arcadeNode = value;
            Services.Settings.SetInt("CurrentArcadeNode", value);
        }
    }

    public float BestTimeEndless
    {
        // Here the fallback is 0, so a missing key also clears the held time.
        get => bestTimeEndless = Services.Settings.GetFloat("BestTimeEndless", 0);
        set
        {
            bestTimeEndless = value;
            Services.Settings.SetFloat("BestTimeEndless", value);
        }
    }

    public void LoadDataOfGame() => dataOfGame = new GameModel();

    public void LoadDataOfCar()
    {
    }

    public void LoadDataOfMap()
    {
    }
}
