using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Replays;

/// <summary>
/// The best run of a won Arcade level (or a board's run the player chose to race), driving beside the player as a see-through car that touches nothing:
/// placed each frame from the run's trace at the race clock, with the gap between the two on the HUD.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public const float Opacity = 0.4f;

    /// <summary>The ghost's picture on a child node, so that hiding it leaves this tick running.</summary>
    public PictureRenderer? look;

    /// <summary>The HUD's "ghost +12 m" line.</summary>
    public TextLabel? gap;

    /// <summary>What shows and hides with the ghost: the gap line's plate.</summary>
    public SceneNode? gapPlate;

    private RaceRecording? shownRace;

    protected override void Tick(float dt)
    {
        var game = GameManager.Instance;
        var car = game.maincharacter;
        var race = ReplayManager.Instance.Ghost;
        var racing = game.gameState != GameManager.EGameState.OutGame;
        var show = race != null && car != null && racing && UIManager.Instance.state == EUIState.Game;
        var distance = 0f;
        var x = 0f;
        if (show && !race!.Trace.At(RaceRecorder.RaceSeconds(game), out distance, out x))
        {
            // The best run has crossed its line: it is not in this race any more.
            show = false;
        }

        Shown(show);
        if (!show)
        {
            return;
        }

        if (!ReferenceEquals(race, shownRace))
        {
            shownRace = race;
            if (look != null)
            {
                look.Picture = DataManager.Instance.PictureOfRecorded(race!.Header.carId, race.Header.paint);
            }
        }

        var origin = car!.originalPosition;
        var node = look!.Node;
        var ahead = RaceRecorder.RaceSeconds(game) + RaceTrace.Interval;
        race!.Trace.At(ahead, out var nextDistance, out var nextX);
        var step = nextDistance - distance;
        node.WorldPosition = new Vector3(x, origin.Y, origin.Z + distance);
        node.LocalYaw = step > 0.01f ? Math.Clamp(PortableMath.Atan2(nextX - x, step) * (180f / MathF.PI), -30f, 30f) : 0f;
        if (gap != null)
        {
            var metres = DataManager.Instance.DataOfGame.ToMetres(car.passDistance - distance);
            Span<char> text = stackalloc char[32];
            gap.Set(text[..WriteGap(metres, text)]);
        }
    }

    /// <summary>"GHOST +12 m" when the player leads, "GHOST −30 m" when the best run does.</summary>
    public static int WriteGap(float metres, Span<char> into)
    {
        "GHOST ".CopyTo(into);
        var n = 6;
        var m = (int)MathF.Round(metres);
        into[n++] = m >= 0 ? '+' : '−';
        Math.Abs(m).TryFormat(into[n..], out var w, default, System.Globalization.CultureInfo.InvariantCulture);
        n += w;
        " m".CopyTo(into[n..]);
        return n + 2;
    }

    private void Shown(bool on)
    {
        if (look != null && look.Node.ActiveSelf != on)
        {
            look.Node.SetActive(on);
        }

        var plate = gapPlate ?? gap?.Node;
        if (plate != null && plate.ActiveSelf != on)
        {
            plate.SetActive(on);
        }
    }
}
