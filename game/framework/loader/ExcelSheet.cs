/*
 * Turns a sheet's JSON text into rows and answers reads by id and column name. Parse reads the
 * text and passes its root to Fill, which checks and builds everything in local collections before
 * it replaces the properties. A typed getter then finds the row through idsPointer and the column
 * through ColumnIndex, and leaves the conversion to Row. Group queries go through GroupIndex,
 * which reads cells the same way. Parse has to come first, since a new sheet has no rows or
 * columns.
 */
using System.Text.Json;

namespace Tolvane.Utility;

/// <summary>
/// One data sheet read from its JSON text: rows addressed by id, columns addressed by name, and lenient
/// typed reads of single cells. A missing id, column or cell, a short row or a text that does not parse
/// gives the getter's default (0, false, the empty text or an empty array). Rows can also be grouped by
/// the text of any column; the index of a column is built on first use and kept until the next parse.
/// </summary>
public sealed partial class ExcelSheet
{
    /// <summary>
    /// These type texts are matched exactly in ReadCells; a column with another type text, or none,
    /// is kept as plain text.
    /// </summary>
    public const string ARRAY1 = "ARRAY1";
    public const string ARRAY2 = "ARRAY2";

    /// <summary>
    /// Stands in before the first parse and when the JSON has no "sheet" member; a "sheet" member
    /// that is null gives the empty text instead.
    /// </summary>
    private const string NoName = "No Name";

    private readonly Lock groupsPointerLock = new();
    /// <summary>
    /// Needed because a cell read is also a write here: asking for an unknown column adds its name
    /// to the set.
    /// </summary>
    private readonly Lock missingColumnsLock = new();
    private readonly HashSet<string> missingColumns = new(StringComparer.Ordinal);

    /// <summary>A log callback for callers that want one; the document itself never calls it.</summary>
    public static Action<string>? LogDelegate { get; set; }

    public string sheetName { get; private set; } = NoName;

    /// <summary>
    /// Position i here belongs to originalDatas[i]; Fill rejects a sheet whose two counts differ.
    /// </summary>
    public List<string> ids { get; private set; } = [];

    /// <summary>
    /// Each key's index equals its position in this list, and a row's cells follow the same order.
    /// </summary>
    public List<Key> keys { get; private set; } = [];

    public Row[] originalDatas { get; private set; } = [];

    public Dictionary<string, int> idsPointer { get; private set; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> keysPointer { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Maps column name to cell text to row positions. A column with the cells "a", "b", "a" is
    /// held as "a" with 0 and 2, and "b" with 1.
    /// </summary>
    public Dictionary<string, Dictionary<string, List<int>>> groupsPointer { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Fills the document from a sheet text and returns it, or returns null when the text is not readable
    /// JSON. Throws <see cref="SheetFormatException"/> when the JSON breaks the sheet format; the document is
    /// then left exactly as it was before the call.
    /// </summary>
    public ExcelSheet? Parse(string text)
    {
        JsonDocument? document;
        try
        {
            document = SheetJson.Read(text);
        }
        catch (JsonException)
        {
            // Only unreadable outer JSON ends here, before any property has changed.
            return null;
        }
        // The elements are readable only until the document is disposed, so Fill copies what it
        // needs into strings and arrays within this block.
        using (document)
        {
            if (document == null || document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SheetFormatException("The sheet text is not a JSON object.");
            }
            Fill(document.RootElement);
        }
        return this;
    }

    public string[] GetIds() => ids.ToArray();

    public bool HasId(string id) => ids.Contains(id);

    public string[] GetKeys() => keys.ConvertAll(k => k.value).ToArray();

    public bool HasKey(string key) => keysPointer.ContainsKey(key);

    /// <summary>The row of the id; for an id the sheet lacks, the first row.</summary>
    public Row GetRow(string id)
    {
        // The fallback below needs a first row to return, so an empty sheet has to throw.
        if (originalDatas.Length == 0)
        {
            throw new InvalidOperationException($"Sheet '{sheetName}' has no rows.");
        }
        // The typed getters of this class treat an unknown id differently: GetInt gives 0 for it,
        // while GetRow(id).GetInt reads the first row's cell. Check HasId where the difference
        // matters.
        return idsPointer.TryGetValue(id, out var index) && index < originalDatas.Length ? originalDatas[index] : originalDatas[0];
    }

    /// <summary>The distinct cell texts of a column, in order of first appearance.</summary>
    public string[] GetGroups(string key) => GroupIndex(key).Keys.ToArray();

    /// <summary>
    /// For a column the sheet lacks, every cell reads as the empty text, so all rows form one group
    /// under that text.
    /// </summary>
    public bool HasGroup(string key, string group) => GroupIndex(key).ContainsKey(group);

    /// <summary>The rows whose cell text in the column equals the group exactly, in file order.</summary>
    public Row[] GetGroup(string key, string group)
    {
        if (!GroupIndex(key).TryGetValue(group, out var indices))
        {
            return [];
        }
        // The array is new on each call, but it holds the sheet's own Row objects.
        return indices.ConvertAll(i => originalDatas[i]).ToArray();
    }

    /// <summary>
    /// When the id is unknown, the "?." skips the ColumnIndex call as well, so the column is not
    /// recorded as missing. This holds for all the typed getters below.
    /// </summary>
    public int GetInt(string id, string key) => RowOf(id)?.GetInt(ColumnIndex(key)) ?? 0;

    public long GetLong(string id, string key) => RowOf(id)?.GetLong(ColumnIndex(key)) ?? 0L;

    public float GetFloat(string id, string key) => RowOf(id)?.GetFloat(ColumnIndex(key)) ?? 0f;

    public double GetDouble(string id, string key) => RowOf(id)?.GetDouble(ColumnIndex(key)) ?? 0d;

    public bool GetBool(string id, string key) => RowOf(id)?.GetBool(ColumnIndex(key)) ?? false;

    /// <summary>
    /// An array cell comes back as JSON text, written by Row.GetString.
    /// </summary>
    public string GetString(string id, string key) => RowOf(id)?.GetString(ColumnIndex(key)) ?? string.Empty;

    /// <summary>
    /// For a known id this is the array stored in the cell, so a caller that changes an element
    /// changes the sheet.
    /// </summary>
    public string[] GetStringArray1(string id, string key) => RowOf(id)?.GetStringArray1(ColumnIndex(key)) ?? [];

    /// <summary>
    /// Converts into a new array of the same length; an element that does not parse becomes 0, so
    /// the texts "3" and "x" give 3 and 0.
    /// </summary>
    public int[] GetIntArray1(string id, string key) => RowOf(id)?.GetIntArray1(ColumnIndex(key)) ?? [];

    public long[] GetLongArray1(string id, string key) => RowOf(id)?.GetLongArray1(ColumnIndex(key)) ?? [];

    public float[] GetFloatArray1(string id, string key) => RowOf(id)?.GetFloatArray1(ColumnIndex(key)) ?? [];

    public double[] GetDoubleArray1(string id, string key) => RowOf(id)?.GetDoubleArray1(ColumnIndex(key)) ?? [];

    public bool[] GetBoolArray1(string id, string key) => RowOf(id)?.GetBoolArray1(ColumnIndex(key)) ?? [];

    /// <summary>
    /// The outer and inner arrays are the stored ones, so they should be treated as read-only.
    /// </summary>
    public string[][] GetStringArray2(string id, string key) => RowOf(id)?.GetStringArray2(ColumnIndex(key)) ?? [];

    public int[][] GetIntArray2(string id, string key) => RowOf(id)?.GetIntArray2(ColumnIndex(key)) ?? [];

    public long[][] GetLongArray2(string id, string key) => RowOf(id)?.GetLongArray2(ColumnIndex(key)) ?? [];

    public float[][] GetFloatArray2(string id, string key) => RowOf(id)?.GetFloatArray2(ColumnIndex(key)) ?? [];

    public double[][] GetDoubleArray2(string id, string key) => RowOf(id)?.GetDoubleArray2(ColumnIndex(key)) ?? [];

    public bool[][] GetBoolArray2(string id, string key) => RowOf(id)?.GetBoolArray2(ColumnIndex(key)) ?? [];

    /// <summary>The names of the columns asked for since the last parse that the sheet does not have, in name order.</summary>
    public string[] MissingColumnsRead()
    {
        lock (missingColumnsLock)
        {
            // The set has no order of its own, so the names are sorted; the copy is made while the
            // lock is held.
            return missingColumns.Order(StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>The column's index, or -1 when the sheet has no such column (every cell then reads as its default).</summary>
    internal int ColumnIndex(string key)
    {
        if (keysPointer.TryGetValue(key, out var index))
        {
            return index;
        }
        lock (missingColumnsLock)
        {
            missingColumns.Add(key);
        }
        // Row checks that a cell index is at least 0 before it reads, so -1 gives a null cell and
        // from there the default.
        return -1;
    }

    /// <summary>
    /// Returns null for an unknown id, which lets each getter supply its own default, where GetRow
    /// falls back to the first row.
    /// </summary>
    private Row? RowOf(string id)
    {
        return idsPointer.TryGetValue(id, out var index) && index < originalDatas.Length ? originalDatas[index] : null;
    }

    private Dictionary<string, List<int>> GroupIndex(string key)
    {
        if (groupsPointer.TryGetValue(key, out var index))
        {
            return index;
        }
        lock (groupsPointerLock)
        {
            index = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            // Looked up once for all rows; an unknown column is noted as missing and gives -1.
            var column = ColumnIndex(key);
            foreach (var row in originalDatas)
            {
                // Rows are grouped by their text form: an array cell by its JSON text, and a cell
                // missing from a short row by the empty text.
                var text = row.GetString(column);
                if (!index.TryGetValue(text, out var list))
                {
                    list = [];
                    index.Add(text, list);
                }
                list.Add(row.rowIndex);
            }
            // Stored only once it is complete, so a lookup never finds a half-filled index.
            groupsPointer[key] = index;
            return index;
        }
    }

    /// <summary>
    /// Any check may throw, so nothing is assigned to the sheet until all of them have passed; that
    /// keeps the promise that a failed Parse leaves the old data in place.
    /// </summary>
    private void Fill(JsonElement root)
    {
        var name = ReadName(root);
        var newIds = new List<string>();
        var newIdsPointer = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var element in Member(root, "ids").EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw new SheetFormatException($"Row id {newIds.Count} is not a string.");
            }
            var id = element.GetString()!;
            // TryAdd detects a repeated id and records the row position in one step. The count
            // before the id is added is that position: the third id gets 2.
            if (!newIdsPointer.TryAdd(id, newIds.Count))
            {
                throw new SheetFormatException($"Row id '{id}' is repeated.");
            }
            newIds.Add(id);
        }

        var newKeys = new List<Key>();
        var newKeysPointer = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var element in Member(root, "keys").EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new SheetFormatException($"Column {newKeys.Count} is not an object.");
            }
            if (!element.TryGetProperty("key", out var keyName) || keyName.ValueKind != JsonValueKind.String)
            {
                throw new SheetFormatException($"Column {newKeys.Count} has no name.");
            }
            // A type that is absent or not a string is no error; the column is simply a plain one.
            var type = element.TryGetProperty("type", out var typeText) && typeText.ValueKind == JsonValueKind.String ? typeText.GetString() : null;
            var key = new Key(newKeys.Count, keyName.GetString()!, type);
            if (!newKeysPointer.TryAdd(key.value, key.index))
            {
                throw new SheetFormatException($"Column name '{key.value}' is repeated.");
            }
            newKeys.Add(key);
        }

        var datas = Member(root, "datas");
        // Ids and rows are matched by position alone, so unequal counts would leave a row without
        // an id or an id without a row.
        if (datas.GetArrayLength() != newIds.Count)
        {
            throw new SheetFormatException($"The sheet has {newIds.Count} ids but {datas.GetArrayLength()} rows.");
        }
        var rows = new Row[datas.GetArrayLength()];
        var r = 0;
        foreach (var element in datas.EnumerateArray())
        {
            // The new columns are passed in because the keys property still holds the previous
            // ones. The row keeps a reference to this sheet, so its lookups by name use whichever
            // columns the sheet holds at the time of the call.
            rows[r] = new Row(this, r, ReadCells(element, r, newKeys));
            r++;
        }

        sheetName = name;
        ids = newIds;
        idsPointer = newIdsPointer;
        keys = newKeys;
        keysPointer = newKeysPointer;
        originalDatas = rows;
        // Old group indexes hold positions in the replaced rows, so they have to go together with
        // them.
        groupsPointer = new Dictionary<string, Dictionary<string, List<int>>>(StringComparer.Ordinal);
        lock (missingColumnsLock)
        {
            missingColumns.Clear();
        }
    }

    private static string ReadName(JsonElement root)
    {
        if (!root.TryGetProperty("sheet", out var name))
        {
            return NoName;
        }
        return name.ValueKind switch
        {
            JsonValueKind.String => name.GetString()!,
            JsonValueKind.Null => string.Empty,
            _ => throw new SheetFormatException("The member \"sheet\" is neither a string nor null."),
        };
    }

    /// <summary>
    /// Used for "ids", "keys" and "datas", so all three are required, though each may be an empty
    /// array.
    /// </summary>
    private static JsonElement Member(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var member) || member.ValueKind != JsonValueKind.Array)
        {
            throw new SheetFormatException($"The member \"{name}\" is missing or not an array.");
        }
        return member;
    }

    private static List<object?> ReadCells(JsonElement row, int rowIndex, List<Key> columns)
    {
        if (row.ValueKind != JsonValueKind.Array)
        {
            throw new SheetFormatException($"Row {rowIndex} is not an array.");
        }
        var cells = new List<object?>(row.GetArrayLength());
        foreach (var element in row.EnumerateArray())
        {
            // Checked before columns is indexed, since the next cell would have no column. With
            // three columns, the fourth cell throws; a row with fewer cells is accepted.
            if (cells.Count >= columns.Count)
            {
                throw new SheetFormatException($"Row {rowIndex} has more cells than there are columns.");
            }
            var column = columns[cells.Count];
            // Only JSON strings carry a value. The cell "5" reads as 5 through GetInt, but a bare
            // number 5 becomes null and reads as 0.
            var text = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
            cells.Add(column.type switch
            {
                ARRAY1 => ReadArray1(text, rowIndex, column),
                ARRAY2 => ReadArray2(text, rowIndex, column),
                _ => text,
            });
        }
        return cells;
    }

    /// <summary>
    /// A null cell, or JSON that is not an array, gives an empty array; text that is not readable
    /// JSON throws in ReadCell.
    /// </summary>
    private static string[] ReadArray1(string? text, int rowIndex, Key column)
    {
        using var document = ReadCell(text, rowIndex, column);
        if (document == null || document.RootElement.ValueKind != JsonValueKind.Array)
        {
            return [];
        }
        return Texts(document.RootElement);
    }

    private static string[][] ReadArray2(string? text, int rowIndex, Key column)
    {
        using var document = ReadCell(text, rowIndex, column);
        if (document == null || document.RootElement.ValueKind != JsonValueKind.Array)
        {
            return [];
        }
        var outer = new string[document.RootElement.GetArrayLength()][];
        var i = 0;
        foreach (var inner in document.RootElement.EnumerateArray())
        {
            // The inner level is stricter than the outer one: a cell holding [[1],[2,3]] gives
            // inner arrays of lengths 1 and 2, while [1] throws.
            if (inner.ValueKind != JsonValueKind.Array)
            {
                throw new SheetFormatException($"Row {rowIndex}, column '{column.value}': an element of the ARRAY2 cell is not an array.");
            }
            outer[i++] = Texts(inner);
        }
        return outer;
    }

    private static JsonDocument? ReadCell(string? text, int rowIndex, Key column)
    {
        if (text == null)
        {
            return null;
        }
        try
        {
            return SheetJson.Read(text);
        }
        catch (JsonException e)
        {
            // Parse catches JsonException only around the outer read, so the error is turned into
            // a format error here, with the row and column that caused it.
            throw new SheetFormatException($"Row {rowIndex}, column '{column.value}': the array cell is not readable JSON ({e.Message}).");
        }
    }

    /// <summary>
    /// Copies the elements into one text each, in order, so the result outlives the cell's
    /// document, which the callers dispose on return.
    /// </summary>
    private static string[] Texts(JsonElement array)
    {
        var texts = new string[array.GetArrayLength()];
        var i = 0;
        foreach (var element in array.EnumerateArray())
        {
            texts[i++] = SheetJson.ScalarText(element);
        }
        return texts;
    }
}
