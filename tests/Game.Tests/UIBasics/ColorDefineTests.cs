/*
 * Pins two palette colours by value and checks that ColorLibray holds the same colours as the
 * static ColorDefine and returns to them on OnValidate.
 */
using System.Reflection;
using Data;
using Engine;
using Project.Constants;

namespace Game.Tests.UIBasics;

public sealed class ColorDefineTests
{
    [Fact]
    public void LegendRarityIsOrange()
    {
        Assert.Equal(new Color(246f / 255f, 150f / 255f, 0f, 1f), ColorDefine.COLOR_TEXT_RARITY_LEGEND);
        Assert.Equal(Color.FromBytes(208, 223, 231), ColorDefine.COLOR_NORMAL_TEXT);
    }

    [Fact]
    public void LibraryMirrorsThePaletteAndUndoesEdits()
    {
        var palette = typeof(ColorDefine).GetFields(BindingFlags.Public | BindingFlags.Static);
        var library = new ColorLibray();
        var fields = typeof(ColorLibray).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Adding or removing a public colour means changing this number too.
        Assert.Equal(30, palette.Length);
        // Names are compared in order, so both classes must list their fields in the same
        // sequence.
        Assert.Equal(palette.Select(f => f.Name), fields.Select(f => f.Name));
        foreach (var field in palette)
        {
            Assert.Equal(field.GetValue(null), typeof(ColorLibray).GetField(field.Name)!.GetValue(library));
        }
        // Changes the instance only; OnValidate must then copy the palette's value back over it.
        library.COLOR_TEXT_ELEMENT_FIRE = Color.black;
        library.OnValidate();
        Assert.Equal(ColorDefine.COLOR_TEXT_ELEMENT_FIRE, library.COLOR_TEXT_ELEMENT_FIRE);
    }
}
