using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Project.Adapters;

/// <summary>
/// Small dialogs of the device stand-ins, built in code above every panel: a dimmed screen with a box, a line of
/// text and buttons. The object survives scene loads until it is destroyed.
/// </summary>
public static class OverlayDialog
{
    public const int SortingOrder = 30000;

    /// <summary>Creates the dialog's object; its box holds the message text under the name "Message".</summary>
    public static GameObject Create(string name, string message)
    {
        var root = new GameObject(name);
        EngineObject.DontDestroyOnLoad(root);
        var rect = root.AddComponent<RectTransform>();
        Stretch(rect);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();

        var shade = Child(root, "Shade");
        Stretch(shade.GetComponent<RectTransform>()!);
        shade.AddComponent<Image>().color = Color.FromBytes(0, 0, 0, 170);

        var box = Child(root, "Box");
        box.GetComponent<RectTransform>()!.sizeDelta = new Vector2(760, 420);
        box.AddComponent<Image>().color = Color.FromBytes(34, 30, 56);

        var text = Child(box, "Message");
        var textRect = text.GetComponent<RectTransform>()!;
        textRect.sizeDelta = new Vector2(680, 200);
        textRect.anchoredPosition = new Vector2(0, 60);
        Label(text, message, 44, Color.FromBytes(240, 236, 250));
        return root;
    }

    /// <summary>Adds a button to the dialog's box at a horizontal offset from its centre.</summary>
    public static void AddButton(GameObject dialog, string caption, float x, Action onClick)
    {
        var box = dialog.transform.Find("Box")!.gameObject;
        var button = Child(box, "Button " + caption);
        var rect = button.GetComponent<RectTransform>()!;
        rect.sizeDelta = new Vector2(300, 110);
        rect.anchoredPosition = new Vector2(x, -120);
        button.AddComponent<Image>().color = Color.FromBytes(96, 78, 160);
        button.AddComponent<Button>().onClick.AddListener(onClick);
        var text = Child(button, "Caption");
        Stretch(text.GetComponent<RectTransform>()!);
        Label(text, caption, 40, Color.FromBytes(255, 255, 255));
    }

    /// <summary>The dialog's message text.</summary>
    public static Text? Message(GameObject dialog) => dialog.transform.Find("Box/Message")?.GetComponent<Text>();

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    private static void Label(GameObject holder, string content, int fontSize, Color color)
    {
        var label = holder.AddComponent<Text>();
        label.text = content;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }
}
