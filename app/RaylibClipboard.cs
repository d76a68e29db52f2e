using Engine;
using Raylib_cs;

namespace Tolvane.App;

/// <summary>The window's system clipboard for <see cref="Clipboard"/>.</summary>
public sealed class RaylibClipboard : IClipboardBackend
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
