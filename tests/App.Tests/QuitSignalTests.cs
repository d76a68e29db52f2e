using System.Diagnostics;

namespace App.Tests;

/// <summary>Ctrl+C and the system's stop signals end the game cleanly while its built-in services run.</summary>
public sealed class QuitSignalTests
{
    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public async Task A_stop_signal_ends_a_running_game_and_its_built_in_services_with_exit_code_0(string signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var data = Directory.CreateTempSubdirectory("tolvane-signal-tests-");
        try
        {
            // A test run started in the background inherits Ctrl+C and SIGQUIT ignored, which a program keeps; the game
            // is started with them as a terminal gives them.
            var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "--default-signal=INT,QUIT", "dotnet", AppProcess.AppDll() })
            {
                start.ArgumentList.Add(arg);
            }
            foreach (var arg in new[] { "--headless", "--frames", "1000000" })
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment[AppProcess.DataVariable] = data.FullName;
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            // The game writes the log of its device stand-ins once it runs over its built-in services.
            var running = Path.Combine(data.FullName, "device-services.log");
            var watch = Stopwatch.StartNew();
            while (!File.Exists(running) && !game.HasExited && watch.Elapsed < TimeSpan.FromMinutes(1))
            {
                await Task.Delay(50);
            }
            Assert.True(File.Exists(running), "the game did not start");

            using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            var ended = true;
            try
            {
                await game.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                ended = false;
                game.Kill(entireProcessTree: true);
            }
            Assert.True(ended, "the game went on after SIG" + signal);
            Assert.Equal(0, game.ExitCode);
            Assert.DoesNotContain("Unhandled exception", await output + await errors, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
