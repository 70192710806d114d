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

    public void PlayButton() => button?.Play();

    /// <summary>Every player makes its voice now; again whenever the host brings up another sound device.</summary>
    public void PrepareVoices()
    {
        button?.Prepare();
        carCrash?.Prepare();
        carSkid?.Prepare();
        collect?.Prepare();
        engine?.Prepare();
        nitroBoost?.Prepare();
        raceCountDown?.Prepare();
        raceStart?.Prepare();
        startCar?.Prepare();
        win?.Prepare();
        police?.Prepare();
        locked?.Prepare();
        record?.Prepare();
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
        var game = GameManager.Instance;
        game.soundSetting = game.soundSetting == GameManager.ESoundSetting.On ? GameManager.ESoundSetting.Off : GameManager.ESoundSetting.On;
        DataManager.Instance.SoundSetting = game.soundSetting;
        ApplyVolume(game.soundSetting);
    }

    /// <summary>The vibration button: a confirming buzz only when switched on.</summary>
    public void SwitchVibration()
    {
        PlayButton();
        var game = GameManager.Instance;
        game.vibrationSetting = game.vibrationSetting == GameManager.EVibrationSetting.On ? GameManager.EVibrationSetting.Off : GameManager.EVibrationSetting.On;
        DataManager.Instance.VibrationSetting = game.vibrationSetting;
        if (game.vibrationSetting == GameManager.EVibrationSetting.On)
        {
            Vibrate();
        }
    }

    /// <summary>One default vibration of the device.</summary>
    public void Vibrate() => Services.Vibration.Vibrate();

    /// <summary>The switches as the player last left them; a muted game starts muted, with no click.</summary>
    protected override void FirstTick()
    {
        var game = GameManager.Instance;
        var data = DataManager.Instance;
        game.soundSetting = data.SoundSetting;
        game.vibrationSetting = data.VibrationSetting;

        // Players keep the scene's volume until a switch; only a stored Off has to silence them.
        if (game.soundSetting == GameManager.ESoundSetting.Off)
        {
            ApplyVolume(game.soundSetting);
        }
    }

    private void ApplyVolume(GameManager.ESoundSetting setting)
    {
        var volume = setting == GameManager.ESoundSetting.On ? 1f : 0f;
        SetVolume(button, volume);
        SetVolume(carCrash, volume);
        SetVolume(carSkid, volume);
        SetVolume(collect, volume);
        SetVolume(engine, volume);
        SetVolume(nitroBoost, volume);
        SetVolume(raceCountDown, volume);
        SetVolume(raceStart, volume);
        SetVolume(startCar, volume);
        SetVolume(win, volume);
        SetVolume(police, volume);
        SetVolume(locked, volume);
    }

    private static void SetVolume(SoundSource? source, float volume)
    {
        if (source != null)
        {
            source.Volume = volume;
        }
    }
}
