using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Data;

/// <summary>
/// The tables and the player's stored progress. Every stored value reads through the settings store with the
/// in-memory copy as its default, and writes the copy and the store at once.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    private const int LastLevel = ProgressRange.LastLevel;
    private const int DefaultCarSelect = 11;

    private const string NextLevelKey = "NextLevel";

    private readonly StoredValue<int> mapID = Stored.Int("MapID");
    private readonly StoredValue<int> gold = Stored.Int("GoldOfUser", sense: ProgressRange.Gold);
    private readonly StoredValue<int> arcadeNode = Stored.Int("CurrentArcadeNode", sense: ProgressRange.ArcadeNode);
    private readonly StoredValue<int> rateStar = Stored.Int("RateStar");
    private readonly StoredValue<int> rateDeclinedDay = Stored.Int("RateDeclinedDay");
    private readonly StoredValue<int> countRoundToFullScreenAd = Stored.Int("CountRoundToFullScreenAd");
    private readonly StoredValue<int> currentCarSelect = Stored.Int("CurrentCarSelect", DefaultCarSelect);
    private readonly StoredValue<float> bestTimeEndless = Stored.Float("BestTimeEndless", sense: ProgressRange.Time);
    private int countRoundToRace;
    private float moveSpeedScale = 0.8f;
    private ISettingsStore? view;

    // Assigned by the scene; a table left unassigned is read from the content folder at its first load.
    public TextResource? carConfig;
    public TextResource? mapConfig;
    public TextResource? gameConfig;
    private GameModel dataOfGame = new();
    private readonly List<CarModel> dataOfCar = new();
    private readonly List<MapModel> dataOfMap = new();

    /// <summary>Per car, in car order, its three paint pictures; filled by the scene.</summary>
    public List<CarDefine> dataOfCarDefine = new();

    // "Car{0}" keys are asked for by the garage every frame: made once per car.
    private readonly Dictionary<int, string> carKeys = new();

    // "Level{0}" keys: the map asks for every level's stars and a win writes one; made once per level.
    private readonly string?[] levelKeys = new string?[LastLevel + 1];

    /// <summary>
    /// The store the progress is read from and written to: the player's, or the scratch view a demo or a replay
    /// hands in while it plays, so the services' store itself is never swapped.
    /// </summary>
    public ISettingsStore Store => view ?? Services.Settings;

    /// <summary>Reads and writes the progress through <paramref name="store"/> until handed null.</summary>
    public void ViewStore(ISettingsStore? store) => view = store;

    /// <summary>A new player starts with the game table's gold.</summary>
    public int Gold
    {
        get => gold.Read(Store, DataOfGame.DefaultGold);
        set => gold.Write(Store, ProgressRange.Gold(value));
    }

    /// <summary>The arcade level being played or last chosen.</summary>
    public int ArcadeNode
    {
        get => arcadeNode.Read(Store);
        set => arcadeNode.Write(Store, value);
    }

    /// <summary>1 once the player chose to rate the game.</summary>
    public int RateStar
    {
        get => rateStar.Read(Store);
        set => rateStar.Write(Store, value);
    }

    /// <summary>The day (<see cref="Services.AdPacing.DayOf"/>) the player last answered the rate question "Not now"; 0 for never.</summary>
    public int RateDeclinedDay
    {
        get => rateDeclinedDay.Read(Store);
        set => rateDeclinedDay.Write(Store, value);
    }

    /// <summary>Seconds; a player without a stored run has 0.</summary>
    public float BestTimeEndless
    {
        get => bestTimeEndless.Read(Store, 0);
        set => bestTimeEndless.Write(Store, value);
    }

    /// <summary>Car id × 10 + paint; read back once the car table is known (<see cref="LoadDataOfCar"/>).</summary>
    public int CurrentCarSelect
    {
        get => currentCarSelect.Read(Store);
        set => currentCarSelect.Write(Store, value);
    }

    public int CountRoundToFullScreenAd
    {
        get => countRoundToFullScreenAd.Read(Store);
        set => countRoundToFullScreenAd.Write(Store, value);
    }

    public int MapID
    {
        get => mapID.Read(Store);
        set => mapID.Write(Store, value);
    }

    /// <summary>Races ended since the rate question was last answered; memory only.</summary>
    public int CountRoundToRace
    {
        get => countRoundToRace;
        set => countRoundToRace = value;
    }

    /// <summary>From the copy, which holds the stored selection once the cars are loaded.</summary>
    public int CarID => currentCarSelect.Value / 10;

    /// <summary>The selected car's table row when it can race; null when there is no such row or it is broken.</summary>
    public CarModel? CarToRace => CarRow(CarID);

    /// <summary>The selected car in the selected paint; null for a paint digit other than 1 to 3.</summary>
    public Picture? SpriteOfCurrentCarSelect
    {
        get
        {
            var select = currentCarSelect.Value;
            return PictureOf(select / 10, select % 10);
        }
    }

    /// <summary>A car's table row when it can race; null when there is no such row or it is broken.</summary>
    public CarModel? CarRow(int carId)
    {
        var index = carId - 1;
        return index >= 0 && index < dataOfCar.Count && dataOfCar[index].IsUsable ? dataOfCar[index] : null;
    }

    /// <summary>A recorded race's car: its paint, or its first paint where a file names one there is no picture of.</summary>
    public Picture? PictureOfRecorded(int carId, int paint) => PictureOf(carId, paint) ?? PictureOf(carId, 1);

    /// <summary>A car (1 up) in a paint (1 to 3); null for a car or a paint there is no picture of.</summary>
    public Picture? PictureOf(int carId, int paint)
    {
        var index = carId - 1;
        if (index < 0 || index >= dataOfCarDefine.Count)
        {
            return null;
        }

        var define = dataOfCarDefine[index];
        return paint switch
        {
            1 => define.color1,
            2 => define.color2,
            3 => define.color3,
            _ => null,
        };
    }

    /// <summary>The map table's row of a level, or null when the table has none.</summary>
    public MapModel? MapOfLevel(int level)
    {
        for (var i = 0; i < dataOfMap.Count; i++)
        {
            if (dataOfMap[i].Level == level)
            {
                return dataOfMap[i];
            }
        }

        return null;
    }

    /// <summary>Factor on every movement along the road.</summary>
    public float MoveSpeedScale => moveSpeedScale;

    public GameModel DataOfGame => dataOfGame;

    /// <summary>How far along the road a mover at <paramref name="speed"/> goes in <paramref name="dt"/> seconds.</summary>
    public float MoveStep(float speed, float dt) => speed * dt * moveSpeedScale;

    /// <summary>Car n is entry n − 1.</summary>
    public List<CarModel> DataOfCar => dataOfCar;

    /// <summary>A level is the first entry whose Level matches.</summary>
    public List<MapModel> DataOfMap => dataOfMap;

    public List<CarDefine> DataOfCarDefine => dataOfCarDefine;

    /// <summary>
    /// Records a won arcade level: a level past the next one is still locked and records nothing (a win there
    /// would skip levels), the next one opens the level after it, and a replay keeps the better star count.
    /// </summary>
    public void FinishLevel(int level, int star)
    {
        var settings = Store;
        var next = GetNextLevel();
        if (level < 1 || level > next)
        {
            return;
        }

        var key = LevelKey(level);
        var old = GetStarOfNode(level);
        if (level == next)
        {
            settings.SetInt(NextLevelKey, Math.Clamp(level + 1, 0, LastLevel));
        }

        if (star > old)
        {
            settings.SetInt(key, star);
        }
    }

    public int GetStarOfNode(int level) => ProgressRange.Stars(Store.GetInt(LevelKey(level), 0));

    public int GetNextLevel() => ProgressRange.Level(Store.GetInt(NextLevelKey, 1));

    /// <summary>
    /// Gold equal to the price is enough; too little opens the not-enough-gold popup. A car already owned
    /// costs nothing and changes nothing, so a refused purchase can never take a car away.
    /// </summary>
    public bool BuyCar(int _carID, int _gold)
    {
        if (GetCarUnlock(_carID))
        {
            return true;
        }

        if (Gold < _gold)
        {
            UIManager.Instance.SetState(EUIState.Popup);
            UIManager.Instance.popup?.ShowNotEnoughGoldPopup(_gold);
            return false;
        }

        Gold -= _gold;
        Store.SetInt(CarKey(_carID), 1);
        return true;
    }

    /// <summary>Car 1 is always owned.</summary>
    public bool GetCarUnlock(int _carID) => _carID == 1 || Store.GetInt(CarKey(_carID), 0) == 1;

    /// <summary>
    /// The in-memory copies of the progress and the run's own values, so the attract mode can leave the game
    /// exactly as the player had it: a demo's gold, stars or upgrades must not linger in a copy.
    /// </summary>
    internal MemoryCopy KeepMemory()
    {
        var points = new (int, int, int)[dataOfCar.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = dataOfCar[i].CachedPoints;
        }

        return new MemoryCopy(mapID.Value, gold.Value, arcadeNode.Value, rateStar.Value, countRoundToRace, countRoundToFullScreenAd.Value, currentCarSelect.Value, bestTimeEndless.Value, points);
    }

    internal void PutBackMemory(MemoryCopy copy)
    {
        (mapID.Value, gold.Value, arcadeNode.Value, rateStar.Value, countRoundToRace, countRoundToFullScreenAd.Value, currentCarSelect.Value, bestTimeEndless.Value) =
            (copy.MapID, copy.Gold, copy.ArcadeNode, copy.RateStar, copy.CountRoundToRace, copy.CountRoundToFullScreenAd, copy.CurrentCarSelect, copy.BestTimeEndless);
        for (var i = 0; i < copy.CarPoints.Length && i < dataOfCar.Count; i++)
        {
            dataOfCar[i].CachedPoints = copy.CarPoints[i];
        }
    }

    public void Init() => LoadData();

    public void LoadData()
    {
        LoadDataOfGame();
        LoadDataOfCar();
        LoadDataOfMap();
    }

    /// <summary>Row 1 is the tuning; later rows are ignored. Must run before anything reads gold.</summary>
    public void LoadDataOfGame()
    {
        dataOfGame = new GameModel();
        var table = gameConfig ??= TextResource.Load(Services.ContentFolder, "game.csv", Services.Log);
        var rows = ConfigText.SplitRows(table.Text);
        if (rows.Length >= 2 && dataOfGame.LoadData(rows[1], Services.Log, table.Name))
        {
            return;
        }

        // The record's own defaults are no game (almost ten million gold to start): play the shipped tuning.
        dataOfGame = new GameModel();
        dataOfGame.LoadData(GameModel.ShippedRow, Services.Log, table.Name);
        Services.Log.Warn(table.Name + (rows.Length < 2 ? " has no data row" : " has no usable data row") +
            "; the game plays its shipped tuning (" + GameModel.ShippedRow + ")");
    }

    /// <summary>A car's id is its row number, so an empty row leaves a gap in the ids.</summary>
    public void LoadDataOfCar()
    {
        dataOfCar.Clear();
        var table = carConfig ??= TextResource.Load(Services.ContentFolder, "cars.csv", Services.Log);
        var rows = ConfigText.SplitRows(table.Text);
        var complaints = new TableComplaints(table.Name);
        for (var r = 1; r < rows.Length; r++)
        {
            if (rows[r].Length == 0)
            {
                continue;
            }

            var car = new CarModel(r, this);
            car.LoadData(rows[r], Services.Log, table.Name, complaints);
            dataOfCar.Add(car);
        }

        complaints.Say(Services.Log, "such a car keeps its place without figures and cannot race");

        ReadBackCarSelect();
    }

    public void LoadDataOfMap()
    {
        dataOfMap.Clear();
        var table = mapConfig ??= TextResource.Load(Services.ContentFolder, "maps.csv", Services.Log);
        var rows = ConfigText.SplitRows(table.Text);
        var complaints = new TableComplaints(table.Name);
        for (var r = 1; r < rows.Length; r++)
        {
            if (rows[r].Length == 0)
            {
                continue;
            }

            var map = new MapModel();
            map.LoadData(rows[r], Services.Log, r, complaints);
            dataOfMap.Add(map);
            if (map.Level > 0 && !map.CanRace && !map.Refused)
            {
                // The race clock is clamped between 0 and the level's time: it needs a time, and a goal to reach.
                Services.Log.Error(string.Format(
                    CultureInfo.InvariantCulture,
                    "{0} level {1}: a time of {2} s and a length of {3} m cannot be raced; the level stays locked",
                    table.Name,
                    map.Level,
                    map.Time,
                    map.Length));
            }
        }

        complaints.Say(Services.Log, "the row is refused and its level stays locked");
        if (dataOfMap.Count == 0)
        {
            // No level at all: the arcade's map shows none and only the endless road can be raced.
            Services.Log.Error(table.Name + " has no level rows; the arcade has no level to race");
        }
    }

    /// <summary>
    /// The player's car and paint from the store: a car that is not in the table or not owned, or a paint
    /// outside 1 to 3, falls back to car 1 in paint 1, and the store says so too: every later read agrees.
    /// </summary>
    private void ReadBackCarSelect()
    {
        var stored = Store.GetInt(currentCarSelect.Key, DefaultCarSelect);
        var car = stored / 10;
        var paint = stored % 10;
        currentCarSelect.Value = DefaultCarSelect;
        if (car >= 1 && car <= dataOfCar.Count && paint >= 1 && paint <= 3 && GetCarUnlock(car))
        {
            currentCarSelect.Value = stored;
        }
        else if (stored != DefaultCarSelect)
        {
            Services.Log.Warn("The stored car " + stored.ToString(CultureInfo.InvariantCulture) + " is not a car the player owns; car 1 in paint 1 is selected");
            CurrentCarSelect = DefaultCarSelect;
        }
    }

    private string LevelKey(int level)
    {
        var cached = level >= 0 && level < levelKeys.Length;
        var key = cached ? levelKeys[level] : null;
        if (key == null)
        {
            key = "Level" + level.ToString(CultureInfo.InvariantCulture);
            if (cached)
            {
                levelKeys[level] = key;
            }
        }

        return key;
    }

    private string CarKey(int carID)
    {
        if (!carKeys.TryGetValue(carID, out var key))
        {
            key = "Car" + carID.ToString(CultureInfo.InvariantCulture);
            carKeys[carID] = key;
        }

        return key;
    }

    internal sealed record MemoryCopy(int MapID, int Gold, int ArcadeNode, int RateStar, int CountRoundToRace,
        int CountRoundToFullScreenAd, int CurrentCarSelect, float BestTimeEndless, (int Speed, int Gas, int Nitro)[] CarPoints);

    /// <summary>One car drawn in its three paints.</summary>
    public sealed class CarDefine
    {
        public Picture? color1;
        public Picture? color2;
        public Picture? color3;
    }
}
