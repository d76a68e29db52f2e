using Engine;

namespace Tolvane.Utility;

/// <summary>Two scene-object operations: a copy placed like its source, and colours from HTML colour texts.</summary>
public static class EngineUtility
{
    /// <summary>A copy of <paramref name="source"/> under the same parent, with the same local position, rotation and scale.</summary>
    public static GameObject TotalInstantiate(GameObject source)
    {
        var copy = EngineObject.Instantiate(source, source.transform.parent);
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        return copy;
    }

    /// <summary>The colour of an HTML colour text ("#rrggbb" or "#rrggbbaa"); opaque white when the text is not one.</summary>
    public static Color HexToColor(string hex) =>
        hex is not null && Color.TryParseHtml(hex, out var color) ? color : Color.white;
}
