/*
 * Supplies the types that the serializer tests write and read. Unit gathers many kinds of field
 * along with the export attributes, and the smaller classes isolate single cases. Non-zero
 * defaults such as level = 1 let a test tell an untouched field from one set by the data.
 */
using Tolvane.Utility;

namespace Game.Tests.Utility;

public enum Element
{
    Fire = 1,
    Water = 2,
}

public class Unit
{
    public string? name;
    public int level = 1;
    public long score;
    public double ratio;
    public Element element;
    public Number power;
    public List<int>? levels;
    public Dictionary<string, int>? counts;
    public int[]? slots;
    public Unit? leader;
    public object? extra;

    private int secret = 3;

    [JSONSerializer.MustExport]
    private int exported = 4;

    [JSONSerializer.DontExport]
    public int hidden = 5;

    [JSONSerializer.OptionExport]
    public int always = 6;

    [JSONSerializer.OptionExport("save")]
    public int onSave = 7;

    [JSONSerializer.DeserializeAlias("oldTitle")]
    public string? title;

    /// <summary>
    /// Lets tests see the private field after reading.
    /// </summary>
    public int Secret => secret;

    public int Exported => exported;
}

public class BossUnit : Unit
{
    public bool isBoss = true;
}

public class ByteHolder
{
    public byte small;
}

public class FloatHolder
{
    public float single;
    public Element? maybeElement;
    public Number? maybePower;
}

public class ClassField
{
    /// <summary>
    /// The @ sign only permits the keyword; the field's real name is class.
    /// </summary>
    public string? @class;
}

/// <summary>Never registered with the serializer.</summary>
public class Unregistered
{
    public int value;
}
