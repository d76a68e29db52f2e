namespace Quarrow.Ecs;

/// <summary>
/// A set of component type indices, kept as a list in insertion order for walking and as bit words for the
/// membership tests a filter makes at every structural change.
/// </summary>
public sealed class EcsComponentMask
{
    public int[] Bits = new int[8];
    public int BitsCount;
    private ulong[] words = new ulong[4];

    public bool Contains(int typeIndex)
    {
        var word = typeIndex >> 6;
        return word < words.Length && (words[word] & (1UL << typeIndex)) != 0;
    }

    /// <summary>Appends the index unless it is present.</summary>
    public void Set(int typeIndex)
    {
        if (Contains(typeIndex))
        {
            return;
        }
        if (BitsCount == Bits.Length)
        {
            Array.Resize(ref Bits, Bits.Length * 2);
        }
        Bits[BitsCount++] = typeIndex;
        var word = typeIndex >> 6;
        if (word >= words.Length)
        {
            Array.Resize(ref words, Math.Max(word + 1, words.Length * 2));
        }
        words[word] |= 1UL << typeIndex;
    }

    /// <summary>Removes the index, shifting the later ones down.</summary>
    public void Unset(int typeIndex)
    {
        if (!Contains(typeIndex))
        {
            return;
        }
        words[typeIndex >> 6] &= ~(1UL << typeIndex);
        var at = Array.IndexOf(Bits, typeIndex, 0, BitsCount);
        BitsCount--;
        Bits.AsSpan(at + 1, BitsCount - at).CopyTo(Bits.AsSpan(at));
    }

    public void CopyFrom(EcsComponentMask other)
    {
        if (Bits.Length < other.BitsCount)
        {
            Bits = new int[other.Bits.Length];
        }
        if (words.Length < other.words.Length)
        {
            words = new ulong[other.words.Length];
        }
        other.Bits.AsSpan(0, other.BitsCount).CopyTo(Bits);
        BitsCount = other.BitsCount;
        other.words.AsSpan().CopyTo(words);
        words.AsSpan(other.words.Length).Clear();
    }

    public void Clear()
    {
        Array.Clear(words);
        BitsCount = 0;
    }

    /// <summary>Whether every index of <paramref name="other"/> is in this mask.</summary>
    public bool ContainsAll(EcsComponentMask other)
    {
        var theirs = other.words;
        for (var i = 0; i < theirs.Length; i++)
        {
            var mine = i < words.Length ? words[i] : 0UL;
            if ((theirs[i] & ~mine) != 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether any index of <paramref name="other"/> is in this mask.</summary>
    public bool ContainsAny(EcsComponentMask other)
    {
        var theirs = other.words;
        var n = Math.Min(theirs.Length, words.Length);
        for (var i = 0; i < n; i++)
        {
            if ((theirs[i] & words[i]) != 0)
            {
                return true;
            }
        }
        return false;
    }
}
