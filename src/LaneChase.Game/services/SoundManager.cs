using LaneChase.Engine.Audio;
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

    /// <summary>The pause button holds the running race sounds without stopping them.</summary>
    public void PauseRaceSounds()
    {
        engine?.Pause();
        carSkid?.Pause();
        nitroBoost?.Pause();
    }

    /// <summary>
    /// The sound button: its own click first, so it is heard when switching on and cut when switching off,
    /// then the flip, then every player's volume.
    /// </summary>
    public void SwitchSound()
    {
        PlayButton();
        var game = GameManager.Instance;
        game.soundSetting = game.soundSetting == GameManager.ESoundSetting.On ? GameManager.ESoundSetting.Off : GameManager.ESoundSetting.On;
        var volume = game.soundSetting == GameManager.ESoundSetting.On ? 1f : 0f;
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

    /// <summary>The vibration button: a confirming buzz only when switched on.</summary>
    public void SwitchVibration()
    {
        PlayButton();
        var game = GameManager.Instance;
        game.vibrationSetting = game.vibrationSetting == GameManager.EVibrationSetting.On ? GameManager.EVibrationSetting.Off : GameManager.EVibrationSetting.On;
        if (game.vibrationSetting == GameManager.EVibrationSetting.On)
        {
            Vibrate();
        }
    }

    /// <summary>One default vibration of the device.</summary>
    public void Vibrate() => Services.Vibration.Vibrate();

    private static void SetVolume(SoundSource? source, float volume)
    {
        if (source != null)
        {
            source.Volume = volume;
        }
    }
}
