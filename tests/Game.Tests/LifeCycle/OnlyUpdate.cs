using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

/// <summary>An entry that only wants frames.</summary>
public sealed class OnlyUpdate(List<string> journal) : IUpdate
{
    public void Update() => journal.Add("only.Update");
}
