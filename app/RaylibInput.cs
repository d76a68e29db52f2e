/*
 * Answers the engine's questions about pointer, buttons, keys, scroll and typed text by asking
 * Raylib at the moment of each call, keeping no state between calls. Held keys and key presses
 * both go through one static table that pairs Raylib's keys with the engine's, so a key missing
 * from it is never reported. Typed text takes a separate path, through Raylib's queue of
 * characters.
 */
using System.Numerics;
using System.Text;
using Engine;
using Raylib_cs;

namespace Tolvane.App;

/// <summary>Reads the window's mouse and keyboard for the engine's input step.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys = BuildKeyTable();

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    /// <summary>
    /// Buttons 0, 1 and 2 are left, right and middle in Raylib's numbering; other numbers count as
    /// not held.
    /// </summary>
    public bool IsButtonHeld(int button) => button is >= 0 and <= 2 && Raylib.IsMouseButtonDown((MouseButton)button);

    public bool IsKeyHeld(KeyCode key)
    {
        foreach (var (raylibKey, engineKey) in Keys)
        {
            if (engineKey == key)
            {
                return Raylib.IsKeyDown(raylibKey);
            }
        }
        return false;
    }

    public Vector2 TakeScroll() => Raylib.GetMouseWheelMoveV();

    public string TakeTypedText()
    {
        var text = new StringBuilder();
        // Each call removes one code point from Raylib's queue and 0 means it is empty. A code
        // point above U+FFFF becomes two chars, so the text can be longer than the count read.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            text.Append(char.ConvertFromUtf32(c));
        }
        return text.ToString();
    }

    public IReadOnlyList<KeyCode> TakeKeyPresses()
    {
        var pressed = new List<KeyCode>();
        foreach (var (raylibKey, engineKey) in Keys)
        {
            // IsKeyPressed is true only in the frame the key goes down; the repeat check adds the
            // presses of a key kept down. Results come in table order, not the order of pressing.
            if (Raylib.IsKeyPressed(raylibKey) || Raylib.IsKeyPressedRepeat(raylibKey))
            {
                pressed.Add(engineKey);
            }
        }
        return pressed;
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        };
        for (var i = 0; i < 10; i++)
        {
            // Needs consecutive digits in both enums: i = 3 pairs Three with Alpha3. The letters
            // below rely on the same.
            table.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }
        for (var i = 0; i < 26; i++)
        {
            table.Add((KeyboardKey.A + i, KeyCode.A + i));
        }
        return table.ToArray();
    }
}
