using Engine;
using Engine.Scenes;

namespace Project.Utility;

/// <summary>Scene-object lookups of the framework.</summary>
public static class GameObjectMediator
{
    /// <summary>The active scene object of that name, or null.</summary>
    public static GameObject? Find(string name) => GameObject.Find(name);

    public static void DontDestroyOnLoad(GameObject go)
    {
    }

    /// <summary>Destroys every active scene object, those kept across scene loads included.</summary>
    public static void DestroySceneGameObjects()
    {
        foreach (var root in SceneManager.AllRootObjects().Where(r => r.activeSelf))
        {
            EngineObject.Destroy(root);
        }
    }
}
