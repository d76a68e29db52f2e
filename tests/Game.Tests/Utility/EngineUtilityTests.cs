/*
 * Tests two engine helpers: copying a game object beside its source, and reading a colour from an
 * HTML text. The host is created before each test and disposed after it, since game objects are
 * built here without a running game.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Tolvane.Utility;

namespace Game.Tests.Utility;

public sealed class EngineUtilityTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_total_copy_stands_beside_its_source_with_the_same_local_placement()
    {
        var parent = new GameObject("parent");
        // With the parent scaled by 2, local and world values differ, so a copy placed by world
        // values would fail the checks below.
        parent.transform.localScale = new Vector3(2, 2, 1);
        var source = new GameObject("source");
        source.transform.SetParent(parent.transform, false);
        source.transform.localPosition = new Vector3(1, -3, 0);
        source.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        source.transform.localScale = new Vector3(-1, 1, 1);

        var copy = EngineUtility.TotalInstantiate(source);

        Assert.NotSame(source, copy);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(source.transform.localPosition, copy.transform.localPosition);
        Assert.Equal(source.transform.localRotation, copy.transform.localRotation);
        Assert.Equal(source.transform.localScale, copy.transform.localScale);
    }

    /// <summary>
    /// Expected values read as red, green, blue, alpha. Six digits get full alpha, so #00ff00 gives
    /// 00FF00FF, while five digits are no valid form and give white.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 0xFF000080u)]
    [InlineData("#00ff00", 0x00FF00FFu)]
    [InlineData("not a colour", 0xFFFFFFFFu)]
    [InlineData("#12345", 0xFFFFFFFFu)]
    public void Html_colour_texts_become_colours_and_anything_else_white(string text, uint rgba)
    {
        Assert.Equal(rgba, EngineUtility.HexToColor(text).ToRgba());
    }
}
