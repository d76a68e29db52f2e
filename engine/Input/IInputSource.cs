using System.Numerics;

namespace Engine;

/// <summary>
/// Where <see cref="Input"/> reads the devices from, once per frame at the input step: the desktop
/// host's window, or <see cref="SimulatedInput"/> in tests.
/// </summary>
public interface IInputSource
{
    /// <summary>The pointer in window pixels from the top-left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Whether the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    bool IsButtonHeld(int button);

    /// <summary>Whether the key is held.</summary>
    bool IsKeyHeld(KeyCode key);

    /// <summary>Wheel movement since the last call (y: positive away from the user).</summary>
    Vector2 TakeScroll();

    /// <summary>Characters typed since the last call, in order.</summary>
    string TakeTypedText();

    /// <summary>Keys that went down (including key repeats) since the last call, in order.</summary>
    IReadOnlyList<KeyCode> TakeKeyPresses();
}
