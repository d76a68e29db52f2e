using System.Diagnostics;

namespace App.Tests;

/// <summary>Starts the built game as its own process, under xvfb-run when there is no display.</summary>
public static class AppProcess
{
    /// <summary>The variable that names the game's data folder.</summary>
    public const string DataVariable = "TOLVANE_DATA";

    /// <summary>The game's program file, built beside this test project's output.</summary>
    public static string AppDll()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = testOutput.Name;
        var dll = Path.Combine(testOutput.Parent!.Parent!.FullName, "App", configuration, "Tolvane.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException("The game is not built next to the tests.", dll);
        }
        return dll;
    }

    /// <summary>Runs the game with the arguments and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(bool needsDisplay, params string[] args)
        => Run(needsDisplay, new Dictionary<string, string?>(), args);

    /// <summary>
    /// Runs the game with these environment variables changed (a null value removes one). Unless they name its
    /// data folder, the run gets a fresh one of its own, removed afterwards.
    /// </summary>
    public static (int ExitCode, string Output) Run(bool needsDisplay, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        if (environment.ContainsKey(DataVariable))
        {
            return Start(needsDisplay, environment, args);
        }
        var data = Directory.CreateTempSubdirectory("tolvane-app-tests-");
        try
        {
            return Start(needsDisplay, new Dictionary<string, string?>(environment) { [DataVariable] = data.FullName }, args);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (int ExitCode, string Output) Start(bool needsDisplay, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        var hasDisplay = start.Environment.TryGetValue("DISPLAY", out var display) && !string.IsNullOrEmpty(display);
        if (needsDisplay && !hasDisplay)
        {
            start.FileName = FindOnPath("xvfb-run")
                ?? throw new InvalidOperationException("No display and no xvfb-run: install xvfb (see README.md).");
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(AppDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
