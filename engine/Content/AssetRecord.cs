namespace Engine.Content;

/// <summary>
/// One catalog entry's loaded asset and how many operations hold it. The asset is freed when the last
/// holder lets go; a failed load is not kept, so the next request tries again.
/// </summary>
internal sealed class AssetRecord(ContentEntry entry)
{
    public enum LoadState
    {
        Unloaded,
        Loading,
        Loaded,
        Failed,
    }

    public readonly List<(ContentOperationBase Operation, int Version)> Waiters = [];

    public ContentEntry Entry { get; set; } = entry;

    public LoadState State { get; set; }

    public object? Asset { get; set; }

    public Exception? Error { get; set; }

    public int RefCount { get; set; }

    /// <summary>Counts attempts, so that a finished read of a load nobody waits for any more is ignored.</summary>
    public int Attempt { get; set; }

    public object GetAsset(string? subName)
    {
        var asset = Asset ?? throw new InvalidOperationException($"\"{Entry.Key}\" is not loaded.");
        if (subName == null)
        {
            return asset;
        }
        if (asset is ISubAssetProvider provider && provider.TryGetSubAsset(subName, out var sub) && sub != null)
        {
            return sub;
        }
        throw new KeyNotFoundException($"\"{Entry.Key}\" holds no \"{subName}\".");
    }

    public void FreeAsset()
    {
        if (Asset is IDisposable disposable)
        {
            disposable.Dispose();
        }
        Asset = null;
        State = LoadState.Unloaded;
    }
}
