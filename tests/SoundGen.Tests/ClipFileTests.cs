using System.Buffers.Binary;
using Engine.Audio;

namespace SoundGen.Tests;

/// <summary>The committed clips as the game's loader and a listener meet them.</summary>
public class ClipFileTests
{
    private static short[] Samples(byte[] wav)
    {
        var samples = new short[(wav.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        return samples;
    }

    private static bool IsMusic(string path) => path.StartsWith("audio/music/", StringComparison.Ordinal);

    private static bool Loops(string path) => Repo.Clips.Clips.Single(c => c.RelativePath == path).Track.Loops;

    [Fact]
    public void EveryClipIsMono16BitAt22050AndLoads()
    {
        foreach (var (path, bytes) in Repo.CommittedFiles())
        {
            var clip = AudioClip.Load(Path.GetFileNameWithoutExtension(path), bytes);
            Assert.Equal(1, clip.channels);
            Assert.Equal(22050, clip.frequency);
            Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
            if (IsMusic(path)) Assert.InRange(clip.length, 8f, 20f);
            else Assert.InRange(clip.length, 0.03f, 2.5f);
        }
    }

    [Fact]
    public void TheWholeSetStaysSmall()
    {
        var total = Repo.CommittedFiles().Sum(f => (long)f.Bytes.Length);
        Assert.InRange(total, 1, 9L * 1024 * 1024);
    }

    [Fact]
    public void NoTwoClipsSoundTheSame()
    {
        // Two clips of about one length sound the same when one is nearly the other at some loudness: what is left of
        // one after taking out the best-scaled other is a small part of it, however many of their bytes differ.
        var clips = Repo.CommittedFiles().Select(f => (f.Path, Samples: Samples(f.Bytes))).ToList();
        for (var i = 0; i < clips.Count; i++)
        {
            for (var j = i + 1; j < clips.Count; j++)
            {
                var (a, b) = (clips[i].Samples, clips[j].Samples);
                if (Math.Abs(a.Length - b.Length) > Math.Max(a.Length, b.Length) / 20) continue;
                var left = Unexplained(a, b);
                Assert.True(left > 0.05, $"{clips[i].Path} sounds like {clips[j].Path}: only {left:P1} of it is not the other");
            }
        }
    }

    /// <summary>The share of a clip's level left over its common length with another once the best-scaled other is taken out.</summary>
    private static double Unexplained(short[] a, short[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        var correlation = aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 0;
        return Math.Sqrt(Math.Max(0, 1 - correlation * correlation));
    }

    [Fact]
    public void OneShotsStartAndEndQuietlyAndNothingClips()
    {
        foreach (var (path, bytes) in Repo.CommittedFiles())
        {
            var samples = Samples(bytes);
            var peak = samples.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 3000, 32000);
            if (Loops(path)) continue;
            Assert.True(Math.Abs((int)samples[0]) < 2000, $"{path} starts with a click");
            Assert.True(Math.Abs((int)samples[^1]) < 100, $"{path} ends with a click");
        }
    }

    [Fact]
    public void LoopsJoinWithoutAJump()
    {
        var loops = Repo.CommittedFiles().Where(f => Loops(f.Path)).ToList();
        Assert.Contains(loops, f => f.Path == "audio/battle/a_b003021.wav");
        Assert.All(Repo.CommittedFiles().Where(f => IsMusic(f.Path)), f => Assert.Contains(loops, l => l.Path == f.Path));
        foreach (var (path, bytes) in loops)
        {
            // Across the seam the wave must move like it does on either side of it; a click is a lone big step.
            var samples = Samples(bytes);
            var seam = Math.Abs(samples[0] - samples[^1]);
            var before = Math.Abs(samples[^1] - samples[^2]);
            var after = Math.Abs(samples[1] - samples[0]);
            Assert.True(seam <= 2 * Math.Max(before, after) + 200, $"{path}: the loop seam jumps {seam} between steps of {before} and {after}");
        }
    }
}
