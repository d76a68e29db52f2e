namespace Engine.Audio;

/// <summary>The ears of the game: the master volume, the pause of every source, and the device sound goes to.</summary>
public static class AudioListener
{
    private static IAudioDevice _device = SilentAudioDevice.Instance;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume { get; set; } = 1f;

    /// <summary>True pauses every source (their clocks stop too).</summary>
    public static bool pause { get; set; }

    /// <summary>The device in use; the silent one until the host installs another.</summary>
    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? SilentAudioDevice.Instance;
    }
}
