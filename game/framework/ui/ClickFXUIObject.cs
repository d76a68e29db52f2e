using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.Rendering;
using Engine.UI;
using Tolvane.UI;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// The touch-effect overlay: while open, each press of the primary pointer shows a short effect at the pressed
/// point, taken from a pool of effect objects that grows only when every earlier one is still showing.
/// </summary>
public class ClickFXUIObject : UIPanel
{
    /// <summary>How long an effect shows before it returns to the pool.</summary>
    public const float EffectSeconds = 1f;

    public GameObject? fxGO;
    public readonly Stack<GameObject> pool = new();

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        fxGO = gameObject.GetComponent<ObjectReference>()!.GetGameObject("fxGO");
        return this;
    }

    public override void OnUpdate()
    {
        if (!Input.primaryPointerDown || fxGO == null)
        {
            return;
        }
        Show(pool.Count > 0 ? pool.Pop() : EngineObject.Instantiate(fxGO), fxGO);
    }

    /// <summary>Shows one effect at the pointer and gives it back after its time. A method of its own, so that the
    /// callback holding the effect is made at a press and not at every frame.</summary>
    private void Show(GameObject effect, GameObject template)
    {
        effect.transform.SetParent(template.transform.parent, false);
        Place(effect.transform, Input.primaryPointerPosition);
        effect.transform.localScale = Vector3.One;
        effect.SetActive(true);
        Tweens.Sequence().AppendInterval(EffectSeconds).AppendCallback(() =>
        {
            if (effect != null)
            {
                effect.SetActive(false);
                pool.Push(effect);
            }
        });
    }

    /// <summary>
    /// Puts the effect under a screen point: on a canvas, at the point of its parent's rectangle under the pointer
    /// (through the canvas's own camera, if any); elsewhere at the main camera's world point. Its z is 0.
    /// </summary>
    private static void Place(Transform effect, Vector2 screen)
    {
        if (effect.parent is RectTransform parent
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, null, out var local))
        {
            effect.localPosition = new Vector3(local, 0f);
            effect.position = effect.position with { Z = 0f };
            return;
        }
        var camera = Camera.main;
        var world = camera != null ? camera.ScreenToWorldPoint(new Vector3(screen, 0f)) : new Vector3(screen, 0f);
        effect.position = new Vector3(world.X, world.Y, 0f);
    }

    public override void OnDestroy()
    {
        foreach (var effect in pool)
        {
            EngineObject.Destroy(effect);
        }
        pool.Clear();
        Dispose();
    }
}
