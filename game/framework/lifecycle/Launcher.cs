using Engine;
using Engine.Content;
using Engine.Tweening;

namespace Tolvane;

/// <summary>
/// The component of the first scene, "GameStart": each time the scene starts it starts the program,
/// with the built-in code or with the game code of the script package "Hotfix.bytes".
/// </summary>
public sealed class Launcher : MonoBehaviour
{
    /// <summary>Type name of the program's entry point.</summary>
    public const string EntryClass = "CompositionRootAtHotfix";

    /// <summary>Static operation of the entry point.</summary>
    public const string EntryMethod = "OnHotfixLaunch";

    /// <summary>Content key of the script package.</summary>
    public const string ScriptPackageKey = "Hotfix.bytes";

    /// <summary>The run mode, set on the scene.</summary>
    public Driver.RunMode mode = Driver.RunMode.BuiltIn;

    protected override void Start()
    {
        Tweens.SetTweensCapacity(1000, 1000);
        if (mode == Driver.RunMode.BuiltIn)
        {
            Driver.LaunchWithBuiltIn(EntryClass, EntryMethod, null);
            return;
        }
        LaunchFromScriptPackage();
    }

    /// <summary>Loads the package through the content system; on any failure nothing launches and the first scene stays.</summary>
    private static void LaunchFromScriptPackage()
    {
        if (!Assets.IsReady)
        {
            Debug.LogError("The content system is not set up; the script package cannot be loaded.");
            return;
        }
        Assets.LoadAsset<TextAsset>(ScriptPackageKey, handle =>
        {
            if (!handle.Succeeded || handle.Result is null)
            {
                Debug.LogError($"The script package \"{ScriptPackageKey}\" could not be loaded: {handle.Error?.Message}");
                return;
            }
            var bytes = handle.Result.Bytes;
            Driver.LaunchWithHotfix(bytes, EntryClass, EntryMethod, null);
            Assets.Release(handle);
        });
    }
}
