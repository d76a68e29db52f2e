/*
 * Tests how signed script packages are loaded, refused and released, using this program's own game
 * assembly as the package content. Each test gets a fresh TolvaneILRuntime that trusts one
 * generated key and is set as Driver.ScriptRuntime, so Driver.LaunchWithHotfix goes through it. A
 * package that passes the checks runs from its own load context; a refused one is logged and the
 * built-in code is launched instead. Driver, Debug.Sink and TestEntry hold static state, so the
 * constructor prepares it for each test and Dispose clears the runtime and the sink.
 */
using Engine;
using Engine.Hosting;
using Game.Tests.LifeCycle;
using Platform.Scripts;
using Tolvane;
using Tolvane.ILRuntimeTool;
using Tolvane.LifeCycle;

namespace Game.Tests.Root;

public sealed class ScriptHostTests : IDisposable
{
    private static readonly (string Private, string Public) Key = ScriptPackage.CreateKeyPair();
    /// <summary>
    /// These are the bytes of the assembly already loaded in the test process, so the package holds
    /// types with the same full names as the built-in ones.
    /// </summary>
    private static readonly byte[] GameAssembly = File.ReadAllBytes(typeof(HotfixDriver).Assembly.Location);

    private readonly HeadlessHost host = new();
    private readonly List<string> errors = [];
    private readonly TolvaneILRuntime runtime = new() { trustedKeys = () => [Key.Public] };

    public ScriptHostTests()
    {
        TestEntry.Reset();
        // The list is static while the constructor runs once per test, so the check keeps the
        // assembly from being added again.
        if (!HotfixDriver.BuiltInAssemblies.Contains(typeof(TestEntry).Assembly))
        {
            HotfixDriver.BuiltInAssemblies.Add(typeof(TestEntry).Assembly);
        }
        Debug.Sink = (type, message) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        };
        Driver.ScriptRuntime = runtime;
    }

    /// <summary>
    /// Release runs here even when nothing was loaded or a test has already released the package,
    /// so it must tolerate both.
    /// </summary>
    public void Dispose()
    {
        runtime.Release();
        Driver.ScriptRuntime = null;
        Debug.Sink = null;
        host.Dispose();
    }

    [Fact]
    public void ASignedPackage_Loads_AndTheDriversFramesReachItsOwnLifeCycleDriver()
    {
        // Before a package is loaded, Invoke gives null even though the built-in program has a
        // type of that name.
        Assert.Null(runtime.Invoke("Tolvane.LifeCycle.HotfixDriver", "GetInstance", null, null));

        Driver.LaunchWithHotfix(ScriptPackage.Sign(GameAssembly, Key.Private), "Project.Utility.AndroidUtility",
            "CheckPackageAppIsPresent", ["no.such.package"]);
        host.RunFrames(2);

        Assert.Empty(errors);
        var packageDriver = runtime.GetSystemType("Tolvane.LifeCycle.HotfixDriver")!;
        // Same full name but a different Type, because the package assembly lives in its own load
        // context. That context must be collectible, or it could not be unloaded.
        Assert.NotSame(typeof(HotfixDriver), packageDriver);
        Assert.True(System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(packageDriver.Assembly)!.IsCollectible);
        var registry = runtime.Invoke(packageDriver.FullName!, "GetInstance", null, null)!;
        // The instance cannot be cast to the HotfixDriver known at compile time, so its property
        // is read by reflection. It is initialized while the built-in one is not, which shows that
        // the frames went to the package.
        Assert.Equal(true, registry.GetType().GetProperty("initialized")!.GetValue(registry));
        Assert.False(HotfixDriver.GetInstance().initialized);
        Assert.Single(Engine.Scenes.SceneManager.AllGameObjects(), g => g.name == Driver.DriverObjectName);
    }

    /// <summary>
    /// Each package is built by a delegate inside the test. The rows are unsigned bytes, a signed
    /// package changed afterwards, one signed with a key outside trustedKeys, and a correctly
    /// signed package whose content is no assembly: a good signature alone is not enough.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> RefusedPackages => new()
    {
        { "it is not signed", () => GameAssembly },
        { "no trusted key signed it, or it was altered", () => Altered(ScriptPackage.Sign(GameAssembly, Key.Private)) },
        { "no trusted key signed it, or it was altered", () => ScriptPackage.Sign(GameAssembly, ScriptPackage.CreateKeyPair().PrivateKeyPem) },
        { "it is not a game assembly", () => ScriptPackage.Sign("not an assembly"u8, Key.Private) },
    };

    [Theory]
    [MemberData(nameof(RefusedPackages))]
    public void ARefusedPackage_IsLogged_AndTheBuiltInCodeRuns(string reason, Func<byte[]> package)
    {
        Driver.LaunchWithHotfix(package(), TestEntry.ClassName, TestEntry.MethodName, null);
        host.RunFrames(2);

        Assert.Contains(errors, e => e.StartsWith("The script package is refused: " + reason, StringComparison.Ordinal));
        Assert.False(runtime.IsLoaded);
        Assert.Equal(Driver.RunMode.BuiltIn, Driver.GetRunningDriver()!.runMode);
        // The fallback launches the entry once, and the two host frames reach its root as two
        // frames.
        Assert.Equal(1, TestEntry.Launches);
        Assert.Equal(2, TestEntry.Root!.Frames);
    }

    [Fact]
    public void WithoutTrustedKeys_EveryPackageIsRefused()
    {
        // The class-wide runtime trusts a key, so this test needs its own with an empty list. Its
        // message still reaches errors, because the log sink is static.
        var keyless = new TolvaneILRuntime { trustedKeys = () => [] };

        Assert.False(keyless.New(ScriptPackage.Sign(GameAssembly, Key.Private)));
        Assert.Contains(errors, e => e.Contains("no trusted key is set", StringComparison.Ordinal));
    }

    [Fact]
    public void Release_DropsThePackage_SoItsTypesAreNoLongerFound()
    {
        Assert.True(runtime.New(ScriptPackage.Sign(GameAssembly, Key.Private)));
        Assert.NotNull(runtime.GetSystemType("CompositionRootAtHotfix"));

        runtime.Release();

        Assert.Null(runtime.GetSystemType("CompositionRootAtHotfix"));
        Assert.Null(runtime.CreateInstance("Tolvane.SharedData.DataCenter"));
        Assert.Equal("", TolvaneILRuntime.GetExceptionStackTrace(null));
    }

    private static byte[] Altered(byte[] envelope)
    {
        // XOR with a non-zero value is certain to change the byte, counted 100 from the end. The
        // array is changed in place and returned.
        envelope[^100] ^= 0x5A;
        return envelope;
    }
}
