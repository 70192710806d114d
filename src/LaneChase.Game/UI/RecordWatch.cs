using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.UI;

/// <summary>
/// Remembers, while a race counts down, what the player had before it: the Endless best and the stars of
/// the level being played. The result panels compare with it to tell a new best or a first three stars.
/// </summary>
public sealed class RecordWatch : Behaviour
{
    /// <summary>False until a race has counted down since the launch.</summary>
    public bool Known { get; private set; }

    public float BestBefore { get; private set; }

    public int LevelBefore { get; private set; }

    public int StarsBefore { get; private set; }

    /// <summary>The race just lost or won beat a best time there already was.</summary>
    public bool NewBest()
    {
        var game = GameManager.Instance;
        return Known && game.gameMode == GameManager.EGameMode.Endless && BestBefore > 0 && game.passEndlessTime > BestBefore;
    }

    /// <summary>The level just won has all three stars for the first time.</summary>
    public bool FirstThreeStars()
    {
        var game = GameManager.Instance;
        var data = DataManager.Instance;
        return Known && game.gameMode == GameManager.EGameMode.Arcade && data.ArcadeNode == LevelBefore && StarsBefore < 3 && data.GetStarOfNode(LevelBefore) >= 3;
    }

    protected override void Tick(float dt)
    {
        // A second chance and a resume count down again, and nothing has been recorded by then: the same values.
        if (GameManager.Instance.gameState != GameManager.EGameState.CountDown)
        {
            return;
        }

        var data = DataManager.Instance;
        Known = true;
        BestBefore = data.BestTimeEndless;
        LevelBefore = data.ArcadeNode;
        StarsBefore = data.GetStarOfNode(LevelBefore);
    }
}
