using System.Numerics;

namespace Engine;

/// <summary>
/// An input source driven by code: tests and tools press, move, scroll and type, and the next frame's
/// input step sees it. Positions are screen pixels from the lower-left, like <see cref="Input.mousePosition"/>.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly HashSet<int> buttons = new();
    private readonly HashSet<KeyCode> keys = new();
    private readonly List<KeyCode> presses = new();
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 scroll;

    /// <summary>The pointer in screen pixels from the lower-left.</summary>
    public Vector2 Position { get; set; }

    /// <inheritdoc />
    public Vector2 PointerPosition => new(Position.X, Screen.height - Position.Y);

    /// <summary>Moves the pointer.</summary>
    public SimulatedInput MoveTo(float x, float y)
    {
        Position = new Vector2(x, y);
        return this;
    }

    /// <summary>Moves the pointer there and holds the button down.</summary>
    public SimulatedInput Press(float x, float y, int button = 0)
    {
        MoveTo(x, y);
        buttons.Add(button);
        return this;
    }

    /// <summary>Lets go of the button.</summary>
    public SimulatedInput Release(int button = 0)
    {
        buttons.Remove(button);
        return this;
    }

    /// <summary>Turns the wheel.</summary>
    public SimulatedInput Scroll(float x, float y)
    {
        scroll += new Vector2(x, y);
        return this;
    }

    /// <summary>Types characters.</summary>
    public SimulatedInput Type(string text)
    {
        typed.Append(text);
        return this;
    }

    /// <summary>Presses and holds a key (it stays held until <see cref="KeyUp"/>).</summary>
    public SimulatedInput KeyDown(KeyCode key)
    {
        keys.Add(key);
        presses.Add(key);
        return this;
    }

    /// <summary>Lets go of a key.</summary>
    public SimulatedInput KeyUp(KeyCode key)
    {
        keys.Remove(key);
        return this;
    }

    /// <summary>Presses a key once (down and up within the frame).</summary>
    public SimulatedInput Tap(KeyCode key)
    {
        presses.Add(key);
        return this;
    }

    /// <inheritdoc />
    public bool IsButtonHeld(int button) => buttons.Contains(button);

    /// <inheritdoc />
    public bool IsKeyHeld(KeyCode key) => keys.Contains(key);

    /// <inheritdoc />
    public Vector2 TakeScroll()
    {
        var value = scroll;
        scroll = Vector2.Zero;
        return value;
    }

    /// <inheritdoc />
    public string TakeTypedText()
    {
        var value = typed.ToString();
        typed.Clear();
        return value;
    }

    /// <inheritdoc />
    public IReadOnlyList<KeyCode> TakeKeyPresses()
    {
        var value = presses.ToArray();
        presses.Clear();
        return value;
    }
}
