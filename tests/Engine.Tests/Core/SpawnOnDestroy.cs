using Engine;

namespace Engine.Tests.Core;

/// <summary>Leaves an object behind when it is destroyed.</summary>
public sealed class SpawnOnDestroy : MonoBehaviour
{
    protected override void OnDestroy() => _ = new GameObject("left-behind");
}
