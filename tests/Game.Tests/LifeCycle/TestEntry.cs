using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

/// <summary>An entry point for launches in tests: counts its calls and registers a root that counts frames.</summary>
public static class TestEntry
{
    public const string ClassName = "Game.Tests.LifeCycle.TestEntry";
    public const string MethodName = nameof(OnHotfixLaunch);

    public static int Launches { get; private set; }

    public static TestRoot? Root { get; private set; }

    public static void Reset()
    {
        Launches = 0;
        Root = null;
    }

    public static void OnHotfixLaunch()
    {
        Launches++;
        Root = new TestRoot();
        HotfixDriver.RegisterLifeCycle(Root);
    }
}
