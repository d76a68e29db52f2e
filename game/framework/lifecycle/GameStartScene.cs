using Engine;
using Engine.Scenes;

namespace Tolvane;

/// <summary>The first scene, "GameStart": the launcher that starts the program.</summary>
public static class GameStartScene
{
    public const string Name = "GameStart";

    /// <summary>Makes "GameStart" loadable by name.</summary>
    public static void Register() => SceneManager.RegisterBuilder(Name, Build);

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var launcher = new GameObject("Launcher");
        launcher.AddComponent<Launcher>().mode = Driver.RunMode.BuiltIn;
    }
}
