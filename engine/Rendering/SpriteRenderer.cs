using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its object's transform, tinted, optionally mirrored, ordered by
/// sorting layer, then sorting order, then place in the hierarchy.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IEnabledListItem
{
    private static readonly EnabledList<SpriteRenderer> Enabled = new();
    private static readonly SpriteDrawOrder Sorted = new();
    private int order;
    private Sprite? spriteValue;
    private SortingLayerChoice layer = new();

    /// <summary>The UI build that last found this renderer inside an overlay canvas, which draws it instead of the cameras.</summary>
    internal int canvasBuild;

    /// <summary>The renderer's place in the enabling order, and the stamp of its last change of drawing order, as the
    /// kept sort of <see cref="SpriteDrawOrder"/> uses them; a copy starts without them.</summary>
    [NonSerialized] internal long enableSequence;
    [NonSerialized] internal int orderStamp;
    [NonSerialized] internal bool orderPending;

    static SpriteRenderer() => EngineRuntime.OnReset(() =>
    {
        Enabled.Clear();
        Sorted.Clear();
    });

    /// <summary>The sprite drawn, or null for nothing.</summary>
    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            var had = spriteValue is not null;
            spriteValue = value;
            if (had != value is not null)
            {
                OrderChanged();
            }
        }
    }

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
        set
        {
            if (value != layer.Name)
            {
                layer.Name = value;
                OrderChanged();
            }
        }
    }

    /// <summary>The rank of the sorting layer.</summary>
    internal int sortingLayerRank => layer.Rank;

    /// <summary>The order within the layer (16-bit: values are clamped to -32768..32767).</summary>
    public int sortingOrder
    {
        get => order;
        set
        {
            var clamped = Math.Clamp(value, short.MinValue, short.MaxValue);
            if (clamped != order)
            {
                order = clamped;
                OrderChanged();
            }
        }
    }

    /// <summary>The enabled renderers on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<SpriteRenderer> Active => Enabled.Items;

    /// <summary>The enabled renderers in drawing order, kept from frame to frame.</summary>
    internal static SpriteDrawOrder DrawOrder => Sorted;

    /// <summary>Whether the renderer is in the enabled list.</summary>
    internal bool isListed => Enabled.Contains(this);

    int IEnabledListItem.EnabledAt { get; set; } = -1;

    protected internal override void OnEnable()
    {
        if (Enabled.Add(this))
        {
            Sorted.Enabled(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (Enabled.Remove(this))
        {
            Sorted.Disabled(this);
        }
    }

    private void OrderChanged()
    {
        if (isListed)
        {
            Sorted.KeyChanged(this);
        }
    }
}
