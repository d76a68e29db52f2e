using System.Text.Json.Nodes;
using Platform.Backend.Wire;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// The economy actions the service decides: the first god, card draws, the two-step infinite draw and alchemy
/// with its keep-or-change decision. Each is one cloud function whose answer fills a result record of the shop;
/// a refusal comes back as a status code in that record, read by the screen in its success callback, except for an
/// alchemy decision, whose refusal is a failure of the call. The alchemy calls hear their failure also after the
/// error handler's own box, so a window waiting on them is never left waiting.
/// </summary>
public partial class ShopAPI : BackendAPI
{
    public const string Draw_Tower_Code = "T";
    public const string Draw_Monster_Code = "M";
    public const string Draw_God_Code = "G";
    public const string Draw_Special_Code = "S";
    public const string Draw_New_Server_Code = "N";
    public const string Alchemy_Decision_Keep = "keep";
    public const string Alchemy_Decision_Change = "change";

    public ShopAPI Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        Attach(sharedDataCenter, errorHandler);
        return this;
    }

    /// <summary>Reads a draw answer; "not enough diamonds" (1) carries nothing but its status.</summary>
    public static Shop.DrawResult GetDrawResult(IReadOnlyDictionary<string, JsonNode?> result, Shop.DrawTarget target)
    {
        var draw = new Shop.DrawResult { drawTarget = target, statusCode = JsonRead.Int(result.GetValueOrDefault("statusCode")) };
        if (draw.statusCode == Shop.DrawStatus_Diamond_Not_Enough)
        {
            return draw;
        }
        draw.DMBalanceResult = JsonRead.Int(result.GetValueOrDefault("DMBalanceResult"));
        draw.RDBalanceResult = JsonRead.Int(result.GetValueOrDefault("RDBalanceResult"));
        draw.normalAlchemyResult = JsonRead.Int(result.GetValueOrDefault("normalAlchemyResult"));
        draw.epicAlchemyResult = JsonRead.Int(result.GetValueOrDefault("epicAlchemyResult"));
        draw.legendAlchemyResult = JsonRead.Int(result.GetValueOrDefault("legendAlchemyResult"));
        if (result.TryGetValue("godAlchemyResult", out var god))
        {
            draw.godAlchemyResult = JsonRead.Int(god);
        }
        if (result.GetValueOrDefault("tableResults") is JsonArray cards)
        {
            foreach (var card in cards.OfType<JsonObject>())
            {
                draw.tableResults.Add(new Shop.TableResult
                {
                    isHaveResult = JsonRead.Bool(card["isHaveResult"]),
                    cardResult = JsonRead.Text(card["cardResult"]),
                    instanceId = JsonRead.Text(card["instanceId"]),
                    alchemyResult = JsonRead.Int(card["alchemyResult"]),
                    slot1 = JsonRead.Int(card["slot1"]),
                    slot2 = JsonRead.Int(card["slot2"]),
                    slot3 = JsonRead.Int(card["slot3"]),
                    slot4 = JsonRead.Int(card["slot4"]),
                    slot5 = JsonRead.Int(card["slot5"]),
                });
            }
        }
        return draw;
    }

    /// <summary>The first god of a new player, by its index among the starter gods.</summary>
    public void ChooseGod(int target, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Call("drawCardInit", new() { ["target"] = JsonRead.Arg(target) }, result =>
            Data.shop.drawResult = GetDrawResult(result, Shop.DrawTarget.Init), OnSuccess, OnFailed);

    public void DrawOneMonster(Action? OnSuccess, Action<BackendError>? OnFailed) => DrawCard(OnSuccess, OnFailed, 1, true, Shop.DrawTarget.Monster);

    public void DrawTenMonster(Action? OnSuccess, Action<BackendError>? OnFailed) => DrawCard(OnSuccess, OnFailed, 10, true, Shop.DrawTarget.Monster);

    public void DrawOneTower(Action? OnSuccess, Action<BackendError>? OnFailed) => DrawCard(OnSuccess, OnFailed, 1, true, Shop.DrawTarget.Tower);

    public void DrawTenTower(Action? OnSuccess, Action<BackendError>? OnFailed) => DrawCard(OnSuccess, OnFailed, 10, true, Shop.DrawTarget.Tower);

    public void DrawOneSpecialNotFree(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        DrawCard(OnSuccess, OnFailed, 1, false, Shop.DrawTarget.Speciel);

    public void DrawOneSpecial(Action? OnSuccess, Action<BackendError>? OnFailed) => DrawCard(OnSuccess, OnFailed, 1, true, Shop.DrawTarget.Speciel);

    public void DrawTenSpecial(Action? OnSuccess, Action<BackendError>? OnFailed) => DrawCard(OnSuccess, OnFailed, 10, true, Shop.DrawTarget.Speciel);

    public void DrawTenNewServer(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        DrawCard(OnSuccess, OnFailed, 10, false, Shop.DrawTarget.NewServer);

    /// <summary>Asks for an infinite-draw proposal; only an answer with status 0 replaces the pending list.</summary>
    public void DrawInfinite(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Call("drawInfinite", null, result => SetInfiniteDrawResult(result), OnSuccess, OnFailed);

    public void AcceptInfiniteDraw(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Call("acceptInfinite", null, result => Data.shop.drawResult = GetDrawResult(result, Shop.DrawTarget.All), OnSuccess, OnFailed);

    public void AlchemizeMonster(string instanceID, int lockNum, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Alchemize(instanceID, lockNum, Shop.DrawTarget.Monster, OnSuccess, OnFailed);

    public void AlchemizeTower(string instanceID, int lockNum, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Alchemize(instanceID, lockNum, Shop.DrawTarget.Tower, OnSuccess, OnFailed);

    public void AlchemizeGod(string instanceID, int lockNum, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Alchemize(instanceID, lockNum, Shop.DrawTarget.God, OnSuccess, OnFailed);

    /// <summary>Takes the new levels of the pending alchemy.</summary>
    public void AcceptAlchemy(string instanceID, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        DecideAlchemy(false, instanceID, OnSuccess, OnFailed);

    /// <summary>Keeps the old levels and drops the pending alchemy.</summary>
    public void DenyAlchemy(string instanceID, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        DecideAlchemy(true, instanceID, OnSuccess, OnFailed);

    private void DrawCard(Action? OnSuccess, Action<BackendError>? OnFailed, int drawNum, bool isFree, Shop.DrawTarget drawTarget)
    {
        var type = drawTarget switch
        {
            Shop.DrawTarget.Tower => Draw_Tower_Code,
            Shop.DrawTarget.Monster => Draw_Monster_Code,
            Shop.DrawTarget.Speciel => Draw_Special_Code,
            Shop.DrawTarget.NewServer => Draw_New_Server_Code,
            _ => "",
        };
        var args = new Dictionary<string, string> { ["drawNum"] = JsonRead.Arg(drawNum), ["drawType"] = type, ["isFree"] = JsonRead.Arg(isFree) };
        Call("drawCard", args, result =>
        {
            var shop = Data.shop;
            shop.drawResult = GetDrawResult(result, drawTarget);
            if (result.TryGetValue("poolEpic", out var epic))
            {
                shop.poolEpicGodLeft = JsonRead.Int(epic);
            }
            if (result.TryGetValue("poolNormal", out var normal))
            {
                shop.poolNormalrGodLeft = JsonRead.Int(normal);
            }
        }, OnSuccess, OnFailed);
    }

    private void Alchemize(string instanceID, int lockNum, Shop.DrawTarget drawTarget, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        var type = drawTarget switch
        {
            Shop.DrawTarget.Monster => Draw_Monster_Code,
            Shop.DrawTarget.Tower => Draw_Tower_Code,
            Shop.DrawTarget.God => Draw_God_Code,
            _ => "",
        };
        var args = new Dictionary<string, string> { ["drawType"] = type, ["instanceID"] = instanceID, ["lockNum"] = JsonRead.Arg(lockNum) };
        Call("alchemize", args, result => Data.shop.alchemizeResult = GetAlchemizeResult(result, drawTarget), OnSuccess, OnFailed,
            true, NewRequestId(), failAfterBox: true);
    }

    private void DecideAlchemy(bool isKeep, string instanceID, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        var args = new Dictionary<string, string>
        {
            ["decision"] = isKeep ? Alchemy_Decision_Keep : Alchemy_Decision_Change,
            ["itemInstanceId"] = instanceID,
        };
        DecideAlchemy(args, isKeep, OnSuccess, OnFailed, NewRequestId());
    }

    /// <summary>
    /// A decision the service turns away (nothing pending, another player's unit) is a failure of the call, and the
    /// caller hears a failure also after the error handler's own box; the levels then stay as they were.
    /// </summary>
    private void DecideAlchemy(Dictionary<string, string> args, bool isKeep, Action? OnSuccess, Action<BackendError>? OnFailed, string requestId) =>
        Function("decideAlchemy", args, requestId, result =>
        {
            var status = JsonRead.Int(result?.GetValueOrDefault("statusCode"));
            if (status != 0)
            {
                errorHandler.OnError(Refused("decideAlchemy", status), OnFailed, null);
                return;
            }
            Data.shop.isKeepAlchemy = isKeep;
            OnSuccess?.Invoke();
        }, OnFailed, () => DecideAlchemy(args, isKeep, OnSuccess, OnFailed, requestId), failAfterBox: true);

    /// <summary>The error of an economy call the service answered with a refusal.</summary>
    public static BackendError Refused(string function, int status) =>
        new(BackendErrorCode.InternalError, "Refused", $"\"{function}\" was refused (status {status}).");

    /// <summary>Reads an alchemy answer; a negative status carries nothing but itself.</summary>
    private static Shop.AlchemizeResult GetAlchemizeResult(IReadOnlyDictionary<string, JsonNode?> result, Shop.DrawTarget target)
    {
        var alchemy = new Shop.AlchemizeResult { drawTarget = target, statusCode = JsonRead.Int(result.GetValueOrDefault("statusCode")) };
        if (alchemy.statusCode < 0)
        {
            return alchemy;
        }
        alchemy.balanceResult = JsonRead.Int(result.GetValueOrDefault("balanceResult"));
        alchemy.balanceResultLock = JsonRead.Int(result.GetValueOrDefault("balanceResultLock"));
        alchemy.rarity = JsonRead.Int(result.GetValueOrDefault("rarity"));
        alchemy.slot1 = JsonRead.Int(result.GetValueOrDefault("slot1"));
        alchemy.slot2 = JsonRead.Int(result.GetValueOrDefault("slot2"));
        alchemy.slot3 = JsonRead.Int(result.GetValueOrDefault("slot3"));
        alchemy.slot4 = JsonRead.Int(result.GetValueOrDefault("slot4"));
        alchemy.slot5 = JsonRead.Int(result.GetValueOrDefault("slot5"));
        return alchemy;
    }

    /// <summary>Replaces the pending infinite-draw list when the answer's status is 0; returns whether it did.</summary>
    private bool SetInfiniteDrawResult(IReadOnlyDictionary<string, JsonNode?> result)
    {
        if (JsonRead.Int(result.GetValueOrDefault("statusCode")) != 0)
        {
            return false;
        }
        Data.shop.infiniteDrawResult = JsonRead.TextList(result.GetValueOrDefault("infiniteResults"));
        return true;
    }

    /// <summary>One economy call: a request id kept for its resends, so the service applies it once.</summary>
    private void Call(string function, Dictionary<string, string>? args, Action<IReadOnlyDictionary<string, JsonNode?>> read,
        Action? OnSuccess, Action<BackendError>? OnFailed, bool needsResult = true) =>
        Call(function, args, read, OnSuccess, OnFailed, needsResult, NewRequestId());

    private void Call(string function, Dictionary<string, string>? args, Action<IReadOnlyDictionary<string, JsonNode?>> read,
        Action? OnSuccess, Action<BackendError>? OnFailed, bool needsResult, string requestId, bool failAfterBox = false) =>
        Function(function, args, requestId, result =>
        {
            read(result ?? []);
            OnSuccess?.Invoke();
        }, OnFailed, () => Call(function, args, read, OnSuccess, OnFailed, needsResult, requestId, failAfterBox), needsResult,
            failAfterBox: failAfterBox);
}
