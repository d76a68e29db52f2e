using Platform.Relay;

namespace Project.Battle.Ecs;

/// <summary>The unit object's networked view; its view id names the unit in remote calls.</summary>
public sealed class View
{
    public NetworkView? view;
}
