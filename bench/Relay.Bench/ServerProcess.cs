using System.Diagnostics;

namespace Relay.Bench;

/// <summary>A server run as its own process (the relay, or the bare echo), so its CPU use can be read on its own.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private int _dropped;

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The relay (this build's, or another build's Relay.dll), with the token key handed over in its environment.</summary>
    public static ServerProcess Relay(byte[] key, string? dll = null) =>
        Start(dll ?? "Relay.dll", ["--port", "0"], ("TOLVANE_RELAY_TOKEN_KEY", Convert.ToBase64String(key)));

    /// <summary>This benchmark again, as a bare LiteNetLib echo server.</summary>
    public static ServerProcess Echo() => Start("Relay.Bench.dll", [BareEcho.ServerOption]);

    private static ServerProcess Start(string dllName, string[] args, params (string Name, string Value)[] environment)
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, dllName), .. args])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {dllName}.");
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"{dllName} exited at start.");
        const string marker = "udp://127.0.0.1:";
        var at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException($"Unexpected output: {line}");
        // Whatever the server logs later is shown, and never left to fill the pipe.
        var server = new ServerProcess(process, int.Parse(line[(at + marker.Length)..]));
        new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } later)
            {
                if (later.Contains("dropped a connection", StringComparison.Ordinal)) Interlocked.Increment(ref server._dropped);
                Console.WriteLine($"  [{dllName}] {later}");
            }
        }) { IsBackground = true }.Start();
        // A benchmark that fails leaves no server behind.
        AppDomain.CurrentDomain.UnhandledException += (_, _) => Kill(process);
        return server;
    }

    /// <summary>User plus system CPU time the relay process has used so far.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>The connections the relay has logged as dropped (over their budget, or not taking what they are sent).</summary>
    public int DroppedConnections => Volatile.Read(ref _dropped);

    public long WorkingSetBytes
    {
        get
        {
            _process.Refresh();
            return _process.WorkingSet64;
        }
    }

    public void Dispose()
    {
        Kill(_process);
        _process.Dispose();
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already disposed.
        }
    }
}
