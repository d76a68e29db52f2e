using System.Buffers;
using Microsoft.AspNetCore.Http;

namespace Backend.Api;

/// <summary>
/// A request body read into a buffer rented from the shared pool: read at once when its length is given, else in
/// chunks; either way at most <see cref="ApiDispatcher.MaxBodyBytes"/>. Disposing gives the buffer back, so nothing
/// may hold on to <see cref="Bytes"/> (a JSON document parsed from it included) after that.
/// </summary>
internal sealed class PooledBody : IDisposable
{
    /// <summary>The size of the buffer first rented; most bodies fit.</summary>
    private const int InitialSize = 4096;

    private byte[] buffer;
    private int length;

    private PooledBody(int size) => buffer = ArrayPool<byte>.Shared.Rent(size);

    public ReadOnlyMemory<byte> Bytes => buffer.AsMemory(0, length);

    public static async Task<PooledBody> ReadAsync(HttpRequest request)
    {
        if (request.ContentLength > ApiDispatcher.MaxBodyBytes) throw ApiException.InvalidParams("The request is too large.");
        var body = new PooledBody(request.ContentLength is long size ? (int)size : InitialSize);
        try
        {
            await body.FillAsync(request).ConfigureAwait(false);
            return body;
        }
        catch
        {
            body.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (buffer.Length == 0) return;
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = [];
        length = 0;
    }

    private async Task FillAsync(HttpRequest request)
    {
        if (request.ContentLength is long size)
        {
            try
            {
                await request.Body.ReadExactlyAsync(buffer.AsMemory(0, (int)size)).ConfigureAwait(false);
            }
            catch (EndOfStreamException)
            {
                throw ApiException.InvalidParams("The request body is shorter than its length.");
            }
            length = (int)size;
            return;
        }
        int read;
        while ((read = await request.Body.ReadAsync(buffer.AsMemory(length)).ConfigureAwait(false)) > 0)
        {
            length += read;
            if (length > ApiDispatcher.MaxBodyBytes) throw ApiException.InvalidParams("The request is too large.");
            if (length == buffer.Length) Grow();
        }
    }

    private void Grow()
    {
        var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
        buffer.AsSpan(0, length).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = larger;
    }
}
