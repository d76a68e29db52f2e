namespace Quarrow.Ecs;

/// <summary>A set of component type indices, kept as a list in insertion order.</summary>
public sealed class EcsComponentMask
{
    public int[] Bits = new int[8];
    public int BitsCount;

    public bool Contains(int typeIndex)
    {
        for (var i = 0; i < BitsCount; i++)
        {
            if (Bits[i] == typeIndex)
            {
                return true;
            }
        }
        return false;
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
    }

    /// <summary>Removes the index, shifting the later ones down.</summary>
    public void Unset(int typeIndex)
    {
        for (var i = 0; i < BitsCount; i++)
        {
            if (Bits[i] == typeIndex)
            {
                BitsCount--;
                Array.Copy(Bits, i + 1, Bits, i, BitsCount - i);
                return;
            }
        }
    }

    public void CopyFrom(EcsComponentMask other)
    {
        if (Bits.Length < other.BitsCount)
        {
            Bits = new int[other.Bits.Length];
        }
        Array.Copy(other.Bits, Bits, other.BitsCount);
        BitsCount = other.BitsCount;
    }

    public void Clear() => BitsCount = 0;

    /// <summary>Whether every index of <paramref name="other"/> is in this mask.</summary>
    public bool ContainsAll(EcsComponentMask other)
    {
        for (var i = 0; i < other.BitsCount; i++)
        {
            if (!Contains(other.Bits[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether any index of <paramref name="other"/> is in this mask.</summary>
    public bool ContainsAny(EcsComponentMask other)
    {
        for (var i = 0; i < other.BitsCount; i++)
        {
            if (Contains(other.Bits[i]))
            {
                return true;
            }
        }
        return false;
    }
}
