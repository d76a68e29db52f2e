namespace Platform.Relay;

/// <summary>Marks a method that remote calls may run; unmarked methods are never run from the network.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RelayRpcAttribute : Attribute;
