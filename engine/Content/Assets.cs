/*
 * Gives static access to one ContentSystem held in a single field, so callers can load,
 * instantiate, download and release content without being handed the system. The host must call
 * Use first: the loading, catalog and download calls go through System, which throws
 * InvalidOperationException while the field is null. The two release calls read the field directly
 * and tolerate null, so they may also run before start-up or after Use(null).
 */
namespace Engine.Content;

/// <summary>
/// The game's content system, reachable from anywhere. The host sets it with <see cref="Use"/> at start-up;
/// each call forwards to <see cref="ContentSystem"/>, whose documentation holds the rules.
/// </summary>
public static class Assets
{
    /// <summary>
    /// Null until the first Use and again after Use(null); read and written without a lock.
    /// </summary>
    private static ContentSystem? _system;

    /// <summary>
    /// Throwing here turns a forgotten Use into one clear message instead of a null reference
    /// inside some later call.
    /// </summary>
    public static ContentSystem System =>
        _system ?? throw new InvalidOperationException("No content system is set; the host calls Assets.Use at start-up.");

    public static bool IsReady => _system != null;

    /// <summary>
    /// Only swaps the reference: the earlier system is neither disposed nor told to release what it
    /// holds.
    /// </summary>
    public static void Use(ContentSystem? system) => _system = system;

    public static ContentHandle<T> LoadAsset<T>(string key, Action<ContentHandle<T>>? onComplete = null)
        where T : class => System.LoadAsset(key, onComplete);

    public static ContentHandle<IReadOnlyList<T>> LoadAssets<T>(IReadOnlyList<string> keys, MergeMode mode,
        Action<ContentHandle<IReadOnlyList<T>>>? onComplete = null)
        where T : class => System.LoadAssets(keys, mode, onComplete);

    public static ContentHandle<object> InstantiateAsync(string key, object? parent = null, Action<ContentHandle<object>>? onComplete = null) =>
        System.InstantiateAsync(key, parent, onComplete);

    /// <summary>
    /// Bypasses System so that a late release, after Use(null), is ignored rather than throwing.
    /// </summary>
    public static void Release<T>(ContentHandle<T> handle) => _system?.Release(handle);

    /// <summary>
    /// False is also the answer when no system is set.
    /// </summary>
    public static bool ReleaseInstance(object instance) => _system?.ReleaseInstance(instance) ?? false;

    public static ContentHandle<IReadOnlyList<ContentEntry>> LoadResourceLocations(IReadOnlyList<string> keys, MergeMode mode,
        Action<ContentHandle<IReadOnlyList<ContentEntry>>>? onComplete = null) => System.LoadResourceLocations(keys, mode, onComplete);

    public static ContentHandle<IReadOnlyList<string>> CheckForCatalogUpdates(Action<ContentHandle<IReadOnlyList<string>>>? onComplete = null) =>
        System.CheckForCatalogUpdates(onComplete);

    public static ContentHandle<ContentCatalog> UpdateCatalogs(Action<ContentHandle<ContentCatalog>>? onComplete = null) =>
        System.UpdateCatalogs(onComplete);

    public static ContentHandle<long> GetDownloadSize(IReadOnlyList<string> keys, MergeMode mode = MergeMode.Union,
        Action<ContentHandle<long>>? onComplete = null) => System.GetDownloadSize(keys, mode, onComplete);

    public static ContentHandle<long> GetDownloadSize(IEnumerable<ContentEntry> entries, Action<ContentHandle<long>>? onComplete = null) =>
        System.GetDownloadSize(entries, onComplete);

    public static ContentDownload DownloadDependencies(IReadOnlyList<string> keys, MergeMode mode = MergeMode.Union) =>
        System.DownloadDependencies(keys, mode);

    public static ContentDownload DownloadDependencies(IEnumerable<ContentEntry> entries) => System.DownloadDependencies(entries);

    public static ContentHandle<bool> ClearDependencyCache(IReadOnlyList<string> keys, MergeMode mode = MergeMode.Union,
        Action<ContentHandle<bool>>? onComplete = null) => System.ClearDependencyCache(keys, mode, onComplete);
}
