/*
 * Builds the JSON for cut-ins: Template returns the node tree for one effect, and TimelineTracks
 * returns the animation tracks for one kind. The tracks and the object references address nodes by
 * path, such as Panel/God, so renaming a node means changing those paths too. The timeline key is
 * made from the kind alone, so effects of one kind share a timeline and differ in id, band colour
 * and portrait.
 */
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// The gods' cut-ins: a band across the screen in the god's colour, the god's portrait sliding in and a speech
/// bubble ("txtDialog"). Own cut-ins come from the left and name "tGod" and "tDialog"; the opponent's come from
/// the right.
/// </summary>
public static class CutIns
{
    /// <summary>
    /// Times the last keys of the panel, band and god tracks; keep it above 1.5, the latest key
    /// before them, so that the times stay ascending.
    /// </summary>
    public const double Duration = 1.8;

    private static JsonObject Rect(double[] anchorMin, double[] anchorMax, double[] position, double[] size, double[]? pivot = null)
    {
        var o = new JsonObject
        {
            ["anchorMin"] = Json.Numbers(anchorMin),
            ["anchorMax"] = Json.Numbers(anchorMax),
            ["anchoredPosition"] = Json.Numbers(position),
            ["sizeDelta"] = Json.Numbers(size),
        };
        if (pivot != null)
        {
            o["pivot"] = Json.Numbers(pivot);
        }
        return o;
    }

    private static JsonObject UiNode(string name, JsonObject rect, JsonArray components, JsonArray? children = null)
    {
        var o = new JsonObject { ["name"] = name, ["rect"] = rect, ["components"] = components };
        if (children != null)
        {
            o["children"] = children;
        }
        return o;
    }

    private static JsonObject Image(string sprite, SKColor color, string type = "Simple") =>
        Json.Component("Image", ("sprite", sprite), ("color", Effects.Hex(color)), ("type", type), ("raycastTarget", false));

    public static JsonObject Template(EffectInfo e)
    {
        var own = e.Kind == EffectKind.CutIn;
        // Mirrors the x positions: the god sits at -260 and the dialog at 200 for an own cut-in,
        // at 260 and -200 otherwise. TimelineTracks derives the same sign, and the two must agree.
        var side = own ? 1 : -1;
        var portrait = e.God != null ? $"spriteAtlas/god_icon[{e.God.Picture}_7]" : "spriteAtlas/common[icon_crown]";
        var references = new List<JsonObject> { Json.Pair("txtDialog", Json.Ref("Panel/Dialog/Text")) };
        if (own)
        {
            references.Insert(0, Json.Pair("tGod", Json.Ref("Panel/God")));
            references.Insert(1, Json.Pair("tDialog", Json.Ref("Panel/Dialog")));
        }
        var band = UiNode("Band", Rect([0, 0.5], [1, 0.5], [0, own ? -120 : 360], [0, 420]), Json.List(Image("spriteAtlas/fx[band]", Palette.Alpha(e.Color, 0.85f))));
        var god = UiNode("God", Rect([0.5, 0.5], [0.5, 0.5], [-260 * side, own ? -80 : 400], [420, 525]), Json.List(Image(portrait, SKColors.White)));
        // The anchors span the whole bubble, so the negative size shrinks the text area to 500 by
        // 160 inside the 560 by 200 dialog.
        var text = UiNode("Text", Rect([0, 0], [1, 1], [0, 0], [-60, -40]), Json.List(Json.Component("Text", ("text", ""), ("fontSize", 40),
            ("alignment", "MiddleCenter"), ("color", Effects.Hex(Palette.Ink)), ("raycastTarget", false))));
        var dialog = UiNode("Dialog", Rect([0.5, 0.5], [0.5, 0.5], [200 * side, own ? 200 : 680], [560, 200]),
            Json.List(Image("spriteAtlas/common[bubble]", SKColors.White, "Sliced")), Json.List(text));
        var panel = UiNode("Panel", Rect([0, 0], [1, 1], [0, 0], [0, 0]), Json.List(Json.Component("CanvasGroup", ("alpha", 1), ("blocksRaycasts", false))),
            Json.List(band, god, dialog));
        return new JsonObject
        {
            ["name"] = e.Id,
            ["rect"] = Rect([0, 0], [1, 1], [0, 0], [0, 0]),
            ["components"] = Json.List(
                Json.Component("Canvas", ("sortingOrder", 60)),
                Json.Component("CanvasScaler", ("referenceResolution", Json.Numbers(1080, 1920)), ("matchWidthOrHeight", 0)),
                Json.Component("Tolvane.Tools.ObjectReference", ("references", Json.Array(references))),
                Json.Component("PlayableDirector", ("timelineKey", $"timelines/fx_{Effects.Name(e.Kind)}"), ("playOnAwake", true), ("extrapolationMode", "None"))),
            ["children"] = Json.List(panel),
        };
    }

    public static (double, IEnumerable<JsonObject>) TimelineTracks(EffectKind kind)
    {
        var side = kind == EffectKind.CutIn ? 1 : -1;
        JsonObject Track(string path, string property, params (double T, double V)[] keys) =>
            new() { ["path"] = path, ["property"] = property, ["keys"] = Json.Keys(keys) };
        // For an own cut-in the god enters from x -900, reaches the resting x of -260 set in
        // Template at 0.3, drifts to -230 by 1.4 and leaves across the screen to 900. The dialog
        // stays at scale 0 until 0.35, overshoots to 1.08 and settles at 1 by 0.6.
        return (Duration,
        [
            Track("Panel", "alpha", (0, 0), (0.15, 1), (1.5, 1), (Duration, 0)),
            Track("Panel/Band", "scaleY", (0, 0.1), (0.2, 1), (1.5, 1), (Duration, 0.2)),
            Track("Panel/God", "positionX", (0, -900 * side), (0.3, -260 * side), (1.4, -230 * side), (Duration, 900 * side)),
            Track("Panel/Dialog", "scaleX", (0, 0), (0.35, 0), (0.5, 1.08), (0.6, 1)),
            Track("Panel/Dialog", "scaleY", (0, 0), (0.35, 0), (0.5, 1.08), (0.6, 1)),
        ]);
    }
}
