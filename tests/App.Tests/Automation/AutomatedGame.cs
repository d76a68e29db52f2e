using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace App.Tests.Automation;

/// <summary>
/// The built game as its own process, headless and driven by its automation commands: frames run only when asked,
/// pointer events go through the game's input, and what the screens show is asked for by panel and part.
/// </summary>
public sealed class AutomatedGame : IDisposable
{
    /// <summary>How long one wait may take on a loaded machine before it counts as failed.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly Process process;
    private readonly BlockingCollection<string> answers = [];
    private readonly ConcurrentQueue<string> errors = new();
    private readonly ConcurrentQueue<string> log = new();

    private AutomatedGame(Process process, string name)
    {
        this.process = process;
        Name = name;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                answers.CompleteAdding();
            }
            else if (e.Data.StartsWith("@ ", StringComparison.Ordinal))
            {
                answers.Add(e.Data[2..]);
            }
            else
            {
                log.Enqueue(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            log.Enqueue(e.Data);
            if (e.Data.StartsWith("[Error]", StringComparison.Ordinal) || e.Data.StartsWith("[Exception]", StringComparison.Ordinal))
            {
                errors.Enqueue(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Send("pace off");
    }

    public string Name { get; }

    /// <summary>The lines the game logged as errors.</summary>
    public IReadOnlyCollection<string> Errors => errors;

    /// <summary>Starts the game on its own data folder with these extra arguments.</summary>
    public static AutomatedGame Start(string name, string dataFolder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment[AppProcess.DataVariable] = dataFolder;
        start.ArgumentList.Add(AppProcess.AppDll());
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--automation");
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return new AutomatedGame(Process.Start(start)!, name);
    }

    /// <summary>Sends one command and returns its answer.</summary>
    public string Send(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        if (!answers.TryTake(out var answer, Limit))
        {
            throw new TimeoutException($"{Name} did not answer \"{command}\"\n{Describe()}");
        }
        return answer.StartsWith("error", StringComparison.Ordinal) ? throw new InvalidOperationException($"{Name}: {command}: {answer}") : answer;
    }

    /// <summary>Runs frames, or waits for as many when the game is paced.</summary>
    /// <summary>Whether the game runs its frames at the frame rate by itself (<c>pace on</c>): then frames are waited for (<c>wait N</c>), not run.</summary>
    public bool Paced
    {
        get => paced;
        set
        {
            Send(value ? "pace on" : "pace off");
            paced = value;
        }
    }

    private bool paced;

    public void Frames(int count, float seconds = 1f / 60f)
    {
        if (paced)
        {
            Send(string.Create(CultureInfo.InvariantCulture, $"wait {count}"));
            return;
        }
        Send(string.Create(CultureInfo.InvariantCulture, $"frames {count} {seconds}"));
    }

    public IReadOnlyList<string> Panels() => Send("panels").Split(' ').Skip(1).ToList();

    public bool IsOpen(string panel) => Panels().Contains(panel);

    /// <summary>The screen point of a shown part of a panel, or null when it is not shown.</summary>
    public Vector2? Where(string panel, string path)
    {
        var answer = Send($"where {panel} {path}").Split(' ');
        return answer[0] == "at"
            ? new Vector2(float.Parse(answer[1], CultureInfo.InvariantCulture), float.Parse(answer[2], CultureInfo.InvariantCulture))
            : null;
    }

    public bool Shows(string panel, string path) => Where(panel, path) is not null;

    /// <summary>The text a part of a panel shows, or null when it is not shown.</summary>
    public string? Text(string panel, string path)
    {
        var answer = Send($"text {panel} {path}");
        return answer.StartsWith("text ", StringComparison.Ordinal) ? answer[5..] : answer == "text" ? "" : null;
    }

    /// <summary>Presses and releases over a shown part of a panel, a frame apart.</summary>
    public void Tap(string panel, string path)
    {
        var at = Where(panel, path) ?? throw new InvalidOperationException($"{Name}: {panel} {path} is not shown\n{Describe()}");
        Tap(at);
    }

    public void Tap(Vector2 at)
    {
        Send(string.Create(CultureInfo.InvariantCulture, $"press {at.X} {at.Y}"));
        Frames(1);
        Send("release");
        Frames(1);
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Send(string.Create(CultureInfo.InvariantCulture, $"press {from.X} {from.Y}"));
        Frames(1);
        for (var i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            Send(string.Create(CultureInfo.InvariantCulture, $"move {p.X} {p.Y}"));
            Frames(1);
        }
        Send("release");
        Frames(1);
    }

    /// <summary>Runs frames until the condition holds or the real-clock limit passed; false then.</summary>
    public bool Until(Func<bool> condition, int frames = 6, float seconds = 1f / 60f)
    {
        var clock = Stopwatch.StartNew();
        bool met;
        while (!(met = condition()) && clock.Elapsed < Limit)
        {
            Frames(frames, seconds);
        }
        return met;
    }

    /// <summary>Fails with what the game shows and logged when the condition does not hold.</summary>
    public void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"{Name}: {what}\n{Describe()}");
        }
    }

    public string Describe()
    {
        var panels = "(exited)";
        if (!process.HasExited)
        {
            process.StandardInput.WriteLine("panels");
            process.StandardInput.WriteLine("text UI.ErrorMessageBox txtMessage");
            panels = answers.TryTake(out var answer, TimeSpan.FromSeconds(10)) ? answer : "(no answer)";
            panels += answers.TryTake(out var box, TimeSpan.FromSeconds(10)) && box != "none" ? "; error box " + box : "";
        }
        return panels + "\nlog:\n" + string.Join("\n", log.TakeLast(25));
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try
            {
                process.StandardInput.WriteLine("quit");
                process.StandardInput.Close();
            }
            catch (IOException)
            {
            }
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                process.Kill(entireProcessTree: true);
            }
        }
        process.Dispose();
    }
}
