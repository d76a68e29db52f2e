using System.Net;
using System.Net.Sockets;

namespace Engine.Tests.Content;

/// <summary>
/// A small content endpoint on loopback serving a folder, with ranged requests. Files named in
/// <see cref="CorruptOnce"/> are sent with a flipped byte the first time they are asked for, those in
/// <see cref="CorruptAlways"/> every time.
/// </summary>
public sealed class TestContentServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly string _root;
    private readonly Task _loop;

    public TestContentServer(string root)
    {
        _root = root;
        (_listener, BaseUri) = Listen();
        _loop = Task.Run(ServeAsync);
    }

    public Uri BaseUri { get; }

    public HashSet<string> CorruptOnce { get; } = [];

    public HashSet<string> CorruptAlways { get; } = [];

    public List<string> Requests { get; } = [];

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(2000);
        }
        catch (AggregateException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Serve(context);
        }
    }

    private void Serve(HttpListenerContext context)
    {
        var path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath["/content/".Length..]);
        var range = context.Request.Headers["Range"];
        lock (Requests)
        {
            Requests.Add(range == null ? path : $"{path} {range}");
        }
        var file = Path.Combine(_root, path);
        using var response = context.Response;
        if (path.Contains("..", StringComparison.Ordinal) || !File.Exists(file))
        {
            response.StatusCode = 404;
            return;
        }
        var bytes = File.ReadAllBytes(file);
        bool corrupt;
        lock (CorruptOnce)
        {
            corrupt = CorruptOnce.Remove(path) || CorruptAlways.Contains(path);
        }
        if (corrupt)
        {
            bytes = (byte[])bytes.Clone();
            bytes[^1] ^= 0xFF;
        }
        var start = 0;
        if (range != null && range.StartsWith("bytes=", StringComparison.Ordinal))
        {
            start = int.Parse(range["bytes=".Length..].TrimEnd('-'), System.Globalization.CultureInfo.InvariantCulture);
            response.StatusCode = 206;
        }
        response.ContentLength64 = bytes.Length - start;
        response.OutputStream.Write(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// A listener on a free loopback port. It cannot bind port 0 itself, so it takes a port found free and tries
    /// another when something else took that one in the meantime.
    /// </summary>
    private static (HttpListener Listener, Uri BaseUri) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var baseUri = new Uri($"http://127.0.0.1:{FreePort()}/content/");
            var listener = new HttpListener();
            listener.Prefixes.Add(baseUri.ToString());
            try
            {
                listener.Start();
                return (listener, baseUri);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
