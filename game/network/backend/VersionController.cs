using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Tweening;
using Project.Adapters;
using Tolvane.Adapters;
using Tolvane.SharedData;

namespace Project.Network;

/// <summary>
/// The content version check and download before the lobby: it refreshes the content catalogs, notes whether the
/// script package has something to download, measures the player's language content still to fetch and downloads
/// it, polling the progress ten times a second. It also gives the language label every localised load carries.
/// </summary>
public class VersionController : IVersionController
{
    public const string ISHOTFIX = "VERSION_CONTROLLER_ISHOTFIX";
    public const string HotfixPackage = "Hotfix.bytes";
    public const float PollInterval = 0.1f;

    /// <summary>The lower bounds of the reported progress bands; each band ends where the next begins, the last at 1.</summary>
    private static readonly float[] Bands = [0.2f, 0.4f, 0.6f, 0.8f, 1f];

    private readonly List<string> keyList = [];
    private IClientSaveCenter clientSaveCenter = null!;
    private SharedDataCenter sharedDataCenter = null!;
    private ContentDownload? asyncOperation;
    private Sequence? sequence;
    private bool[] eventSent = new bool[Bands.Length - 1];

    public float progress { get; private set; }

    public double totalSize { get; private set; }

    public double downloadedSize { get; private set; }

    public Exception? downloadError { get; private set; }

    public IVersionController Inject(IClientSaveCenter clientSaveCenter, SharedDataCenter sharedDataCenter)
    {
        this.clientSaveCenter = clientSaveCenter;
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    /// <summary>Catalogs, then the script package, then the language content; ends in exactly one of the callbacks.</summary>
    public void CheckVersion(Action<double> onUpdate, Action onUpdated, Action onFailed)
    {
        clientSaveCenter.SetKey(ISHOTFIX, 0);
        if (!Assets.IsReady)
        {
            onFailed();
            return;
        }
        Assets.CheckForCatalogUpdates(check =>
        {
            var changed = check.Succeeded ? check.Result ?? [] : [];
            Assets.Release(check);
            if (changed.Count == 0)
            {
                CheckPackage(onUpdate, onUpdated, onFailed);
                return;
            }
            Assets.UpdateCatalogs(update =>
            {
                Assets.Release(update);
                CheckPackage(onUpdate, onUpdated, onFailed);
            });
        });
    }

    /// <summary>
    /// Downloads the language content. The progress reaches 1 when the download succeeds, also when it had nothing to
    /// fetch; a failed download stops the polling, keeps its last progress and leaves its reason in <see cref="downloadError"/>.
    /// </summary>
    public void Download()
    {
        Analytics?.SendEvent("dl", new Dictionary<string, string> { ["p"] = "0" });
        eventSent = new bool[Bands.Length - 1];
        progress = 0;
        downloadedSize = 0;
        downloadError = null;
        sequence?.Kill();
        var download = Assets.DownloadDependencies(GetKey(), MergeMode.Intersection);
        asyncOperation = download;
        download.OnCompleted(done =>
        {
            if (!ReferenceEquals(asyncOperation, done))
            {
                return;
            }
            sequence?.Kill();
            downloadedSize = done.DownloadedBytes;
            if (done.Status == ContentStatus.Succeeded)
            {
                progress = 1f;
                return;
            }
            downloadError = done.Error;
            Debug.LogError($"The content download failed: {done.Error?.Message}");
        });
        Poll();
    }

    public void Clear()
    {
        if (Assets.IsReady)
        {
            Assets.ClearDependencyCache(GetKey(), MergeMode.Intersection, handle => Assets.Release(handle));
        }
        keyList.Clear();
    }

    /// <summary>Forgets the label, so the next <see cref="GetKey"/> reads the saved language again.</summary>
    public void ChangeLanguage() => keyList.Clear();

    public IReadOnlyList<string> GetKey()
    {
        if (keyList.Count == 0)
        {
            var saved = clientSaveCenter.GetKey(SaveKeys.LOCALE, typeof(string)) as string;
            keyList.Add(LocalizationHelper.GetLanguage(saved));
        }
        return keyList;
    }

    private Project.Analytics.IAnalytics? Analytics => sharedDataCenter?.serviceCenter?.analytics;

    private void CheckPackage(Action<double> onUpdate, Action onUpdated, Action onFailed) =>
        Assets.GetDownloadSize([HotfixPackage], MergeMode.Union, size =>
        {
            clientSaveCenter.SetKey(ISHOTFIX, size.Succeeded && size.Result > 0 ? 1 : 0);
            Assets.Release(size);
            CheckLanguage(onUpdate, onUpdated, onFailed);
        });

    private void CheckLanguage(Action<double> onUpdate, Action onUpdated, Action onFailed) =>
        Assets.LoadResourceLocations(GetKey(), MergeMode.Intersection, locations =>
        {
            if (!locations.Succeeded || locations.Result is not { } entries)
            {
                Assets.Release(locations);
                onFailed();
                return;
            }
            Assets.Release(locations);
            Assets.GetDownloadSize(entries, size =>
            {
                var succeeded = size.Succeeded;
                var bytes = size.Result;
                Assets.Release(size);
                if (!succeeded)
                {
                    onFailed();
                    return;
                }
                totalSize = bytes;
                if (bytes > 0)
                {
                    onUpdate(bytes);
                }
                else
                {
                    onUpdated();
                }
            });
        });

    private void Poll()
    {
        if (asyncOperation is not { IsDone: false })
        {
            return;
        }
        sequence = Tweens.Sequence().SetUpdate(true).AppendInterval(PollInterval).AppendCallback(Tick);
    }

    private void Tick()
    {
        if (asyncOperation is null)
        {
            return;
        }
        Report(asyncOperation.PercentComplete);
        downloadedSize = asyncOperation.DownloadedBytes;
        Poll();
    }

    /// <summary>Stores a progress reading and reports the first band it enters (at most one event per reading).</summary>
    public void Report(float reading)
    {
        progress = reading;
        for (var band = 0; band < eventSent.Length; band++)
        {
            if (!eventSent[band] && reading >= Bands[band] && reading < Bands[band + 1])
            {
                eventSent[band] = true;
                Analytics?.SendEvent("dl", new Dictionary<string, string> { ["p"] = (reading * 100f).ToString(CultureInfo.InvariantCulture) });
                return;
            }
        }
    }
}
