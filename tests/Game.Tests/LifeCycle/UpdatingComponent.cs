using Engine;
using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

/// <summary>A scene component registered as a life-cycle entry; once destroyed it counts as an empty entry.</summary>
public sealed class UpdatingComponent : MonoBehaviour, IUpdate
{
    public int Calls { get; private set; }

    void IUpdate.Update() => Calls++;
}
