using System.Numerics;
using Engine.Hosting;

namespace Engine;

/// <summary>
/// The pointer, buttons, wheel and keyboard as of this frame, read from <see cref="source"/> at the
/// frame's input step. The mouse stands in for touch: the left button is the primary pointer.
/// Screen positions are pixels from the lower-left.
/// </summary>
public static class Input
{
    private const int ButtonCount = 3;
    private static readonly bool[] Held = new bool[ButtonCount];
    private static readonly bool[] Down = new bool[ButtonCount];
    private static readonly bool[] Up = new bool[ButtonCount];
    private static readonly HashSet<KeyCode> KeysDown = new();
    private static readonly List<KeyCode> KeyPresses = new();

    static Input()
    {
        EngineRuntime.OnReset(Reset);
        FrameLoop.InputStep += Poll;
    }

    /// <summary>The device the engine reads; null reads nothing (no pointer, no keys).</summary>
    public static IInputSource? source { get; set; }

    /// <summary>The pointer in screen pixels from the lower-left (z is 0).</summary>
    public static Vector3 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public static string inputString { get; private set; } = "";

    /// <summary>Keys pressed this frame, key repeats included, in order.</summary>
    public static IReadOnlyList<KeyCode> keyPresses => KeyPresses;

    /// <summary>1 while the primary pointer is held, else 0 (the mouse stands in for a touch screen).</summary>
    public static int touchCount => Held[0] ? 1 : 0;

    /// <summary>Whether the button is held.</summary>
    public static bool GetMouseButton(int button) => InRange(button) && Held[button];

    /// <summary>Whether the button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => InRange(button) && Down[button];

    /// <summary>Whether the button went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => InRange(button) && Up[button];

    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(KeyCode key) => source?.IsKeyHeld(key) ?? false;

    /// <summary>Whether the key was pressed this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => KeysDown.Contains(key);

    /// <summary>Whether the primary pointer (first touch or left button) went down this frame.</summary>
    public static bool primaryPointerDown => Down[0];

    /// <summary>The primary pointer's screen position.</summary>
    public static Vector2 primaryPointerPosition => new(mousePosition.X, mousePosition.Y);

    /// <summary>
    /// Reads the devices and then runs the UI's pointer events; the frame loop calls this at its input step
    /// (from the first use of <see cref="Input"/> on, and again after every engine reset).
    /// </summary>
    public static void Poll()
    {
        var device = source;
        for (var b = 0; b < ButtonCount; b++)
        {
            var now = device?.IsButtonHeld(b) ?? false;
            Down[b] = now && !Held[b];
            Up[b] = !now && Held[b];
            Held[b] = now;
        }
        if (device != null)
        {
            var window = device.PointerPosition;
            mousePosition = new Vector3(window.X, Screen.height - window.Y, 0f);
            mouseScrollDelta = device.TakeScroll();
            inputString = device.TakeTypedText();
            KeyPresses.Clear();
            KeyPresses.AddRange(device.TakeKeyPresses());
        }
        else
        {
            mouseScrollDelta = Vector2.Zero;
            inputString = "";
            KeyPresses.Clear();
        }
        KeysDown.Clear();
        KeysDown.UnionWith(KeyPresses);
        UI.EventSystem.current.Process();
    }

    private static bool InRange(int button) => button is >= 0 and < ButtonCount;

    private static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        KeysDown.Clear();
        KeyPresses.Clear();
        mousePosition = Vector3.Zero;
        mouseScrollDelta = Vector2.Zero;
        inputString = "";
        source = null;
        FrameLoop.InputStep -= Poll;
        FrameLoop.InputStep += Poll;
    }
}
