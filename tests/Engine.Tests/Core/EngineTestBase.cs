using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Gives each test a fresh headless host and an empty call journal.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        Host = new HeadlessHost();
        CallRecorder.Journal.Clear();
    }

    protected HeadlessHost Host { get; }

    /// <summary>Runs before the host goes away.</summary>
    protected virtual void Cleanup()
    {
    }

    public void Dispose()
    {
        Cleanup();
        Host.Dispose();
        CallRecorder.Journal.Clear();
        GC.SuppressFinalize(this);
    }
}
