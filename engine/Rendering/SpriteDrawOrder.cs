using System.Runtime.InteropServices;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The enabled sprite renderers that hold a sprite, sorted by sorting layer, order, place in the hierarchy and
/// enabling order, kept from frame to frame. A renderer that is enabled, gets or loses its sprite, or whose layer
/// or order changes is keyed again at the next
/// frame and merged into the kept list, as is one whose object's place in the hierarchy changed; its old entry
/// goes stale (told by the renderer's stamp) and is dropped when stale entries pile up. Only a change of more
/// places than the hierarchy order lists one by one keys every renderer again. Until the first frame is drawn there is
/// no kept list, and nothing is queued: a run without a window keeps no renderer here.
/// </summary>
internal sealed class SpriteDrawOrder
{
    private readonly List<SpriteRenderer> pending = new();
    private readonly List<SpriteRenderer> onObject = new();
    private Entry[] entries = [];
    private Entry[] spare = [];
    private int count;
    private int stale;
    private long sequence;
    private bool built;

    /// <summary>The kept entries, sorted; those whose renderer moved on since are stale (see <see cref="IsCurrent"/>).</summary>
    public ReadOnlySpan<Entry> Entries => entries.AsSpan(0, count);

    public static bool IsCurrent(in Entry entry) => entry.Stamp == entry.Renderer.orderStamp;

    /// <summary>The renderer joined the enabled list, after every renderer there.</summary>
    public void Enabled(SpriteRenderer renderer)
    {
        renderer.enableSequence = ++sequence;
        KeyChanged(renderer);
    }

    /// <summary>The renderer left the enabled list.</summary>
    public void Disabled(SpriteRenderer renderer)
    {
        renderer.orderStamp++;
        if (built)
        {
            stale++;
        }
    }

    /// <summary>The renderer's layer or order changed, it got or lost its sprite, or it was enabled.</summary>
    public void KeyChanged(SpriteRenderer renderer)
    {
        renderer.orderStamp++;
        if (!built)
        {
            return;
        }
        stale++;
        if (!renderer.orderPending)
        {
            renderer.orderPending = true;
            pending.Add(renderer);
        }
    }

    /// <summary>Brings the kept order up to date for this frame's drawing.</summary>
    public void Update(UIFrame ui)
    {
        if (!built || HierarchyOrder.AllRenumbered)
        {
            HierarchyOrder.ClearRenumbered();
            KeyAll(ui);
            built = true;
            return;
        }
        TakeRenumbered();
        if (pending.Count == 0)
        {
            return;
        }
        var start = count;
        if (stale > count / 2)
        {
            DropStale();
            start = count;
        }
        foreach (var renderer in pending)
        {
            renderer.orderPending = false;
            if (renderer.isListed && renderer.sprite is not null)
            {
                Append(KeyOf(renderer, ui));
            }
        }
        pending.Clear();
        var added = entries.AsSpan(start, count - start);
        added.Sort();
        Merge(start);
    }

    /// <summary>Forgets every renderer.</summary>
    public void Clear()
    {
        Empty();
        sequence = 0;
        built = false;
    }

    /// <summary>Keys again the renderers of the objects whose places in the hierarchy changed.</summary>
    private void TakeRenumbered()
    {
        foreach (var transform in HierarchyOrder.RenumberedTransforms)
        {
            if (transform.IsDestroyed)
            {
                continue;
            }
            transform.gameObject.GetComponents(onObject);
            foreach (var renderer in onObject)
            {
                if (renderer.isListed)
                {
                    KeyChanged(renderer);
                }
            }
        }
        onObject.Clear();
        HierarchyOrder.ClearRenumbered();
    }

    private void KeyAll(UIFrame ui)
    {
        Empty();
        var renderers = SpriteRenderer.Active;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].sprite is not null)
            {
                Append(KeyOf(renderers[i], ui));
            }
        }
        entries.AsSpan(0, count).Sort();
    }

    /// <summary>Drops every entry and every pending renderer.</summary>
    private void Empty()
    {
        foreach (var renderer in pending)
        {
            renderer.orderPending = false;
        }
        pending.Clear();
        Array.Clear(entries, 0, count);
        Array.Clear(spare);
        count = 0;
        stale = 0;
    }

    private static Entry KeyOf(SpriteRenderer renderer, UIFrame ui) =>
        new(PackedKey.Pack(renderer.sortingLayerRank, renderer.sortingOrder, ui.HierarchyIndex(renderer.transform)),
            renderer.enableSequence, renderer, renderer.orderStamp);

    private void Append(Entry entry)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, Math.Max(64, count * 2));
        }
        entries[count++] = entry;
    }

    private void DropStale()
    {
        var to = 0;
        for (var from = 0; from < count; from++)
        {
            if (IsCurrent(entries[from]))
            {
                entries[to++] = entries[from];
            }
        }
        Array.Clear(entries, to, count - to);
        Array.Clear(spare);
        count = to;
        stale = 0;
    }

    /// <summary>Merges the sorted entries from <paramref name="start"/> on into the sorted ones before it.</summary>
    private void Merge(int start)
    {
        if (start == 0 || start == count || entries[start - 1].CompareTo(entries[start]) < 0)
        {
            return;
        }
        if (spare.Length < entries.Length)
        {
            spare = new Entry[entries.Length];
        }
        var kept = entries.AsSpan(0, start);
        var added = entries.AsSpan(start, count - start);
        int a = 0, b = 0, to = 0;
        while (a < kept.Length && b < added.Length)
        {
            spare[to++] = kept[a].CompareTo(added[b]) <= 0 ? kept[a++] : added[b++];
        }
        kept[a..].CopyTo(spare.AsSpan(to));
        to += kept.Length - a;
        added[b..].CopyTo(spare.AsSpan(to));
        // The old list is written over at the next merge, and emptied when stale entries are dropped.
        (entries, spare) = (spare, entries);
    }

    /// <summary>A renderer's place in the drawing order as it was keyed, with the renderer's stamp then.</summary>
    [StructLayout(LayoutKind.Auto)]
    public readonly record struct Entry(ulong Key, long Sequence, SpriteRenderer Renderer, int Stamp) : IComparable<Entry>
    {
        public int CompareTo(Entry other)
        {
            var byKey = Key.CompareTo(other.Key);
            return byKey != 0 ? byKey : Sequence.CompareTo(other.Sequence);
        }
    }
}
