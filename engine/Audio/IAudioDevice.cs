namespace Engine.Audio;

/// <summary>
/// Where sound goes: the desktop device in the app, or <see cref="SilentAudioDevice"/> when there is none. Sources
/// time their clips themselves, so game logic behaves the same on every device.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for the silent device.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a clip at <paramref name="fromSeconds"/>.</summary>
    IAudioVoice Start(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds);
}
