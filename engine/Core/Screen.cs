namespace Engine;

/// <summary>The size of the drawing surface in pixels; the host keeps it up to date.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Raised after the size changed.</summary>
    public static event Action? resized;

    /// <summary>Sets the size; called by hosts when the window or the headless surface changes.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == width && newHeight == height)
        {
            return;
        }
        width = newWidth;
        height = newHeight;
        resized?.Invoke();
    }

    internal static void Reset()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        resized = null;
    }
}
