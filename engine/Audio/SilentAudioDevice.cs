namespace Engine.Audio;

/// <summary>The device of machines without sound: voices that make no sound, with the same timing as real ones.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();

    public bool IsAudible => false;

    /// <summary>Voices started so far (tests look at what would have sounded).</summary>
    public int Started { get; private set; }

    public IAudioVoice Start(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        Started++;
        return SilentVoice.Instance;
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();

        public void SetVolume(float volume)
        {
        }

        public void SetPitch(float pitch)
        {
        }

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void Seek(float seconds)
        {
        }

        public void Stop()
        {
        }
    }
}
