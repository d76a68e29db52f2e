namespace Quarrow.Ecs;

/// <summary>
/// A world's filters by the component types they name, so that a change of one type visits only the filters
/// it can move an entity in or out of, and the filters whose gaps wait to be closed at the end of processing.
/// </summary>
internal sealed class EcsFilterIndex
{
    private EcsFilter[]?[] byType = new EcsFilter[]?[64];
    private int[] byTypeCounts = new int[64];
    private EcsFilter[] unconditional = [];
    private int unconditionalCount;
    private EcsFilter[] withGaps = new EcsFilter[16];
    private int withGapsCount;

    /// <summary>
    /// The filters with no include type: whether they match depends on whether the entity holds anything, so
    /// every change can move an entity in or out of them.
    /// </summary>
    public ReadOnlySpan<EcsFilter> Unconditional => unconditional.AsSpan(0, unconditionalCount);

    /// <summary>The filters with include types that name the type among their include or exclude types.</summary>
    public ReadOnlySpan<EcsFilter> OfType(int typeIndex) =>
        typeIndex < byType.Length && byType[typeIndex] is { } filters ? filters.AsSpan(0, byTypeCounts[typeIndex]) : [];

    public void Add(EcsFilter filter)
    {
        if (filter.IncludeMask.BitsCount == 0)
        {
            Append(ref unconditional, ref unconditionalCount, filter);
            return;
        }
        AddUnder(filter.IncludeMask, filter);
        for (var i = 0; i < filter.ExcludeMask.BitsCount; i++)
        {
            if (!filter.IncludeMask.Contains(filter.ExcludeMask.Bits[i]))
            {
                AddUnder(filter.ExcludeMask.Bits[i], filter);
            }
        }
    }

    /// <summary>Remembers a filter that has gaps to close; called once per filter between two closings.</summary>
    public void MarkGaps(EcsFilter filter) => Append(ref withGaps, ref withGapsCount, filter);

    /// <summary>Closes the gaps of every filter a removal left them in.</summary>
    public void CloseGaps()
    {
        for (var i = 0; i < withGapsCount; i++)
        {
            withGaps[i].CloseGaps();
            withGaps[i] = null!;
        }
        withGapsCount = 0;
    }

    public void Clear()
    {
        Array.Clear(byType);
        Array.Clear(byTypeCounts);
        Array.Clear(unconditional);
        unconditionalCount = 0;
        Array.Clear(withGaps);
        withGapsCount = 0;
    }

    private void AddUnder(EcsComponentMask mask, EcsFilter filter)
    {
        for (var i = 0; i < mask.BitsCount; i++)
        {
            AddUnder(mask.Bits[i], filter);
        }
    }

    private void AddUnder(int typeIndex, EcsFilter filter)
    {
        if (typeIndex >= byType.Length)
        {
            var size = Math.Max(typeIndex + 1, byType.Length * 2);
            Array.Resize(ref byType, size);
            Array.Resize(ref byTypeCounts, size);
        }
        var filters = byType[typeIndex] ??= new EcsFilter[4];
        Append(ref filters, ref byTypeCounts[typeIndex], filter);
        byType[typeIndex] = filters;
    }

    private static void Append(ref EcsFilter[] filters, ref int count, EcsFilter filter)
    {
        if (count == filters.Length)
        {
            Array.Resize(ref filters, Math.Max(4, filters.Length * 2));
        }
        filters[count++] = filter;
    }
}
