using Engine;
using Tolvane;

namespace Game.Tests.LifeCycle;

/// <summary>Launches the test entry point each time its scene starts, as the game's launcher does for the game's.</summary>
public sealed class TestLauncher : MonoBehaviour
{
    protected override void Start() => Driver.LaunchWithBuiltIn(TestEntry.ClassName, TestEntry.MethodName, null);
}
