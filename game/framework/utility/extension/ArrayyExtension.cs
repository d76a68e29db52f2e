namespace Tolvane.Utility.Extension;

/// <summary>Array operations that return a new array and leave the given one unchanged.</summary>
public static class ArrayyExtension
{
    /// <summary>A new array one longer than <paramref name="value"/> (null counts as empty) with <paramref name="target"/> last.</summary>
    public static T[] Add<T>(this T[]? value, T target)
    {
        var source = value ?? [];
        var result = new T[source.Length + 1];
        source.CopyTo(result, 0);
        result[^1] = target;
        return result;
    }

    /// <summary>The elements of <paramref name="value"/> followed by those of <paramref name="target"/>; either alone when the other is null.</summary>
    public static T[]? Append<T>(this T[]? value, T[]? target)
    {
        if (value is null)
        {
            return target;
        }
        if (target is null)
        {
            return value;
        }
        var result = new T[value.Length + target.Length];
        value.CopyTo(result, 0);
        target.CopyTo(result, value.Length);
        return result;
    }

    /// <summary>The first index whose element equals <paramref name="parm"/>, or −1; a null element equals only a null <paramref name="parm"/>.</summary>
    public static int Indexof<T>(this T[]? value, T parm)
    {
        if (value is null)
        {
            return -1;
        }
        for (var index = 0; index < value.Length; index++)
        {
            var element = value[index];
            if (element is null ? parm is null : element.Equals(parm))
            {
                return index;
            }
        }
        return -1;
    }

    /// <summary>The array without the first element equal to <paramref name="target"/>.</summary>
    public static T[]? Del<T>(this T[]? value, T target) => DelAt(value, Indexof(value, target));

    /// <summary>A new array without the element at <paramref name="index"/>; the array itself when the index is outside it.</summary>
    public static T[]? DelAt<T>(this T[]? value, int index)
    {
        if (index < 0)
        {
            return value;
        }
        ArgumentNullException.ThrowIfNull(value);
        if (index >= value.Length)
        {
            return value;
        }
        var result = new T[value.Length - 1];
        Array.Copy(value, 0, result, 0, index);
        Array.Copy(value, index + 1, result, index, value.Length - index - 1);
        return result;
    }

    /// <summary>
    /// A new array with <paramref name="target"/> at <paramref name="index"/> and the later elements moved up; a null
    /// <paramref name="value"/> counts as empty, and an index below 0 or beyond the length gives that array unchanged.
    /// </summary>
    public static T[] Insert<T>(this T[]? value, int index, T target)
    {
        var source = value ?? [];
        if (index < 0 || index > source.Length)
        {
            return source;
        }
        var result = new T[source.Length + 1];
        Array.Copy(source, 0, result, 0, index);
        result[index] = target;
        Array.Copy(source, index, result, index + 1, source.Length - index);
        return result;
    }

    /// <summary>
    /// A new <paramref name="rows"/> × <paramref name="cols"/> array holding the cells of <paramref name="value"/> in
    /// row-major order as one flat run; fails when the new array has fewer cells.
    /// </summary>
    public static T[,] ResizeArray<T>(this T[,] value, int rows, int cols)
    {
        var result = new T[rows, cols];
        Array.Copy(value, result, value.Length);
        return result;
    }
}
