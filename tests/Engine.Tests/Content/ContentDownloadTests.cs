/*
 * Tests fetching changed content from a local server into the cache. The constructor copies the
 * fixture's content, changes two sheets and serves the result. A content system must first check
 * for and take the new catalog; only then do the changed sheets count as something to download,
 * and UpdatedSystem does those steps for most tests. Operations progress as frames run, so a test
 * runs frames before it reads a result.
 */
using Engine.Content;
using Engine.Tests.Prefs;

namespace Engine.Tests.Content;

public sealed class ContentDownloadTests : IDisposable
{
    private readonly ContentFixture _fixture = new();
    private readonly TempFolder _remote = new();
    private readonly TestContentServer _server;

    public ContentDownloadTests()
    {
        // The endpoint has the same content with two sheets changed.
        foreach (var file in Directory.EnumerateFiles(_fixture.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_remote.Path, Path.GetRelativePath(_fixture.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Trailing spaces keep the JSON valid while making the file longer than the 1000 bytes
        // that the resume test cuts off.
        File.WriteAllText(Path.Combine(_remote.Path, "sheets/en-US/monster.json"), "{\"sheet\":\"monster\",\"lang\":\"en\",\"v\":2}" + new string(' ', 5000));
        File.WriteAllText(Path.Combine(_remote.Path, "sheets/en-US/tower.json"), "{\"sheet\":\"tower\",\"lang\":\"en\",\"v\":2}" + new string(' ', 3000));
        // The catalog is written after both edits, so that it lists the new sizes and hashes.
        ContentCatalogBuilder.Write(_remote.Path);
        _server = new TestContentServer(_remote.Path);
    }

    public void Dispose()
    {
        // The server goes first, as it serves files from the folder deleted next.
        _server.Dispose();
        _remote.Dispose();
        _fixture.Dispose();
    }

    [Fact]
    public void TwoChangedFilesAreDownloadedWithProgressAndABadCopyIsRejectedAndFetchedAgain()
    {
        using var content = _fixture.CreateSystem(_server.BaseUri);
        var check = content.CheckForCatalogUpdates();
        _fixture.Frames.RunUntil(() => check.IsDone);
        Assert.Equal(["catalog.json"], check.Result);

        var update = content.UpdateCatalogs();
        _fixture.Frames.RunUntil(() => update.IsDone);
        Assert.True(update.Succeeded);

        var locations = content.LoadResourceLocations(["en-US"], MergeMode.Intersection);
        var size = content.GetDownloadSize(locations.Result!);
        _fixture.Frames.RunFrame();
        // The remaining en-US content matches what is shipped, so only the two changed sheets
        // count.
        var expected = ChangedSheetsLength();
        Assert.Equal(expected, size.Result);

        // Only the first answer for this file is spoiled. It fails the hash check and is fetched
        // again, hence the two requests counted below.
        _server.CorruptOnce.Add("sheets/en-US/tower.json");
        var download = content.DownloadDependencies(locations.Result!);
        Assert.Equal(expected, download.TotalBytes);
        var readings = new List<float>();
        _fixture.Frames.RunUntil(() =>
        {
            readings.Add(download.PercentComplete);
            return download.IsDone;
        });

        Assert.Equal(ContentStatus.Succeeded, download.Status);
        Assert.Equal(1f, download.PercentComplete);
        // Progress must stay within 0 to 1 even though one file's bytes arrive twice.
        Assert.All(readings, r => Assert.InRange(r, 0f, 1f));
        Assert.Equal(2, _server.Requests.Count(r => r.StartsWith("sheets/en-US/tower.json", StringComparison.Ordinal)));
        Assert.Contains(_fixture.Log, line => line.Contains("does not match its hash", StringComparison.Ordinal));

        var again = content.GetDownloadSize(["en-US"]);
        var sheet = content.LoadAssets<TextAsset>(["sheet/tower", "en-US"], MergeMode.Intersection);
        _fixture.Frames.RunUntil(() => sheet.IsDone);
        Assert.Equal(0, again.Result);
        // Version 2 shows that the load returned the downloaded sheet and not the shipped one.
        Assert.Contains("\"v\":2", sheet.Result![0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatNeverMatchesFailsTheDownloadAndLeavesNothingInTheCache()
    {
        using var content = UpdatedSystem();
        _server.CorruptAlways.Add("sheets/en-US/tower.json");
        var download = content.DownloadDependencies(["sheet/tower"]);
        _fixture.Frames.RunUntil(() => download.IsDone);

        Assert.Equal(ContentStatus.Failed, download.Status);
        Assert.IsType<InvalidDataException>(download.Error);
        // Three requests are made before the download gives up.
        Assert.Equal(3, _server.Requests.Count(r => r.StartsWith("sheets/en-US/tower.json", StringComparison.Ordinal)));
        // Only the catalog may remain in the cache, so bytes that failed the check are not kept,
        // not even as a partial file.
        Assert.DoesNotContain(Directory.EnumerateFiles(_fixture.CacheRoot, "*", SearchOption.AllDirectories),
            f => !f.EndsWith("catalog.json", StringComparison.Ordinal));

        // The load fails too, instead of falling back to the older shipped sheet, which does not
        // match the current catalog.
        var sheet = content.LoadAssets<TextAsset>(["sheet/tower", "en-US"], MergeMode.Intersection);
        _fixture.Frames.RunUntil(() => sheet.IsDone);
        Assert.Equal(ContentStatus.Failed, sheet.Status);
    }

    [Fact]
    public void AnInterruptedDownloadResumesOnTheNextStart()
    {
        // Opening and disposing a system is enough here: it leaves the new catalog in the cache,
        // where the next system finds it without checking again.
        using (var first = UpdatedSystem())
        {
        }
        var remoteFile = File.ReadAllBytes(Path.Combine(_remote.Path, "sheets/en-US/monster.json"));
        var entry = ContentCatalog.Load(Path.Combine(_remote.Path, "catalog.json")).Find("sheet/monster")
            .Single(e => e.Labels.Contains("en-US"));
        // Partial downloads are found by the hash of the finished file, so the name must come from
        // the served catalog's entry. The 1000 bytes are a true beginning of that file, as an
        // interrupted transfer would leave.
        var partial = Path.Combine(_fixture.CacheRoot, "partial", entry.File.Hash + ".part");
        Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
        File.WriteAllBytes(partial, remoteFile[..1000]);

        using var next = _fixture.CreateSystem(_server.BaseUri);
        var size = next.GetDownloadSize(["sheet/monster"]);
        _fixture.Frames.RunFrame();
        // No language is named, yet only the en-US sheet counts because the others are unchanged.
        // The bytes already on disk are taken off.
        Assert.Equal(remoteFile.Length - 1000, size.Result);

        var sheet = next.LoadAssets<TextAsset>(["sheet/monster", "en-US"], MergeMode.Intersection);
        _fixture.Frames.RunUntil(() => sheet.IsDone);
        Assert.True(sheet.Succeeded, sheet.Error?.Message);
        Assert.Equal(remoteFile, sheet.Result![0].Bytes);
        // The range shows that the transfer went on from byte 1000 instead of starting over.
        Assert.Contains("sheets/en-US/monster.json bytes=1000-", _server.Requests);
    }

    [Fact]
    public void ClearingTheCacheMakesTheContentDownloadableAgain()
    {
        using var content = UpdatedSystem();
        var download = content.DownloadDependencies(["en-US"]);
        _fixture.Frames.RunUntil(() => download.IsDone);
        var downloaded = content.GetDownloadSize(["en-US"]);
        _fixture.Frames.RunFrame();

        // The download before this brought the size to 0, so the full size afterwards can only
        // come from clearing.
        var clear = content.ClearDependencyCache(["en-US"]);
        _fixture.Frames.RunUntil(() => clear.IsDone);
        var size = content.GetDownloadSize(["en-US"]);
        _fixture.Frames.RunFrame();

        Assert.Equal(0, downloaded.Result);
        Assert.True(clear.Succeeded, clear.Error?.Message);
        Assert.Equal(ChangedSheetsLength(), size.Result);
    }

    [Fact]
    public void ContentShippedLaterStaysReachableBesideAnOlderDownloadedCatalog()
    {
        using (UpdatedSystem())
        {
        }
        // Added after the downloaded catalog was cached, so only the rebuilt shipped catalog knows
        // this level. The next system must use both: the level from the shipped content and
        // version 2 of the tower sheet from the download.
        _fixture.Write("levels/2001.json", "{\"dimensionX\":7}");
        _fixture.Rebuild();

        using var next = _fixture.CreateSystem(_server.BaseUri);
        var level = next.LoadAsset<TextAsset>("level/2001");
        var tower = next.LoadAssets<TextAsset>(["sheet/tower", "en-US"], MergeMode.Intersection);
        _fixture.Frames.RunUntil(() => level.IsDone && tower.IsDone);

        Assert.True(level.Succeeded, level.Error?.Message);
        Assert.Contains("\"v\":2", tower.Result![0].Text, StringComparison.Ordinal);
    }

    private long ChangedSheetsLength() =>
        new FileInfo(Path.Combine(_remote.Path, "sheets/en-US/monster.json")).Length
        + new FileInfo(Path.Combine(_remote.Path, "sheets/en-US/tower.json")).Length;

    /// <summary>
    /// Returns a system that has already taken the server's catalog but downloaded none of its
    /// sheets. The caller has to dispose it.
    /// </summary>
    private ContentSystem UpdatedSystem()
    {
        var content = _fixture.CreateSystem(_server.BaseUri);
        var check = content.CheckForCatalogUpdates();
        _fixture.Frames.RunUntil(() => check.IsDone);
        var update = content.UpdateCatalogs();
        _fixture.Frames.RunUntil(() => update.IsDone);
        return content;
    }
}
