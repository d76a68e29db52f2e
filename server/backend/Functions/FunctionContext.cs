/*
 * Bundles what a cloud function needs for one call, building the player state and granter itself
 * and forwarding the rest to the operation.
 */
using Backend.Api;
using Backend.Content;
using Backend.Economy;
using Backend.Storage;

namespace Backend.Functions;

/// <summary>One call of a cloud function: the caller, its arguments, the transaction and the rules.</summary>
public sealed class FunctionContext
{
    public FunctionContext(OperationContext operation, FunctionArgs args)
    {
        Operation = operation;
        Args = args;
        // Must be set before Granter, which takes this same PlayerState, so functions and granter
        // work on one object.
        Player = new PlayerState(operation.Tx, operation.PlayerId);
        Granter = new Granter(Player, operation.Services.Rules, operation.Services.Random);
    }

    public OperationContext Operation { get; }
    public FunctionArgs Args { get; }
    public PlayerState Player { get; }
    public Granter Granter { get; }
    /// <summary>
    /// The granter's own wallet, so spending and granting in one call go through the same instance.
    /// </summary>
    public Wallet Wallet => Granter.Wallet;

    public string PlayerId => Operation.PlayerId;
    public IStoreTransaction Tx => Operation.Tx;
    public DateTimeOffset Now => Operation.Now;
    public GameRules Rules => Operation.Services.Rules;
    public GameRandom Random => Operation.Services.Random;
    public BackendServices Services => Operation.Services;
}
