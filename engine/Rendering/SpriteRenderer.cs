using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its object's transform, tinted, optionally mirrored, ordered by
/// sorting layer, then sorting order, then place in the hierarchy.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IEnabledListItem
{
    private static readonly EnabledList<SpriteRenderer> Enabled = new();
    private int order;
    private SortingLayerChoice layer = new();

    /// <summary>The UI build that last found this renderer inside an overlay canvas, which draws it instead of the cameras.</summary>
    internal int canvasBuild;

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
    public string sortingLayerName
    {
        get => layer.Name;
        set => layer.Name = value;
    }

    /// <summary>The rank of the sorting layer.</summary>
    internal int sortingLayerRank => layer.Rank;

    /// <summary>The order within the layer (16-bit: values are clamped to -32768..32767).</summary>
    public int sortingOrder
    {
        get => order;
        set => order = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>The enabled renderers on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<SpriteRenderer> Active => Enabled.Items;

    int IEnabledListItem.EnabledAt { get; set; } = -1;

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable() => Enabled.Remove(this);
}
