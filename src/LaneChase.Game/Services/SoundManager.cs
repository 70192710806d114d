using LaneChase.Engine.Audio;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Services;

/// <summary>
/// The game's sound players, one start per sound and a stop for the four that last: the eleven of the race
/// and its screens, and the refusal of a locked level.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public SoundSource? button;
    public SoundSource? carCrash;
    public SoundSource? carSkid;
    public SoundSource? collect;
    public SoundSource? engine;
    public SoundSource? nitroBoost;
    public SoundSource? raceCountDown;
    public SoundSource? raceStart;
    public SoundSource? startCar;
    public SoundSource? win;
    public SoundSource? police;
    public SoundSource? locked;

    /// <summary>The fanfare of a new best time or a level's first three stars.</summary>
    public SoundSource? record;

    /// <summary>How many players <see cref="Player"/> numbers.</summary>
    public const int PlayerCount = 13;

    public void PlayButton() => button?.Play();

    /// <summary>Every player of the game's sounds by number, in field order (the music is the mix's own).</summary>
    public SoundSource? Player(int i) => i switch
    {
        0 => button,
        1 => carCrash,
        2 => carSkid,
        3 => collect,
        4 => engine,
        5 => nitroBoost,
        6 => raceCountDown,
        7 => raceStart,
        8 => startCar,
        9 => win,
        10 => police,
        11 => locked,
        12 => record,
        _ => null,
    };

    /// <summary>Every player makes its voice now; again whenever the host brings up another sound device.</summary>
    public void PrepareVoices()
    {
        for (var i = 0; i < PlayerCount; i++)
        {
            Player(i)?.Prepare();
        }
    }

    public void PlayCarCrash() => carCrash?.Play();

    public void PlayCarSkid() => carSkid?.Play();

    public void PlayCollect() => collect?.Play();

    public void PlayEngine() => engine?.Play();

    public void PlayNitroBoost() => nitroBoost?.Play();

    public void PlayRaceCountDown() => raceCountDown?.Play();

    public void PlayRaceStart() => raceStart?.Play();

    public void PlayStartCar() => startCar?.Play();

    public void PlayWin() => win?.Play();

    public void PlayPolice() => police?.Play();

    /// <summary>A level node that is still locked says no.</summary>
    public void PlayLocked() => locked?.Play();

    public void PlayRecord() => record?.Play();

    public void StopCarSkid() => carSkid?.Stop();

    public void StopEngine() => engine?.Stop();

    public void StopNitroBoost() => nitroBoost?.Stop();

    public void StopPolice() => police?.Stop();

    /// <summary>The pause button holds the running race sounds without stopping them, the siren with them.</summary>
    public void PauseRaceSounds()
    {
        engine?.Pause();
        carSkid?.Pause();
        nitroBoost?.Pause();
        police?.Pause();
    }

    /// <summary>
    /// The race goes on after a pause: the count-down starts the engine again itself, and a siren the pause
    /// held sounds on from where it was (a stopped one stays stopped).
    /// </summary>
    public void ResumeRaceSounds() => police?.Resume();

    /// <summary>
    /// The sound button: its own click first, so it is heard when switching on and cut when switching off,
    /// then the flip, then every player's volume.
    /// </summary>
    public void SwitchSound()
    {
        PlayButton();
        var settings = SettingsManager.Instance;
        settings.SoundSetting = settings.SoundSetting == GameManager.ESoundSetting.On ? GameManager.ESoundSetting.Off : GameManager.ESoundSetting.On;
        ApplyVolume(settings.SoundSetting);
    }

    /// <summary>The vibration button: a confirming buzz only when switched on.</summary>
    public void SwitchVibration()
    {
        PlayButton();
        var settings = SettingsManager.Instance;
        settings.VibrationSetting = settings.VibrationSetting == GameManager.EVibrationSetting.On ? GameManager.EVibrationSetting.Off : GameManager.EVibrationSetting.On;
        if (settings.VibrationSetting == GameManager.EVibrationSetting.On)
        {
            Vibrate();
        }
    }

    /// <summary>One default vibration of the device.</summary>
    public void Vibrate() => Services.Vibration.Vibrate();

    /// <summary>A muted game starts muted, with no click.</summary>
    protected override void FirstTick()
    {
        // Players keep the scene's volume until a switch; only a stored Off has to silence them.
        var sound = SettingsManager.Instance.SoundSetting;
        if (sound == GameManager.ESoundSetting.Off)
        {
            ApplyVolume(sound);
        }
    }

    private void ApplyVolume(GameManager.ESoundSetting setting)
    {
        var volume = setting == GameManager.ESoundSetting.On ? 1f : 0f;
        for (var i = 0; i < PlayerCount; i++)
        {
            SetVolume(Player(i), volume);
        }
    }

    private static void SetVolume(SoundSource? source, float volume)
    {
        if (source != null)
        {
            source.Volume = volume;
        }
    }
}
