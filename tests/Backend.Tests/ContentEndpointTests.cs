/*
 * Starts a BackendHost on a temporary content folder and checks over HTTP which files a label's
 * manifest lists and which paths can be fetched. xUnit runs InitializeAsync before and
 * DisposeAsync after each test, so each test has its own folder, data directory and host. The
 * expected lists follow from the exact files written during setup, so adding a file there can
 * change them.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Backend.Hosting;
using Microsoft.Extensions.Logging;
using Platform.Backend.Wire;

namespace Backend.Tests;

public sealed class ContentEndpointTests : IAsyncLifetime
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tolvane-content-" + Guid.NewGuid().ToString("N"));
    private BackendHost host = null!;
    private readonly HttpClient http = new();

    public async Task InitializeAsync()
    {
        var content = Path.Combine(root, "content");
        // The en-US sheet is there to be left out: the ja-JP manifest must list only its own sheet
        // and the shared files.
        Write(content, "sheets/en-US/monster.json", "{\"ids\":[],\"keys\":[],\"datas\":[]}");
        Write(content, "sheets/ja-JP/monster.json", "{\"ids\":[],\"keys\":[],\"datas\":[],\"sheet\":\"monster\"}");
        Write(content, "levels/level_0.json", "{}");
        Write(content, "catalog.json", "{\"version\":\"1\",\"entries\":[{\"key\":\"level/first\",\"file\":\"levels/level_0.json\"}]}");
        // This file and the next exist on disk but must not be served: one is inside the content
        // folder without being indexed, the other lies outside it.
        Write(content, "preview/shot.png", "not served");
        Write(root, "secret.txt", "outside the content folder");
        host = await BackendHost.StartAsync(new BackendHostOptions
        {
            DataDir = Path.Combine(root, "data"),
            ContentDir = content,
            LogLevel = LogLevel.Warning,
        });
        http.BaseAddress = new Uri(host.Url);
    }

    public async Task DisposeAsync()
    {
        // The host is stopped before the folder is deleted, because its data directory lies under
        // the same root.
        await host.DisposeAsync();
        http.Dispose();
        Directory.Delete(root, true);
    }

    [Fact]
    public async Task A_label_manifest_lists_its_own_and_the_shared_files_with_sizes_and_hashes()
    {
        var manifest = JsonSerializer.Deserialize<ContentManifest>(await http.GetStringAsync("/content/ja-JP/manifest"), BackendWire.Json)!;

        Assert.Equal(["catalog.json", "levels/level_0.json", "sheets/ja-JP/monster.json"], manifest.Files.Select(f => f.Path));
        // The catalog entry gives levels/level_0.json the key level/first, while a sheet's key
        // drops the label folder: sheets/ja-JP/monster.json becomes sheet/monster.
        Assert.Equal(["catalog.json", "level/first", "sheet/monster"], manifest.Files.Select(f => f.Key));
        Assert.Contains("level/first", await http.GetStringAsync("/content/file/catalog.json"));
        var sheet = manifest.Files[2];
        var bytes = await http.GetByteArrayAsync("/content/file/" + sheet.Path);
        Assert.Equal(sheet.Size, bytes.Length);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), sheet.Hash);
        Assert.Equal(manifest.Files.Sum(f => f.Size), manifest.TotalSize);
    }

    [Theory]
    [InlineData("/content/file/preview/shot.png")]
    [InlineData("/content/file/../secret.txt")]
    [InlineData("/content/file/%2e%2e/secret.txt")]
    [InlineData("/content/file/sheets/en-US/missing.json")]
    public async Task Only_indexed_files_are_served(string path)
    {
        var response = await http.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task The_service_runs_on_real_content_folders_and_seeds_bot_records()
    {
        var health = await http.GetStringAsync("/health");
        Assert.Contains("\"status\":\"ok\"", health);
        // The data directory is new, so the 100 title records can only have been written by the
        // host at startup.
        Assert.Equal(100, host.Services.Store.Read(tx => tx.GetTitleData(null)).Count);
    }

    private static void Write(string dir, string relative, string text)
    {
        // WriteAllText does not create missing folders, so the parent folder is created first.
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
