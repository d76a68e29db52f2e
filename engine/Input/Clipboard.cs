namespace Engine;

/// <summary>
/// Copy and paste through the system clipboard. The desktop host installs the window's clipboard; without a
/// host (tests, headless runs) the text is kept in memory.
/// </summary>
public static class Clipboard
{
    private static string memory = "";

    /// <summary>The host's clipboard, or null to keep the text in memory.</summary>
    public static IClipboardBackend? backend { get; set; }

    /// <summary>The clipboard's text ("" when it holds none or cannot be read).</summary>
    public static string text
    {
        get
        {
            try
            {
                return backend?.GetText() ?? memory;
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Clipboard: cannot read the system clipboard ({e.Message}).");
                return "";
            }
        }
        set
        {
            memory = value ?? "";
            try
            {
                backend?.SetText(memory);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Clipboard: cannot write the system clipboard ({e.Message}).");
            }
        }
    }
}
