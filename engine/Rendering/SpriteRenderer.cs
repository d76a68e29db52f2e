using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its object's transform, tinted, optionally mirrored, ordered by
/// sorting layer, then sorting order, then place in the hierarchy.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    private static readonly List<SpriteRenderer> Enabled = new();
    private int order;

    static SpriteRenderer() => EngineRuntime.OnReset(Enabled.Clear);

    /// <summary>The sprite drawn, or null for nothing.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>The tint.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Mirror left to right.</summary>
    public bool flipX { get; set; }

    /// <summary>Mirror top to bottom.</summary>
    public bool flipY { get; set; }

    /// <summary>The sorting layer's name.</summary>
    public string sortingLayerName { get; set; } = SortingLayer.DefaultName;

    /// <summary>The order within the layer (16-bit: values are clamped to -32768..32767).</summary>
    public int sortingOrder
    {
        get => order;
        set => order = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>The enabled renderers on active objects.</summary>
    internal static IReadOnlyList<SpriteRenderer> Active => Enabled;

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable() => Enabled.Remove(this);
}
