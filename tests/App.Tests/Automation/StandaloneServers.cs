/*
 * Runs two server processes on loopback ports for as long as a test holds the object. The
 * constructor picks both ports, starts the service and polls it until it answers or the time limit
 * passes, then starts the relay with the service's address. Start records each process in a list,
 * which Dispose works through before it deletes the data folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace App.Tests.Automation;

/// <summary>
/// The game service and the room relay as standalone processes, started as the README says: one data folder that
/// both share, the relay named to the service. Stopped and removed when disposed.
/// </summary>
public sealed class StandaloneServers : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("tolvane-servers-");
    private readonly List<Process> processes = [];

    public StandaloneServers(params string[] serviceSettings)
    {
        Url = $"http://127.0.0.1:{FreePort(ProtocolType.Tcp)}";
        RelayPort = FreePort(ProtocolType.Udp);
        Start("Backend", ["--urls", Url, "--data", data.FullName, .. serviceSettings]);
        using (var client = new HttpClient())
        {
            var clock = Stopwatch.StartNew();
            while (!Answers(client) && clock.Elapsed < AutomatedGame.Limit)
            {
                Thread.Sleep(100);
            }
        }
        Start("Relay", ["--port", RelayPort.ToString(System.Globalization.CultureInfo.InvariantCulture), "--backend", Url, "--data", data.FullName]);
    }

    public string Url { get; }

    public int RelayPort { get; }

    /// <summary>The game's arguments that name these servers.</summary>
    public string[] GameArguments => ["--backend", Url, "--relay", $"127.0.0.1:{RelayPort}"];

    public void Dispose()
    {
        foreach (var process in processes)
        {
            if (!process.HasExited)
            {
                // The processes must be gone before the folder they write to is deleted.
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(10));
            }
            process.Dispose();
        }
        data.Delete(recursive: true);
    }

    private bool Answers(HttpClient client)
    {
        try
        {
            // Any HTTP status counts as an answer, since GetAsync does not throw for error codes;
            // a refused connection does throw and means not yet.
            client.GetAsync(Url).GetAwaiter().GetResult().Dispose();
            return true;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }

    private void Start(string project, string[] args)
    {
        // Swaps the project in the game's own build path, keeping the configuration folder:
        // out/App/debug/App.dll leads to out/Backend/debug/Backend.dll.
        var dll = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(AppProcess.AppDll())))!, project,
            Path.GetFileName(Path.GetDirectoryName(AppProcess.AppDll()))!, project + ".dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        // The output is read and dropped, because a process whose redirected pipe fills up would
        // block on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        processes.Add(process);
    }

    private static int FreePort(ProtocolType protocol)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, protocol == ProtocolType.Tcp ? SocketType.Stream : SocketType.Dgram, protocol);
        // Port 0 lets the system choose a free port; the socket closes on return, so the server
        // can bind that number.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
