/*
 * Answers the requests that read and write a player's stored data, items and mails. All returns
 * the operation table; each entry parses its request body and works through the caller's
 * OperationContext, whose transaction carries the reads and writes. Writes to user data are
 * checked in full before the first one is stored. Opening a mail removes it and credits its
 * attachment through the same transaction. Refusals are thrown as ApiException.
 */
using Backend.Api;
using Backend.Content;
using Backend.Economy;
using Backend.Storage;
using Platform.Backend.Wire;

namespace Backend.Data;

/// <summary>User data, read-only data, title data, inventory, container items and the catalog.</summary>
public static class DataOperations
{
    /// <summary>
    /// Counts the keys as sent, before duplicates are merged, so 101 copies of one key are refused.
    /// </summary>
    public const int MaxKeys = 100;

    public static IEnumerable<ApiOperation> All() =>
    [
        new(Operations.GetUserData, true, false, false, (c, b) => GetUserData(c, RequestBody.Read<GetUserDataRequest>(b))),
        new(Operations.UpdateUserData, true, true, true, (c, b) => UpdateUserData(c, RequestBody.Read<UpdateUserDataRequest>(b))),
        new(Operations.GetUserReadOnlyData, true, false, false, (c, b) =>
        {
            // Reads the caller's own data even if the request names another player, and labels
            // each record private.
            var keys = Keys(RequestBody.Read<GetUserDataRequest>(b).Keys);
            return new UserDataResult(c.Tx.GetData(c.PlayerId, DataScope.ReadOnly, keys)
                .ToDictionary(p => p.Key, p => new UserDataRecord(p.Value, UserDataPermission.Private)));
        }),
        new(Operations.GetTitleData, true, false, false, (c, b) =>
            new TitleDataResult(new Dictionary<string, string>(c.Tx.GetTitleData(Keys(RequestBody.Read<GetTitleDataRequest>(b).Keys))))),
        new(Operations.GetUserInventory, true, false, false, (c, _) => Inventory(c)),
        new(Operations.UnlockContainerItem, true, true, false, (c, b) => Unlock(c, RequestBody.Read<UnlockContainerItemRequest>(b))),
        new(Operations.GetCatalogItems, true, false, false, (c, _) => new CatalogResult(c.Services.Rules.RewardIds
            .Select(id => c.Services.Rules.Reward(id)!).Where(r => r.Page is >= 1 and <= 5)
            .Select(r => new CatalogItem(r.Id, "P", r.Id)).ToList())),
    ];

    /// <summary>
    /// Null stays null and is not turned into an empty set, so storage can tell "no key list given"
    /// from "no keys wanted".
    /// </summary>
    private static HashSet<string>? Keys(List<string>? keys)
    {
        if (keys == null) return null;
        if (keys.Count > MaxKeys) throw ApiException.InvalidParams($"At most {MaxKeys} keys per request.");
        return keys.ToHashSet(StringComparer.Ordinal);
    }

    private static UserDataResult GetUserData(OperationContext c, GetUserDataRequest request)
    {
        // A missing or empty player id means the caller.
        var own = string.IsNullOrEmpty(request.PlayerId) || request.PlayerId == c.PlayerId;
        var playerId = own ? c.PlayerId : request.PlayerId!;
        if (!own && !c.Tx.PlayerExists(playerId)) throw ApiException.AccountNotFound();
        var data = c.Tx.GetUserData(playerId, Keys(request.Keys));
        var records = new Dictionary<string, UserDataRecord>(data.Count);
        foreach (var (key, value) in data)
        {
            // Another player's private keys are left out without an error, so the reader learns no
            // more than that the key was not returned. The owner gets both kinds, each with its
            // permission.
            if (own || value.IsPublic) records[key] = new UserDataRecord(value.Value, value.IsPublic ? UserDataPermission.Public : UserDataPermission.Private);
        }
        return new UserDataResult(records);
    }

    /// <summary>
    /// Works in two passes over the same data: the first refuses the request on any invalid key or
    /// value, the second stores. Some valid writes are skipped in the second pass, and the empty
    /// reply does not say which.
    /// </summary>
    private static EmptyResult UpdateUserData(OperationContext c, UpdateUserDataRequest request)
    {
        if (request.Data == null || request.Data.Count is 0 or > 10) throw ApiException.InvalidParams("Write one to ten keys at a time.");
        // An absent permission means private.
        var isPublic = request.Permission switch
        {
            null or UserDataPermission.Private => false,
            UserDataPermission.Public => true,
            _ => throw ApiException.InvalidParams("The permission is \"Private\" or \"Public\"."),
        };
        // The validator asks about ownership through this callback, so team and god checks run
        // against the caller's items in the current transaction.
        var validator = new UserDataValidator(c.Services.Rules, c.Services.Records, (itemClass, id) => c.Tx.HasItem(c.PlayerId, itemClass, id));
        foreach (var (key, value) in request.Data)
        {
            if (value == null) throw ApiException.InvalidParams($"\"{key}\" has no value.");
            var problem = validator.Check(key, value);
            if (problem != null) throw ApiException.InvalidParams(problem);
        }
        var state = new PlayerState(c.Tx, c.PlayerId);
        foreach (var (key, value) in request.Data)
        {
            // Counters the server keeps itself are passed over instead of refused, so a client
            // that sends them along with other keys still gets those stored.
            if (PlayerKeys.ServerCounters.Contains(key)) continue;
            // A step counter moves by exactly one: with 4 stored, 5 is written, while 4, 6 or a
            // repeat of an old request is skipped.
            if (PlayerKeys.StepCounters.Contains(key) && PlayerState.ParseInt(value, 0) != state.UserInt(key) + 1) continue;
            // This test comes last so that a value already rejected by the step test does not
            // reach the ledger.
            if (key == FightLedger.Counter && !FightLedger.TakeStep(c.Tx, c.PlayerId)) continue;
            // The auto record is stored as public whatever permission was asked for, since
            // GetUserData shows other players public keys only.
            c.Tx.SetUserData(c.PlayerId, key, value, isPublic || key == PlayerKeys.AutoRecord);
        }
        return EmptyResult.Instance;
    }

    /// <summary>
    /// Empty custom data is sent as null, not as an empty object.
    /// </summary>
    private static InventoryResult Inventory(OperationContext c) => new(
        new Wallet(c.Tx, c.PlayerId).All(),
        c.Tx.GetItems(c.PlayerId).Select(i => new ItemInstance(i.ItemId, i.InstanceId, i.ItemClass,
            i.CustomData.Count == 0 ? null : new Dictionary<string, string>(i.CustomData))).ToList());

    /// <summary>Opens an owned currency mail (mail type 1): the mail is used up and its attachment credited.</summary>
    private static UnlockContainerItemResult Unlock(OperationContext c, UnlockContainerItemRequest request)
    {
        var mailId = RequestBody.Required(request.ContainerItemId, "containerItemId", 64);
        var mail = c.Services.Rules.Mail(mailId);
        var item = c.Tx.GetItems(c.PlayerId).FirstOrDefault(i => i.ItemClass == Granter.MailClass && i.ItemId == mailId);
        // A mail that is unknown, not owned or not of type 1 gets the same answer.
        if (item == null || mail is not { Type: 1 })
        {
            throw new ApiException(BackendErrorCode.ContainerNotOwned, "ContainerNotOwned", "No such mail to open.", 404);
        }
        // Removal goes by instance id, so one copy is used up when the player holds several of the
        // same mail.
        c.Tx.RemoveItem(item.InstanceId);
        var granted = new Dictionary<string, int>(StringComparer.Ordinal);
        var code = CurrencyCodes.FromItemId(mail.ItemId);
        var wallet = new Wallet(c.Tx, c.PlayerId);
        // A positive currency amount goes straight to the wallet and is listed in the reply.
        if (code != null && mail.ItemValue > 0)
        {
            wallet.Add(code, mail.ItemValue);
            granted[code] = mail.ItemValue;
        }
        else if (mail.ItemId != "0")
        {
            // Other attachments are handed to the granter and do not appear in the granted
            // currencies. Item id "0" grants nothing, though the mail is still used up.
            new Granter(new PlayerState(c.Tx, c.PlayerId), c.Services.Rules, c.Services.Random).GrantItem(mail.ItemId, mail.ItemValue);
        }
        // The balances are read last, after the credit above.
        return new UnlockContainerItemResult(item.InstanceId, granted, wallet.All());
    }
}
