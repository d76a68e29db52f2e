namespace Engine.Content;

/// <summary>The untyped part of a content operation: the records it holds and whether it is done.</summary>
internal abstract class ContentOperationBase
{
    public readonly List<AssetRecord> Held = [];
    public readonly List<string?> SubNames = [];

    public int Version { get; set; } = 1;

    public ContentStatus Status { get; protected set; }

    public bool IsDone { get; protected set; }

    public Exception? Error { get; protected set; }

    public int Pending { get; set; }

    public ContentSystem? Owner { get; set; }

    public object? Parent { get; set; }

    /// <summary>Progress reported by operations that are not plain loads (downloads).</summary>
    public Func<float>? ProgressSource { get; set; }

    public float PercentComplete =>
        IsDone ? 1f
        : ProgressSource != null ? ProgressSource()
        : Held.Count == 0 ? 0f
        : (Held.Count - Pending) / (float)Held.Count;

    /// <summary>Called when every held record has finished loading (or at once when none was pending).</summary>
    public abstract void RecordsReady();

    public abstract void Fail(Exception error);

    public abstract void Recycle();
}
