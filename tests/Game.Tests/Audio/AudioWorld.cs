/*
 * Builds the surroundings for audio player tests: a headless host, preferences kept in memory, a
 * save store and a content folder of generated silent WAV files. The constructor writes the clips
 * before it starts the content system; Start then injects the player, which SourceCount reads.
 * Advance settles the content loads and then alternates host frames with content frames, so that
 * loads begun during playback move on too.
 */
using System.Buffers.Binary;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Hosting;
using Engine.Prefs;
using Game.Tests.Loader;
using Project.Adapters;
using Project.Audio;

namespace Game.Tests.Audio;

/// <summary>A headless world with an audio player over a save store and a content folder of short silent clips.</summary>
public sealed class AudioWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ContentFolder Content = new();
    public readonly ContentSystem System;
    public readonly ClientSaveCenter Saves = new();
    public AudioPlayer Player = null!;

    /// <param name="clips">Content keys of clips with their length in seconds.</param>
    public AudioWorld(params (string Key, float Seconds)[] clips)
    {
        PlayerPrefs.Use(new MemoryPreferencesStore());
        foreach (var (key, seconds) in clips)
        {
            // WriteAllBytes needs its folder to exist, so the empty file goes through the content
            // folder first and the WAV bytes then replace it.
            Content.Write($"audio/{key}.wav", "");
            File.WriteAllBytes(Path.Combine(Content.ContentRoot, "audio", key + ".wav"), Wav(seconds));
        }
        System = Content.Start();
    }

    public AudioPlayer Start()
    {
        Player = AudioPlayer.Instance.Inject(Saves, "BGM", "FX");
        return Player;
    }

    /// <summary>Finishes the content loads, then runs frames covering the given time.</summary>
    public void Advance(float seconds)
    {
        Content.RunFrames();
        // Rounds up to whole frames of 0.05 s: 0.12 s gives 2.4, so 3 frames run. Zero seconds
        // runs no host frame and only settles the loads.
        var frames = (int)Math.Ceiling(seconds / 0.05f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step(0.05f);
            Content.RunFrames();
        }
    }

    public int SourceCount => Player.gameObject.GetComponents<AudioSource>().Length;

    public void Dispose()
    {
        // Player stays null until Start is called, so a world that only built its content can be
        // disposed too.
        if (Player != null)
        {
            Player.Dispose();
        }
        Content.Dispose();
        Host.Dispose();
    }

    /// <summary>A silent 16-bit mono WAV at 1 kHz.</summary>
    private static byte[] Wav(float seconds)
    {
        // At 1000 samples a second, 0.5 s gives 500 samples, 1000 data bytes and a file of 1044
        // bytes; a fraction of a sample is cut off.
        var samples = (int)(seconds * 1000);
        var data = samples * 2;
        var bytes = new byte[44 + data];
        void Text(int at, string s) => global::System.Text.Encoding.ASCII.GetBytes(s).CopyTo(bytes, at);
        Text(0, "RIFF");
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        Text(8, "WAVE");
        Text(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 1000);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 2000);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Text(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        return bytes;
    }
}
