using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

/// <summary>The root a test launch registers: it counts frames and physics steps.</summary>
public sealed class TestRoot : IUpdate, IFixedUpdate
{
    public int Frames { get; private set; }

    public int Steps { get; private set; }

    public void Update() => Frames++;

    public void FixedUpdate() => Steps++;
}
