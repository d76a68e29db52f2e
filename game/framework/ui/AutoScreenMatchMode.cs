using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Tools;

/// <summary>
/// Chooses once, when created, how its canvas scales with the screen's aspect (on a portrait screen: fit the
/// width when height / width is at least 1.5, else fit the height), and gives the canvas the main camera
/// after every scene load.
/// </summary>
public sealed class AutoScreenMatchMode : MonoBehaviour
{
    protected override void Awake()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && Screen.width < Screen.height)
        {
            scaler.matchWidthOrHeight = (float)Screen.height / Screen.width >= 1.5f ? 0f : 1f;
        }
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        if (this == null)
        {
            return;
        }
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.worldCamera = Camera.main;
        }
    }
}
