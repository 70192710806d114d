using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Car;

/// <summary>
/// The fuel tank, measured in distance: <see cref="GameModel.TankPoints"/> points, each good for the car's
/// fuel figure in kilometres.
/// The tank is empty once the car's distance reaches <see cref="maxDistance"/>.
/// </summary>
public sealed class GasComponent
{
    private float gasPoint;
    private float distancePerGasPoint;
    private float maxDistance;
    private float percent = 1;

    private readonly Action resetAction;

    public GasComponent() => resetAction = Reset;

    public float Percent => percent;

    /// <summary>Fuel points left, 0 to a full tank's; shown by the HUD and read by tests.</summary>
    public float GasPoint => gasPoint;

    /// <summary>Kilometres a fuel point lasts, as the car was started with.</summary>
    public float DistancePerGasPoint => distancePerGasPoint;

    public void Init(float distancePerGasPoint)
    {
        this.distancePerGasPoint = distancePerGasPoint;
        Reset();
        HookReset();
    }

    public void Update(float dt)
    {
        var car = GameManager.Instance.maincharacter;
        if (car == null)
        {
            return;
        }

        var remaining = maxDistance - car.passDistance;
        var fullRange = Range(GameModel.TankPoints);
        percent = fullRange > 0 ? Math.Clamp(remaining / fullRange, 0, 1) : 0;
        gasPoint = percent * GameModel.TankPoints;
    }

    /// <summary>A fuel can: one point more, added to the range still left.</summary>
    public void GetGasItem()
    {
        ForgiveOvershoot();
        var p = MathF.Min(GameModel.TankPoints, gasPoint + 1);
        maxDistance += Range(p - gasPoint);
        gasPoint = p;
    }

    /// <summary>Fills the tank (the second-chance video).</summary>
    public void Refull()
    {
        ForgiveOvershoot();
        maxDistance += Range(GameModel.TankPoints - gasPoint);
        gasPoint = GameModel.TankPoints;

        // Read full at once: the race controller checks the tank before the car's next tick, and a stale
        // empty reading would end the resumed race on its first frame.
        percent = 1;
    }

    /// <summary>
    /// A dry tank the car has coasted past holds nothing, not a debt: without this a refill after a dry run
    /// would show less than a full tank, and a can less than a point.
    /// </summary>
    private void ForgiveOvershoot()
    {
        var car = GameManager.Instance.maincharacter;
        if (car != null && maxDistance < car.passDistance)
        {
            maxDistance = car.passDistance;
        }
    }

    // One hook is enough however many races the tank has been filled for: Reset only restores start values.
    private void HookReset()
    {
        var chain = GameManager.Instance.reset;
        if (!chain.Contains(resetAction))
        {
            chain.Add(resetAction);
        }
    }

    // The scene distance that many fuel points last.
    private float Range(float points) => DataManager.Instance.DataOfGame.KilometresToScene(points * distancePerGasPoint);

    private void Reset()
    {
        percent = 1;
        gasPoint = GameModel.TankPoints;
        maxDistance = Range(GameModel.TankPoints);
    }
}
