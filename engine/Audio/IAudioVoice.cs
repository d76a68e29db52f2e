namespace Engine.Audio;

/// <summary>One sound being played by a device. The engine keeps the time; the voice only makes the sound.</summary>
public interface IAudioVoice
{
    void SetVolume(float volume);

    void SetPitch(float pitch);

    void Pause();

    void Resume();

    /// <summary>Jumps to a time in the clip (a looping voice wraps by itself).</summary>
    void Seek(float seconds);

    void Stop();
}
