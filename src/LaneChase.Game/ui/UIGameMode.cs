/*
 * Turns the mode select's clicks into screen changes and, for Endless, into a race: the car row is
 * checked first, then scenery is drawn, the race is set up and the game screen is shown last.
 */
using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>The mode select: Endless starts a race at once, Arcade leads to the level map.</summary>
public sealed class UIGameMode : Behaviour
{
    public void OnClickArcade()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Arcade);
    }

    /// <summary>An Endless race in a scenery set drawn at random, with the selected car; no reset.</summary>
    public void OnClickEndless()
    {
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        // CarID counts from 1 and the list from 0: CarID 1 reads row 0, while CarID 0 gives -1 and
        // stops at the error.
        var carIndex = data.CarID - 1;
        if (carIndex < 0 || carIndex >= data.DataOfCar.Count)
        {
            Services.Log.Error("Endless start: no car row for the selected car " + ScreenText.Integer(data.CarID));
            return;
        }

        var row = data.DataOfCar[carIndex];
        var picture = data.SpriteOfCurrentCarSelect;
        var game = GameManager.Instance;
        var sets = EnvironmentManager.Instance;
        var draw = Services.Random.Range(int.MaxValue);
        if (sets.environments.Count > 0)
        {
            // The remainder keeps the index inside the list: with 3 sets, a draw of 7 asks for 7 %
            // 3 = 1.
            game.environtment = sets.GetEnvironment(draw % sets.environments.Count);
            game.environtment?.Load();
        }

        game.SetUpRace(GameManager.EGameMode.Endless, row, picture);
        game.gameState = GameManager.EGameState.CountDown;
        // Clears a busted effect left on by an earlier race before its parent screen is shown.
        UIManager.Instance.game?.effectBusted?.SetActive(false);
        UIManager.Instance.SetState(EUIState.Game);
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Menu);
    }

    protected override void OnShow() => AdvertisingManager.ShowHideBanner(true);

    protected override void OnHide() => AdvertisingManager.ShowHideBanner(false);
}
