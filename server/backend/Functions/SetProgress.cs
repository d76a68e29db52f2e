using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// "setProgress": marks a tutorial step, or a stage cleared. Stages are cleared in order: a stage counts only
/// when it is the first or the one before it is cleared. Anything else answers an empty "progressResult".
/// </summary>
public sealed class SetProgress : ICloudFunction
{
    public string Name => "setProgress";

    public JsonNode? Run(FunctionContext c)
    {
        var target = c.Args.Text("progressTarget");
        if (target is not ("tutorialProgress" or "levelProgress")) return Empty();
        var text = c.Player.Progress(target);
        if (c.Args.Int("pos", 0, text.Length - 1) is not int pos) return Empty();
        if (target == "levelProgress" && pos > 0 && text[pos - 1] != '1') return Empty();
        return new JsonObject { ["progressResult"] = c.Player.SetProgressChar(target, pos, '1') };
    }

    private static JsonObject Empty() => new() { ["progressResult"] = "" };
}
