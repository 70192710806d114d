using LaneChase.Engine.Audio;
using LaneChase.Engine.Input;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;

namespace LaneChase.Engine;

/// <summary>What the host gives the scene: randomness, input, sound, storage, the log and the platform services.</summary>
public sealed class EngineServices
{
    public IRandomSource Random { get; set; } = new SeededRandom(1);

    public InputState Input { get; set; } = new();

    public ILog Log { get; set; } = new MemoryLog();

    public ISoundDevice Sound { get; set; } = new SilentSoundDevice();

    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    /// <summary>A line the main menu shows the player, such as why this run saves no progress; null for none.</summary>
    public string? Notice { get; set; }

    /// <summary>False for a copy of the game that another copy's data folder lock keeps from saving: its races count for nothing.</summary>
    public bool OwnsDataFolder { get; set; } = true;

    /// <summary>The game's version, in small print on the main menu; empty for none.</summary>
    public string Version { get; set; } = string.Empty;

    /// <summary>Folder of the shipped files (tables, fonts); <see cref="TextResource"/> reads from it.</summary>
    public string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public IAdvertisingClient Ads { get; set; } = new NoAdvertisingClient();

    public IShareDialog Share { get; set; } = new NoShareDialog();

    public IVibration Vibration { get; set; } = new NoVibration();

    public ILinkOpener Links { get; set; } = new NoLinkOpener();

    public IScreen Screen { get; set; } = new FixedScreen(540, 960);

    public IClipboard Clipboard { get; set; } = new NoClipboard();

    /// <summary>Files the game writes itself (recorded races); in memory unless the host gives a folder.</summary>
    public FileShelf Files { get; set; } = new();

    /// <summary>The online boards' service, or null when the build names none: then nothing goes on the network.</summary>
    public IWebClient? Web { get; set; }

    /// <summary>What waits for the boards (finished runs, the player's registration), beside the progress; in memory unless the host gives a folder.</summary>
    public FileShelf Outbox { get; set; } = new();

    /// <summary>The time of day in UTC, for what goes by the calendar (the daily challenge); never for the race itself.</summary>
#pragma warning disable RS0030 // the one clock the game may read the calendar from; the race never does
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>Work handed over from other threads (advert events), run at the start of the next frame.</summary>
    public FrameThreadQueue FrameThread { get; } = new();
}
