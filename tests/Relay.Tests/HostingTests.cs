/*
 * Covers how a relay is started and configured: directly, as a separate process, through the
 * embedded host, and from command-line arguments and key files. The start-up tests ask for a free
 * port or take the one returned, then check the log line or connect a client to it. The settings
 * tests need no network: Parse reports bad options in Error, while LoadKey reports a bad key by
 * throwing. Processes, hosts and temporary folders are released in finally blocks, so that a
 * failed assertion leaves nothing running.
 */
using System.Text;
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class HostingTests
{
    [Fact]
    public void The_relay_logs_one_line_when_it_listens_and_never_the_key()
    {
        var lines = new List<string>();
        using var server = new RelayServer(new RelayServerOptions { TokenKey = TestRelay.Key, Log = lines.Add });

        var port = server.Start();

        var line = Assert.Single(lines);
        Assert.Equal($"Relay listening on udp://127.0.0.1:{port}", line);
        // Looks for the key in Base64, the form in which it is configured.
        Assert.DoesNotContain(Convert.ToBase64String(TestRelay.Key), line);
    }

    [Fact]
    public async Task The_standalone_relay_starts_from_its_command_line()
    {
        // Relay.dll is started from the test's output folder, so the build has to put it there.
        // Port 0 lets the system pick a free port, which is why the pattern below accepts any
        // number.
        var info = new System.Diagnostics.ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Relay.dll"), "--port", "0"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The key goes in through the environment, so the arguments hold nothing but the port.
        info.Environment[RelaySettings.KeyVariable] = Convert.ToBase64String(TestRelay.Key);
        using var process = System.Diagnostics.Process.Start(info)!;
        try
        {
            // If the process exits without printing, ReadLineAsync gives null and the match fails;
            // if it hangs, the wait ends after 30 seconds.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Matches(@"^Relay listening on udp://127\.0\.0\.1:\d+$", line);
        }
        finally
        {
            // Kill only asks for the end, so WaitForExit makes sure the process is gone before the
            // test returns.
            process.Kill();
            process.WaitForExit();
        }
    }

    [Fact]
    public void The_embedded_host_returns_a_working_port()
    {
        var key = Encoding.UTF8.GetBytes("embedded-relay-key-0123456789");
        var port = RelayHost.Start(0, key);
        try
        {
            var client = new RelayClient { GameVersion = "1" };
            var auth = new RelayAuthValues();
            auth.AddAuthParameter(RelayAuthValues.UserNameParameter, "p1");
            // The token is made for the same user name and with the same key as the host, so the
            // relay can verify it.
            auth.AddAuthParameter(RelayAuthValues.TokenParameter, RelayToken.Create("p1", DateTimeOffset.UtcNow.AddMinutes(1), key));
            client.AuthValues = auth;
            Assert.True(client.ConnectUsingSettings(new RelayAppSettings { Port = port }));
            var deadline = DateTime.UtcNow.AddSeconds(5);
            // The client makes progress only when Service is called, so the loop drives it until
            // it connects or five seconds pass.
            while (!client.IsConnected && DateTime.UtcNow < deadline)
            {
                client.Service();
                Thread.Sleep(1);
            }
            Assert.True(client.IsConnected);
            client.Dispose();
        }
        finally
        {
            // The host is started through a static method, so it would outlive this test if it
            // were not stopped here.
            RelayHost.StopAll();
        }
    }

    [Theory]
    [InlineData(new[] { "--port", "6001", "--backend", "http://127.0.0.1:5000" }, 6001, "http://127.0.0.1:5000/", null)]
    [InlineData(new string[0], RelaySettings.DefaultPort, null, null)]
    [InlineData(new[] { "--port", "70000" }, 0, null, "--port")]
    [InlineData(new[] { "--backend", "ftp://x" }, 0, null, "--backend")]
    [InlineData(new[] { "--frobnicate" }, 0, null, "--frobnicate")]
    public void The_command_line_is_read_or_refused(string[] args, int port, string? backend, string? wrongOption)
    {
        var settings = RelaySettings.Parse(args);

        // For a refused row, only the error text counts, and it must name the wrong option; the
        // row's port and backend are not compared.
        if (wrongOption is not null)
        {
            Assert.Contains(wrongOption, settings.Error);
            return;
        }
        Assert.Null(settings.Error);
        Assert.Equal(port, settings.Port);
        Assert.Equal(backend, settings.Backend?.AbsoluteUri);
    }

    [Fact]
    public void Without_a_configured_key_the_data_folder_key_is_created_once_and_reused()
    {
        var folder = Directory.CreateTempSubdirectory("relay-key-");
        try
        {
            var settings = RelaySettings.Parse(["--port", "0"]);
            var written = new List<string>();
            // Really writes the file, besides noting the path, because the second LoadKey must
            // find the key on disk.
            void Write(string path, string text)
            {
                written.Add(path);
                File.WriteAllText(path, text);
            }

            var first = settings.LoadKey(() => folder.FullName, Write);
            var second = settings.LoadKey(() => folder.FullName, Write);

            Assert.Equal(32, first.Length);
            Assert.Equal(first, second);
            // A single write for two loads shows that the second one read the stored key instead
            // of making another.
            Assert.Equal([Path.Combine(folder.FullName, RelaySettings.KeyFileName)], written);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void A_short_or_broken_key_is_refused()
    {
        // Eight bytes are valid Base64 input but too short for a key. Parse accepts the option,
        // and the refusal comes when LoadKey runs.
        var settings = RelaySettings.Parse(["--token-key", Convert.ToBase64String(new byte[8])]);

        Assert.Throws<InvalidOperationException>(() => settings.LoadKey(() => "/nonexistent", (_, _) => { }));
    }
}
