using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"ChangeName": marks that the account has chosen its own name (the name itself is checked when it is set).</summary>
public sealed class ChangeName : ICloudFunction
{
    public string Name => "ChangeName";

    public JsonNode? Run(FunctionContext c)
    {
        if (string.IsNullOrEmpty(c.Tx.GetDisplayName(c.PlayerId))) return Results.Status(1);
        c.Player.SetReadOnlyInt("isChangeName", 1);
        return Results.Status(0);
    }
}
