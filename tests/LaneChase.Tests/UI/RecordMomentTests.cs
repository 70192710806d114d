/*
 * Checks when the record badge appears on the lose and win panels. Progress is put into a
 * MemorySettingsStore before launch, since the result of the race is judged against what was
 * stored; then a result panel is shown and the game runs long enough for the badge to come in.
 * Moment finds the badge among the panel's children.
 */
using LaneChase.Engine.Storage;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>The NEW BEST moment on the lose panel and the first three stars on the win panel.</summary>
[Collection(SceneCollection.Name)]
public sealed class RecordMomentTests
{
    /// <summary>
    /// A stored best of 0 means there is none yet, and a first run is not celebrated; 600 seconds
    /// is out of reach for this short race and 0.5 is easily beaten.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(600f, false)]
    [InlineData(0f, false)]
    public void ALostEndlessRaceThatBeatsTheBestPopsTheBadgeWithTheFanfare(float storedBest, bool celebrates)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("BestTimeEndless", storedBest);
        var s = ScreenWorld.Launch(store);
        var moment = Moment(s.Popup.lose.popup!);

        s.LoseEndlessRace();
        // Celebrating is settled when the panel opens, but the badge and the fanfare come later;
        // counting from here ties the sound to the badge.
        var fanfares = s.World.Sound.record!.PlayCount;
        Assert.Equal(celebrates, moment.Celebrating);
        Assert.False(moment.badge!.ActiveSelf);
        s.Run(0.5f);

        Assert.Equal(celebrates, moment.badge.ActiveSelf);
        Assert.Equal(fanfares + (celebrates ? 1 : 0), s.World.Sound.record.PlayCount);
        Assert.Equal(MomentBadge.NewBestText, moment.caption!.Text);
    }

    /// <summary>
    /// Reaching three stars from 0 or 2 celebrates; a level that already had three, or a win with
    /// two, does not.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true, true)]
    [InlineData(2, true, true, true, true)]
    [InlineData(3, true, true, true, false)]
    [InlineData(0, true, true, false, false)]
    public void AWonLevelCelebratesOnlyItsFirstThreeStars(int starsBefore, bool distance, bool time, bool gold, bool celebrates)
    {
        var store = new MemorySettingsStore();
        store.SetInt("NextLevel", 5);
        store.SetInt("Level3", starsBefore);
        store.SetInt("CurrentArcadeNode", 3);
        var s = ScreenWorld.Launch(store);
        var moment = Moment(s.Popup.win.popup!);
        var game = s.World.Game;
        game.SetGameMode(EGameMode.Arcade);
        game.gameState = EGameState.CountDown;
        s.UI.SetState(EUIState.Game);
        s.Run(0.5f);

        s.Popup.ShowWinPopup(distance, time, gold);
        s.UI.SetState(EUIState.Popup);
        s.Run(1.5f);

        Assert.Equal(celebrates, moment.badge!.ActiveSelf);
        if (celebrates)
        {
            Assert.Equal(MomentBadge.ThreeStarsText, moment.caption!.Text);
        }
    }

    private static MomentBadge Moment(LaneChase.Engine.SceneNode card)
    {
        foreach (var child in card.Children)
        {
            // Looks at direct children, not deeper, and takes the first badge found; a panel
            // without one fails the test with its name.
            if (child.GetBehaviour<MomentBadge>() is { } moment)
            {
                return moment;
            }
        }

        throw new Xunit.Sdk.XunitException("no record badge on " + card.Name);
    }
}
