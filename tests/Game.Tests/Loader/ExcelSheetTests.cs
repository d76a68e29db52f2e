/*
 * Pins down how ExcelSheet parses its JSON format and how lenient its cell readers are, together
 * with the Cast helpers for loose values. Most tests build a small sheet with SheetFixture, giving
 * columns as "name" or "name:TYPE" and rows as an id with cells, and then read it back through
 * typed getters. Bad cells fall back to defaults, while a text that breaks the sheet format throws
 * and leaves the old content in place. Reads that depend on number formats run under a culture
 * with a decimal comma, so any use of the machine culture shows up.
 */
using System.Globalization;
using Tolvane.Utility;

namespace Game.Tests.Loader;

public class ExcelSheetTests
{
    /// <summary>A culture that writes one half as "0,5" and groups thousands with ".".</summary>
    private static CultureInfo CommaDecimal()
    {
        // InvariantCulture is read-only; the clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    private static T UnderCommaCulture<T>(Func<T> read)
    {
        // Restored in the finally block, so a read that throws does not leave the comma culture
        // active for later code.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaDecimal();
        try
        {
            return read();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// GetInt accepts whole numbers only: "12.5", "1,000" and "1e2" give 0, while GetFloat reads
    /// 12.5, 1000 and 100. "99999999999" is above the int limit of 2147483647 and also gives 0.
    /// GetBool knows only true and false, ignoring case and outer spaces, so "1" is false.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12f, false, "12")]
    [InlineData(" 12 ", 12, 12f, false, " 12 ")]
    [InlineData("-3", -3, -3f, false, "-3")]
    [InlineData("12.5", 0, 12.5f, false, "12.5")]
    [InlineData("0.5", 0, 0.5f, false, "0.5")]
    [InlineData("1,000", 0, 1000f, false, "1,000")]
    [InlineData("1e2", 0, 100f, false, "1e2")]
    [InlineData("", 0, 0f, false, "")]
    [InlineData("TRUE", 0, 0f, true, "TRUE")]
    [InlineData(" False ", 0, 0f, false, " False ")]
    [InlineData("1", 1, 1f, false, "1")]
    [InlineData("yes", 0, 0f, false, "yes")]
    [InlineData("99999999999", 0, 99999999999f, false, "99999999999")]
    [InlineData("a\\nb", 0, 0f, false, "a\nb")]
    public void Plain_cells_read_leniently_in_the_invariant_culture_whatever_the_machine_culture(
        string cell, int asInt, float asFloat, bool asBool, string asText)
    {
        var sheet = SheetFixture.Sheet(["v"], ("r", [cell]));
        // With the comma culture active, a reader that used it would take the dot in "12.5" as a
        // group separator and return 125.
        var (i, f, b, s) = UnderCommaCulture(() => (sheet.GetInt("r", "v"), sheet.GetFloat("r", "v"), sheet.GetBool("r", "v"), sheet.GetString("r", "v")));
        Assert.Equal(asInt, i);
        Assert.Equal(asFloat, f);
        Assert.Equal(asBool, b);
        Assert.Equal(asText, s);
    }

    [Theory]
    [MemberData(nameof(CastCases))]
    public void Cast_converts_every_kind_of_value(object? value, int asInt, long asLong, double asDouble, bool asBool, string asText)
    {
        var (i, l, d, b, s) = UnderCommaCulture(() => (Cast.ToInt(value, 0), Cast.ToLong(value, 0), Cast.ToDouble(value, 0), Cast.ToBool(value, false), Cast.ToString(value, "")));
        Assert.Equal(asInt, i);
        Assert.Equal(asLong, l);
        // Compared to six decimals because the float -2.9f widens to about -2.9000001 as a double.
        Assert.Equal(asDouble, d, 6);
        Assert.Equal(asBool, b);
        Assert.Equal(asText, s);
    }

    /// <summary>
    /// 0x1_0000_0005 is 2^32 + 5, and ToInt keeps the low 32 bits, which gives 5. Fractions are cut
    /// toward zero, so -2.9 becomes -2, and 0.5 becomes 0 yet is true as a bool because it is not
    /// zero.
    /// </summary>
    public static TheoryData<object?, int, long, double, bool, string> CastCases() => new()
    {
        { null, 0, 0, 0, false, "" },
        { 7, 7, 7, 7, true, "7" },
        { 0x1_0000_0005L, 5, 0x1_0000_0005L, 0x1_0000_0005L, true, "4294967301" },
        { -2.9f, -2, -2, -2.9, true, "-2.9" },
        { 0.5d, 0, 0, 0.5, true, "0.5" },
        { true, 1, 1, 1, true, "True" },
        { false, 0, 0, 0, false, "False" },
    };

    [Fact]
    public void Cast_keeps_the_default_for_values_that_do_not_convert()
    {
        // The defaults here differ from 0, false and the empty text, so a reader that ignored its
        // default argument would fail.
        Assert.Equal(9, Cast.ToInt("x", 9));
        Assert.Equal(9, Cast.ToInt("", 9));
        Assert.Equal(1.5f, Cast.ToFloat("", 1.5f));
        Assert.True(Cast.ToBool("maybe", true));
        Assert.Equal("d", Cast.ToString(null, "d"));
    }

    [Fact]
    public void Missing_ids_columns_and_cells_and_non_string_cells_read_as_defaults()
    {
        // Row "short" has one cell for three columns, and row "bare" holds a JSON number, a bool
        // and a null instead of strings.
        var sheet = SheetFixture.Sheet(["a", "b", "list:ARRAY1"], ("short", ["5"]), ("bare", [5, true, null]));

        Assert.Equal(0, sheet.GetInt("short", "b"));
        Assert.Equal("", sheet.GetString("short", "b"));
        Assert.Empty(sheet.GetIntArray1("short", "list"));
        Assert.Equal(0, sheet.GetInt("nope", "a"));
        Assert.Equal(0, sheet.GetInt("short", "nope"));
        Assert.Empty(sheet.GetStringArray2("nope", "list"));
        // The cell holds the number 5, but only string cells are read, so the result is the
        // default 0.
        Assert.Equal(0, sheet.GetInt("bare", "a"));
        Assert.Equal("", sheet.GetString("bare", "a"));
        Assert.False(sheet.GetBool("bare", "b"));
        var row = sheet.GetRow("short");
        // Column indexes below zero or past the end give the default and do not throw.
        Assert.Equal(0, row.GetInt(-1));
        Assert.Equal(0, row.GetInt(7));
        Assert.Equal(5, row.GetInt(0));
    }

    [Fact]
    public void Array_cells_are_read_once_into_texts()
    {
        // Row "mixed" covers the element kinds, "empty" has blank cells, and "scalar" has valid
        // JSON that is not an array.
        var sheet = SheetFixture.Sheet(
            ["one:ARRAY1", "two:ARRAY2", "plain"],
            ("mixed", ["[1, \"2\", true, null, 2.50, 3000000000, \"x\\\\ny\"]", "[[1, 2], []]", "[1]"]),
            ("empty", ["", "", ""]),
            ("scalar", ["5", "{\"a\": 1}", ""]));

        var texts = UnderCommaCulture(() => sheet.GetStringArray1("mixed", "one"));
        // Elements become texts: true turns into "True", null into the empty text and 2.50 into
        // "2.5". A backslash followed by n becomes a real line break.
        Assert.Equal(["1", "2", "True", "", "2.5", "3000000000", "x\ny"], texts);
        // Integers are parsed from those texts, so 3000000000 is too large and gives 0, as do
        // "True" and "2.5".
        Assert.Equal([1, 2, 0, 0, 0, 0, 0], sheet.GetIntArray1("mixed", "one"));
        Assert.Equal(2.5f, sheet.GetFloatArray1("mixed", "one")[4]);
        var two = sheet.GetStringArray2("mixed", "two");
        Assert.Equal([2, 0], two.Select(inner => inner.Length));
        Assert.Equal([[1, 2], []], sheet.GetIntArray2("mixed", "two"));
        // Repeated reads return the same array instance, so a caller that changes it changes what
        // later callers see.
        Assert.Same(sheet.GetStringArray1("mixed", "one"), sheet.GetStringArray1("mixed", "one"));

        Assert.Empty(sheet.GetStringArray1("empty", "one"));
        Assert.Empty(sheet.GetStringArray2("empty", "two"));
        Assert.Empty(sheet.GetStringArray1("scalar", "one"));
        Assert.Empty(sheet.GetStringArray2("scalar", "two"));
        // The column type decides, not the look of the cell: "[1]" in a plain column is no array.
        // The next two lines show that the depth must match as well.
        Assert.Empty(sheet.GetIntArray1("mixed", "plain"));
        Assert.Empty(sheet.GetStringArray1("mixed", "two"));
        Assert.Empty(sheet.GetStringArray2("mixed", "one"));
    }

    [Fact]
    public void Array_cells_read_as_compact_json_text()
    {
        var sheet = SheetFixture.Sheet(
            ["one:ARRAY1", "two:ARRAY2"],
            ("r", ["[\"a\", \"b\"]", "[[1, \"q\\\"\"], []]"]),
            ("escapes", ["[\"tab\\tline\\n\\\\ \\u00e9\\u4e00\"]", "[]"]));

        Assert.Equal("[\"a\",\"b\"]", sheet.GetString("r", "one"));
        // The text is rebuilt from the parsed elements, so spaces between them are gone and the
        // number 1 comes back as the string "1".
        Assert.Equal("[[\"1\",\"q\\\"\"],[]]", sheet.GetString("r", "two"));
        Assert.Equal("[\"tab\\tline\\n\\\\ \\u00e9\\u4e00\"]", sheet.GetString("escapes", "one"));
        Assert.Equal("[]", sheet.GetString("escapes", "two"));
    }

    /// <summary>
    /// The cases cover a root that is not an object, missing or wrongly typed parts, duplicate ids
    /// and keys, and row counts that do not match the ids. A row with more cells than columns
    /// fails, although a shorter one is allowed. Broken JSON inside an array cell fails the whole
    /// text.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("")]
    [InlineData("{\"sheet\": 5, \"ids\": [], \"keys\": [], \"datas\": []}")]
    [InlineData("{\"keys\": [], \"datas\": []}")]
    [InlineData("{\"ids\": {}, \"keys\": [], \"datas\": []}")]
    [InlineData("{\"ids\": [1], \"keys\": [], \"datas\": [[]]}")]
    [InlineData("{\"ids\": [\"a\", \"a\"], \"keys\": [], \"datas\": [[], []]}")]
    [InlineData("{\"ids\": [], \"keys\": [\"k\"], \"datas\": []}")]
    [InlineData("{\"ids\": [], \"keys\": [{\"type\": \"x\"}], \"datas\": []}")]
    [InlineData("{\"ids\": [], \"keys\": [{\"key\": \"k\"}, {\"key\": \"k\"}], \"datas\": []}")]
    [InlineData("{\"ids\": [\"a\"], \"keys\": [], \"datas\": [\"row\"]}")]
    [InlineData("{\"ids\": [\"a\", \"b\"], \"keys\": [], \"datas\": [[]]}")]
    [InlineData("{\"ids\": [\"a\"], \"keys\": [], \"datas\": [[], []]}")]
    [InlineData("{\"ids\": [\"a\"], \"keys\": [{\"key\": \"k\"}], \"datas\": [[\"1\", \"2\"]]}")]
    [InlineData("{\"ids\": [\"a\"], \"keys\": [{\"key\": \"k\", \"type\": \"ARRAY2\"}], \"datas\": [[\"[[1], 2]\"]]}")]
    [InlineData("{\"ids\": [\"a\"], \"keys\": [{\"key\": \"k\", \"type\": \"ARRAY1\"}], \"datas\": [[\"[1,\"]]}")]
    public void Texts_that_break_the_format_fail_and_leave_the_document_as_it_was(string text)
    {
        // Parsing goes into a sheet that already has content, so the checks after the failure can
        // show that none of it was replaced.
        var sheet = SheetFixture.Sheet(["a"], ("kept", ["1"]));

        Assert.Throws<SheetFormatException>(() => sheet.Parse(text));

        Assert.Equal(["kept"], sheet.GetIds());
        Assert.Equal(1, sheet.GetInt("kept", "a"));
    }

    [Fact]
    public void Unreadable_json_gives_no_document_and_trailing_text_is_ignored()
    {
        // JSON that breaks off gives null, unlike the empty text in the theory above, which
        // throws.
        Assert.Null(new ExcelSheet().Parse("{\"ids\": ["));
        // Reading stops at the end of the root object. The missing sheet name becomes "No Name",
        // and a key without a type is a plain column.
        var sheet = new ExcelSheet().Parse("{\"ids\": [\"a\"], \"keys\": [{\"key\": \"k\"}], \"datas\": [[\"4\"]]} trailing ]]");
        Assert.NotNull(sheet);
        Assert.Equal("No Name", sheet.sheetName);
        Assert.Equal(4, sheet.GetInt("a", "k"));
    }

    [Fact]
    public void Ids_keys_and_rows_keep_file_order()
    {
        // The ids are deliberately unsorted, so a parser that sorted them would fail.
        var sheet = SheetFixture.Sheet(["x", "y"], ("b", ["1"]), ("a", ["2"]), ("c", ["3"]));

        Assert.Equal(["b", "a", "c"], sheet.GetIds());
        Assert.Equal(["x", "y"], sheet.GetKeys());
        Assert.Equal("fixture", sheet.sheetName);
        Assert.True(sheet.HasId("a"));
        Assert.False(sheet.HasId("A"));
        Assert.True(sheet.HasKey("y"));
        Assert.Equal("a", sheet.GetRow("a").GetId());
        // An unknown id falls back to the first row of the file, so callers need HasId to tell a
        // hit from a miss. With no rows at all there is nothing to fall back to, and GetRow
        // throws.
        Assert.Equal("b", sheet.GetRow("missing").GetId());
        Assert.Throws<InvalidOperationException>(() => SheetFixture.Sheet(["x"]).GetRow("a"));
    }

    [Fact]
    public void Group_index_uses_cell_texts_in_order_of_first_appearance()
    {
        // Row r4 has no cells, so its "g" reads as the empty text and forms the last group.
        var sheet = SheetFixture.Sheet(
            ["g", "list:ARRAY1"],
            ("r0", ["2", "[1]"]), ("r1", ["1", "[1]"]), ("r2", ["2"]), ("r3", ["a\\nb"]), ("r4", []));

        Assert.Equal(["2", "1", "a\nb", ""], sheet.GetGroups("g"));
        Assert.Equal(["r0", "r2"], sheet.GetGroup("g", "2").Select(r => r.GetId()));
        Assert.Equal(["r3"], sheet.GetGroup("g", "a\nb").Select(r => r.GetId()));
        // Groups are keyed by the converted text, so the raw backslash and n find nothing. On the
        // next line "02" misses too, because texts are compared and not numbers.
        Assert.Empty(sheet.GetGroup("g", "a\\nb"));
        Assert.Empty(sheet.GetGroup("g", "02"));
        Assert.True(sheet.HasGroup("g", "1"));
        Assert.False(sheet.HasGroup("g", "3"));
        // An array column is grouped by its compact JSON text, in which the number 1 appears as a
        // string.
        Assert.Equal(["r0", "r1"], sheet.GetGroup("list", "[\"1\"]").Select(r => r.GetId()));
    }

    [Fact]
    public void Grouping_by_a_missing_column_puts_every_row_under_the_empty_text()
    {
        var sheet = SheetFixture.Sheet(["g"], ("r0", ["1"]), ("r1", ["2"]));

        // A missing column reads as the empty text in both rows, so they share one group; a sheet
        // without rows has no groups at all.
        Assert.Equal(["r0", "r1"], sheet.GetGroup("none", "").Select(r => r.GetId()));
        Assert.Empty(sheet.GetGroup("none", "1"));
        Assert.Equal([""], sheet.GetGroups("none"));
        Assert.Empty(SheetFixture.Sheet(["g"]).GetGroups("none"));
    }

    [Fact]
    public void A_new_parse_replaces_the_rows_and_the_group_index()
    {
        var sheet = SheetFixture.Sheet(["g"], ("r0", ["1"]));
        // This lookup has to come before the second parse: an index kept from here would still
        // return r0 for "1" afterwards.
        Assert.Single(sheet.GetGroup("g", "1"));

        sheet.Parse(SheetFixture.Text(["g"], ("s0", ["2"]), ("s1", ["1"])));

        Assert.Equal(["s1"], sheet.GetGroup("g", "1").Select(r => r.GetId()));
        Assert.Equal(["s0", "s1"], sheet.GetIds());
    }
}
