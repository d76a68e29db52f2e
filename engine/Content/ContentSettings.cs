namespace Engine.Content;

/// <summary>How a <see cref="ContentSystem"/> finds, fetches and caches content.</summary>
public sealed class ContentSettings
{
    /// <summary>The built-in content folder (holds catalog.json and the files it lists).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>
    /// Runs a callback on the main loop at a later frame (the engine's dispatcher). Every completion that is
    /// not immediate arrives through it.
    /// </summary>
    public required Action<Action> Post { get; init; }

    /// <summary>Where downloaded files and the downloaded catalog live; null disables the cache (and downloads).</summary>
    public string? CacheRoot { get; init; }

    /// <summary>
    /// The content endpoint: "{base}/catalog.json" is the current catalog and "{base}/{file}" each file it lists.
    /// Null when the game plays with its built-in content only.
    /// </summary>
    public Uri? RemoteBase { get; init; }

    /// <summary>The HTTP handler for downloads (tests may pass their own); null uses a default one.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>How often a file whose bytes do not match its hash is fetched before its download fails.</summary>
    public int DownloadAttempts { get; init; } = 3;

    public Action<string>? Log { get; init; }
}
