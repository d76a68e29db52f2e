using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.UI;
using Project.UI;
using Tolvane.Tools;

namespace Tolvane.App;

/// <summary>
/// The commands an automation run reads, one a line, each answered with one line: pointer and key events through
/// the engine's input (<c>press X Y</c>, <c>move X Y</c>, <c>release</c>, <c>type TEXT</c>, <c>key NAME</c>, screen
/// pixels from the lower-left), frames (<c>frames N [SECONDS]</c>, <c>pace on|off</c>, <c>wait N</c>: answered once N
/// more frames have run) and what the screens show:
/// <c>panels</c> (the open ones), <c>where PANEL PATH</c> (the middle of a shown object: a panel's member, dotted,
/// with <c>[i]</c> for a list entry, or its reference key) and <c>text PANEL PATH</c>. Nothing calls into a panel.
/// </summary>
public sealed class AutomationCommands(SimulatedInput input, Action<int, float> runFrames)
{
    public const string AnswerMark = "@ ";

    /// <summary>Whether frames run only when asked (<c>pace off</c>).</summary>
    public bool Unpaced { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Paced frames still to run before a <c>wait</c> is answered; 0 when none waits.</summary>
    public int FramesToWait { get; private set; }

    /// <summary>A paced frame has run: true when it ends a wait, whose answer is then due.</summary>
    public bool FrameRan() => FramesToWait > 0 && --FramesToWait == 0;

    /// <summary>Carries out one command line and returns its answer (without the mark), or null for a wait still running.</summary>
    public string? Run(string line)
    {
        var words = line.Trim().Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        try
        {
            return words switch
            {
                ["press", var x, var y] => Pointer(() => input.Press(Number(x), Number(y))),
                ["move", var x, var y] => Pointer(() => input.MoveTo(Number(x), Number(y))),
                ["release"] => Pointer(() => input.Release()),
                ["type", ..] => Pointer(() => input.Type(line.Trim()[5..])),
                ["key", var name] => Pointer(() => input.Tap(Enum.Parse<KeyCode>(name, ignoreCase: true))),
                ["frames", var count] => Frames(count, null),
                ["frames", var count, var seconds] => Frames(count, seconds),
                ["wait", var count] when Unpaced => Frames(count, null),
                ["wait", var count] => Wait(count),
                ["pace", "off"] => Pace(true),
                ["pace", "on"] => Pace(false),
                ["panels"] => "panels " + string.Join(' ', UIObjectCenter.UIObjectDict.Values.Where(p => p.isActive).Select(p => p.id)),
                ["where", var panel, var path] => Where(panel, path),
                ["text", var panel, var path] => ShownText(panel, path),
                ["quit"] => Quit(),
                _ => "error unknown command: " + line.Trim(),
            };
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
        {
            return "error " + e.Message;
        }
    }

    private static string Pointer(Action act)
    {
        act();
        return "ok";
    }

    private string Frames(string count, string? seconds)
    {
        var n = int.Parse(count, NumberStyles.None, CultureInfo.InvariantCulture);
        runFrames(n, seconds is null ? FramePacing.CountedFrameLength() : Number(seconds));
        return "ok";
    }

    /// <summary>Holds the answer until that many paced frames have run (none when the count is 0).</summary>
    private string? Wait(string count)
    {
        FramesToWait = int.Parse(count, NumberStyles.None, CultureInfo.InvariantCulture);
        return FramesToWait > 0 ? null : "ok";
    }

    private string Pace(bool off)
    {
        Unpaced = off;
        return "ok";
    }

    private string Quit()
    {
        QuitRequested = true;
        return "ok";
    }

    private static string Where(string panel, string path)
    {
        if (Resolve(panel, path) is not GameObject { activeInHierarchy: true } target || target.transform is not RectTransform rect)
        {
            return "none";
        }
        var corners = rect.GetWorldCorners();
        var at = RectTransformUtility.WorldToScreenPoint(rect, (corners[0] + corners[2]) / 2f);
        return string.Create(CultureInfo.InvariantCulture, $"at {at.X:0.#} {at.Y:0.#}");
    }

    private static string ShownText(string panel, string path) => Resolve(panel, path) switch
    {
        Text shown => "text " + shown.text,
        GameObject go when go.GetComponent<Text>() is { } shown => "text " + shown.text,
        _ => "none",
    };

    /// <summary>A panel's member by its dotted path (<c>fightPage.btnPvP</c>, <c>monsterList[0]</c>), else the object of its reference key.</summary>
    private static object? Resolve(string panelId, string path)
    {
        if (!UIObjectCenter.UIObjectDict.TryGetValue(panelId, out var panel) || !panel.isActive)
        {
            return null;
        }
        object? current = panel;
        foreach (var part in path.Split('.'))
        {
            current = Member(current, part);
        }
        if (current is null && !path.Contains('.') && panel.gameObject.GetComponent<ObjectReference>() is { } references)
        {
            current = references.GetGameObject(path);
        }
        return current switch
        {
            GameObject or Engine.UI.Text or null => current,
            Component component => component.gameObject,
            _ => Member(current, "gameObject"),
        };
    }

    private static object? Member(object? owner, string part)
    {
        if (owner is null)
        {
            return null;
        }
        var bracket = part.IndexOf('[');
        var name = bracket < 0 ? part : part[..bracket];
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var type = owner.GetType();
        var value = type.GetField(name, flags)?.GetValue(owner) ?? type.GetProperty(name, flags)?.GetValue(owner);
        if (bracket >= 0 && value is IList list)
        {
            var index = int.Parse(part[(bracket + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture);
            value = index < list.Count ? list[index] : null;
        }
        return value;
    }

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
