/*
 * Tests the array and string extensions, mainly how they treat null, a missing element and an
 * index out of range. The array methods return their result and leave the source unchanged, so a
 * caller must use the return value.
 */
using Tolvane.Utility.Extension;

namespace Game.Tests.Utility;

public sealed class ExtensionTests
{
    [Fact]
    public void Adding_and_appending_make_new_arrays()
    {
        int[] source = [1, 2];

        Assert.Equal([1, 2, 3], source.Add(3));
        Assert.Equal([3], ((int[]?)null).Add(3));
        Assert.Equal([1, 2, 1, 2], source.Append(source)!);
        // With one side null the other array itself comes back, not a copy, so a later write to
        // the result also changes that array.
        Assert.Same(source, source.Append(null));
        Assert.Same(source, ((int[]?)null).Append(source));
        Assert.Equal([1, 2], source);
    }

    [Fact]
    public void Finding_and_deleting_elements()
    {
        string?[] source = ["a", null, "b", "a"];

        Assert.Equal(0, source.Indexof("a"));
        Assert.Equal(1, source.Indexof(null));
        Assert.Equal(-1, source.Indexof("z"));
        Assert.Equal(-1, ((string[]?)null).Indexof("a"));
        // Only the first match goes: the "a" at index 3 stays.
        Assert.Equal(new string?[] { null, "b", "a" }, source.Del("a")!);
        Assert.Equal(new string?[] { "a", null, "a" }, source.DelAt(2)!);
        Assert.Same(source, source.Del("z"));
        Assert.Same(source, source.DelAt(4));
        // On a null array a negative index returns null, but index 0 throws, so null is accepted
        // only together with a negative index.
        Assert.Null(((string[]?)null).DelAt(-1));
        Assert.Throws<ArgumentNullException>(() => ((string[]?)null).DelAt(0));
        Assert.Equal(4, source.Length);
    }

    /// <summary>
    /// The index may equal the length, which appends. Beyond that, or below zero, the element is
    /// not inserted; a null array counts as empty.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 9, 1, 2 })]
    [InlineData(1, new[] { 1, 9, 2 })]
    [InlineData(2, new[] { 1, 2, 9 })]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(-1, new[] { 1, 2 })]
    public void Insert_places_an_element_or_returns_the_array(int index, int[] expected)
    {
        int[] source = [1, 2];

        Assert.Equal(expected, source.Insert(index, 9));
        Assert.Equal([9], ((int[]?)null).Insert(0, 9));
        Assert.Empty(((int[]?)null).Insert(1, 9));
    }

    [Fact]
    public void ResizeArray_keeps_the_flat_position_of_each_cell()
    {
        var grid = new[,] { { 1, 2, 3 }, { 4, 5, 6 } };

        // Cells keep their place in row-by-row counting, not their row and column: the 4 at [1, 0]
        // is cell 3 and lands at [1, 1] when rows have two columns.
        var resized = grid.ResizeArray(3, 2);
        Assert.Equal(new[,] { { 1, 2 }, { 3, 4 }, { 5, 6 } }, resized);
        // Eight cells for six values: cell 7, at [1, 3], has no source and stays 0. A smaller
        // grid, two cells for six values, throws instead of cutting off.
        Assert.Equal(0, grid.ResizeArray(2, 4)[1, 3]);
        Assert.Throws<ArgumentException>(() => grid.ResizeArray(1, 2));
    }

    [Theory]
    [InlineData("hello", "Hello", "hello")]
    [InlineData("Hello", "Hello", "hello")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void The_first_character_changes_case(string? text, string capitalized, string lowered)
    {
        Assert.Equal(capitalized, text.MakeFirstCapitalize());
        Assert.Equal(lowered, (text is null ? null : capitalized).MakeFirstLower());
    }
}
