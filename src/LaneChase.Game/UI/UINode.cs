using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// One level on the arcade map: its number, stars and lock, its goals from the map table, and the race
/// set-up when it is pressed. A level is open once it has stars or is the next one to play; a locked one
/// refuses with a sound and a shake of its padlock.
/// </summary>
public sealed class UINode : Behaviour
{
    public int star;
    public bool isNextLevel;
    public int level;
    public float maxDistance;
    public float targetGold;
    public int time;
    public TextLabel? txtLevel;
    public int environmentIndex;
    public SceneNode? nodeOn;
    public SceneNode? nodeOff;
    public SceneNode? star01;
    public SceneNode? star02;
    public SceneNode? star03;

    /// <summary>The ring round the level to play next.</summary>
    public SceneNode? nextMark;

    /// <summary>The padlock on the locked look, which shakes when the level is pressed.</summary>
    public UiRect? padlock;

    /// <summary>The number's colour on an open badge and on a locked one.</summary>
    public Rgba onTextColor = Rgba.Black;
    public Rgba offTextColor = Rgba.White;

    /// <summary>The level has a row of the map table that can be raced (a time and a distance above 0).</summary>
    public bool canRace;

    /// <summary>Index of the world page the node lies on; set when it is numbered.</summary>
    public int page = -1;

    /// <summary>Open to play: a row to race, and stars won or the next level's turn.</summary>
    public bool IsUnlocked => RaceStarter.IsOpen(DataManager.Instance, level);

    public void LoadData(int level)
    {
        this.level = level;
        txtLevel?.SetInt(level);
        var data = DataManager.Instance;
        var row = data.MapOfLevel(level);
        canRace = row != null && row.CanRace;
        if (row != null)
        {
            maxDistance = data.DataOfGame.ToSceneUnits(row.Length);
            targetGold = row.Gold;
            time = row.Time;
            environmentIndex = row.MapID - 1;
        }

        RefreshLook();
    }

    /// <summary>Stars and lock from the store: open with its stars, or locked.</summary>
    public void RefreshLook()
    {
        var data = DataManager.Instance;
        star = data.GetStarOfNode(level);
        isNextLevel = data.GetNextLevel() == level;
        var open = IsUnlocked;
        nodeOn?.SetActive(open);
        nodeOff?.SetActive(!open);
        star01?.SetActive(open && star > 0);
        star02?.SetActive(open && star > 1);
        star03?.SetActive(open && star > 2);
        nextMark?.SetActive(open && isNextLevel && star <= 0);
        if (txtLevel != null)
        {
            txtLevel.Color = open ? onTextColor : offTextColor;
        }
    }

    /// <summary>Sets up the arcade race of this level and opens its info panel; the race starts from there.</summary>
    public void OnClickNode()
    {
        var sound = SoundManager.Instance;
        sound.PlayButton();
        var data = DataManager.Instance;
        switch (RaceStarter.Instance.Start(RaceRequest.Arcade(data, level)))
        {
            case ERaceStart.LevelClosed:
                sound.PlayLocked();
                UIManager.Instance.arcade?.motion.Shake(padlock);
                break;
            case ERaceStart.NoCar:
                Services.Log.Error("Arcade start: no car row that can race for the selected car " + ScreenText.Integer(data.CarID));
                break;
        }
    }

    protected override void OnShow() => RefreshLook();
}
