/*
 * Exercises the JSON serializer from both ends: objects become a key table through ToHashtable or
 * text through ToJson, and FromJson builds objects from text. The static constructor registers the
 * fixture types first, because a type name found in the data is looked up among registered types.
 * Tests of writing mostly inspect the table through Written, before it becomes text. Tests of
 * reading pass hand-written JSON, with the type named in the data, given as an argument, or both.
 */
using Tolvane.Utility;

namespace Game.Tests.Utility;

public sealed class JSONSerializerTests
{
    /// <summary>
    /// Runs once, before the first test. Unregistered must stay off this list, since a test below
    /// needs its name to be refused.
    /// </summary>
    static JSONSerializerTests()
    {
        JSONSerializer.RegisterType<Unit>();
        JSONSerializer.RegisterType<BossUnit>();
        JSONSerializer.RegisterType<ByteHolder>();
        JSONSerializer.RegisterType<FloatHolder>();
        JSONSerializer.RegisterType<ClassField>();
    }

    /// <summary>
    /// Turns a null table into an exception, so a failed write shows up here and not at a later key
    /// lookup.
    /// </summary>
    private static Dictionary<string, object?> Written(object value, string tag = "") =>
        JSONSerializer.ToHashtable(value, tag) ?? throw new InvalidOperationException("not an object");

    [Fact]
    public void Objects_round_trip_with_their_type_and_fields()
    {
        // The score is above int.MaxValue (2,147,483,647), so it survives only if read as a long.
        // The leader is declared as Unit but holds a BossUnit, so its own type name has to travel
        // with it.
        var unit = new Unit
        {
            name = "golem",
            level = 7,
            score = 5_000_000_000,
            ratio = 0.1,
            element = Element.Water,
            power = new Number(1.5),
            levels = [1, 2, 3],
            counts = new() { ["a"] = 1 },
            slots = [4, 5],
            leader = new BossUnit { name = "king" },
        };

        var json = JSONSerializer.ToJson(unit);
        // No type is passed in, so the reader depends on the class entry in the text. IsType
        // accepts the exact type only.
        var back = Assert.IsType<Unit>(JSONSerializer.FromJson(json));

        Assert.Equal(("golem", 7, 5_000_000_000L, 0.1), (back.name, back.level, back.score, back.ratio));
        Assert.Equal(Element.Water, back.element);
        Assert.Equal(new Number(1.5), back.power);
        Assert.Equal([1, 2, 3], back.levels!);
        Assert.Equal(1, back.counts!["a"]);
        Assert.Equal([4, 5], back.slots!);
        Assert.Equal("king", Assert.IsType<BossUnit>(back.leader).name);
    }

    [Fact]
    public void Written_values_keep_their_kinds()
    {
        var tree = Written(new Unit { element = Element.Fire, power = new Number(1.5) });

        Assert.Equal("Game.Tests.Utility.Unit", tree[JSONSerializer.CLASS]);
        // An enum is stored as its underlying integer, here Fire = 1, while a Number is stored as
        // text.
        Assert.Equal(1, tree["element"]);
        Assert.Equal("1.5", tree["power"]);
        Assert.False(tree.ContainsKey("name"));
        Assert.False(tree.ContainsKey(JSONSerializer.ASSEMBLY));
        Assert.Contains("\"power\": \"1.5\"", JSONSerializer.ToJson(new Unit { power = new Number(1.5) }));
    }

    [Fact]
    public void A_null_field_is_left_out_and_keeps_its_default_when_read()
    {
        var back = (Unit)JSONSerializer.FromJson("""{"class":"Game.Tests.Utility.Unit","level":2}""")!;

        Assert.Null(back.name);
        Assert.Equal(2, back.level);
        // Keys missing from the data leave the field initializers standing: always keeps 6, while
        // level goes from 1 to 2.
        Assert.Equal(6, back.always);
    }

    [Fact]
    public void Private_fields_are_written_only_when_marked_but_always_read()
    {
        // Of the three fields, secret is private and unmarked, exported is private with
        // MustExport, and hidden is public with DontExport, so only exported is written.
        var tree = Written(new Unit());
        Assert.False(tree.ContainsKey("secret"));
        Assert.Equal(4, tree["exported"]);
        Assert.False(tree.ContainsKey("hidden"));

        var back = (Unit)JSONSerializer.FromJson("""{"class":"Game.Tests.Utility.Unit","secret":30,"exported":40,"hidden":50}""")!;
        // The attributes steer writing only; reading sets all three fields, private ones included.
        Assert.Equal((30, 40, 50), (back.Secret, back.Exported, back.hidden));
    }

    [Fact]
    public void Option_exports_follow_the_export_tag()
    {
        // OptionExport without an argument matches the empty tag, which Written passes by default.
        // Any other tag, such as "save", switches those fields off.
        var plain = Written(new Unit());
        Assert.True(plain.ContainsKey("always"));
        Assert.False(plain.ContainsKey("onSave"));

        var tagged = Written(new Unit(), "save");
        Assert.False(tagged.ContainsKey("always"));
        Assert.True(tagged.ContainsKey("onSave"));
    }

    [Fact]
    public void An_alias_is_read_only_when_the_field_name_is_missing()
    {
        var aliased = (Unit)JSONSerializer.FromJson("""{"class":"Game.Tests.Utility.Unit","oldTitle":"old"}""")!;
        var both = (Unit)JSONSerializer.FromJson("""{"class":"Game.Tests.Utility.Unit","oldTitle":"old","title":"new"}""")!;

        Assert.Equal("old", aliased.title);
        Assert.Equal("new", both.title);
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("3")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    public void Text_that_is_not_an_object_reads_as_null(string json)
    {
        // Well-formed JSON with another root gives null; broken JSON raises an exception instead,
        // as a later test shows.
        Assert.Null(JSONSerializer.FromJson(typeof(Unit), json));
    }

    [Fact]
    public void The_expected_type_serves_when_the_data_names_none_and_a_subtype_named_by_the_data_wins()
    {
        Assert.IsType<Unit>(JSONSerializer.FromJson(typeof(Unit), """{"level":3}"""));
        // Neither the data nor the caller names a type, so there is nothing to build.
        Assert.Null(JSONSerializer.FromJson("""{"level":3}"""));
        // The field isBoss defaults to true, so false here proves that the subclass's own field
        // was filled from the data.
        var boss = JSONSerializer.FromJson(typeof(Unit), """{"class":"Game.Tests.Utility.BossUnit","isBoss":false}""");
        Assert.False(Assert.IsType<BossUnit>(boss).isBoss);
        Assert.IsType<BossUnit>(JSONSerializer.FromJson("""{"assembly":"Game.Tests.Utility.BossUnit, Game.Tests"}"""));
        // ByteHolder is registered but is not a BossUnit. A known type that does not fit raises an
        // error, whereas an unknown name gives null.
        Assert.Throws<InvalidCastException>(() =>
            JSONSerializer.FromJson(typeof(BossUnit), """{"class":"Game.Tests.Utility.ByteHolder"}"""));
    }

    [Theory]
    [InlineData("Game.Tests.Utility.Unregistered")]
    [InlineData("System.IO.FileInfo")]
    [InlineData("No.Such.Type")]
    public void A_type_name_outside_the_registry_is_refused_and_reads_as_null(string name)
    {
        // With two dollar signs only double braces are filled in, so the single braces remain part
        // of the JSON.
        var json = $$"""{"class":"{{name}}","value":1}""";

        Assert.Null(JSONSerializer.FromJson(typeof(object), json));
        var holder = (Unit)JSONSerializer.FromJson($$"""{"class":"Game.Tests.Utility.Unit","extra":{{json}}}""")!;
        // A refused object inside a field becomes null there, and the outer object is still built.
        Assert.Null(holder.extra);
    }

    [Fact]
    public void Numbers_widen_but_never_narrow()
    {
        // A whole number arrives as an int, and int to byte would narrow, so even 3 is refused
        // although it would fit.
        Assert.Throws<InvalidCastException>(() => JSONSerializer.FromJson(typeof(ByteHolder), """{"small":3}"""));
        // Unlike 0.5 below, 0.1 has no exact float form, so it cannot go into a float field.
        Assert.Throws<InvalidCastException>(() => JSONSerializer.FromJson(typeof(FloatHolder), """{"single":0.1}"""));
        Assert.Throws<InvalidCastException>(() => JSONSerializer.FromJson(typeof(Unit), """{"level":5000000000}"""));
        Assert.Throws<InvalidCastException>(() => JSONSerializer.FromJson(typeof(Unit), """{"name":5}"""));
        Assert.Throws<InvalidCastException>(() => JSONSerializer.FromJson(typeof(Unit), """{"level":"5"}"""));

        var unit = (Unit)JSONSerializer.FromJson(typeof(Unit), """{"score":3,"ratio":1.5,"levels":[1,2]}""")!;
        Assert.Equal((3L, 1.5), (unit.score, unit.ratio));
        // Nullable fields convert like their underlying types: 2 becomes Element.Water and "2.5"
        // becomes a Number.
        var holder = (FloatHolder)JSONSerializer.FromJson(typeof(FloatHolder), """{"single":0.5,"maybeElement":2,"maybePower":"2.5"}""")!;
        Assert.Equal((0.5f, Element.Water, new Number(2.5)), (holder.single, holder.maybeElement, holder.maybePower));
    }

    [Fact]
    public void Untyped_fields_take_the_decoded_values_unchanged()
    {
        var unit = (Unit)JSONSerializer.FromJson(typeof(Unit), """{"extra":{"a":[1,"b",2.5]}}""")!;

        var table = Assert.IsType<Dictionary<string, object?>>(unit.extra);
        // With no field type to guide it, the reader yields a dictionary for an object, a list for
        // an array, an int for 1 and a float for 2.5.
        Assert.Equal(new object?[] { 1, "b", 2.5f }, Assert.IsType<List<object?>>(table["a"]));
    }

    [Fact]
    public void Bad_shapes_fail_with_an_error()
    {
        Assert.Throws<InvalidCastException>(() => JSONSerializer.FromJson(typeof(Unit), """{"class":5}"""));
        Assert.Throws<InvalidCastException>(() => JSONSerializer.FromJson(typeof(Unit), """{"slots":7}"""));
        // The field's name equals the key that holds the type name, so writing it would make that
        // key ambiguous.
        Assert.Throws<InvalidOperationException>(() => JSONSerializer.ToJson(new ClassField { @class = "x" }));
        var loop = new Unit();
        // A unit that is its own leader would otherwise be followed without end.
        loop.leader = loop;
        Assert.Throws<InvalidOperationException>(() => JSONSerializer.ToJson(loop));
        // ThrowsAny also accepts subclasses, and the JSON parser throws one derived from
        // JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JSONSerializer.FromJson(typeof(Unit), "{\"level\":"));
    }

    [Fact]
    public void Pretty_text_indents_by_the_given_width()
    {
        var text = JSONSerializer.ToJson(new FloatHolder { single = 2 }, prettyPrint: true, indent: 4);

        Assert.Contains("\n    \"single\": 2", text);
        Assert.DoesNotContain("\n", JSONSerializer.ToJson(new FloatHolder(), prettyPrint: false));
    }
}
