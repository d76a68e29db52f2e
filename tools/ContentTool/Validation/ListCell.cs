/*
 * Parses the cell as JSON and flattens its scalars to text, so that items can be compared with ids
 * held as strings. Text that is not JSON, or whose root is not an array, gives false instead of an
 * exception.
 */
using System.Text.Json;

namespace ContentTool.Validation;

/// <summary>Reads an "ARRAY1" cell: a JSON array of scalars, each turned into its text.</summary>
public static class ListCell
{
    public static bool TryParse(string cell, out List<string> items)
    {
        items = [];
        try
        {
            using var document = JsonDocument.Parse(cell);
            if (document.RootElement.ValueKind != JsonValueKind.Array) return false;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                switch (element.ValueKind)
                {
                    case JsonValueKind.String: items.Add(element.GetString()!); break;
                    // The number keeps its spelling: [1.0] gives "1.0", which does not equal the
                    // id "1".
                    case JsonValueKind.Number: items.Add(element.GetRawText()); break;
                    case JsonValueKind.True: items.Add("True"); break;
                    case JsonValueKind.False: items.Add("False"); break;
                    case JsonValueKind.Null: items.Add(""); break;
                    // A nested array or object fails the whole cell, though items may already hold
                    // the elements before it.
                    default: return false;
                }
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
