/*
 * Checks that ParameterHelper's accessors read the right row of the static parameter sheet and
 * convert it properly. Load fills the sheet with the rows a test names, and Dispose clears it
 * after each test, which the test of an unloaded sheet depends on.
 */
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.Data;

[Collection(SheetTablesCollection.Name)]
public sealed class ParameterHelperTests : IDisposable
{
    public void Dispose() => parameter.SetSheet(null);

    private static void Load(params (string Id, object?[] Cells)[] rows)
    {
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value", "group"], rows, ["1"]));
    }

    /// <summary>
    /// Truncation differs from floor and from rounding: -2.9 gives -2, not -3, and 30.9 gives 30,
    /// not 31.
    /// </summary>
    [Theory]
    [InlineData("30.9", 30)]
    [InlineData("30", 30)]
    [InlineData("-0.5", 0)]
    [InlineData("-2.9", -2)]
    [InlineData("", 0)]
    public void Integer_values_are_truncated_toward_zero(string value, int expected)
    {
        Load(("101010", [value]));
        Assert.Equal(expected, ParameterHelper.GetSecPerRound());
    }

    /// <summary>
    /// The sheet holds whole percentages and the accessors return fractions, so 70 becomes 0.7.
    /// </summary>
    [Fact]
    public void Speed_floors_are_percentages()
    {
        Load(("500010", ["70"]), ("500020", ["25"]));

        Assert.Equal(0.7f, ParameterHelper.GetMaxSpeedDown());
        Assert.Equal(0.25f, ParameterHelper.GetMaxGodSpeedDown());
    }

    /// <summary>
    /// The four values differ, so an accessor reading another one's row would show up.
    /// </summary>
    [Fact]
    public void Each_accessor_reads_its_own_parameter()
    {
        Load(("102010", ["11"]), ("101120", ["2.5"]), ("300050", ["7"]), ("102061", ["40"]));

        Assert.Equal(11, ParameterHelper.GetMaxResetLevel());
        Assert.Equal(2.5f, ParameterHelper.GetRedrawCD());
        Assert.Equal(7, ParameterHelper.GetDarkGodEnergyPoint());
        Assert.Equal(40, ParameterHelper.GetAlchemyCostNormalTower());
    }

    [Fact]
    public void Languages_are_read_as_texts_from_the_document()
    {
        Load(("1", ["5", ""]), ("us", ["English", "1"]), ("tw", ["繁體中文", "1"]), ("th", ["ไทย", "2"]));

        // Only rows whose group is 1 are listed, in sheet order; th is left out because its group
        // is 2.
        Assert.Equal(["us", "tw"], ParameterHelper.GetLanguage("group", "1").Select(r => r.GetId()));
        Assert.Equal("English", ParameterHelper.GetLanguage("us"));
        Assert.Equal("繁體中文", ParameterHelper.GetLanguage("tw"));
        // The typed value column is a number, so a language name reads as 0 there. GetLanguage
        // therefore has to take the text from the document.
        Assert.Equal(0f, parameter.id_us!.value);
    }

    [Fact]
    public void A_code_without_a_row_shows_the_english_name()
    {
        Load(("1", ["5", ""]), ("us", ["English", "1"]));

        Assert.Equal("English", ParameterHelper.GetLanguage("jp"));
    }

    [Fact]
    public void Accessors_before_the_sheet_is_loaded_say_so()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ParameterHelper.GetInitHp());
        Assert.Contains("parameter", error.Message);
    }
}
