/*
 * Tests how audio sources keep time on the silent device, where frames of 1/60 s move their
 * clocks, and how clip lengths are read from file headers. The timing tests use silent clips of a
 * chosen length and count frames, staying clear of the exact end because 1/60 is rounded. The
 * header tests build tiny WAV and Ogg files in memory. Dispose resets the listener's static state,
 * which would otherwise carry over into later tests.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = new() { FrameTime = Frame };

    public void Dispose()
    {
        AudioListener.Device = SilentAudioDevice.Instance;
        AudioListener.pause = false;
        _host.Dispose();
    }

    [Fact]
    public void OnTheSilentDeviceAClipPlaysForItsLengthAndThenStops()
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.CreateSilent("a_u101010", 1.5f);
        source.Play();

        var frames = 0;
        // The limit of 1000 turns a source that never stops into a failed assertion instead of an
        // endless loop.
        while (source.isPlaying && frames < 1000)
        {
            _host.Step();
            frames++;
        }

        // 1.5 s at 60 frames a second is 90 frames, with one either way for rounding.
        Assert.InRange(frames, 89, 91);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndWraps()
    {
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.clip = AudioClip.CreateSilent("music_101060", 0.5f);
        source.loop = true;
        source.Play();

        _host.RunFrames(70);

        Assert.True(source.isPlaying);
        // 70 frames are about 1.167 s. Two passes of the 0.5 s clip leave about 0.167 s.
        Assert.InRange(source.time, 0.15f, 0.2f);
    }

    [Fact]
    public void PauseStopsTheClockAndUnPauseGoesOn()
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.CreateSilent("a", 1f);
        source.Play();
        _host.RunFrames(30);
        source.Pause();
        // These 120 frames are two seconds, enough to end the clip if its clock ran on during the
        // pause.
        _host.RunFrames(120);

        Assert.False(source.isPlaying);
        source.UnPause();
        Assert.True(source.isPlaying);
        // With the 30 frames before the pause this makes 59, just short of the 1 s clip. The two
        // after it make 61, just past the end.
        _host.RunFrames(29);
        Assert.True(source.isPlaying);
        _host.RunFrames(2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndEndWithTheirClips()
    {
        var go = new GameObject("speakers");
        var effects = go.AddComponent<AudioSource>();
        var music = go.AddComponent<AudioSource>();
        music.clip = AudioClip.CreateSilent("bgm", 10f);
        music.Play();
        _host.Step();

        effects.PlayOneShot(AudioClip.CreateSilent("hit", 0.5f));
        effects.PlayOneShot(AudioClip.CreateSilent("boom", 1f));
        Assert.Equal(2, effects.oneShotCount);
        // 40 frames are about 0.67 s, past "hit" but not "boom". The 30 that follow pass the end
        // of "boom" as well.
        _host.RunFrames(40);
        Assert.Equal(1, effects.oneShotCount);
        _host.RunFrames(30);

        Assert.Equal(0, effects.oneShotCount);
        Assert.False(effects.isPlaying);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void ASourceThatFellSilentSoundsAgain_AndACopyOfASoundingSourceKeepsItsClock()
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.CreateSilent("a", 0.5f);
        source.Play();
        _host.RunFrames(40);
        Assert.False(source.isPlaying);

        source.PlayOneShot(AudioClip.CreateSilent("b", 0.25f));
        // Ten frames are about 0.17 s, within the 0.25 s clip, and twenty are about 0.33 s, past
        // it.
        _host.RunFrames(10);
        Assert.Equal(1, source.oneShotCount);
        _host.RunFrames(10);
        Assert.Equal(0, source.oneShotCount);

        source.Play();
        _host.RunFrames(20);
        Assert.True(source.isPlaying);
        // The copy is made about 0.33 s into a 0.5 s clip. After 15 more frames both are past the
        // end, whereas a copy that began again from zero would be at 0.25 s and still playing.
        var copy = EngineObject.Instantiate(source);
        Assert.True(copy.isPlaying);
        _host.RunFrames(15);
        Assert.False(source.isPlaying);
        Assert.False(copy.isPlaying);
    }

    [Fact]
    public void DisablingASourceSilencesIt()
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.CreateSilent("a", 1f);
        source.Play();
        source.PlayOneShot(AudioClip.CreateSilent("b", 1f));

        // No frame has run, so both sounds have their full second left and only disabling can have
        // ended them.
        source.enabled = false;

        Assert.False(source.isPlaying);
        Assert.Equal(0, source.oneShotCount);
    }

    [Fact]
    public void WavAndOggHeadersGiveTheClipLength()
    {
        var wav = AudioClip.Load("a_s400330", Wav(sampleRate: 22050, channels: 2, seconds: 1.5f));
        Assert.Equal((AudioFormat.Wav, 2, 22050), (wav.Format, wav.channels, wav.frequency));
        Assert.Equal(1.5f, wav.length, 3);

        var ogg = AudioClip.Load("music", Ogg(sampleRate: 48000, channels: 1, samples: 96000));
        Assert.Equal((AudioFormat.Ogg, 1, 48000), (ogg.Format, ogg.channels, ogg.frequency));
        Assert.Equal(2f, ogg.length, 3);
    }

    /// <summary>
    /// The second case carries both the RIFF and WAVE marks but no format or data chunk, so the
    /// marks alone are not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("RIFF....WAVEjunk")]
    [InlineData("not a sound at all")]
    public void BrokenSoundFilesAreRefused(string text)
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.Load("bad", System.Text.Encoding.ASCII.GetBytes(text)));
    }

    /// <summary>
    /// Builds a 44-byte header for 16-bit PCM followed by zero samples. For 22050 Hz, two channels
    /// and 1.5 s that is 33075 blocks of 4 bytes, or 132300 data bytes.
    /// </summary>
    private static byte[] Wav(int sampleRate, int channels, float seconds)
    {
        var blockAlign = channels * 2;
        var dataBytes = (int)(sampleRate * seconds) * blockAlign;
        var bytes = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first 8 bytes, so it is the other 36 header bytes plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataBytes);
        return bytes;
    }

    /// <summary>
    /// Builds just enough of an Ogg Vorbis stream to give a length: a first page with the
    /// identification packet, a gap of zeros, and a last page header. The length is the last page's
    /// sample position over the rate, 96000 / 48000 = 2 s.
    /// </summary>
    private static byte[] Ogg(int sampleRate, int channels, long samples)
    {
        var first = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(first);
        // One segment of 30 bytes, so the packet starts at 28, after the 27-byte header and the
        // one-byte segment table.
        first[26] = 1;
        first[27] = 30;
        first[28] = 1;
        "vorbis"u8.CopyTo(first.AsSpan(29));
        // Seven bytes of type and "vorbis" and four of version, left at zero, come before the
        // channel count.
        first[28 + 11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(28 + 12), sampleRate);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        // Offset 6 of a page header holds the granule position, which for Vorbis counts samples.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), samples);
        return [.. first, .. new byte[100], .. last];
    }
}
