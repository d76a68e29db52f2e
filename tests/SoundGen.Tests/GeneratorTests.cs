/*
 * Tests the clip generator end to end: that ClipSet.Build is repeatable, that the committed audio
 * matches a fresh build, and that writing and checking agree. Repo.Clips is the shared build of
 * the real content; tests that write files work in a uniquely named folder under the temp path and
 * delete it in a finally block. The command runs in process through Program.Main, whose return
 * value the tests read: 0 for success, 1 for differences, 2 for a folder without sheets.
 */
using Tools.SoundGen;

namespace SoundGen.Tests;

public class GeneratorTests
{
    [Fact]
    public void BuildingTwiceGivesTheSameBytes()
    {
        var again = ClipSet.Build(Repo.ContentRoot);
        // The paths are compared in order, which also ensures that the lookup in again.Files below
        // finds each of them.
        Assert.Equal(Repo.Clips.Files.Keys, again.Files.Keys);
        foreach (var (path, bytes) in Repo.Clips.Files)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(again.Files[path]), $"{path} differs between two builds");
        }
    }

    [Fact]
    public void CommittedClipsAreUpToDate()
    {
        var problems = Repo.Clips.Differences(Repo.ContentRoot);
        Assert.True(problems.Count == 0, "run: dotnet run --project tools/SoundGen\n" + string.Join('\n', problems));
    }

    [Fact]
    public void CheckReportsChangedMissingAndStrayClipsAndWriteRepairsThem()
    {
        var root = Path.Combine(Path.GetTempPath(), "soundgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clips = ClipSet.Build(["a_u101010", "a_u101020", "a_h001011"]);
            clips.WriteTo(root);
            Assert.Empty(clips.Differences(root));

            File.WriteAllBytes(Path.Combine(root, "audio/ui/a_u101010.wav"), [1, 2, 3]);
            File.Delete(Path.Combine(root, "audio/battle/a_h001011.wav"));
            File.WriteAllBytes(Path.Combine(root, "audio/ui/a_u999999.wav"), [0]);
            // One overwritten, one deleted and one extra file give one line each, and the expected
            // list also fixes the order of the report.
            Assert.Equal(
                ["missing: audio/battle/a_h001011.wav", "out of date: audio/ui/a_u101010.wav", "not generated: audio/ui/a_u999999.wav"],
                clips.Differences(root));

            clips.WriteTo(root);
            Assert.Empty(clips.Differences(root));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void CheckCommandFailsOnAStaleFolderAndPassesAfterAWrite()
    {
        var root = Path.Combine(Path.GetTempPath(), "soundgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Only the sheets are copied, so the first check finds no audio and must return 1.
            CopySheets(Repo.ContentRoot, root);
            Assert.Equal(1, Program.Main(["--check", root]));
            Assert.Equal(0, Program.Main([root]));
            Assert.Equal(0, Program.Main(["--check", root]));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AFolderWithoutSheetsIsAClearErrorNotACrash()
    {
        var root = Path.Combine(Path.GetTempPath(), "soundgen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            Assert.Equal(2, Program.Main([root]));
            // The failed run must stop before it creates the audio folder.
            Assert.False(Directory.Exists(Path.Combine(root, "audio")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AKeyNoFamilyKnowsStillGetsItsOwnSound()
    {
        // The two keys differ in one digit only, so a single fallback sound shared by unknown keys
        // would fail the byte comparison.
        var clips = ClipSet.Build(["a_x123456", "a_x123457"]);
        Assert.All(clips.Clips, c => Assert.True(c.Track.Seconds > 0.1));
        Assert.False(clips.Files.Values.First().AsSpan().SequenceEqual(clips.Files.Values.Last()));
    }

    private static void CopySheets(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(from, "sheets"), "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
