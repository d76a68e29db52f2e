using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with simulated input and helpers to build UI trees.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width, height);
        Input.source = Pointer;
    }

    public HeadlessHost Host { get; }

    public SimulatedInput Pointer { get; } = new();

    /// <summary>An overlay canvas with a raycaster and a 1080×1920 scaler fitting the width.</summary>
    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, bool scaler = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (scaler)
        {
            go.AddComponent<CanvasScaler>();
        }
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child rectangle centred on its anchor point.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent.transform, false);
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A child rectangle with an image that takes pointer events.</summary>
    public static Image ImageRect(Component parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = Rect(parent, name, anchoredPosition, size);
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>Presses, waits a frame and releases at a screen point (pixels from the lower-left).</summary>
    public void Tap(float x, float y)
    {
        Pointer.Press(x, y);
        Host.Step();
        Pointer.Release();
        Host.Step();
    }

    /// <summary>Presses at one point, moves in steps to another and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Pointer.Press(from.X, from.Y);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Pointer.MoveTo(p.X, p.Y);
            Host.Step();
        }
        Pointer.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
