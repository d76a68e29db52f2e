using System.Numerics;
using Platform.Relay;

namespace Relay.Tests.Support;

/// <summary>An object pool that makes <see cref="TestUnit"/>s and remembers what it made and took back.</summary>
public sealed class TestPool : IRelayObjectPool
{
    public RelayClient? Client { get; set; }

    public List<TestUnit> Created { get; } = [];

    public List<TestUnit> Destroyed { get; } = [];

    public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        if (prefabId == "unknown") throw new InvalidOperationException("No template \"unknown\".");
        var unit = new TestUnit(Client!, prefabId, position);
        Created.Add(unit);
        return unit;
    }

    public void Destroy(INetworkObject instance) => Destroyed.Add((TestUnit)instance);
}
