using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.Rendering;
using Tolvane.UI;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// The touch-effect overlay: while open, each press of the primary pointer shows a short effect at the pressed
/// point, taken from a pool of effect objects that grows only when every earlier one is still showing.
/// </summary>
public class ClickFXUIObject : IUIObject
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

    public override void OnOpen(Action? onOpen)
    {
    }

    public override void OnRefresh()
    {
    }

    public override void OnUpdate()
    {
        if (!Input.primaryPointerDown || fxGO == null)
        {
            return;
        }
        var effect = pool.Count > 0 ? pool.Pop() : EngineObject.Instantiate(fxGO);
        effect.transform.SetParent(fxGO.transform.parent, false);
        var camera = Camera.main;
        var pointer = new Vector3(Input.primaryPointerPosition, 0f);
        var world = camera != null ? camera.ScreenToWorldPoint(pointer) : pointer;
        effect.transform.position = new Vector3(world.X, world.Y, 0f);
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

    public override void OnFixedUpdate()
    {
    }

    public override void OnClose()
    {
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

    public override IUIObject? Dispose() => null;
}
