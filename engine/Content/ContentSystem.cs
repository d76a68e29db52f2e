/*
 * Resolves keys against the catalog in use and runs requests as pooled operations behind the
 * returned handles. A load goes from key to ContentEntry to AssetRecord: Acquire counts the hold
 * and starts loading if needed, FinishLoading decodes the bytes and wakes the waiting operations,
 * and a release counts the hold down. Transfers run on worker tasks that hand their outcome to
 * Post; records, operations and catalogs have no locks, so calls and posted callbacks belong on
 * one thread. For an update, CheckForCatalogUpdates comes first, then UpdateCatalogs swaps Catalog
 * and carries matching records over.
 */
namespace Engine.Content;

/// <summary>
/// Loads assets by content key through the catalog, keeps one copy of each in memory while anyone holds it, and
/// fetches content that changed on the content endpoint into a local cache.
/// <para>Completion rule: a load whose assets are all held already completes before the call returns; every other
/// operation, failures included, completes on a later frame through <see cref="ContentSettings.Post"/>.</para>
/// </summary>
public sealed class ContentSystem : IDisposable
{
    private readonly ContentSettings _settings;
    /// <summary>
    /// Built-in file path to hash. LocalPath uses it to tell whether the shipped file has the
    /// content that the current catalog asks for.
    /// </summary>
    private readonly Dictionary<string, string> _builtinHashes = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the entry object, not by its value, so UseCatalog has to move records over to the
    /// entries of a new catalog.
    /// </summary>
    private readonly Dictionary<ContentEntry, AssetRecord> _records = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Maps an instance to the operation that made it, with the version of that use, since the
    /// pooled operation may serve another call later.
    /// </summary>
    private readonly Dictionary<object, (ContentOperation<object> Operation, int Version)> _instances = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Remembers the splits made by SplitKey, so repeated loads of a sub-asset do not cut the key
    /// again.
    /// </summary>
    private readonly Dictionary<string, (string Container, string Sub)> _subKeys = new(StringComparer.Ordinal);
    private readonly HttpClient? _http;
    private readonly ContentDownloader? _downloader;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly Dictionary<AssetType, IAssetDecoder> _decoders = [];
    /// <summary>
    /// Set by a finished catalog check and cleared once UpdateCatalogs has stored and applied it.
    /// </summary>
    private ContentCatalog? _remoteCatalog;

    public ContentSystem(ContentSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        // Comes before the cached catalog, because WithBuiltinFallback reads BuiltinCatalog, and
        // after _settings, which the loading methods read.
        BuiltinCatalog = LoadBuiltinCatalog();
        foreach (var entry in BuiltinCatalog.Entries)
        {
            foreach (var file in entry.AllFiles())
            {
                _builtinHashes[file.Path] = file.Hash;
            }
        }
        Catalog = LoadCachedCatalog() is { } cached ? WithBuiltinFallback(cached) : BuiltinCatalog;
        // Both an endpoint and a cache folder are needed. Otherwise _downloader stays null, and
        // loads of files that are not on disk fail instead of fetching.
        if (settings.RemoteBase != null && settings.CacheRoot != null)
        {
            // A handler from the settings still belongs to whoever passed it, so disposing the
            // client leaves it open.
            _http = settings.HttpHandler != null ? new HttpClient(settings.HttpHandler, disposeHandler: false) : new HttpClient();
            _downloader = new ContentDownloader(_http, settings.RemoteBase, settings.CacheRoot, settings.DownloadAttempts, Log);
        }
    }

    /// <summary>The catalog in use: the downloaded one once an update was applied, else the built-in one.</summary>
    public ContentCatalog Catalog { get; private set; }

    /// <summary>
    /// An empty catalog when the file could not be read, so code that uses it needs no null check.
    /// </summary>
    public ContentCatalog BuiltinCatalog { get; }

    /// <summary>Makes and destroys template instances; set by the scene layer before templates are instantiated.</summary>
    public ITemplateFactory? TemplateFactory { get; set; }

    /// <summary>Decodes <paramref name="type"/> with <paramref name="decoder"/> in this system only (before <see cref="AssetDecoders"/>).</summary>
    public void RegisterDecoder(AssetType type, IAssetDecoder decoder) =>
        _decoders[type] = decoder ?? throw new ArgumentNullException(nameof(decoder));

    /// <summary>How many holds the assets under <paramref name="key"/> have (0 when none is in memory).</summary>
    public int ReferenceCount(string key)
    {
        // Sums over the entries of the key: two language versions held once and twice give 3.
        var count = 0;
        foreach (var entry in Catalog.Find(key))
        {
            if (_records.TryGetValue(entry, out var record))
            {
                count += record.RefCount;
            }
        }
        return count;
    }

    /// <summary>True when an asset of <paramref name="key"/> is loaded and held.</summary>
    public bool IsLoaded(string key) =>
        Catalog.Find(key).Any(e => _records.TryGetValue(e, out var r) && r.State == AssetRecord.LoadState.Loaded);

    /// <summary>
    /// Loads the asset of one key ("sheet/monster", or "spriteAtlas/battle[tile]" for a sprite of an atlas).
    /// When the key has several entries, the first of type <typeparamref name="T"/> is taken.
    /// </summary>
    public ContentHandle<T> LoadAsset<T>(string key, Action<ContentHandle<T>>? onComplete = null)
        where T : class
    {
        var operation = Rent(onComplete);
        // Takes everything it needs from the operation, so the static lambda captures nothing. It
        // reads index 0 of Held and SubNames, which are filled together below.
        operation.Builder = static op => Cast<T>(op.Held[0].GetAsset(op.SubNames[0]), op.Held[0].Entry.Key);
        if (ContentKeys.Problem(key) is { } problem)
        {
            // Even a refused key gives the caller a valid handle; the error arrives through it on
            // a later frame.
            return PostFailure(operation, new ArgumentException($"Refused content key: {problem}."));
        }
        // "spriteAtlas/battle[tile]" is looked up as "spriteAtlas/battle", and "tile" is picked
        // from the loaded atlas by the builder.
        var (container, sub) = SplitKey(key);
        var entry = FirstOfType<T>(Catalog.Find(container), sub);
        if (entry == null)
        {
            return PostFailure(operation, new KeyNotFoundException($"No content has the key \"{key}\"."));
        }
        operation.SubNames.Add(sub);
        Acquire(operation, RecordOf(entry));
        return Start(operation);
    }

    /// <summary>
    /// Loads every asset of type <typeparamref name="T"/> matched by the keys under the merge mode (a content key
    /// and a language label under <see cref="MergeMode.Intersection"/> select that language), in catalog order.
    /// Matching nothing is a failure.
    /// </summary>
    public ContentHandle<IReadOnlyList<T>> LoadAssets<T>(
        IReadOnlyList<string> keys,
        MergeMode mode,
        Action<ContentHandle<IReadOnlyList<T>>>? onComplete = null)
        where T : class
    {
        // Thrown before an operation is rented, so none is taken from the pool for nothing. An
        // empty list, in contrast, becomes a failed operation through TryMatch.
        ArgumentNullException.ThrowIfNull(keys);
        var operation = Rent(onComplete);
        operation.Builder = static op =>
        {
            var list = new List<T>(op.Held.Count);
            for (var i = 0; i < op.Held.Count; i++)
            {
                list.Add(Cast<T>(op.Held[i].GetAsset(op.SubNames[i]), op.Held[i].Entry.Key));
            }
            return list;
        };
        if (!TryMatch(keys, mode, out var entries, out var sub, out var error))
        {
            return PostFailure(operation, error!);
        }
        // With a sub-asset name the entry is a container whose own type differs from T, such as an
        // atlas for a sprite. Filtering by type would drop it, so the check is left to Cast on the
        // sub-asset.
        var typed = entries.Where(e => sub != null || IsOfType<T>(e)).ToList();
        if (typed.Count == 0)
        {
            return PostFailure(operation, new KeyNotFoundException(
                $"No {typeof(T).Name} content matches {string.Join(" and ", keys.Select(k => $"\"{k}\""))}."));
        }
        foreach (var entry in typed)
        {
            // Added once per record, so that SubNames[i] belongs to Held[i] in the builder.
            operation.SubNames.Add(sub);
            Acquire(operation, RecordOf(entry));
        }
        return Start(operation);
    }

    /// <summary>Loads a template and makes an instance of it through <see cref="TemplateFactory"/>.</summary>
    public ContentHandle<object> InstantiateAsync(string key, object? parent = null, Action<ContentHandle<object>>? onComplete = null)
    {
        var operation = Rent(onComplete);
        operation.Parent = parent;
        // The static lambda captures no system and reaches it through Owner, which is set from
        // Rent until Recycle.
        operation.Builder = static op => op.Owner!.MakeInstance(op);
        if (ContentKeys.Problem(key) is { } problem)
        {
            return PostFailure(operation, new ArgumentException($"Refused content key: {problem}."));
        }
        // With object as the type, the first entry of the key matches whatever its asset type is.
        var entry = FirstOfType<object>(Catalog.Find(key), null);
        if (entry == null)
        {
            return PostFailure(operation, new KeyNotFoundException($"No content has the key \"{key}\"."));
        }
        operation.SubNames.Add(null);
        Acquire(operation, RecordOf(entry));
        return Start(operation);
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/> and lets go of its template. False when it is not one.</summary>
    public bool ReleaseInstance(object instance)
    {
        // Removing the instance is also the test for it: a second release finds nothing and
        // returns false before Destroy is reached.
        if (instance == null || !_instances.Remove(instance, out var made))
        {
            return false;
        }
        TemplateFactory?.Destroy(instance);
        // Recycles the operation only in the use that made the instance; otherwise a later
        // caller's operation would be ended by mistake.
        if (made.Operation.Version == made.Version)
        {
            Recycle(made.Operation);
        }
        return true;
    }

    /// <summary>Lets go of what a handle holds (an instance it made is destroyed). Releasing twice does nothing.</summary>
    public void Release<T>(ContentHandle<T> handle)
    {
        // Null for a default handle and for one already released, which is what makes a second
        // release harmless.
        var operation = handle.Operation;
        if (operation == null || operation.Owner != this)
        {
            return;
        }
        // A result may be an object that another operation has registered as its instance, so the
        // instance is destroyed here only if this very operation made it.
        if (operation.Result is { } result && _instances.TryGetValue(result, out var made) && ReferenceEquals(made.Operation, operation))
        {
            _instances.Remove(result);
            TemplateFactory?.Destroy(result);
        }
        // Also correct while the load is still running: the raised version makes FinishLoading
        // pass over this operation.
        Recycle(operation);
    }

    /// <summary>The catalog entries the keys select under the merge mode (completes at once; nothing is loaded).</summary>
    public ContentHandle<IReadOnlyList<ContentEntry>> LoadResourceLocations(IReadOnlyList<string> keys, MergeMode mode,
        Action<ContentHandle<IReadOnlyList<ContentEntry>>>? onComplete = null)
    {
        var operation = Rent(onComplete);
        // Keys that are valid but match nothing succeed with an empty list. Missing or refused
        // keys give an ArgumentException and fail.
        if (!TryMatch(keys, mode, out var entries, out _, out var error) && error is ArgumentException)
        {
            return PostFailure(operation, error);
        }
        operation.Succeed(entries);
        return operation.Handle;
    }

    /// <summary>Asks the content endpoint whether its catalog differs from the one in use; the result lists the catalogs to update.</summary>
    public ContentHandle<IReadOnlyList<string>> CheckForCatalogUpdates(Action<ContentHandle<IReadOnlyList<string>>>? onComplete = null)
    {
        var operation = Rent(onComplete);
        if (_downloader == null)
        {
            // Without a downloader there is nothing to ask, so the answer is an empty list of
            // updates, not a failure.
            PostSuccess(operation, []);
            return operation.Handle;
        }
        // Remembered before the worker starts: if the handle is released while the request runs,
        // the late answer no longer fits and is dropped.
        var version = operation.Version;
        _ = Task.Run(async () =>
        {
            try
            {
                var remote = ContentCatalog.Parse(await _downloader.GetCatalogAsync(_shutdown.Token).ConfigureAwait(false));
                // The worker only downloads and parses. Setting the field and comparing with
                // Catalog wait for the posted callback, where no lock is needed.
                Post(() =>
                {
                    _remoteCatalog = remote;
                    // The versions are compared for equality alone; no order between them is
                    // assumed.
                    IReadOnlyList<string> changed = remote.Version == Catalog.Version ? [] : [ContentCatalog.FileName];
                    SucceedIfCurrent(operation, version, changed);
                });
            }
            catch (Exception error) when (error is HttpRequestException or InvalidDataException or IOException or TaskCanceledException)
            {
                Post(() => FailIfCurrent(operation, version, error));
            }
        });
        return operation.Handle;
    }

    /// <summary>Switches to the catalog found by <see cref="CheckForCatalogUpdates"/> and keeps it for the next start.</summary>
    public ContentHandle<ContentCatalog> UpdateCatalogs(Action<ContentHandle<ContentCatalog>>? onComplete = null)
    {
        var operation = Rent(onComplete);
        // Taken now, so a check that finishes before the posted callback runs does not change
        // which catalog this call applies.
        var remote = _remoteCatalog;
        // With no catalog found yet, or no folder to keep one in, the call succeeds with the
        // catalog already in use.
        if (remote == null || _settings.CacheRoot == null)
        {
            PostSuccess(operation, Catalog);
            return operation.Handle;
        }
        var version = operation.Version;
        Post(() =>
        {
            try
            {
                Directory.CreateDirectory(_settings.CacheRoot);
                var path = Path.Combine(_settings.CacheRoot, ContentCatalog.FileName);
                var temp = path + ".tmp";
                // Written under a temporary name and then moved, so a write that breaks off leaves
                // the earlier catalog.json in place for the next start.
                File.WriteAllBytes(temp, remote.ToJson());
                File.Move(temp, path, overwrite: true);
                // Follows the disk write on purpose: if that throws, Catalog and _remoteCatalog
                // are unchanged and the call can be repeated.
                UseCatalog(WithBuiltinFallback(remote));
                _remoteCatalog = null;
                SucceedIfCurrent(operation, version, remote);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                FailIfCurrent(operation, version, error);
            }
        });
        return operation.Handle;
    }

    /// <summary>Bytes still to fetch for the entries the keys select (union of the keys unless told otherwise).</summary>
    public ContentHandle<long> GetDownloadSize(IReadOnlyList<string> keys, MergeMode mode = MergeMode.Union,
        Action<ContentHandle<long>>? onComplete = null)
    {
        if (!TryMatch(keys, mode, out var entries, out _, out var error))
        {
            var failed = Rent(onComplete);
            return PostFailure(failed, error!);
        }
        return GetDownloadSize(entries, onComplete);
    }

    /// <summary>Bytes still to fetch for the given entries (what is cached or built in costs nothing).</summary>
    public ContentHandle<long> GetDownloadSize(IEnumerable<ContentEntry> entries, Action<ContentHandle<long>>? onComplete = null)
    {
        var operation = Rent(onComplete);
        // The size is worked out now and delivered later. A 100-byte file with 40 bytes in its
        // partial file counts as 60.
        PostSuccess(operation, MissingFiles(entries).Sum(RemainingBytes));
        return operation.Handle;
    }

    /// <summary>Fetches every file of the entries the keys select that is neither cached nor built in.</summary>
    public ContentDownload DownloadDependencies(IReadOnlyList<string> keys, MergeMode mode = MergeMode.Union)
    {
        // The caller still gets a download object; it has no bytes to fetch and ends with the
        // match error on a later frame.
        if (!TryMatch(keys, mode, out var entries, out _, out var error))
        {
            var failed = new ContentDownload(0);
            Post(() => failed.Finish(error));
            return failed;
        }
        return DownloadDependencies(entries);
    }

    /// <summary>
    /// Fetches the missing files side by side on a worker task. Progress is added from there as
    /// bytes arrive, while the end is reported through Post.
    /// </summary>
    public ContentDownload DownloadDependencies(IEnumerable<ContentEntry> entries)
    {
        var missing = MissingFiles(entries);
        // Uses full sizes, unlike GetDownloadSize, because the downloader reports resumed bytes as
        // well: with 40 of 100 bytes present the total is 100 and progress starts from 40.
        var download = new ContentDownload(missing.Sum(f => f.Size));
        // Tested before the downloader, so content that is all on disk succeeds without an
        // endpoint.
        if (missing.Count == 0)
        {
            Post(() => download.Finish(null));
            return download;
        }
        if (_downloader == null)
        {
            Post(() => download.Finish(new InvalidOperationException("Content is missing and no content endpoint is set.")));
            return download;
        }
        var downloader = _downloader;
        _ = Task.Run(async () =>
        {
            Exception? failure = null;
            try
            {
                // WhenAll waits for all files even when one fails, so the others still reach the
                // cache. The await then throws one of the errors.
                await Task.WhenAll(missing.Select(f => downloader.FetchAsync(f, download.AddBytes, _shutdown.Token))).ConfigureAwait(false);
            }
            catch (Exception error) when (error is HttpRequestException or InvalidDataException or IOException or TaskCanceledException)
            {
                failure = error;
            }
            // Finish changes the callback list and runs the callbacks, which have no lock, so it
            // must not be called from the worker.
            Post(() =>
            {
                if (failure != null)
                {
                    Log($"Content download failed: {failure.Message}");
                }
                download.Finish(failure);
            });
        });
        return download;
    }

    /// <summary>Deletes the cached files of the entries the keys select (union); loaded assets stay in memory.</summary>
    public ContentHandle<bool> ClearDependencyCache(IReadOnlyList<string> keys, MergeMode mode = MergeMode.Union,
        Action<ContentHandle<bool>>? onComplete = null)
    {
        var operation = Rent(onComplete);
        if (!TryMatch(keys, mode, out var entries, out _, out var error))
        {
            return PostFailure(operation, error!);
        }
        var version = operation.Version;
        // The entries were matched at the time of the call; the deleting itself happens in a later
        // frame.
        Post(() =>
        {
            try
            {
                if (_settings.CacheRoot != null)
                {
                    // The partial file goes too, so a later download starts from zero. Built-in
                    // files are not touched, and without a cache folder the call simply succeeds.
                    foreach (var file in entries.SelectMany(e => e.AllFiles()))
                    {
                        File.Delete(ContentDownloader.CachedPath(_settings.CacheRoot, file));
                        File.Delete(ContentDownloader.PartialPath(_settings.CacheRoot, file));
                    }
                }
                SucceedIfCurrent(operation, version, true);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                FailIfCurrent(operation, version, failure);
            }
        });
        return operation.Handle;
    }

    public void Dispose()
    {
        // Transfers are cancelled before the client they use is disposed. Their partial files stay
        // on disk and can be resumed at the next start.
        _shutdown.Cancel();
        _http?.Dispose();
        _shutdown.Dispose();
    }

    internal void Log(string message) => (_settings.Log ?? Debug.LogWarning)(message);

    /// <summary>
    /// Counts down the records of an operation and frees an asset with its last hold. Fail and
    /// Recycle both come here; emptying Held at the end means that a failed operation released
    /// later gives up nothing more.
    /// </summary>
    internal void LetGoOfRecords(ContentOperationBase operation)
    {
        foreach (var record in operation.Held)
        {
            record.RefCount--;
            if (record.RefCount > 0)
            {
                continue;
            }
            record.RefCount = 0;
            // A record that is still loading is left alone here; FinishLoading finds it without
            // holds and sets it back to Unloaded.
            if (record.State == AssetRecord.LoadState.Loaded)
            {
                record.FreeAsset();
            }
            else if (record.State == AssetRecord.LoadState.Failed)
            {
                record.State = AssetRecord.LoadState.Unloaded;
            }
        }
        operation.Held.Clear();
        operation.Pending = 0;
    }

    private ContentOperation<T> Rent<T>(Action<ContentHandle<T>>? onComplete)
    {
        var operation = ContentOperation<T>.Rent(this);
        if (onComplete != null)
        {
            // Attached before the operation can finish, so a load that completes within the call
            // still reaches the callback.
            operation.AddCallback(onComplete, operation.Version);
        }
        return operation;
    }

    private void Recycle<T>(ContentOperation<T> operation)
    {
        // Must come first: operation.Recycle empties Held without counting and puts the operation
        // back into the pool.
        LetGoOfRecords(operation);
        operation.Recycle();
    }

    private ContentHandle<T> Start<T>(ContentOperation<T> operation)
    {
        // Taken before RecordsReady, because a completion callback may release the operation and
        // so change its version.
        var handle = operation.Handle;
        // Zero means that the held records were all loaded already, which is the case that
        // completes before the call returns.
        if (operation.Pending == 0)
        {
            operation.RecordsReady();
        }
        return handle;
    }

    private ContentHandle<T> PostFailure<T>(ContentOperation<T> operation, Exception error)
    {
        // The caller may release the handle before the posted callback runs, so the version is
        // kept to recognise that.
        var version = operation.Version;
        Post(() => FailIfCurrent(operation, version, error));
        return operation.Handle;
    }

    private void PostSuccess<T>(ContentOperation<T> operation, T result)
    {
        var version = operation.Version;
        Post(() => SucceedIfCurrent(operation, version, result));
    }

    private static void SucceedIfCurrent<T>(ContentOperation<T> operation, int version, T result)
    {
        // A different version means that the operation was released, and perhaps rented again, in
        // the meantime. The late result is dropped, not given to the wrong caller.
        if (operation.Version == version)
        {
            operation.Succeed(result);
        }
    }

    private static void FailIfCurrent(ContentOperationBase operation, int version, Exception error)
    {
        // Same rule as for success: an error meant for an earlier use must not fail the present
        // one.
        if (operation.Version == version)
        {
            operation.Fail(error);
        }
    }

    private void Post(Action action) => _settings.Post(action);

    /// <summary>
    /// Adds one hold on the record and makes the operation wait if the asset is not in memory. Two
    /// operations that ask for one entry while it loads share a single load: RefCount is 2 and both
    /// are in Waiters.
    /// </summary>
    private void Acquire(ContentOperationBase operation, AssetRecord record)
    {
        record.RefCount++;
        operation.Held.Add(record);
        if (record.State == AssetRecord.LoadState.Loaded)
        {
            return;
        }
        // Covers records not loaded yet and failed ones, so asking again after a failure tries
        // again.
        if (record.State != AssetRecord.LoadState.Loading)
        {
            StartLoading(record);
        }
        // Stored with the version, so FinishLoading can skip an operation that was released while
        // waiting. Adding it after StartLoading is in time because completion comes through Post.
        record.Waiters.Add((operation, operation.Version));
        operation.Pending++;
    }

    private void StartLoading(AssetRecord record)
    {
        record.State = AssetRecord.LoadState.Loading;
        record.Error = null;
        // The posted completion carries this number, and FinishLoading ignores one that does not
        // belong to the latest attempt.
        var attempt = ++record.Attempt;
        // The main file comes first and the parts after it; FinishLoading relies on this order
        // when it builds the decoder's source.
        var files = record.Entry.AllFiles().ToList();
        var missing = files.Where(f => LocalPath(f) == null).ToList();
        if (missing.Count == 0)
        {
            // Posted even though the files are on disk: reading and decoding happen in
            // FinishLoading, and the completion rule asks for a later frame.
            Post(() => FinishLoading(record, attempt, files, null));
            return;
        }
        if (_downloader == null)
        {
            Post(() => FinishLoading(record, attempt, files, new FileNotFoundException(
                $"\"{record.Entry.Key}\" is not in the built-in content nor downloaded ({missing[0].Path}).")));
            return;
        }
        var downloader = _downloader;
        _ = Task.Run(async () =>
        {
            Exception? failure = null;
            try
            {
                // Nobody watches the bytes of a plain load, so the progress callback does nothing.
                // A file that is already being downloaded is shared through FetchAsync.
                await Task.WhenAll(missing.Select(f => downloader.FetchAsync(f, _ => { }, _shutdown.Token))).ConfigureAwait(false);
            }
            catch (Exception error) when (error is HttpRequestException or InvalidDataException or IOException or TaskCanceledException)
            {
                failure = error;
            }
            Post(() => FinishLoading(record, attempt, files, failure));
        });
    }

    private void FinishLoading(AssetRecord record, int attempt, List<ContentFile> files, Exception? failure)
    {
        if (record.Attempt != attempt || record.State != AssetRecord.LoadState.Loading)
        {
            return;
        }
        // Everyone let go while the files were on their way, so reading and decoding are skipped.
        // The waiters belong to ended uses and can be dropped.
        if (record.RefCount == 0)
        {
            record.State = AssetRecord.LoadState.Unloaded;
            record.Waiters.Clear();
            return;
        }
        if (failure == null)
        {
            try
            {
                // Paths are looked up again because files may have been downloaded, or deleted
                // from the cache, since the load began.
                var data = files.Select(f => File.ReadAllBytes(LocalPath(f) ?? throw new FileNotFoundException($"\"{f.Path}\" went missing."))).ToList();
                record.Asset = DecoderFor(record.Entry.Type).Decode(new AssetSource(record.Entry, data[0], data.Skip(1).ToList()));
                record.State = AssetRecord.LoadState.Loaded;
            }
            catch (Exception error)
            {
                // Decoders come from other layers; whatever they throw fails this load and nothing else.
                failure = error is IOException ? error : new InvalidDataException($"\"{record.Entry.Key}\" could not be decoded: {error.Message}", error);
            }
        }
        if (failure != null)
        {
            record.Error = failure;
            record.State = AssetRecord.LoadState.Failed;
        }
        // Copied and cleared before anyone is told, because a completion callback may load or
        // release the same record and change the list.
        var waiters = record.Waiters.ToArray();
        record.Waiters.Clear();
        foreach (var (operation, version) in waiters)
        {
            // The version is tested first, so Pending of a reused operation is not touched. An
            // operation with three loading records goes from 3 to 0 and is made ready by the last
            // one; a failed record counts as finished too, and RecordsReady then reports it.
            if (operation.Version == version && --operation.Pending == 0)
            {
                operation.RecordsReady();
            }
        }
    }

    /// <summary>
    /// Runs as the builder of InstantiateAsync once the template is loaded. The operation goes on
    /// holding the template until the instance or the handle is released.
    /// </summary>
    private object MakeInstance(ContentOperation<object> operation)
    {
        var factory = TemplateFactory ?? throw new InvalidOperationException("No template factory is set.");
        var template = operation.Held[0].GetAsset(null);
        object instance;
        try
        {
            instance = factory.Instantiate(template, operation.Parent);
        }
        catch (Exception error)
        {
            // RecordsReady turns certain exception types into a failed operation. Wrapping
            // whatever the factory throws in one of those keeps the fault with this operation.
            throw new InvalidOperationException($"\"{operation.Held[0].Entry.Key}\" could not be instantiated: {error.Message}", error);
        }
        // This entry lets ReleaseInstance find the operation from the bare object.
        _instances[instance] = (operation, operation.Version);
        return instance;
    }

    /// <summary>
    /// Makes the record on first use. It stays in the dictionary after its asset is freed, so a
    /// later load of the same entry starts from it again.
    /// </summary>
    private AssetRecord RecordOf(ContentEntry entry)
    {
        if (!_records.TryGetValue(entry, out var record))
        {
            _records[entry] = record = new AssetRecord(entry);
        }
        return record;
    }

    private (string Container, string? Sub) SplitKey(string key)
    {
        // The whole key is tried first, so an entry whose own key ends in brackets is preferred to
        // a sub-asset reading.
        if (Catalog.Find(key).Count > 0)
        {
            return (key, null);
        }
        if (_subKeys.TryGetValue(key, out var split))
        {
            return split;
        }
        if (ContentKeys.TrySplitSubAsset(key, out var container, out var sub))
        {
            _subKeys[key] = (container, sub);
            return (container, sub);
        }
        return (key, null);
    }

    /// <summary>
    /// Checks and splits the keys, then asks the catalog for the matching entries. On false,
    /// entries is empty and error is set: ArgumentException for missing or refused keys,
    /// KeyNotFoundException for no match. Callers such as LoadResourceLocations depend on that
    /// difference.
    /// </summary>
    private bool TryMatch(IReadOnlyList<string> keys, MergeMode mode, out IReadOnlyList<ContentEntry> entries, out string? sub, out Exception? error)
    {
        entries = [];
        sub = null;
        error = null;
        if (keys == null || keys.Count == 0)
        {
            error = new ArgumentException("No content keys were given.");
            return false;
        }
        var resolved = new string[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            if (ContentKeys.Problem(keys[i]) is { } problem)
            {
                error = new ArgumentException($"Refused content key: {problem}.");
                return false;
            }
            var (container, subName) = SplitKey(keys[i]);
            resolved[i] = container;
            // The first sub-asset name found applies to the whole selection: "atlas[tile]" with
            // "ja-JP" selects by "atlas" and "ja-JP", and "tile" is taken from each match.
            sub ??= subName;
        }
        entries = Catalog.Find(resolved, mode);
        if (entries.Count == 0)
        {
            error = new KeyNotFoundException($"No content matches {string.Join(" and ", keys.Select(k => $"\"{k}\""))}.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A decoder registered in this system wins over the shared one for the same type.
    /// </summary>
    private IAssetDecoder DecoderFor(AssetType type) =>
        _decoders.TryGetValue(type, out var decoder) ? decoder : AssetDecoders.For(type);

    /// <summary>
    /// Null only for an empty list. If no entry has the type, or a sub-asset is wanted, the first
    /// entry is returned and Cast reports a mismatch after loading.
    /// </summary>
    private ContentEntry? FirstOfType<T>(IReadOnlyList<ContentEntry> entries, string? sub)
    {
        if (entries.Count == 0)
        {
            return null;
        }
        if (sub == null)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (IsOfType<T>(entries[i]))
                {
                    return entries[i];
                }
            }
        }
        return entries[0];
    }

    /// <summary>
    /// Decided from the type that the decoder declares, so nothing has to be loaded to filter
    /// entries.
    /// </summary>
    private bool IsOfType<T>(ContentEntry entry) =>
        typeof(T) == typeof(object) || typeof(T).IsAssignableFrom(DecoderFor(entry.Type).AssetClrType);

    /// <summary>
    /// The exception type matters: RecordsReady catches InvalidCastException and turns it into a
    /// failed operation.
    /// </summary>
    private static T Cast<T>(object asset, string key)
        where T : class =>
        asset as T ?? throw new InvalidCastException($"\"{key}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");

    /// <summary>
    /// Gives the path of a file with exactly the content that the catalog entry names, or null when
    /// it would have to be downloaded. The cache comes first; its names are hashes, so a match
    /// there is the wanted content.
    /// </summary>
    private string? LocalPath(ContentFile file)
    {
        if (_settings.CacheRoot != null)
        {
            var cached = ContentDownloader.CachedPath(_settings.CacheRoot, file);
            if (File.Exists(cached))
            {
                return cached;
            }
        }
        // The path alone is not enough. If an update changes the hash of a file, the shipped copy
        // is out of date and the file counts as missing until it is cached.
        if (_builtinHashes.TryGetValue(file.Path, out var hash) && hash == file.Hash)
        {
            var path = Path.Combine(_settings.ContentRoot, file.Path);
            return File.Exists(path) ? path : null;
        }
        return null;
    }

    /// <summary>
    /// Files are compared by hash, so one that several entries share is counted and fetched once.
    /// </summary>
    private List<ContentFile> MissingFiles(IEnumerable<ContentEntry> entries) =>
        entries.SelectMany(e => e.AllFiles()).DistinctBy(f => f.Hash).Where(f => LocalPath(f) == null).ToList();

    private long RemainingBytes(ContentFile file)
    {
        if (_settings.CacheRoot == null)
        {
            // Without a cache folder there can be no partial file, so the full size remains.
            return file.Size;
        }
        var partial = ContentDownloader.PartialPath(_settings.CacheRoot, file);
        var have = File.Exists(partial) ? new FileInfo(partial).Length : 0;
        return Math.Max(0, file.Size - have);
    }

    /// <summary>
    /// Replaces the catalog without dropping assets that did not change. A record moves over when
    /// key, type and main file (path, size and hash) are equal. Records left out here remain with
    /// the operations that hold them, while new loads of the key get a fresh record.
    /// </summary>
    private void UseCatalog(ContentCatalog catalog)
    {
        var old = _records.Values.ToList();
        _records.Clear();
        foreach (var entry in catalog.Entries)
        {
            var same = old.FirstOrDefault(r => r.Entry.Key == entry.Key && r.Entry.File == entry.File && r.Entry.Type == entry.Type);
            if (same != null)
            {
                // The record must point to the entry it is now stored under, because loading and
                // error messages read Entry.
                same.Entry = entry;
                _records[entry] = same;
            }
        }
        _subKeys.Clear();
        Catalog = catalog;
    }

    /// <summary>
    /// A downloaded catalog with the built-in entries it lacks added, so content the game ships with stays
    /// reachable when a catalog downloaded by an older version of the game does not know it.
    /// </summary>
    private ContentCatalog WithBuiltinFallback(ContentCatalog downloaded)
    {
        // Labels are part of the identity because one key may be listed per language: "sheet/a"
        // with "ja-JP" does not stand in for "sheet/a" with "ko-KR". They are joined in listed
        // order, so the order counts.
        var known = downloaded.Entries.Select(e => (e.Key, string.Join(',', e.Labels))).ToHashSet();
        var missing = BuiltinCatalog.Entries.Where(e => !known.Contains((e.Key, string.Join(',', e.Labels)))).ToList();
        return missing.Count == 0 ? downloaded : new ContentCatalog(downloaded.Entries.Concat(missing));
    }

    /// <summary>
    /// A catalog that cannot be read is logged and replaced by an empty one, so the constructor can
    /// go on and use a downloaded catalog.
    /// </summary>
    private ContentCatalog LoadBuiltinCatalog()
    {
        var path = Path.Combine(_settings.ContentRoot, ContentCatalog.FileName);
        try
        {
            return ContentCatalog.Load(path);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log($"The built-in content catalog {path} could not be read ({error.Message}); no built-in content is available.");
            return new ContentCatalog([]);
        }
    }

    /// <summary>
    /// Null when there is no cache folder, no downloaded catalog or an unreadable one; the
    /// constructor then uses the built-in catalog. This reads the file that UpdateCatalogs wrote in
    /// an earlier run.
    /// </summary>
    private ContentCatalog? LoadCachedCatalog()
    {
        if (_settings.CacheRoot == null)
        {
            return null;
        }
        var path = Path.Combine(_settings.CacheRoot, ContentCatalog.FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return ContentCatalog.Load(path);
        }
        catch (Exception error) when (error is IOException or InvalidDataException)
        {
            Log($"The downloaded content catalog {path} could not be read ({error.Message}); using the built-in one.");
            return null;
        }
    }
}
