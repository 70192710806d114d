/*
 * Opens the arcade map in a launched scene and checks its numbering, paging, locks, race goals and
 * stars. Map() goes there by the Race and Arcade buttons, Node() picks a badge by world and
 * number, and Win() finishes a race by setting the car's gold and distance. Node names repeat in
 * each world, so a level comes from page and node together: world 2, node 7 is level 27. Tests
 * that need saved progress fill a MemorySettingsStore before the launch.
 */
using LaneChase.Engine.Input;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Road;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>The arcade level map on the real scene and the shipped level table, played as a player would.</summary>
[Collection(SceneCollection.Name)]
public sealed class ArcadeMapTests
{
    /// <summary>
    /// Track units per kilometre. The table gives metres, so 1440 m becomes 1.44 * 125 = 180 units.
    /// </summary>
    private const float Scale = 125;

    /// <summary>
    /// The level is (world - 1) * 20 + node: world 2 with node 20 gives 40, and world 10 with node
    /// 20 gives 200, the last one.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 7)]
    [InlineData(2, 7, 27)]
    [InlineData(2, 20, 40)]
    [InlineData(10, 20, 200)]
    public void EachNodeIsNumberedFromItsNameAndItsWorldsAndTakesItsLevelsGoals(int world, int node, int level)
    {
        var s = Map();

        var badge = Node(s, world, node);
        Assert.Equal(level, badge.level);
        Assert.Equal(ScreenText.Integer(level), badge.txtLevel!.Text);
        var row = s.World.Data.DataOfMap.Find(m => m.Level == level)!;
        Assert.Equal(row.Length / 1000 * Scale, badge.maxDistance, 3);
        Assert.Equal(row.Time, badge.time);
        Assert.Equal(row.Gold, badge.targetGold);
        // MapID counts from 1, while the index into the environments counts from 0.
        Assert.Equal(row.MapID - 1, badge.environmentIndex);
        Assert.Equal(200, s.Arcade.nodes.Length);
    }

    /// <summary>
    /// The page is (node - 1) / 20, kept within 0 to 9. Level 20 is still on page 0 and 21 is the
    /// first on page 1; 0, where no level has been played, and 250, past the last, fall on the
    /// nearest end.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(45, 2)]
    [InlineData(199, 9)]
    [InlineData(200, 9)]
    [InlineData(250, 9)]
    public void TheMapOpensOnTheWorldOfTheLevelLastPlayed(int arcadeNode, int page)
    {
        var store = new MemorySettingsStore();
        // Saved before the launch, so the map finds it as progress from an earlier session.
        store.SetInt("CurrentArcadeNode", arcadeNode);
        var s = Map(store);

        var arcade = s.Arcade;
        Assert.Equal(page, arcade.scrollSnap!.CurrentPage);
        Assert.Equal("World " + ScreenText.Integer(page + 1), arcade.namePage!.Text);
        Assert.Equal(page == 0, arcade.preDisable!.ActiveSelf);
        Assert.Equal(page == 9, arcade.nextDisable!.ActiveSelf);
        Assert.Equal(page + 1, LaneChase.Desktop.Scripting.StatusLine.World(s.UI));
    }

    [Fact]
    public void TheTitleIsWrittenWhenTheMapOpensOnThePageAlreadyOnShow()
    {
        var s = ScreenWorld.Launch();
        // Cleared so that the title must be written by opening the map. The page does not change
        // here, so code that wrote it only on a page change would leave it blank.
        s.Arcade.namePage!.Text = string.Empty;
        s.UI.SetState(EUIState.Arcade);
        s.Run(0.2f);

        Assert.Equal("World 1", s.Arcade.namePage.Text);
    }

    [Fact]
    public void OnlyTheWorldOnShowIsOutAndTakesPresses()
    {
        var s = Map();
        // Each world has a Node (7), so the level of the one that is found tells which world takes
        // the presses.
        Assert.Equal(7, s.Button("Node (7)").Node.GetBehaviour<UINode>()!.level);

        s.Click("Next");
        Assert.Equal(27, s.Button("Node (7)").Node.GetBehaviour<UINode>()!.level);
        Assert.False(Node(s, 1, 7).Node.ActiveInTree);
        Assert.False(Node(s, 1, 7).Node.GetBehaviour<ButtonControl>()!.Interactable);
        Assert.Equal("World 2", s.Arcade.namePage!.Text);

        // The page arrows stop at the ends.
        s.Click("Previous");
        // The first press goes from page 1 to page 0; this one finds no page before it and must
        // change nothing.
        s.Click("Previous");
        Assert.Equal(0, s.Arcade.scrollSnap!.CurrentPage);
    }

    [Fact]
    public void KeysAndADragTurnTheWorlds()
    {
        var s = Map();
        var view = s.Arcade.scrollSnap!;
        s.Press(Key.Right);
        Assert.Equal(1, view.CurrentPage);
        s.Press(Key.Left);
        Assert.Equal(0, view.CurrentPage);

        // While dragged the next world comes into view beside this one; let go past a third and it turns.
        view.Drag(-0.5f);
        // The neighbouring page is switched on during a frame, not by the Drag call itself.
        s.Run(ScreenWorld.Dt);
        Assert.True(s.Arcade.worldPages[1].page!.ActiveSelf);
        view.EndDrag();
        s.Run(ScreenWorld.Dt);
        Assert.Equal(1, view.CurrentPage);
        // Once the turn is made only page 1 stays active; the page left behind and the one after
        // it are both off.
        Assert.False(s.Arcade.worldPages[0].page!.ActiveSelf);
        Assert.False(s.Arcade.worldPages[2].page!.ActiveSelf);
    }

    [Fact]
    public void EachWorldIsDrawnInTheSceneryOfItsLevels()
    {
        var s = Map();

        var themes = s.Arcade.worldThemes;
        for (var p = 0; p < 10; p++)
        {
            // Takes the scenery from the world's first level: page 3 looks up level 61. MapID - 1
            // is then the index into worldThemes.
            var set = s.World.Data.DataOfMap.Find(m => m.Level == (p * 20) + 1)!.MapID - 1;
            var page = s.Arcade.worldPages[p];
            Assert.Equal(themes[set].ground, page.ground!.Color);
            Assert.Equal(themes[set].name, page.setName!.Text);
            // Pieces may vary within a world, but each must come from that theme's own set.
            Assert.All(page.pieces, piece => Assert.Contains(piece.Picture!, themes[set].pieces));
        }
    }

    [Fact]
    public void ALockedNodeRefusesWithASoundAndAShakeAndStartsNoRace()
    {
        var s = Map();
        var locked = Node(s, 1, 2);
        Assert.True(locked.nodeOff!.ActiveSelf);
        Assert.False(locked.nodeOn!.ActiveSelf);
        // Kept for comparison, as a refused press must not change the mode either.
        var mode = s.World.Game.gameMode;

        s.Click("Node (2)");

        Assert.Equal(EUIState.Arcade, s.UI.state);
        Assert.Null(s.Popup.shownPanel);
        Assert.Equal(0, s.World.Data.ArcadeNode);
        Assert.Equal(mode, s.World.Game.gameMode);
        Assert.Equal(1, s.World.Sound.locked!.PlayCount);
        // Read straight after the press, before a frame has moved the padlock, so it is the place
        // to which the shake must return.
        var rest = locked.padlock!.Position;
        Assert.Same(locked.padlock, s.Arcade.motion.Shaking);
        s.Run(0.1f);
        Assert.NotEqual(rest, locked.padlock.Position);
        // Long enough for the shake to end. The padlock must be back exactly where it was, or
        // repeated presses would make it drift.
        s.Run(1);
        Assert.Null(s.Arcade.motion.Shaking);
        Assert.Equal(rest, locked.padlock.Position);
    }

    [Fact]
    public void ALevelIsRacedToItsGoalsWonForItsStarsAndNextLevelGoesOn()
    {
        var s = Map();
        var w = s.World;
        s.Click("Node (1)");

        // Level 1 of the shipped table: 1440 m in 45 s, 150 gold, in the city.
        Assert.Equal("info", s.Popup.shownPanel);
        Assert.Equal("Level 1", s.Popup.info.level!.Text);
        Assert.Equal("Complete distance 1.44 km", s.Popup.info.star01!.Text);
        Assert.Equal("Complete time 00:45", s.Popup.info.star02!.Text);
        Assert.Equal("Complete 150 gold", s.Popup.info.star03!.Text);
        Assert.Equal(180f, w.Game.maxDistance, 3);
        Assert.Equal(45f, w.Game.intervalArcadeTime);
        Assert.Equal(150f, w.Game.targetGold);
        Assert.Same(EnvironmentManager.Instance.environments[0], w.Game.environtment);
        Assert.Equal(EGameMode.Arcade, w.Game.gameMode);
        Assert.Equal(1, w.Data.ArcadeNode);

        s.Click("Race");
        s.Run(3.2f);
        Assert.Equal(EGameState.Playing, w.Game.gameState);
        s.Run(2);
        // About 5.2 s have passed since the press, yet the clock has gone only from 45 to 42: the
        // countdown is not taken from the level's time.
        Assert.Equal("Lv.1  00:42", s.Hud.txtTime!.Text);
        Assert.Equal(w.Car.passDistance / 180f, s.Hud.track!.Value, 3);
        Assert.True(s.Hud.track.Value > 0);

        // Past the distance with time left and too little gold: two stars.
        w.Car.passDistance = 181;
        s.Run(ScreenWorld.Dt);
        Assert.Equal("win", s.Popup.shownPanel);
        // Distance and time are met, and the gold of 150 is not, which makes two of the three
        // stars.
        Assert.Equal(2, w.Data.GetStarOfNode(1));
        // Two stars are enough to open the following level.
        Assert.Equal(2, w.Data.GetNextLevel());

        s.Click("NextLevel");
        Assert.Equal("Level 2", s.Popup.info.level!.Text);
        Assert.Equal(2, w.Data.ArcadeNode);
        // 1530 m gives 1.53 * 125 = 191.25 units, so the goals were replaced with those of level
        // 2.
        Assert.Equal(1530f / 1000 * Scale, w.Game.maxDistance, 3);
        s.Click("Race");
        s.Run(3.2f);
        Assert.Equal(EGameState.Playing, w.Game.gameState);
        Assert.Equal(2, w.Data.ArcadeNode);
    }

    [Fact]
    public void AReplayRaisesTheStarsButNeverLowersThemAndTheMapShowsThem()
    {
        var s = Map();
        var w = s.World;
        s.Click("Node (1)");
        // No gold gives two stars; the replays below then try the full 150, which raises them to
        // three, and none again, which must leave three.
        Win(s, "Race", gold: 0);
        Assert.Equal(2, w.Data.GetStarOfNode(1));

        Win(s, "Replay", gold: 150);
        Assert.Equal(3, w.Data.GetStarOfNode(1));

        Win(s, "Replay", gold: 0);
        Assert.Equal(3, w.Data.GetStarOfNode(1));
        // Level 1 has been won three times, but progress must advance only once.
        Assert.Equal(2, w.Data.GetNextLevel());

        s.UI.SetState(EUIState.Arcade);
        var first = Node(s, 1, 1);
        Assert.True(first.nodeOn!.ActiveSelf && first.star01!.ActiveSelf && first.star02!.ActiveSelf && first.star03!.ActiveSelf);
        Assert.False(first.nextMark!.ActiveSelf);
        var second = Node(s, 1, 2);
        // Level 2 is open but not yet won, so it carries the next mark and no stars, while level 3
        // is still locked.
        Assert.True(second.nodeOn!.ActiveSelf && second.nextMark!.ActiveSelf);
        Assert.False(second.star01!.ActiveSelf);
        Assert.True(Node(s, 1, 3).nodeOff!.ActiveSelf);
        // Twenty levels of three stars make 60, and only the three from level 1 have been earned.
        Assert.Equal("3 / 60", s.Arcade.txtWorldStars!.Text);
    }

    [Fact]
    public void ALevelRowThatCannotBeRacedIsRefusedAtLoadAndItsNodeStaysLocked()
    {
        // Row 2 has a time of 0 and row 3 a negative length, so each breaks a different rule and
        // is logged with its own message.
        var maps = "Level,Gold,Length,MapID,Time\n1,100,1000,1,60\n2,120,1200,1,0\n3,130,-5,1,60\n";
        var store = new MemorySettingsStore();
        // Progress alone would open level 2, so it can only be locked because of its refused row.
        store.SetInt("NextLevel", 2);
        var s = Map(store, maps);

        Assert.True(s.Log.Contains("maps.csv level 2: a time of 0 s"));
        // Row 3 is the third under the header, and cells count from 0, so cell 2 is Length.
        Assert.True(s.Log.Contains("maps.csv row 3 cell 2: '-5' must be 0 or more"));
        var second = Node(s, 1, 2);
        Assert.True(second.nodeOff!.ActiveSelf);
        s.Click("Node (2)");
        Assert.Equal(EUIState.Arcade, s.UI.state);
        Assert.Same(second.padlock, s.Arcade.motion.Shaking);

        // A level without a row at all is locked too.
        Assert.True(Node(s, 1, 9).nodeOff!.ActiveSelf);
    }

    [Fact]
    public void ANodeNameThatDoesNotReadIsLoggedOnceAndLeftOut()
    {
        var s = ScreenWorld.Launch();
        var odd = s.World.Scene.FindNode("Page (1)")!.FindChild("Node (3)")!;
        // Renamed before the map is first opened, because the numbers are read from the names at
        // that point.
        odd.Name = "Node (three)";

        s.UI.SetState(EUIState.Arcade);
        s.Run(0.2f);
        s.UI.SetState(EUIState.GameMode);
        // The map is opened a second time to show that the complaint is not logged again with each
        // visit.
        s.UI.SetState(EUIState.Arcade);
        s.Run(0.2f);

        Assert.Equal(199, s.Arcade.nodes.Length);
        Assert.Equal(1, s.Log.Count("\"Node (three)\" under \"Page (1)\" has no level number"));
        // Called directly on the node that was left out. It has no level, so a press must leave
        // the player on the map.
        odd.GetBehaviour<UINode>()!.OnClickNode();
        Assert.Equal(EUIState.Arcade, s.UI.state);
    }

    private static ScreenWorld Map(MemorySettingsStore? store = null, string? maps = null)
    {
        var s = ScreenWorld.Launch(store ?? new MemorySettingsStore(), mapTable: maps);
        s.Click("Race");
        s.Click("Arcade");
        s.Run(0.2f);
        // Stops at once if the map was not reached, so a broken menu is not reported as a fault of
        // the map.
        Assert.Equal(EUIState.Arcade, s.UI.state);
        return s;
    }

    /// <summary>
    /// Looks for the page first and then for the node inside it, as a search for the node name
    /// alone could return the one from another world.
    /// </summary>
    private static UINode Node(ScreenWorld s, int world, int node) =>
        s.World.Scene.FindNode("Page (" + ScreenText.Integer(world) + ")")!.FindChild("Node (" + ScreenText.Integer(node) + ")")!.GetBehaviour<UINode>()!;

    /// <summary>Into the race by a panel's button, counted down, then won past its distance.</summary>
    private static void Win(ScreenWorld s, string start, int gold)
    {
        var w = s.World;
        s.Click(start);
        // Covers the countdown with a little driving after it.
        s.Run(3.5f);
        Assert.Equal(EGameState.Playing, w.Game.gameState);
        // Set after the driving, so gold collected on the way cannot change the stars the test
        // expects.
        w.Car.Gold = gold;
        // One unit past the goal, for example 181 for level 1; the win is then recognised in the
        // next frame.
        w.Car.passDistance = w.Game.maxDistance + 1;
        s.Run(ScreenWorld.Dt);
        Assert.Equal("win", s.Popup.shownPanel);
    }
}
