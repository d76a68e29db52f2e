namespace Engine.Content;

/// <summary>How a <see cref="ContentSystem"/> finds, fetches and caches content.</summary>
public sealed class ContentSettings
{
    /// <summary>The built-in content folder (holds catalog.json and the files it lists).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>
    /// Runs a callback on the main loop at a later frame; <see cref="Dispatcher.Post"/> unless a test drives its own
    /// loop. Every completion that is not immediate arrives through it.
    /// </summary>
    public Action<Action> Post { get; init; } = Dispatcher.Post;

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

    /// <summary>Receives failures worth a line in the log; null writes them to <see cref="Debug.LogWarning"/>.</summary>
    public Action<string>? Log { get; init; }
}
