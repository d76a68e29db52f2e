/*
 * Tests VersionController on a content folder with sheets for two locales, an in-memory preference
 * store and recorded analytics. Version checks and downloads advance only while frames run, so
 * those tests alternate content.RunFrames with host.Step; Report and GetKey are called directly.
 */
using Engine.Hosting;
using Engine.Prefs;
using Game.Tests.Loader;
using Project.Adapters;
using Project.Network;
using Tolvane.Adapters;
using Tolvane.SharedData;

namespace Game.Tests.Backend;

/// <summary>The content check, the download's progress reports and the language label.</summary>
public sealed class VersionControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ContentFolder content = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly ClientSaveCenter save;
    private readonly VersionController controller = new();

    public VersionControllerTests()
    {
        // PlayerPrefs is static, so each test installs a fresh store, and does so before the save
        // centre is created.
        PlayerPrefs.Use(new MemoryPreferencesStore());
        save = new ClientSaveCenter();
        var shared = new SharedDataCenter { dataCenter = new DataCenter(), clientSaveCenter = save, serviceCenter = new ServiceCenter { analytics = analytics } };
        controller.Inject(save, shared);
        save.SetKey(SaveKeys.LOCALE, "tw");
        content.Write("sheets/zh-TW/tips.json", "{}").Write("sheets/en-US/tips.json", "{}").Start();
    }

    public void Dispose()
    {
        content.Dispose();
        host.Dispose();
    }

    [Fact]
    public void Local_content_is_up_to_date_and_the_script_package_flag_is_cleared()
    {
        // Set to 1 first, so the 0 read at the end shows that the check cleared it.
        save.SetKey(VersionController.ISHOTFIX, 1);
        var outcome = "";

        controller.CheckVersion(size => outcome = "update " + size, () => outcome = "updated", () => outcome = "failed");
        // The bound of 20 makes a missing callback fail the assertion below instead of hanging the
        // run.
        for (var i = 0; i < 20 && outcome == ""; i++)
        {
            content.RunFrames();
            host.Step();
        }

        Assert.Equal("updated", outcome);
        Assert.Equal(0, save.GetKey(VersionController.ISHOTFIX, typeof(int)));
        Assert.Equal(0, controller.totalSize);
    }

    [Fact]
    public void A_download_with_nothing_to_fetch_still_reaches_full_progress()
    {
        controller.Download();
        for (var i = 0; i < 20 && controller.progress < 1f; i++)
        {
            content.RunFrames();
            host.Step(0.1f);
        }

        Assert.Equal(1f, controller.progress);
        Assert.Null(controller.downloadError);
        // Even an empty download reports its start, with p at 0.
        Assert.Equal(("dl", "0"), (analytics.Events[0].Name, analytics.Events[0].Values["p"]));
    }

    [Fact]
    public void Each_progress_band_is_reported_once_and_full_progress_not_at_all()
    {
        // 0.1 sends nothing, 0.25 sends 25, 0.3 is still in that band, 0.45 sends 45, the jump to
        // 0.95 sends only 95, and 1 just updates progress.
        foreach (var reading in new[] { 0.1f, 0.25f, 0.3f, 0.45f, 0.95f, 1f })
        {
            controller.Report(reading);
        }

        Assert.Equal(["25", "45", "95"], analytics.Events.Select(e => e.Values["p"]));
        Assert.Equal(1f, controller.progress);
    }

    [Fact]
    public void The_label_is_read_once_until_the_language_changes()
    {
        var first = controller.GetKey();
        save.SetKey(SaveKeys.LOCALE, "jp");

        // The saved locale has changed, but the cached array is returned until ChangeLanguage
        // makes the next GetKey read it again.
        Assert.Same(first, controller.GetKey());
        Assert.Equal(["zh-TW"], first);
        controller.ChangeLanguage();
        Assert.Equal(["ja-JP"], controller.GetKey());
    }
}
