using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Project.UI;

/// <summary>Where a part of the battle screen lies on the battle field: effects aimed at a card, a pip or the god
/// gauge fly to the field point under it.</summary>
public static class FieldPoint
{
    public static Vector3 Of(Transform transform)
    {
        if (transform is not RectTransform rect)
        {
            return transform.position;
        }
        var screen = RectTransformUtility.WorldToScreenPoint(rect, rect.position);
        return Camera.main is { } camera ? camera.ScreenToWorldPoint(new Vector3(screen, 0f)) with { Z = 0f } : new Vector3(screen, 0f);
    }
}
