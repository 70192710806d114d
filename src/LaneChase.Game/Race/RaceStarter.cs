using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.Road;
using LaneChase.Game.UI;

namespace LaneChase.Game.Race;

/// <summary>
/// The one way a race starts. Every way in (the mode select's Endless, a level on the map, the win panel's
/// NEXT, the daily card, a result's REPLAY) hands over a <see cref="RaceRequest"/>; this checks it (a level
/// must be open and its row raceable, the car's row usable), then resets the race, picks the scenery, sets
/// the car and the mode up and counts down. An Arcade level shows its goals first; its RACE counts down.
/// The request stays as <see cref="Current"/>: whether the race on the road is the daily one is its, so a
/// race asked for after a daily is never the daily.
/// </summary>
public sealed class RaceStarter : Singleton<RaceStarter>
{
    // A seeded race draws its scenery and its rain from a stream of its seed, so they are the seed's too.
    private readonly RaceRandom seeded = new(1);

    /// <summary>The race last started: the one on the road, or the one its panels race again.</summary>
    public RaceRequest Current { get; private set; }

    /// <summary>How many races were started (not raced again): tells a race begun again from a new one.</summary>
    public int Starts { get; private set; }

    /// <summary>Open to play: a row of the map table that can be raced, and stars won or the next level's turn.</summary>
    public static bool IsOpen(DataManager data, int level)
    {
        var row = data.MapOfLevel(level);
        return row != null && row.CanRace && (data.GetStarOfNode(level) > 0 || data.GetNextLevel() == level);
    }

    /// <summary>Whether a request can be raced; the car's row comes with a yes.</summary>
    public static ERaceStart Check(in RaceRequest request, DataManager data, out CarModel? car)
    {
        car = null;
        if (request.Mode == GameManager.EGameMode.Arcade && !IsOpen(data, request.Level))
        {
            return ERaceStart.LevelClosed;
        }

        // The daily's car races as the table gives it, the player's upgrades neither used nor touched.
        car = request.IsDaily ? DailyCar.Plain(data, request.CarId) : data.CarRow(request.CarId);
        return car == null ? ERaceStart.NoCar : ERaceStart.Started;
    }

    /// <summary>Starts the race asked for; a refused one changes nothing, and the caller says why its way.</summary>
    public ERaceStart Start(in RaceRequest request)
    {
        var data = DataManager.Instance;
        var verdict = Check(request, data, out var car);
        if (verdict != ERaceStart.Started)
        {
            return verdict;
        }

        Current = request;
        Starts++;
        var game = GameManager.Instance;

        // A race left for the map without a reset would go on from where it stopped: start from the start.
        game.Reset();
        IRandomSource draws = game.Random;
        if (request.Seed is { } seed)
        {
            seeded.Reseed(seed);
            draws = seeded;
        }

        var sets = EnvironmentManager.Instance;
        var ui = UIManager.Instance;
        if (request.Mode == GameManager.EGameMode.Arcade)
        {
            var row = data.MapOfLevel(request.Level)!;
            var units = data.DataOfGame;
            game.maxDistance = units.ToSceneUnits(row.Length);
            game.targetGold = row.Gold;
            game.intervalArcadeTime = row.Time;
            game.remainArcadeTime = row.Time;
            game.environtment = sets.GetEnvironment(row.MapID - 1);
            game.environtment?.Load(draws);
            game.SetUpRace(request.Mode, car!, data.PictureOf(request.CarId, request.Paint));
            data.ArcadeNode = request.Level;
            ui.popup?.ShowInfoPopup(request.Level, row.Length / GameModel.MetresPerKilometre, row.Time, row.Gold);
            ui.SetState(EUIState.Popup);
            return verdict;
        }

        if (sets.environments.Count > 0)
        {
            game.environtment = sets.GetEnvironment(draws.Range(int.MaxValue) % sets.environments.Count);
            game.environtment?.Load(draws);
        }

        game.SetUpRace(request.Mode, car!, data.PictureOf(request.CarId, request.Paint));
        CountDown(game, ui);
        return verdict;
    }

    /// <summary>
    /// The race last started, from its start, counted down: an Arcade level's RACE, a result's REPLAY, an
    /// Endless NEXT. Its car, road and mode stand as they were set up, the daily one stays the daily.
    /// </summary>
    public void Again()
    {
        var ui = UIManager.Instance;
        ui.SetState(EUIState.Game);
        var game = GameManager.Instance;
        game.Reset();
        CountDown(game, ui);
    }

    private static void CountDown(GameManager game, UIManager ui)
    {
        game.gameState = GameManager.EGameState.CountDown;
        ui.game?.effectBusted?.SetActive(false);
        ui.SetState(EUIState.Game);
    }
}
