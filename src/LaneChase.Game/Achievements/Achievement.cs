namespace LaneChase.Game.Achievements;

/// <summary>One row of the achievements table: what it counts, how much, and what the player reads.</summary>
public sealed class Achievement
{
    public Achievement(string id, EAchievementKind kind, double target, string title, string text)
    {
        Id = id;
        Kind = kind;
        Target = target;
        Title = title;
        Text = text;
        WonKey = "Achievement." + id;
    }

    public string Id { get; }

    public EAchievementKind Kind { get; }

    public double Target { get; }

    public string Title { get; }

    public string Text { get; }

    /// <summary>The store's key for the day it was won (yyyymmdd); absent until then. Made once, at the load.</summary>
    public string WonKey { get; }
}
