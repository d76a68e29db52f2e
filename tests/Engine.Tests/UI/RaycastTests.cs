/*
 * Checks which graphic a screen point hits, and that drawing and hit testing agree on sorting,
 * masks and visibility. Each test stacks images around the screen centre and asks Hits, which
 * returns the objects front to back without moving a pointer. Changes to order, flags or masks are
 * mostly checked with no frame in between, so the raycast has to read the current tree. Only the
 * removal of a component waits for a step.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RaycastTests
{
    // On a 540×960 screen with the 1080×1920 scaler, canvas units are half a pixel; the centre is (270, 480).

    [Fact]
    public void TopmostTargetFollowsCanvasOrderThenSiblingOrder()
    {
        using var ui = new UIFixture();
        var low = ui.Canvas("Low", sortingOrder: 5);
        // Higher sortingOrder wins whatever the canvas is called: "Low" with 5 lies above "High"
        // with 1. Within one canvas the later sibling is on top.
        var high = ui.Canvas("High", sortingOrder: 1);
        var underHigh = UIFixture.ImageRect(high, "UnderHigh", Vector2.Zero, new Vector2(200, 200));
        var first = UIFixture.ImageRect(low, "First", Vector2.Zero, new Vector2(200, 200));
        var second = UIFixture.ImageRect(low, "Second", Vector2.Zero, new Vector2(200, 200));
        ui.Host.Step();
        Assert.Equal(new[] { second.gameObject, first.gameObject, underHigh.gameObject }, Hits(270, 480));

        // As first sibling it is drawn before "First" and so ends up beneath it.
        second.transform.SetAsFirstSibling();
        Assert.Same(first.gameObject, Hits(270, 480)[0]);

        // Outside every image nothing is hit; a point on the canvas but off the images hits nothing either.
        Assert.Empty(Hits(10, 10));
    }

    [Fact]
    public void OverrideSortingLiftsANestedCanvasAboveItsParent()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var lifted = UIFixture.ImageRect(canvas, "Lifted", Vector2.Zero, new Vector2(200, 200));
        // A later sibling that covers the full canvas, so it hides "Lifted" until sorting is
        // overridden.
        var blocker = UIFixture.ImageRect(canvas, "Blocker", Vector2.Zero, new Vector2(1080, 1920));
        ui.Host.Step();
        Assert.Same(blocker.gameObject, Hits(270, 480)[0]);

        var nested = lifted.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingLayerName = "above_blocker";
        nested.sortingOrder = 25;
        // Without its own raycaster the lifted canvas draws on top but takes no pointer events.
        Assert.Same(blocker.gameObject, Hits(270, 480)[0]);
        lifted.gameObject.AddComponent<GraphicRaycaster>();
        Assert.Same(lifted.gameObject, Hits(270, 480)[0]);
        Engine.EngineObject.Destroy(lifted.gameObject.GetComponent<GraphicRaycaster>());
        // Destroy takes effect with the frame, so the raycaster has to be gone after this step
        // before the blocker can be hit again.
        ui.Host.Step();
        Assert.Same(blocker.gameObject, Hits(270, 480)[0]);
    }

    [Fact]
    public void CanvasGroupThatDoesNotBlockLetsEventsThrough()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var under = UIFixture.ImageRect(canvas, "Under", Vector2.Zero, new Vector2(200, 200));
        var over = UIFixture.ImageRect(canvas, "Over", Vector2.Zero, new Vector2(200, 200));
        var group = over.gameObject.AddComponent<CanvasGroup>();
        ui.Host.Step();
        Assert.Same(over.gameObject, Hits(270, 480)[0]);
        group.blocksRaycasts = false;
        Assert.Same(under.gameObject, Hits(270, 480)[0]);

        // A graphic that is not a raycast target is skipped too.
        group.blocksRaycasts = true;
        // Blocking is switched back on first, so that raycastTarget alone accounts for the miss.
        over.raycastTarget = false;
        Assert.Same(under.gameObject, Hits(270, 480)[0]);
    }

    [Fact]
    public void MaskedOutChildIsNotHit()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var viewport = UIFixture.ImageRect(canvas, "Viewport", Vector2.Zero, new Vector2(200, 200));
        viewport.gameObject.AddComponent<RectMask2D>();
        var inside = UIFixture.ImageRect(viewport, "Inside", Vector2.Zero, new Vector2(100, 100));
        // Half of 400 canvas units is 200 pixels, so this image spans 445 to 495 across, while the
        // viewport ends at 320.
        var outside = UIFixture.ImageRect(viewport, "Outside", new Vector2(400, 0), new Vector2(100, 100));
        ui.Host.Step();
        Assert.Same(inside.gameObject, Hits(270, 480)[0]);
        // (270 + 400/2, 480) is where "Outside" sits, beyond the viewport's right edge.
        Assert.Empty(Hits(470, 480));
        Assert.DoesNotContain(outside.gameObject, Hits(470, 480));
    }

    [Fact]
    public void MaskClipsItsChildrenByScissorAndCanHideItsOwnGraphic()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var window = UIFixture.ImageRect(canvas, "Window", Vector2.Zero, new Vector2(200, 200));
        window.color = Color.red;
        var mask = window.gameObject.AddComponent<Mask>();
        // The child spans canvas 100 to 500, which is screen 320 to 520: it starts just where the
        // window ends. Without the mask it would be hit at (330, 480).
        var child = UIFixture.ImageRect(window, "Child", new Vector2(300, 0), new Vector2(400, 100));
        child.color = Color.blue;
        ui.Host.Step();
        var list = new Engine.Rendering.DrawList();
        Engine.Rendering.SceneRenderer.Render(list);
        // Single also checks that the one mask opens exactly one clip.
        var clip = list.Commands.Single(c => c.Kind == Engine.Rendering.DrawCommandKind.PushClip).Clip;
        // The window covers canvas -100..100: screen 220..320 across, 430..530 down from the top.
        Assert.Equal(new Rect(220, 430, 100, 100), clip);
        Assert.Contains(list.Commands, c => c.Color == Color.red);
        Assert.Same(window.gameObject, Hits(300, 480)[0]);
        Assert.DoesNotContain(child.gameObject, Hits(330, 480));

        mask.showMaskGraphic = false;
        // The same list is used again, so Render has to start it afresh; otherwise the red quad of
        // the first pass would still be found.
        Engine.Rendering.SceneRenderer.Render(list);
        Assert.DoesNotContain(list.Commands, c => c.Color == Color.red);
        // The child lies wholly beyond the clip and is still in the list: the scissor cuts it off,
        // it is not dropped beforehand.
        Assert.Contains(list.Commands, c => c.Color == Color.blue);
        // Hiding the mask's graphic removes its quad but not its part in hit testing.
        Assert.Same(window.gameObject, Hits(270, 480)[0]);
    }

    [Fact]
    public void InactiveAndDisabledGraphicsAreNotHit()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var image = UIFixture.ImageRect(canvas, "Image", Vector2.Zero, new Vector2(200, 200));
        image.enabled = false;
        Assert.Empty(Hits(270, 480));
        // Enabled again first, so that the next miss comes from the inactive object alone.
        image.enabled = true;
        image.gameObject.SetActive(false);
        Assert.Empty(Hits(270, 480));
    }

    private static List<GameObject> Hits(float x, float y) =>
        EventSystem.current.RaycastAll(new Vector2(x, y)).Select(h => h.gameObject).ToList();
}
