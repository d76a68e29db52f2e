/*
 * Turns catalog file records into verified files on disk; the catalog itself is returned as bytes
 * in memory. FetchAsync hands out one shared task per hash, FetchWithRetriesAsync repeats transfer
 * and hash check, and FetchOnceAsync does a single HTTP transfer. The partial file carries state
 * between calls, so a transfer that throws leaves its bytes there for the next one to resume.
 * Progress goes to onBytes, with a negative amount when bytes already reported stop counting.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Engine.Content;

/// <summary>
/// Fetches files from the content endpoint into the cache. A file is streamed into "partial/{hash}.part",
/// resumed from there after an interruption (even on the next start), checked against its SHA-256 and only
/// then moved to "files/{hash}". A file whose bytes do not match is thrown away and fetched again.
/// Cache paths are made from hashes, never from the names the endpoint sends.
/// </summary>
internal sealed class ContentDownloader
{
    private readonly HttpClient _http;
    private readonly Uri _base;
    private readonly string _cacheRoot;
    private readonly int _attempts;
    private readonly Action<string> _log;
    /// <summary>
    /// Keyed by hash and guarded by locking the dictionary itself. A finished task stays until the
    /// same hash is asked for again.
    /// </summary>
    private readonly Dictionary<string, Task> _running = new(StringComparer.Ordinal);

    public ContentDownloader(HttpClient http, Uri remoteBase, string cacheRoot, int attempts, Action<string> log)
    {
        _http = http;
        var text = remoteBase.ToString();
        // Without the closing slash, Uri resolution would replace the last segment: "catalog.json"
        // against ".../v1" would lose "v1".
        _base = new Uri(text.EndsWith('/') ? text : text + "/");
        _cacheRoot = cacheRoot;
        _attempts = Math.Max(1, attempts);
        _log = log;
    }

    public static string CachedPath(string cacheRoot, ContentFile file) => Path.Combine(cacheRoot, "files", file.Hash);

    public static string PartialPath(string cacheRoot, ContentFile file) => Path.Combine(cacheRoot, "partial", file.Hash + ".part");

    public async Task<byte[]> GetCatalogAsync(CancellationToken cancel)
    {
        using var response = await _http.GetAsync(new Uri(_base, ContentCatalog.FileName), cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Fetches one file unless it is cached already; the same file asked twice is fetched once.</summary>
    public Task FetchAsync(ContentFile file, Action<long> onBytes, CancellationToken cancel)
    {
        // Lookup and start form one step, so two worker tasks cannot both begin writing the same
        // partial file.
        lock (_running)
        {
            // A completed task is not reused: after a failure the file is tried again, after a
            // success the new task ends at the File.Exists check.
            if (!_running.TryGetValue(file.Hash, out var task) || task.IsCompleted)
            {
                task = FetchWithRetriesAsync(file, onBytes, cancel);
                _running[file.Hash] = task;
            }
            return task;
        }
    }

    /// <summary>
    /// Repeats on a hash mismatch alone; exceptions from the transfer go straight to the caller.
    /// </summary>
    private async Task FetchWithRetriesAsync(ContentFile file, Action<long> onBytes, CancellationToken cancel)
    {
        var target = CachedPath(_cacheRoot, file);
        if (File.Exists(target))
        {
            return;
        }
        var partial = PartialPath(_cacheRoot, file);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
        for (var attempt = 1; ; attempt++)
        {
            await FetchOnceAsync(file, partial, onBytes, cancel).ConfigureAwait(false);
            if (HashOf(partial) == file.Hash)
            {
                // The target name appears after the hash check, so ContentSystem can take its
                // existence as proof of a complete file.
                File.Move(partial, target, overwrite: true);
                return;
            }
            var got = new FileInfo(partial).Length;
            File.Delete(partial);
            // Takes back what was reported for the discarded bytes, resumed ones included.
            onBytes(-got);
            _log($"Downloaded \"{file.Path}\" does not match its hash (attempt {attempt} of {_attempts}); discarded.");
            if (attempt >= _attempts)
            {
                throw new InvalidDataException($"\"{file.Path}\" did not match its hash after {_attempts} downloads.");
            }
        }
    }

    private async Task FetchOnceAsync(ContentFile file, string partial, Action<long> onBytes, CancellationToken cancel)
    {
        var have = File.Exists(partial) ? new FileInfo(partial).Length : 0;
        if (have > file.Size)
        {
            File.Delete(partial);
            have = 0;
        }
        if (have > 0)
        {
            onBytes(have);
        }
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_base, EscapePath(file.Path)));
        if (have > 0)
        {
            request.Headers.Range = new RangeHeaderValue(have, null);
        }
        using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        // With all 100 of 100 bytes present, a range from 100 has nothing to return, so the
        // partial goes on to the hash check as it is.
        if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable && have == file.Size)
        {
            return;
        }
        response.EnsureSuccessStatusCode();
        var append = have > 0 && response.StatusCode == HttpStatusCode.PartialContent;
        if (have > 0 && !append)
        {
            // The endpoint ignored the range and sends the whole file: start over.
            onBytes(-have);
        }
        await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using var output = new FileStream(partial, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None);
        var buffer = new byte[81920];
        // Counts the length of the whole file, not of this response: with 40 of 100 bytes resumed,
        // 60 more are accepted.
        var written = append ? have : 0;
        int read;
        while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            written += read;
            // Checked before the write, so the partial file does not grow past the catalog size.
            if (written > file.Size)
            {
                throw new InvalidDataException($"\"{file.Path}\" is larger than its catalog entry says.");
            }
            await output.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
            onBytes(read);
        }
        await output.FlushAsync(cancel).ConfigureAwait(false);
    }

    private static string HashOf(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    /// <summary>
    /// Escapes segment by segment to keep the slashes: "ui/a b.png" becomes "ui/a%20b.png".
    /// </summary>
    private static string EscapePath(string path) => string.Join('/', path.Split('/').Select(Uri.EscapeDataString));
}
