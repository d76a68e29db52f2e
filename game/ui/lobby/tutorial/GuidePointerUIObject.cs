using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The tutorial's hand cursor: one of four tapping hands or a dragging hand, put where the request in
/// <c>DataCenter.lobbyTutorial</c> says, looping a drag when it names a target and following an object when asked.
/// </summary>
public class GuidePointerUIObject : UIPanel
{
    public const float DragTime = 2f;

    /// <summary>How far a hand's picture reaches from its centre: a hand placed nearer an edge is pulled in by the rest.</summary>
    public const float HandReach = 145f;

    /// <summary>The hand's drawing order above the controls the tutorial raises (25) and its top-dialog hint (99).</summary>
    public const int HandOrder = 120;

    [Part] public GameObject? handCursor_ClickTop;
    [Part] public GameObject? handCursor_ClickBottom;
    [Part] public GameObject? handCursor_ClickLeft;
    [Part] public GameObject? handCursor_ClickRight;
    [Part] public GameObject? handCursor_DrawTarget;
    public GameObject? pointerObj;
    public Tween? handCursorDragTween;

    /// <summary>The hand draws above the raised controls it points at; its canvas has no receiver, so taps go through it.</summary>
    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        var canvas = gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = TutorialUIHelper.SortingLayer;
        canvas.sortingOrder = HandOrder;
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
        KeepOnScreen(hand);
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

    public override void OnDestroy()
    {
        handCursorDragTween?.Kill();
        handCursorDragTween = null;
        pointerObj = null;
    }

    /// <summary>A hand that would stand partly off the screen moves in until all of it shows.</summary>
    public static void KeepOnScreen(Transform hand)
    {
        if (hand.parent is not RectTransform screen)
        {
            return;
        }
        var area = screen.rect;
        var at = hand.localPosition;
        var x = Math.Clamp(at.X, area.xMin + HandReach, MathF.Max(area.xMin + HandReach, area.xMax - HandReach));
        var y = Math.Clamp(at.Y, area.yMin + HandReach, MathF.Max(area.yMin + HandReach, area.yMax - HandReach));
        hand.localPosition = new Vector3(x, y, at.Z);
    }

    private IEnumerable<GameObject> Hands() =>
        new[] { handCursor_ClickTop, handCursor_ClickBottom, handCursor_ClickLeft, handCursor_ClickRight, handCursor_DrawTarget }.OfType<GameObject>();
}
