using LaneChase.Game.Replays;

namespace LaneChase.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the player quits.</summary>
    public int Frames { get; init; }

    /// <summary>A fixed frame length in seconds instead of the clock.</summary>
    public float? FixedDt { get; init; }

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    public string? Script { get; init; }

    public string? Screenshot { get; init; }

    public bool ResetProgress { get; init; }

    /// <summary>Print the script's button names and quit, touching neither progress nor the log file.</summary>
    public bool ListButtons { get; init; }

    /// <summary>A recorded race to play (--replay FILE).</summary>
    public string? Replay { get; init; }

    /// <summary>A recorded race to drive again without a window and check against its claims (--verify-replay FILE).</summary>
    public string? VerifyReplay { get; init; }

    /// <summary>List the recorded races kept in the data folder and quit (--list-replays).</summary>
    public bool ListReplays { get; init; }

    /// <summary>The UTC date the game takes as today (--date YYYY-MM-DD), for the daily challenge.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>The race of <see cref="Replay"/>, read and checked before the window opens.</summary>
    public Game.Replays.RaceRecording? ReplayRace { get; init; }
}
