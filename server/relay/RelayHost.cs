namespace Relay;

/// <summary>Starts relay servers inside another process (the app runs one beside the game).</summary>
public static class RelayHost
{
    private static readonly List<RelayServer> Running = [];

    /// <summary>Starts a relay on 127.0.0.1 and returns its port (0 picks a free one).</summary>
    public static int Start(int port, byte[] tokenKey) => Start(new RelayServerOptions { Port = port, TokenKey = tokenKey }).Port;

    public static RelayServer Start(RelayServerOptions options)
    {
        var server = new RelayServer(options);
        server.Start();
        lock (Running) Running.Add(server);
        return server;
    }

    /// <summary>Stops every relay this process started.</summary>
    public static void StopAll()
    {
        RelayServer[] servers;
        lock (Running)
        {
            servers = [.. Running];
            Running.Clear();
        }
        foreach (var server in servers) server.Stop();
    }
}
