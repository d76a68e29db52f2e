using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Project.Battle;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The tutorial's hand cursor: one of four tapping hands or a dragging hand, put where the request in
/// <c>DataCenter.lobbyTutorial</c> says, looping a drag when it names a target and following an object when asked.
/// </summary>
public class GuidePointerUIObject : IUIObject
{
    public const float DragTime = 2f;

    public GameObject? handCursor_ClickTop;
    public GameObject? handCursor_ClickBottom;
    public GameObject? handCursor_ClickLeft;
    public GameObject? handCursor_ClickRight;
    public GameObject? handCursor_DrawTarget;
    public GameObject? pointerObj;
    public Tween? handCursorDragTween;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        var references = gameObject.GetComponent<ObjectReference>()!;
        handCursor_ClickTop = references.GetGameObject("handCursor_ClickTop");
        handCursor_ClickBottom = references.GetGameObject("handCursor_ClickBottom");
        handCursor_ClickLeft = references.GetGameObject("handCursor_ClickLeft");
        handCursor_ClickRight = references.GetGameObject("handCursor_ClickRight");
        handCursor_DrawTarget = references.GetGameObject("handCursor_DrawTarget");
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        OnRefresh();
        onOpen?.Invoke();
    }

    /// <summary>Shows the requested hand at its place, restarting the drag loop when there is a target.</summary>
    public override void OnRefresh()
    {
        foreach (var each in Hands())
        {
            each.SetActive(false);
        }
        var request = sharedDataCenter.dataCenter.lobbyTutorial;
        pointerObj = request.gpType switch
        {
            GuidePointerType.GP_ClickTop => handCursor_ClickTop,
            GuidePointerType.GP_ClickBottom => handCursor_ClickBottom,
            GuidePointerType.GP_ClickLeft => handCursor_ClickLeft,
            GuidePointerType.GP_ClickRight => handCursor_ClickRight,
            GuidePointerType.GP_DragTarget => handCursor_DrawTarget,
            _ => pointerObj,
        };
        if (pointerObj == null)
        {
            return;
        }
        var hand = pointerObj.transform;
        hand.position = request.dragFrom;
        hand.localPosition += request.vOffset;
        pointerObj.SetActive(true);
        var animator = pointerObj.GetComponentInChildren<Animator>();
        animator?.SetTrigger("Idle");
        handCursorDragTween?.Kill();
        handCursorDragTween = null;
        if (request.dragTo != Vector3.Zero)
        {
            handCursorDragTween = hand.DOMove(request.dragTo, DragTime).SetEase(Ease.InOutQuint).SetLoops(-1, LoopType.Restart);
            animator?.SetTrigger("Drag");
        }
    }

    public override void OnUpdate()
    {
        var request = sharedDataCenter.dataCenter.lobbyTutorial;
        if (request.bKeepUpdate && request.tTarget != null && pointerObj != null)
        {
            pointerObj.transform.position = request.tTarget.position;
        }
    }

    public override void OnFixedUpdate()
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
        handCursorDragTween?.Kill();
        handCursorDragTween = null;
        pointerObj = null;
    }

    public override IUIObject? Dispose() => null;

    private IEnumerable<GameObject> Hands() =>
        new[] { handCursor_ClickTop, handCursor_ClickBottom, handCursor_ClickLeft, handCursor_ClickRight, handCursor_DrawTarget }.OfType<GameObject>();
}
