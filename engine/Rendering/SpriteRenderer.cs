using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its object's transform, tinted, optionally mirrored, ordered by
/// sorting layer, then sorting order, then place in the hierarchy.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>The enabled renderers in enabling order, with gaps where one was disabled since the last closing.</summary>
    private static readonly List<SpriteRenderer> Enabled = new();
    private static int gaps;
    private int order;
    private string layerName = SortingLayer.DefaultName;
    private int layerRank = -1;

    /// <summary>The UI build that last found this renderer inside an overlay canvas, which draws it instead of the cameras.</summary>
    internal int canvasBuild;

    /// <summary>This renderer's place in <see cref="Enabled"/>, or −1 while disabled.</summary>
    private int enabledAt = -1;

    static SpriteRenderer() => EngineRuntime.OnReset(() =>
    {
        Enabled.Clear();
        gaps = 0;
    });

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
        get => layerName;
        set
        {
            if (value != layerName)
            {
                layerName = value;
                layerRank = -1;
            }
        }
    }

    /// <summary>The rank of the sorting layer, looked up at the first draw after the name changed.</summary>
    internal int sortingLayerRank => layerRank >= 0 ? layerRank : layerRank = SortingLayer.GetLayerValueFromName(layerName);

    /// <summary>The order within the layer (16-bit: values are clamped to -32768..32767).</summary>
    public int sortingOrder
    {
        get => order;
        set => order = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>The enabled renderers on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<SpriteRenderer> Active
    {
        get
        {
            if (gaps > 0)
            {
                CloseGaps();
            }
            return Enabled;
        }
    }

    protected internal override void OnEnable()
    {
        if (IsListed)
        {
            return;
        }
        enabledAt = Enabled.Count;
        Enabled.Add(this);
    }

    /// <summary>Leaves a gap in the enabled list, so that particles and pooled effects switching on and off
    /// do not shift the whole list each time; the gaps close at the next read.</summary>
    protected internal override void OnDisable()
    {
        if (!IsListed)
        {
            return;
        }
        Enabled[enabledAt] = null!;
        enabledAt = -1;
        gaps++;
    }

    private bool IsListed => enabledAt >= 0 && enabledAt < Enabled.Count && ReferenceEquals(Enabled[enabledAt], this);

    private static void CloseGaps()
    {
        var to = 0;
        for (var from = 0; from < Enabled.Count; from++)
        {
            var renderer = Enabled[from];
            if (renderer is null)
            {
                continue;
            }
            renderer.enabledAt = to;
            Enabled[to++] = renderer;
        }
        Enabled.RemoveRange(to, Enabled.Count - to);
        gaps = 0;
    }
}
