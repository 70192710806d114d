using LaneChase.Engine;
using LaneChase.Game.Replays;

namespace LaneChase.Game.UI;

/// <summary>On the level map: a level chosen there is an Arcade race, not the daily road.</summary>
public sealed class DailyDisarm : Behaviour
{
    protected override void OnShow() => ReplayManager.Instance.Daily.Challenge.Disarm();
}
