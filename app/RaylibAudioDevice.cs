using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Tolvane.App;

/// <summary>
/// The window's sound through Raylib. One-shots play as aliases of a sound decoded once per clip; looping
/// voices and voices that start part-way play as streams, kept fed by <see cref="Update"/> once a frame.
/// The engine keeps every voice's time itself, so a voice only makes the sound. A decoded sound that no voice has
/// played for a minute is freed, so the clips each battle or restart loads anew do not pile up.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int IdleFrames = 3600;
    private const int SweepEvery = 600;

    private readonly IdleCache<AudioClip, Sound> decoded = new(Decode, Raylib.UnloadSound, IdleFrames, SweepEvery);
    private readonly List<Voice> voices = new();

    private RaylibAudioDevice()
    {
    }

    public bool IsAudible => true;

    /// <summary>Opens the machine's audio device; null when there is none (the engine stays silent).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (!MachineHasSound())
        {
            return null;
        }
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    /// <summary>On Linux: a sound card or a sound server; asking the driver without either only fills the log.</summary>
    private static bool MachineHasSound()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
               || (!string.IsNullOrEmpty(runtime)
                   && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public IAudioVoice Start(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        if (clip.Format == AudioFormat.None || clip.Data.Length == 0)
        {
            return SilentAudioDevice.Instance.Start(clip, volume, pitch, loop, fromSeconds);
        }
        Voice voice = loop || fromSeconds > 0f ? StreamVoice.Open(clip, loop) : SoundVoice.Open(decoded.Take(clip), () => decoded.Return(clip));
        if (!voice.IsValid)
        {
            voice.Release();
            return SilentAudioDevice.Instance.Start(clip, volume, pitch, loop, fromSeconds);
        }
        voice.SetVolume(volume);
        voice.SetPitch(pitch);
        voice.Play(fromSeconds);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Feeds the streams and frees the voices that have finished.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Update())
            {
                continue;
            }
            voice.Release();
            voices.RemoveAt(i);
        }
        decoded.Tick();
    }

    public void Dispose()
    {
        foreach (var voice in voices)
        {
            voice.Release();
        }
        voices.Clear();
        decoded.Clear();
        Raylib.CloseAudioDevice();
    }

    private static string FileType(AudioClip clip) => clip.Format == AudioFormat.Ogg ? ".ogg" : ".wav";

    private static Sound Decode(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(FileType(clip), clip.Data);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    /// <summary>
    /// A playing sound; it stays alive until stopped or, when it does not loop, until it ends. Calls that come
    /// after that (the engine may still set a volume) do nothing.
    /// </summary>
    private abstract class Voice : IAudioVoice
    {
        private bool released;

        protected bool Paused { get; private set; }

        protected bool Stopped { get; private set; }

        public abstract bool IsValid { get; }

        public void SetVolume(float volume)
        {
            if (!Stopped)
            {
                ApplyVolume(Math.Clamp(volume, 0f, 1f));
            }
        }

        public void SetPitch(float pitch)
        {
            if (!Stopped)
            {
                ApplyPitch(Math.Max(0.01f, pitch));
            }
        }

        public void Seek(float seconds)
        {
            if (!Stopped)
            {
                ApplySeek(Math.Max(0f, seconds));
            }
        }

        public void Pause()
        {
            if (!Stopped && !Paused)
            {
                Paused = true;
                ApplyPause();
            }
        }

        public void Resume()
        {
            if (!Stopped && Paused)
            {
                Paused = false;
                ApplyResume();
            }
        }

        public void Stop()
        {
            if (!Stopped)
            {
                Stopped = true;
                ApplyStop();
            }
        }

        /// <summary>False once the voice is done and can be released; a finished voice counts as stopped.</summary>
        public bool Update()
        {
            if (Stopped)
            {
                return false;
            }
            if (Paused || Advance())
            {
                return true;
            }
            Stopped = true;
            return false;
        }

        public void Release()
        {
            if (released)
            {
                return;
            }
            released = true;
            Stopped = true;
            Free();
        }

        public abstract void Play(float fromSeconds);

        /// <summary>Feeds the voice; false once it has ended.</summary>
        protected abstract bool Advance();

        protected abstract void ApplyVolume(float volume);

        protected abstract void ApplyPitch(float pitch);

        protected abstract void ApplySeek(float seconds);

        protected abstract void ApplyPause();

        protected abstract void ApplyResume();

        protected abstract void ApplyStop();

        protected abstract void Free();
    }

    private sealed class SoundVoice : Voice
    {
        private readonly Sound alias;
        private readonly Action done;

        private SoundVoice(Sound alias, Action done)
        {
            this.alias = alias;
            this.done = done;
        }

        public override bool IsValid => Raylib.IsSoundValid(alias);

        /// <summary>An alias of the decoded sound; <paramref name="done"/> runs once the alias is freed.</summary>
        public static SoundVoice Open(Sound baseSound, Action done) => new(Raylib.LoadSoundAlias(baseSound), done);

        public override void Play(float fromSeconds) => Raylib.PlaySound(alias);

        protected override bool Advance() => Raylib.IsSoundPlaying(alias);

        protected override void ApplyVolume(float volume) => Raylib.SetSoundVolume(alias, volume);

        protected override void ApplyPitch(float pitch) => Raylib.SetSoundPitch(alias, pitch);

        /// <summary>Sounds cannot jump; the engine's clock still moves to the asked time.</summary>
        protected override void ApplySeek(float seconds)
        {
        }

        protected override void ApplyPause() => Raylib.PauseSound(alias);

        protected override void ApplyResume() => Raylib.ResumeSound(alias);

        protected override void ApplyStop() => Raylib.StopSound(alias);

        protected override void Free()
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            done();
        }
    }

    private sealed class StreamVoice : Voice
    {
        private readonly GCHandle pinned;
        private readonly Music music;

        private StreamVoice(GCHandle pinned, Music music)
        {
            this.pinned = pinned;
            this.music = music;
        }

        public override bool IsValid => Raylib.IsMusicValid(music);

        /// <summary>The clip's bytes stay pinned while the stream decodes from them.</summary>
        public static unsafe StreamVoice Open(AudioClip clip, bool loop)
        {
            var handle = GCHandle.Alloc(clip.Data, GCHandleType.Pinned);
            var type = System.Text.Encoding.ASCII.GetBytes(FileType(clip) + "\0");
            Music music;
            fixed (byte* typeText = type)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)typeText, (byte*)handle.AddrOfPinnedObject(), clip.Data.Length);
            }
            music.Looping = loop;
            return new StreamVoice(handle, music);
        }

        public override void Play(float fromSeconds)
        {
            Raylib.PlayMusicStream(music);
            if (fromSeconds > 0f)
            {
                Raylib.SeekMusicStream(music, fromSeconds);
            }
        }

        protected override bool Advance()
        {
            Raylib.UpdateMusicStream(music);
            return Raylib.IsMusicStreamPlaying(music);
        }

        protected override void ApplyVolume(float volume) => Raylib.SetMusicVolume(music, volume);

        protected override void ApplyPitch(float pitch) => Raylib.SetMusicPitch(music, pitch);

        protected override void ApplySeek(float seconds) => Raylib.SeekMusicStream(music, seconds);

        protected override void ApplyPause() => Raylib.PauseMusicStream(music);

        protected override void ApplyResume() => Raylib.ResumeMusicStream(music);

        protected override void ApplyStop() => Raylib.StopMusicStream(music);

        protected override void Free()
        {
            if (Raylib.IsMusicValid(music))
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }
            pinned.Free();
        }
    }
}
