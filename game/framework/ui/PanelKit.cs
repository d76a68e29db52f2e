using Engine;
using Engine.Audio;
using Engine.UI;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>The small helpers every panel uses: texts, the text table, sounds and button wiring.</summary>
public static class PanelKit
{
    /// <summary>Sets a text part, the empty text for null; nothing when the part is absent.</summary>
    public static void SetText(Text? text, string? value)
    {
        if (text != null)
        {
            text.text = value ?? "";
        }
    }

    /// <summary>Sets a text part to a text of the text table in the player's language.</summary>
    public static void SetLocalized(Text? text, string textId) => SetText(text, LocalizationHelper.GetString(textId));

    /// <summary>Sets the text part under each key of the references to its text of the text table.</summary>
    public static void Localize(ObjectReference? references, params (string key, string textId)[] labels)
    {
        foreach (var (key, textId) in labels)
        {
            SetLocalized(references?.GetObjectAsComponent<Text>(key), textId);
        }
    }

    /// <summary>Plays an effect sound through the audio player when it has loaded.</summary>
    public static void PlaySound(SharedDataCenter sharedDataCenter, AudioClip? sound)
    {
        if (sound != null)
        {
            sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(sound, 1f);
        }
    }

    /// <summary>Makes a click on the button run the handler; nothing when the button is absent.</summary>
    public static void Wire(GameObject? button, EventListener.VoidDelegate? handler)
    {
        if (button != null)
        {
            EventListener.Get(button, false).onClick = handler;
        }
    }

    /// <summary>Wires each button of the table to its own handler.</summary>
    public static void Wire(params (GameObject? button, Action onClick)[] handlers)
    {
        foreach (var (button, onClick) in handlers)
        {
            Wire(button, _ => onClick());
        }
    }

    /// <summary>Opens a panel the game has; one that is not registered yet is named in the log instead.</summary>
    public static void OpenIfBuilt(IUIManager manager, string panel)
    {
        if (UIObjectCenter.UIObjectDict.ContainsKey(panel))
        {
            manager.Open(panel, null);
        }
        else
        {
            Debug.LogWarning($"[Lobby] \"{panel}\" is not part of the game yet.");
        }
    }

    /// <summary>
    /// Draws a panel in its own canvas above the tutorial's blocker on the given order, adding the canvas and its
    /// receiver the first time; lowered, a canvas it has goes back to the layer's order.
    /// </summary>
    public static void DrawAboveTheBlocker(GameObject? panel, bool above, int order)
    {
        if (panel == null)
        {
            return;
        }
        var canvas = panel.GetComponent<Canvas>();
        if (above && canvas == null)
        {
            canvas = panel.AddComponent<Canvas>();
            panel.AddComponent<GraphicRaycaster>();
        }
        if (canvas == null)
        {
            return;
        }
        canvas.overrideSorting = above;
        canvas.sortingLayerName = above ? TutorialUIHelper.SortingLayer : Engine.Rendering.SortingLayer.DefaultName;
        canvas.sortingOrder = above ? order : 0;
    }

    /// <summary>Takes the click handler off each button (a button of a template that stays after its panel).</summary>
    public static void Unwire(params GameObject?[] buttons)
    {
        foreach (var button in buttons)
        {
            Wire(button, null);
        }
    }
}
