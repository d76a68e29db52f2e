using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Project.Tools;

/// <summary>Gives the first canvas on its object or below it the scene's main camera, on its first frame.</summary>
public sealed class AutoFindCamera : MonoBehaviour
{
    protected override void Start()
    {
        var canvas = GetComponentInChildren<Canvas>();
        if (canvas != null)
        {
            canvas.worldCamera = Camera.main;
        }
    }
}
