using Engine;
using Engine.Content;
using Project.Network;
using Tolvane.Utility;

namespace Project.Loader;

/// <summary>
/// Turns sheet keys ("sheet/monster") into filled data tables: loads the sheet's text in the saved language,
/// parses it once, keeps the document until the next restart and hands it to the key's table.
/// <para>Every load calls back, also when it fails: the failure is logged, nothing is cached (a later request
/// loads again) and the table keeps what it held, so a caller's flow never stalls on a broken sheet.</para>
/// </summary>
public sealed class SheetLoader
{
    private readonly List<ContentHandle<IReadOnlyList<TextAsset>>> handleList = [];
    private readonly Dictionary<string, ExcelSheet> cached = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<(Action OnComplete, bool OverrideLoadingFlag)>> waiting = new(StringComparer.Ordinal);
    private IVersionController? versionController;

    /// <summary>Set while a batch, or a single load started without the override flag, is in flight.</summary>
    public bool isLoading { get; set; }

    /// <summary>The sum of the completion fractions (0 to 1 each) of the loads in flight.</summary>
    public float progress => handleList.Sum(handle => handle.PercentComplete);

    public SheetLoader Inject(IVersionController versionController)
    {
        this.versionController = versionController;
        return this;
    }

    /// <summary>Makes sure the sheet is cached and bound, then calls back (at once, before returning, when it is cached).</summary>
    public void LoadSheet(string assetId, Action onComplete, bool overrideLoadingFlag = false)
    {
        if (cached.ContainsKey(assetId))
        {
            onComplete();
            return;
        }
        var labels = Labels();
        if (!overrideLoadingFlag)
        {
            isLoading = true;
        }
        if (waiting.TryGetValue(assetId, out var waiters))
        {
            // The key is already on its way: this caller is called back by the same load.
            waiters.Add((onComplete, overrideLoadingFlag));
            return;
        }
        waiting.Add(assetId, [(onComplete, overrideLoadingFlag)]);
        var keys = new List<string> { assetId };
        keys.AddRange(labels);
        var handle = Assets.LoadAssets<TextAsset>(keys, MergeMode.Intersection);
        handleList.Add(handle);
        handle.OnCompleted(done => Complete(assetId, done));
    }

    /// <summary>Loads every key not cached yet, side by side; calls back once when all are done (at once when none is missing).</summary>
    public void LoadSheets(string[] assetIds, Action? onComplete)
    {
        var missing = Array.FindAll(assetIds, key => !cached.ContainsKey(key));
        if (missing.Length == 0)
        {
            onComplete?.Invoke();
            return;
        }
        isLoading = true;
        LoadBatch.Run(missing, (key, done) => LoadSheet(key, done, true), () =>
        {
            isLoading = false;
            onComplete?.Invoke();
        });
    }

    /// <summary>Forgets the key's document and clears its table (also when the key was never loaded).</summary>
    public void ReleaseSheet(string assetId)
    {
        cached.Remove(assetId);
        SheetBinding.FindSetSheet(assetId)?.Invoke(null);
    }

    public void ReleaseSheets(string[] assetIds)
    {
        foreach (var assetId in assetIds)
        {
            ReleaseSheet(assetId);
        }
    }

    public void ReleaseAll()
    {
        foreach (var assetId in cached.Keys.ToArray())
        {
            ReleaseSheet(assetId);
        }
        cached.Clear();
    }

    /// <summary>Releases every sheet; returns null for the owner to store back.</summary>
    public SheetLoader? Dispose()
    {
        ReleaseAll();
        return null;
    }

    /// <summary>The table class a key fills, or null for a key without one.</summary>
    public static Type? FindSheetClassType(string assetId) => SheetBinding.FindTable(assetId);

    private IReadOnlyList<string> Labels()
    {
        if (!Assets.IsReady)
        {
            throw new InvalidOperationException("The sheet loader needs the content system (Assets.Use) before loading.");
        }
        return (versionController ?? throw new InvalidOperationException("The sheet loader needs its version controller (Inject) before loading."))
            .GetKey();
    }

    private void Complete(string assetId, ContentHandle<IReadOnlyList<TextAsset>> handle)
    {
        if (!handle.Succeeded)
        {
            Debug.LogError($"Sheet \"{assetId}\" did not load: {handle.Error?.Message}");
        }
        else if (Bind(assetId, handle.Result![0].Text) is { } document)
        {
            cached[assetId] = document;
        }
        handleList.Remove(handle);
        handle.Release();
        if (!waiting.Remove(assetId, out var waiters))
        {
            return;
        }
        foreach (var (onComplete, overrideLoadingFlag) in waiters)
        {
            if (!overrideLoadingFlag)
            {
                isLoading = false;
            }
            onComplete();
        }
    }

    /// <summary>Parses the text and fills the key's table; null (with the reason logged) when either fails.</summary>
    private static ExcelSheet? Bind(string assetId, string text)
    {
        try
        {
            var document = new ExcelSheet().Parse(text);
            if (document == null)
            {
                Debug.LogError($"Sheet \"{assetId}\" is not readable JSON.");
                return null;
            }
            SheetBinding.FindSetSheet(assetId)?.Invoke(document);
            return document;
        }
        catch (Exception error) when (error is SheetFormatException or KeyNotFoundException)
        {
            Debug.LogError($"Sheet \"{assetId}\" was refused: {error.Message}");
            return null;
        }
    }
}
