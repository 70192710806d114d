using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;

namespace LaneChase.Game.UI;

/// <summary>
/// On a result panel: what the race did (near misses, best combo, coins, fuel cans, nitro, police escapes)
/// and what ended it, with Watch while the race can be watched and "copy result" after a daily run.
/// Filled each time the panel is shown; the race was finished just before.
/// </summary>
public sealed class ResultStats : Behaviour
{
    public TextLabel? cause;
    public TextLabel? nearMisses;
    public TextLabel? bestCombo;
    public TextLabel? coins;
    public TextLabel? fuelCans;
    public TextLabel? nitroUses;
    public TextLabel? policeEscapes;
    public SceneNode? watch;
    public SceneNode? copyResult;

    /// <summary>Where Watch sits alone, and beside "copy result".</summary>
    public float watchAlone;
    public float watchBeside;

    protected override void OnShow()
    {
        var replays = ReplayManager.Instance;
        var recorder = replays.Recorder;
        var s = recorder.Header.stats;
        cause?.Set(RaceEnds.Sentence(s.end));
        nearMisses?.SetInt(s.nearMisses);
        bestCombo?.SetInt(s.bestCombo);
        coins?.SetInt(s.coins);
        fuelCans?.SetInt(s.fuelCans);
        nitroUses?.SetInt(s.nitroUses);
        policeEscapes?.SetInt(s.policeEscapes);
        var daily = recorder.Header.IsDaily && recorder.HasFinished;
        watch?.SetActive(recorder.HasFinished);
        copyResult?.SetActive(daily);
        var rect = watch?.GetBehaviour<UiRect>();
        if (rect != null)
        {
            rect.Position = new System.Numerics.Vector2(daily ? watchBeside : watchAlone, rect.Position.Y);
        }
    }
}
