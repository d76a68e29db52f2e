/*
 * Checks how world-space content reaches the screen: the camera's conversion between pixels and
 * world units, the order in which sprites and camera canvases are drawn, and raycasts against a
 * world canvas. Each test opens a UIFixture of a chosen pixel size and builds a camera in it. The
 * drawing tests pass a DrawList to SceneRenderer.Render and read back its Quad commands. Those
 * commands are matched by colour, so two sprites in one test must not share a shade. Sizes are
 * picked so that the expected pixels can be worked out by hand.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WorldDrawingTests
{
    [Fact]
    public void CameraConvertsBetweenScreenAndWorldInsideItsViewport()
    {
        using var ui = new UIFixture(540, 960);
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = 8;
        camera.rect = new Rect(0, 0.25f, 1, 0.5f);
        go.transform.position = new Vector3(3, -2, -10);
        Assert.Same(camera, Camera.main);
        // The rect is a fraction of the 540 by 960 screen: 0.25 * 960 = 240 for the bottom edge
        // and 0.5 * 960 = 480 for the height.
        Assert.Equal(new Rect(0, 240, 540, 480), camera.pixelRect);

        // The viewport's centre is the camera's position; its top edge is orthographicSize above.
        Assert.Equal(new Vector3(3, -2, 0), camera.ScreenToWorldPoint(new Vector3(270, 480, 10)) with { Z = 0 });
        // Pixel 720 is the top of the viewport (240 + 480), so the world Y is -2 + 8 = 6.
        Assert.Equal(6, camera.ScreenToWorldPoint(new Vector3(270, 720, 0)).Y, 4);
        // A point away from the centre makes a scale error visible. The view is 16 units over 480
        // pixels, 30 pixels per unit, so this point lands near (315, 570) and must convert back to
        // itself.
        var world = new Vector3(4.5f, 1, 0);
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(world.X, camera.ScreenToWorldPoint(screen).X, 3);
        Assert.Equal(world.Y, camera.ScreenToWorldPoint(screen).Y, 3);
    }

    [Fact]
    public void SpritesDrawByLayerThenOrderThenHierarchyAndMirror()
    {
        using var ui = new UIFixture(100, 100);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().orthographicSize = 1;
        var texture = new Texture2D(2, 2);
        // The orders are set against the layers on purpose: "top" has the lowest order but the
        // last layer, and "first" has the highest order but the earliest layer. Sorting by order
        // alone would therefore fail. "second" and "third" tie on both, which leaves the hierarchy
        // to decide.
        var names = new List<(string Name, string Layer, int Order)>
        {
            ("top", "above_blocker", -5), ("second", "enemy", 3), ("first", "Default", 100), ("third", "enemy", 3),
        };
        // Maps each sprite's colour back to its name. The red value is k / 10, so it differs for
        // each sprite.
        var colours = new Dictionary<Color, string>();
        var k = 1;
        foreach (var (name, layer, order) in names)
        {
            var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
            renderer.sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), 2);
            renderer.sortingLayerName = layer;
            renderer.sortingOrder = order;
            renderer.color = new Color(k / 10f, 0, 0, 1);
            renderer.flipX = name == "top";
            colours[renderer.color] = name;
            k++;
        }
        // The same list is rendered into again below, and the exact comparisons hold only if
        // Render drops the commands of the previous frame.
        var list = new DrawList();
        SceneRenderer.Render(list);
        var quads = list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).ToList();
        Assert.Equal(new[] { "first", "second", "third", "top" }, quads.Select(q => colours[q.Color]));
        // A 2-pixel sprite at 2 pixels per unit is one unit wide: half the 2-unit view, 50 pixels on screen.
        Assert.Equal(50, quads[0].P1.X - quads[0].P0.X, 3);
        Assert.True(quads[3].Uv0.X > quads[3].Uv1.X, "flipX swaps the texture's left and right");

        // The hierarchy order follows a change of the tree between two frames.
        GameObject.Find("second")!.transform.SetAsLastSibling();
        SceneRenderer.Render(list);
        Assert.Equal(new[] { "first", "third", "second", "top" },
            list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(q => colours[q.Color]));

        // A renderer switched off is left out until it is switched on again.
        var third = GameObject.Find("third")!;
        third.SetActive(false);
        SceneRenderer.Render(list);
        Assert.Equal(new[] { "first", "second", "top" }, list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(q => colours[q.Color]));
        // Switching the object on again must bring it back to its place in the hierarchy, before
        // "second", not to the end of the list.
        third.SetActive(true);
        SceneRenderer.Render(list);
        Assert.Equal(new[] { "first", "third", "second", "top" },
            list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(q => colours[q.Color]));
    }

    [Fact]
    public void ADestroyedSpriteLeavesTheOthersInTheirOrder_AndSpritesMadeOrMovedAfterItTakeTheirPlaces()
    {
        using var ui = new UIFixture(100, 100);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().orthographicSize = 1;
        var texture = new Texture2D(2, 2);
        var parent = new GameObject("field");
        var names = new Dictionary<Color, string>();
        // Makes a half-transparent-free test sprite under the shared parent, with the default
        // layer and order, so sibling order alone decides the drawing order. The shade must be
        // unique, since it is the key that leads back to the name.
        GameObject Sprite(string name, int shade)
        {
            var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
            // The full name is needed because the local function Sprite hides the type of that
            // name here.
            renderer.sprite = Engine.Rendering.Sprite.Create(texture, new Vector2(0.5f, 0.5f), 2);
            renderer.color = new Color(shade / 10f, 0, 0, 1);
            renderer.transform.SetParent(parent.transform, false);
            names[renderer.color] = name;
            return renderer.gameObject;
        }
        var list = new DrawList();
        // Renders one frame and returns the sprite names in drawing order. It runs no host step,
        // so changes to the tree must show in the very next render.
        string[] Drawn()
        {
            SceneRenderer.Render(list);
            return list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(q => names[q.Color]).ToArray();
        }
        var a = Sprite("a", 1);
        var b = Sprite("b", 2);
        var c = Sprite("c", 3);
        Assert.Equal(["a", "b", "c"], Drawn());

        // No frame passes between the destruction and the next render, so the renderer must leave
        // out a destroyed sprite at once.
        EngineObject.Destroy(b);
        Assert.Equal(["a", "c"], Drawn());
        Sprite("d", 4);
        Assert.Equal(["a", "c", "d"], Drawn());
        // Two changes fall between renders: the move gives c, a, d, and destroying "a" then leaves
        // c, d.
        c.transform.SetAsFirstSibling();
        EngineObject.Destroy(a);
        Assert.Equal(["c", "d"], Drawn());
    }

    [Fact]
    public void WorldCanvasIsSeenAndHitThroughItsCamera()
    {
        using var ui = new UIFixture(540, 960);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // Half a height of 9.6 makes the view 19.2 units tall, so 960 pixels give 50 per unit and
        // the width is 540 / 50 = 10.8. The canvas below is given just that size and fills the
        // view.
        camera.orthographicSize = 9.6f;
        var canvas = ui.Canvas("Field", scaler: false);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = camera;
        var rt = (RectTransform)canvas.transform;
        rt.sizeDelta = new Vector2(10.8f, 19.2f);
        var target = UIFixture.ImageRect(canvas, "Tile", new Vector2(2, 3), new Vector2(1, 1));
        ui.Host.Step();
        // World (2, 3) is 2/10.8 of the width right of the centre and 3/19.2 of the height above it.
        var hit = EventSystem.current.RaycastAll(new Vector2(270 + 100, 480 + 150));
        Assert.Same(target.gameObject, hit[0].gameObject);
        // The centre lies inside the canvas but about two units left of the tile and three below
        // it, so an empty area of the canvas must not count as a hit.
        Assert.Empty(EventSystem.current.RaycastAll(new Vector2(270, 480)));
    }

    [Fact]
    public void CameraCanvasSortsWithTheCamerasSprites()
    {
        using var ui = new UIFixture(100, 100);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f));
        sprite.sortingLayerName = "enemy";
        sprite.color = Color.red;
        var canvas = ui.Canvas("Panel", scaler: false);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        UIFixture.ImageRect(canvas, "Image", Vector2.Zero, new Vector2(10, 10)).color = Color.blue;
        var list = new DrawList();
        SceneRenderer.Render(list);
        // The canvas has not been given a sorting layer yet, and it draws before the sprite on
        // "enemy".
        Assert.Equal(new[] { Color.blue, Color.red }, list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Color));
        // Only the layer changes between the two renders, so the swapped order shows that a camera
        // canvas is sorted by layer among the sprites rather than always before or after them.
        canvas.sortingLayerName = "above_blocker";
        SceneRenderer.Render(list);
        Assert.Equal(new[] { Color.red, Color.blue }, list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Color));
    }
}
