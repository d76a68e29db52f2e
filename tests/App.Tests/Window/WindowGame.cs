using System.Numerics;
using Engine;
using Engine.Prefs;
using Engine.Rendering;
using Engine.UI;
using Platform.Paths;
using Project.UI;
using SkiaSharp;
using Tolvane;
using Tolvane.App;
using Tolvane.Tools;
using Tolvane.UI;

namespace App.Tests.Window;

/// <summary>
/// The game started as the desktop app starts it, in a window opened inside the test process, on a data folder of
/// its own. The player acts with pointer events through the engine's input; frames have a fixed length and run
/// without waiting for the frame rate, and <see cref="Shot"/> keeps what the window drew.
/// </summary>
public sealed class WindowGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public readonly SimulatedInput Pointer = new();
    public readonly List<string> Log = [];
    private readonly string? previousData;
    private readonly GameWindow window;
    private readonly GameBoot boot;

    /// <summary>Starts the game on the data folder (the caller owns it) in the player's language.</summary>
    public WindowGame(string dataFolder, string language)
    {
        DataFolder = dataFolder;
        var prefs = new JsonFilePreferencesStore(Path.Combine(dataFolder, "prefs.json"));
        prefs.Set(Project.Adapters.SaveKeys.LOCALE, PreferenceValue.Of(language));
        prefs.Save();
        VirtualDisplay.Ensure();
        previousData = Environment.GetEnvironmentVariable(DataPaths.DataVariable);
        Environment.SetEnvironmentVariable(DataPaths.DataVariable, dataFolder);
        Engine.Hosting.EngineRuntime.Reset();
        // The services write from their own threads.
        Debug.Sink = (type, message) =>
        {
            lock (Log)
            {
                Log.Add($"{type}: {message}");
            }
        };
        var options = new AppOptions();
        window = GameWindow.Open(options.Width, options.Height, Pointer, paced: false);
        try
        {
            boot = GameBoot.Start(options, GameContent.Root());
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    public string DataFolder { get; }

    public static Tolvane.SharedData.SharedDataCenter Shared => CompositionRootAtHotfix.sharedDataCenter!;

    public IEnumerable<string> Errors => Log.Where(line => line.StartsWith("Error", StringComparison.Ordinal) || line.StartsWith("Exception", StringComparison.Ordinal));

    /// <summary>The open panels and the last lines of the log, for a failure's message.</summary>
    public string LogTail => "open: " + string.Join(", ", UIObjectCenter.UIObjectDict.Where(p => p.Value.isActive).Select(p => p.Key))
        + (UIObjectCenter.ErrorMessageBox.isActive ? $"\nerror box: {Shared.dataCenter.errorMsgBox?.title}: {Shared.dataCenter.errorMsgBox?.msg}" : "")
        + "\n" + string.Join("\n", Log.TakeLast(20));

    /// <summary>How long the parts of the last frame took.</summary>
    public FrameParts LastFrame => window.LastFrame;

    public void Frame(float seconds = FrameSeconds) => window.Frame(seconds);

    public void Frames(int count, float seconds = FrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            window.Frame(seconds);
        }
    }

    /// <summary>Runs frames until the condition holds, giving the services' answers a moment between frames; false when the frames run out.</summary>
    public bool Until(Func<bool> condition, int frames = 3000, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            window.Frame(seconds);
            if (!condition())
            {
                Thread.Sleep(1);
            }
        }
        return condition();
    }

    /// <summary>Runs frames as long as the time since the last one, as the desktop game does, until the condition holds; false when <paramref name="limit"/> passed first.</summary>
    public bool UntilOnTheClock(Func<bool> condition, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < limit)
        {
            window.Frame();
        }
        return condition();
    }

    /// <summary>Runs one frame and returns the window's picture of it, also kept in TOLVANE_PREVIEW_DIR when that names a folder and <paramref name="keep"/> is set.</summary>
    public SKBitmap Shot(string name, bool keep = true)
    {
        var path = Path.Combine(DataFolder, name + ".png");
        window.Frame(FrameSeconds, path);
        if (keep && Environment.GetEnvironmentVariable("TOLVANE_PREVIEW_DIR") is { Length: > 0 } folder)
        {
            File.Copy(path, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        return SKBitmap.Decode(path) ?? throw new InvalidDataException($"the screenshot {path} cannot be read");
    }

    /// <summary>Presses and releases at a screen point (pixels from the lower-left), a frame apart.</summary>
    public void Tap(Vector2 at, int settleFrames = 2)
    {
        Pointer.Press(at.X, at.Y);
        Frame();
        Pointer.Release();
        Frame();
        Frames(settleFrames);
    }

    public void Tap(GameObject target, int settleFrames = 2) => Tap(ScreenPoint(target), settleFrames);

    /// <summary>Presses, moves in even steps of one frame each, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Pointer.Press(from.X, from.Y);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Pointer.MoveTo(p.X, p.Y);
            Frame();
        }
        Pointer.Release();
        Frame();
    }

    /// <summary>The screen point over the middle of an object's rectangle.</summary>
    public static Vector2 ScreenPoint(GameObject target)
    {
        var rect = (RectTransform)target.transform;
        var corners = rect.GetWorldCorners();
        return RectTransformUtility.WorldToScreenPoint(rect, (corners[0] + corners[2]) / 2f);
    }

    /// <summary>The screen point over a place of the battle field.</summary>
    public static Vector2 FieldPoint(Vector2 field)
    {
        var screen = Camera.main!.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public static Project.Battle.BattleCore Battle => Shared.serviceCenter.battleCore!;

    public static Project.Data.BattleSettingRuntime Runtime => Shared.dataCenter.battleSettingRuntime;

    /// <summary>
    /// For a returning player: waits for the lobby, opens the stage list from the fight page and starts the stage at that
    /// place of the list; returns once its battle is set up and the hands have slid in.
    /// </summary>
    public void StartStage(int place)
    {
        Require(Until(() => UIObjectCenter.Lobby.isActive, 6000), "the lobby did not open");
        // The lobby takes clicks once its first cooldown has run out.
        Frames(60);
        // The calendar of the day may greet the player first.
        if (UIObjectCenter.SignSevenDays.isActive)
        {
            Tap(UIObjectCenter.SignSevenDays.btnClose!, 30);
        }
        // Closing the seven-day calendar leads on to the monthly one while its day waits.
        if (UIObjectCenter.SignMonth.isActive)
        {
            Tap(UIObjectCenter.SignMonth.btnClose!, 30);
        }
        Tap(Object(UIObjectCenter.Lobby, "btnSinglePlayer"), 30);
        Require(Until(() => UIObjectCenter.SinglePlayerStage.isActive), "the stage list did not open");
        Frames(30);
        Tap(UIObjectCenter.SinglePlayerStage.stageButtons[place].gameObject);
        Require(Until(() => Battle.state == Project.Battle.BattleState.Setup, 6000), $"the battle was not set up (state {Battle.state})");
        Frames(40);
    }

    /// <summary>Places the god tower with a tap on a tower tile in the set-up and waits until the battle plays.</summary>
    public void PlaceGodTower(int tile)
    {
        Tap(FieldPoint(Runtime.playerLevel.towerTiles![tile].position));
        Require(Battle.godTowerIsPlaced, "the tap did not place the god tower");
        Require(Until(() => Battle.state == Project.Battle.BattleState.Playing, 600), $"the battle did not start (state {Battle.state})");
        Frames(60);
    }

    /// <exception cref="InvalidOperationException">The condition does not hold; the message ends with the open panels and the log.</exception>
    public void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException(what + "\n" + LogTail);
        }
    }

    /// <summary>An object of a panel by its reference key.</summary>
    public static GameObject Object(IUIObject panel, string key) =>
        panel.gameObject.GetComponent<ObjectReference>()!.GetGameObject(key)!;

    public void Dispose()
    {
        FrameLoop.SendApplicationQuit();
        boot.Dispose();
        window.Dispose();
        CompositionRootAtHotfix.Restart();
        foreach (var panel in UIObjectCenter.UIObjectDict.Values)
        {
            panel.isReady = false;
            panel.isActive = false;
        }
        // The game's service client lives as long as its process; the next game in this one connects to its own service.
        Project.Network.PlayFab.BackendConnection.Client?.Dispose();
        Project.Network.PlayFab.BackendConnection.Client = null;
        Debug.Sink = null;
        Engine.Hosting.EngineRuntime.Reset();
        Environment.SetEnvironmentVariable(DataPaths.DataVariable, previousData);
    }
}
