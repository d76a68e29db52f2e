/*
 * Composes JSON trees from small pieces: arrays of numbers, typed components, references and
 * nested nodes, which Write finally turns into text. Component puts the type first and the other
 * fields after it in the order given, while Node leaves out what the caller did not set. A
 * JsonNode can have only one parent, so a piece already placed in one tree cannot be put into a
 * second; build a new one for each use.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tools.ArtGen;

/// <summary>Small builders for the JSON documents the generator writes (templates, figures, timelines).</summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node) => node.ToJsonString(Options) + "\n";

    /// <summary>
    /// Rounds to four decimals, so 0.123456 is written as 0.1235.
    /// </summary>
    public static JsonArray Numbers(params double[] values) => new(values.Select(v => (JsonNode)JsonValue.Create(Math.Round(v, 4))!).ToArray());

    public static JsonArray Keys(params (double T, double V)[] keys) => new(keys.Select(k => (JsonNode)Numbers(k.T, k.V)).ToArray());

    public static JsonArray Array(IEnumerable<JsonNode> items) => new(items.ToArray());

    public static JsonObject Component(string type, params (string Name, JsonNode? Value)[] fields)
    {
        var o = new JsonObject { ["$type"] = type };
        foreach (var (name, value) in fields)
        {
            // The indexer overwrites, so a repeated name keeps its last value, and a null value is
            // written as JSON null.
            o[name] = value;
        }
        return o;
    }

    public static JsonObject Ref(string path, string? component = null)
    {
        var o = new JsonObject { ["$ref"] = path };
        if (component != null)
        {
            o["$component"] = component;
        }
        return o;
    }

    public static JsonObject Asset(string key) => new() { ["$asset"] = key };

    public static JsonObject Pair(string key, JsonNode value) => new() { ["key"] = key, ["valueType"] = 0, ["value"] = value };

    public static JsonObject References(params JsonObject[] pairs) =>
        Component("Tolvane.Tools.ObjectReference", ("references", Array(pairs)));

    public static JsonObject Node(string name, JsonArray? components = null, JsonArray? children = null, double[]? position = null, double[]? scale = null, bool active = true)
    {
        var o = new JsonObject { ["name"] = name };
        // Only the inactive state is written; an active node carries no such field.
        if (!active)
        {
            o["active"] = false;
        }
        if (position != null)
        {
            o["position"] = Numbers(position);
        }
        if (scale != null)
        {
            o["scale"] = Numbers(scale);
        }
        if (components != null)
        {
            o["components"] = components;
        }
        if (children != null)
        {
            o["children"] = children;
        }
        return o;
    }

    public static JsonArray List(params JsonNode[] items) => new(items);
}
