/*
 * Drives EventListener on an item inside a vertical scroll view and checks which gestures reach
 * its callbacks and which ones move the list. The constructor builds canvas, view, content and
 * item, and makes a simulated pointer the engine's input source. Wire attaches callbacks that
 * write into one shared log, and Tap and Drag play a gesture on the pointer with a host frame
 * after each change. The tests then compare the log, the drag mark and the content's Y position.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Project.Tools;

namespace Game.Tests.UIBasics;

public sealed class EventListenerTests : IDisposable
{
    /// <summary>
    /// The gestures start at (270, 480), the centre of this 540 by 960 screen, so the item has to
    /// stay centred there to be hit.
    /// </summary>
    private readonly HeadlessHost host = new(540, 960);
    private readonly SimulatedInput pointer = new();
    private readonly List<string> calls = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly GameObject item;

    public EventListenerTests()
    {
        Input.source = pointer;
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var view = Child(canvasObject.transform, "View", new Vector2(600, 600));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        scroll = view.gameObject.AddComponent<ScrollRect>();
        // With horizontal movement, inertia and limits off, the content's Y follows the drag or
        // scroll alone, so the position checks need no settling time.
        scroll.horizontal = false;
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        content = Child(view, "Content", new Vector2(600, 2000));
        scroll.content = content;
        item = Child(content, "Item", new Vector2(400, 400)).gameObject;
        item.AddComponent<Image>();
        host.Step();
    }

    [Fact]
    public void GetReturnsOneListenerAndTheLastPassFlagWins()
    {
        var first = EventListener.Get(item, true);
        var second = EventListener.Get(item, false);
        Assert.Same(first, second);
        Assert.False(second.isPassEventToParent);
        Assert.Single(item.GetComponents<EventListener>());
    }

    [Fact]
    public void TapGivesPressReleaseAndClickInOrder()
    {
        Wire(EventListener.Get(item, false), withDrag: false);
        Tap();
        Assert.Equal(new[] { "press True", "press False", "click" }, calls);
    }

    [Fact]
    public void DragGivesPressAndDragCallbacksOnly()
    {
        // The pass flag is false and drag callbacks are set, so the callbacks take the drag and
        // the content stays at Y 0.
        var listener = EventListener.Get(item, false);
        Wire(listener, withDrag: true);
        host.Step();
        Drag(new Vector2(0, 60));
        // Three "drag" entries match the three pointer moves in Drag. Once the press has become a
        // drag, neither "press False" nor "click" follows.
        Assert.Equal(new[] { "press True", "begin", "drag", "drag", "drag", "end" }, calls);
        // The mark outlives the end of the drag and is cleared by the next press, not by the
        // release.
        Assert.True(listener.isDragging);
        Assert.Equal(0, content.anchoredPosition.Y, 3);

        // The next press clears the mark.
        Tap();
        Assert.False(listener.isDragging);
    }

    [Fact]
    public void DragWithoutDragCallbacksScrollsTheListAbove()
    {
        var listener = EventListener.Get(item, false);
        Wire(listener, withDrag: false);
        host.Step();
        // The listener holds the scroll view above it by the time one frame has passed, hence the
        // step before the drag.
        Assert.Same(scroll, listener.targetScrollRect);
        Drag(new Vector2(0, 60));
        Assert.Equal(new[] { "press True" }, calls);
        Assert.True(content.anchoredPosition.Y > 0);

        // Scrolls always go to the scroll view.
        var before = content.anchoredPosition.Y;
        pointer.MoveTo(270, 480).Scroll(0, -1);
        host.Step();
        Assert.True(content.anchoredPosition.Y > before);
    }

    [Fact]
    public void PassFlagSendsDragsToBothTheCallbacksAndTheScrollView()
    {
        var listener = EventListener.Get(item, true);
        Wire(listener, withDrag: true);
        host.Step();
        Drag(new Vector2(0, 60));
        // Here the log is checked for one entry and not for its full order; the point is that
        // callback and scrolling both happen.
        Assert.Contains("drag", calls);
        Assert.True(content.anchoredPosition.Y > 0);
    }

    /// <summary>
    /// With withDrag false the three drag callbacks stay unset, which is the case where the
    /// listener leaves drags to the scroll view.
    /// </summary>
    private void Wire(EventListener listener, bool withDrag)
    {
        listener.onClick = go => calls.Add("click");
        listener.onPress = (go, state) => calls.Add("press " + state);
        if (withDrag)
        {
            listener.onDragBegin = (go, position) => calls.Add("begin");
            listener.onDrag = (go, delta) => calls.Add("drag");
            listener.onDragEnd = go => calls.Add("end");
        }
    }

    private void Tap()
    {
        pointer.Press(270, 480);
        host.Step();
        pointer.Release();
        host.Step();
    }

    /// <summary>
    /// Moves in three equal steps with a frame after each. For (0, 60) the pointer visits Y 500,
    /// 520 and 540 after pressing at 480, then releases in a frame of its own.
    /// </summary>
    private void Drag(Vector2 by)
    {
        var from = new Vector2(270, 480);
        pointer.Press(from.X, from.Y);
        host.Step();
        for (var i = 1; i <= 3; i++)
        {
            var p = from + by * (i / 3f);
            pointer.MoveTo(p.X, p.Y);
            host.Step();
        }
        pointer.Release();
        host.Step();
    }

    private static RectTransform Child(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    public void Dispose() => host.Dispose();
}
