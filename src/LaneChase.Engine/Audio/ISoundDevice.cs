namespace LaneChase.Engine.Audio;

/// <summary>Whatever plays sound on this host; a voice per <see cref="SoundSource"/>.</summary>
public interface ISoundDevice
{
    ISoundVoice CreateVoice(string clip, bool loop);
}
