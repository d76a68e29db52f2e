namespace Engine.Content;

/// <summary>
/// A running download of content into the cache: bytes to fetch, bytes fetched, and how it ended. Progress can be
/// read at any time; the completion arrives on the main loop.
/// </summary>
public sealed class ContentDownload
{
    private readonly List<Action<ContentDownload>> _callbacks = [];
    private long _downloaded;

    internal ContentDownload(long totalBytes)
    {
        TotalBytes = totalBytes;
    }

    public long TotalBytes { get; }

    public long DownloadedBytes => Math.Clamp(Interlocked.Read(ref _downloaded), 0, TotalBytes);

    /// <summary>0 to 1; exactly 1 once the download has succeeded (or when nothing had to be fetched).</summary>
    public float PercentComplete =>
        Status == ContentStatus.Succeeded ? 1f
        : TotalBytes == 0 ? 0f
        : Math.Min(0.999f, DownloadedBytes / (float)TotalBytes);

    public bool IsDone { get; private set; }

    public ContentStatus Status { get; private set; }

    public Exception? Error { get; private set; }

    public void OnCompleted(Action<ContentDownload> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsDone)
        {
            callback(this);
        }
        else
        {
            _callbacks.Add(callback);
        }
    }

    internal void AddBytes(long count) => Interlocked.Add(ref _downloaded, count);

    internal void Finish(Exception? error)
    {
        Error = error;
        Status = error == null ? ContentStatus.Succeeded : ContentStatus.Failed;
        IsDone = true;
        foreach (var callback in _callbacks)
        {
            callback(this);
        }
        _callbacks.Clear();
    }
}
