using Engine;
using Engine.Rendering;

namespace Utilities;

/// <summary>Shrinks its camera's viewport, on its first frame, so the game always shows a 9:16 portrait area with bars on the other sides.</summary>
public sealed class CameraSetting : MonoBehaviour
{
    /// <summary>The screen's height divided by its width, taken on the first frame.</summary>
    public float deviceARCache;

    protected override void Start()
    {
        deviceARCache = (float)Screen.height / Screen.width;
        var k = 1.7777778f / deviceARCache;
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            return;
        }
        var rect = camera.rect;
        camera.rect = k < 1f
            ? new Rect(0f, (1f - k) * 0.5f, 1f, k)
            : new Rect((1f - 1f / k) * 0.5f, 0f, 1f / k, rect.height);
    }
}
