using LaneChase.Engine.Audio;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Services;

/// <summary>
/// The mix: the effects volume on every sound of the game, the music volume on the menu music, and the
/// music itself, which plays on the menus and the garage and stops for a race. The sound switch still
/// silences everything: it sets the players' volumes, the mix only their gain under it.
/// </summary>
public sealed class SoundMix : Singleton<SoundMix>
{
    public SoundSource? music;

    private float effectsApplied = -1;
    private float musicApplied = -1;
    private bool musicOn;

    /// <summary>Puts the stored volumes on the players now, where they changed.</summary>
    public void Apply()
    {
        var settings = SettingsManager.Instance;
        var effects = settings.EffectsVolume;
        if (effects != effectsApplied)
        {
            effectsApplied = effects;
            var sound = SoundManager.Instance;
            for (var i = 0; i < SoundManager.PlayerCount; i++)
            {
                Gain(sound.Player(i), effects);
            }
        }

        if (settings.MusicVolume != musicApplied)
        {
            musicApplied = settings.MusicVolume;
            Gain(music, musicApplied);
        }
    }

    /// <summary>True for the screens the music plays under.</summary>
    public static bool MusicScreen(EUIState state) => state is EUIState.Menu or EUIState.GameMode or EUIState.Garage or EUIState.Arcade or EUIState.Settings;

    protected override void Tick(float dt)
    {
        Apply();

        // The sound switch reaches the music too, as it does every player of the sound manager.
        Follow(music, GameManager.Instance.soundSetting == GameManager.ESoundSetting.On ? 1 : 0);
        var wanted = MusicScreen(UIManager.Instance.state);
        if (wanted && !musicOn)
        {
            music?.Play();
        }
        else if (!wanted && musicOn)
        {
            music?.Stop();
        }

        musicOn = wanted;
    }

    private static void Follow(SoundSource? source, float volume)
    {
        if (source != null && source.Volume != volume)
        {
            source.Volume = volume;
        }
    }

    private static void Gain(SoundSource? source, float gain)
    {
        if (source != null)
        {
            source.Gain = gain;
        }
    }
}
