/*
 * Compares the order in which SceneRenderer draws sprites with the order a plain walk of the
 * scenes gives. The main test makes seeded random edits to a tree and, after each one, renders and
 * compares the quads with FullWalkOrder. Draw commands carry a colour but no renderer, so each
 * sprite gets a colour of its own by which its quad is recognised. Two further tests cover
 * repeated moves to the front of the scene and the release of destroyed sprites when nothing is
 * ever drawn.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.UI;

/// <summary>
/// The drawing order kept up to date by each change of the tree and of the sprites, against the order a full
/// depth-first walk of the loaded scenes gives, over random trees and random edits.
/// </summary>
public sealed class SceneDrawOrderTests
{
    /// <summary>
    /// The sequence matters: FullWalkOrder takes the index here as the layer's rank. A layer
    /// missing from this array would get -1 and sort before the others.
    /// </summary>
    private static readonly string[] Layers = ["Default", "enemy"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EveryEditLeavesTheSpritesInTheOrderOfAFullWalk(int seed)
    {
        using var ui = new UIFixture(100, 100);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().orthographicSize = 1;
        // Scene loads in the loop below would otherwise take the camera away, and with it the
        // drawing of the sprites.
        EngineObject.DontDestroyOnLoad(camera);
        // A fixed seed repeats the same tree and edits, so a failing case can be run again. An
        // added or removed random call changes everything after it.
        var random = new Random(seed);
        var sprite = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f));
        var names = new Dictionary<Color, SpriteRenderer>();
        var objects = new List<GameObject>();
        void Name(SpriteRenderer renderer)
        {
            // Counts through red first and then green, using integer division: sprite 0 gets (0,
            // 0), sprite 249 gets (249/250, 0) and sprite 250 gets (0, 1/250). Entries are never
            // removed, so a colour is not given out again after its sprite is destroyed.
            renderer.color = new Color(names.Count % 250 / 250f, names.Count / 250 / 250f, 0.5f, 1);
            names[renderer.color] = renderer;
            objects.Add(renderer.gameObject);
        }
        GameObject Add(string name)
        {
            var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingOrder = random.Next(3);
            renderer.sortingLayerName = Layers[random.Next(Layers.Length)];
            Name(renderer);
            return renderer.gameObject;
        }
        SceneManager.RegisterBuilder("Field", _ =>
        {
            for (var i = 0; i < 4; i++)
            {
                var go = Add("field");
                if (i > 0 && random.Next(2) == 0)
                {
                    // Add has just appended the new object, so ^2 is the one made before it; i > 0
                    // makes sure that one belongs to this scene too.
                    go.transform.SetParent(objects[^2].transform, false);
                }
            }
        });
        for (var i = 0; i < 12; i++)
        {
            Add("start");
        }
        var list = new DrawList();
        for (var step = 0; step < 400; step++)
        {
            // Destroyed objects compare equal to null, including those lost along with a parent or
            // a scene.
            objects.RemoveAll(o => o == null);
            // Add also puts its object in the list, so the pick on the next line has something to
            // choose from even when the list was empty.
            var some = objects.Count > 0 ? objects[random.Next(objects.Count)] : Add("again");
            var other = objects[random.Next(objects.Count)];
            var edit = random.Next(12);
            // An edit whose condition fails changes nothing, and the order is still checked. Only
            // the scene load runs a frame; after the other edits the order must be right without
            // one.
            switch (edit)
            {
                case 0:
                    Add("new").transform.SetParent(random.Next(3) == 0 ? null : other.transform, false);
                    break;
                case 1:
                    EngineObject.Destroy(some);
                    break;
                // Parenting an object under its own descendant would make a cycle. The random flag
                // covers both keeping and not keeping the world position.
                case 2 when !other.transform.IsChildOf(some.transform):
                    some.transform.SetParent(other.transform, random.Next(2) == 0);
                    break;
                case 3:
                    some.transform.SetParent(null);
                    break;
                case 4:
                    // Gives -1 to 3, so indexes below zero and past the last sibling are tried as
                    // well.
                    some.transform.SetSiblingIndex(random.Next(-1, 4));
                    break;
                case 5:
                    some.SetActive(!some.activeSelf);
                    break;
                case 6:
                    some.GetComponent<SpriteRenderer>()!.sortingOrder = random.Next(3);
                    break;
                case 7:
                    some.GetComponent<SpriteRenderer>()!.enabled ^= true;
                    break;
                // Comes up in about 1 of 96 steps, some four times per run. One tree is kept
                // across the load, so the persistent scene also has sprites to order.
                case 8 when random.Next(8) == 0:
                    EngineObject.DontDestroyOnLoad(some.transform.root.gameObject);
                    SceneManager.LoadScene("Field");
                    ui.Host.Step();
                    break;
                case 9 when some.transform is not RectTransform:
                    some.AddComponent<RectTransform>();
                    break;
                case 10:
                    var renderer = some.GetComponent<SpriteRenderer>()!;
                    // A renderer without a sprite has to leave the drawing and come back at its
                    // right place.
                    renderer.sprite = renderer.sprite == null ? sprite : null;
                    break;
                case 11:
                    // A copy made while its original waits to be sorted again.
                    some.GetComponent<SpriteRenderer>()!.sortingOrder = random.Next(3);
                    // Copies start with the colours of their originals, so each one, inactive
                    // children included, needs its own before the quads can be told apart.
                    foreach (var copied in EngineObject.Instantiate(some).GetComponentsInChildren<SpriteRenderer>(true))
                    {
                        Name(copied);
                    }
                    break;
            }
            SceneRenderer.Render(list);
            var drawn = list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(q => names[q.Color]);
            Assert.Equal(FullWalkOrder(), drawn);
        }
    }

    [Fact]
    public void ObjectsSentOneAfterAnotherToTheFrontOfTheSceneAreDrawnInTheirNewOrder()
    {
        using var ui = new UIFixture(100, 100);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().orthographicSize = 1;
        var sprite = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f));
        var renderers = new List<SpriteRenderer>();
        var list = new DrawList();
        for (var i = 0; i < 40; i++)
        {
            var renderer = new GameObject("front").AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.color = new Color(i / 40f, 0, 0, 1);
            renderer.transform.SetAsFirstSibling();
            renderers.Insert(0, renderer);
            // Rendering in each round makes the kept order take in one move at a time instead of
            // sorting all 40 at the end.
            SceneRenderer.Render(list);
        }
        var drawn = list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).Select(q => q.Color);
        Assert.Equal(renderers.Select(r => r.color), drawn);
    }

    [Fact]
    public void ARunThatNeverDrawsKeepsNoDestroyedSprite()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // The sprite is made in another method so that no local here holds it and keeps it from
        // being collected.
        var gone = MadeAndDestroyed(host);
        host.RunFrames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(gone.TryGetTarget(out _));
    }

    private static WeakReference<SpriteRenderer> MadeAndDestroyed(Engine.Hosting.HeadlessHost host)
    {
        var renderer = new GameObject("shown once").AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f));
        renderer.sortingOrder = 2;
        host.Step();
        // Destroyed only after a frame has seen it; the caller's two frames then carry the removal
        // through without a render.
        EngineObject.Destroy(renderer.gameObject);
        return new WeakReference<SpriteRenderer>(renderer);
    }

    /// <summary>The drawn sprites by layer, order and place in a depth-first walk of the active scene's roots, then the kept ones.</summary>
    private static List<SpriteRenderer> FullWalkOrder()
    {
        var walked = new List<SpriteRenderer>();
        void Walk(Transform transform)
        {
            // A renderer that is not drawn is left out, but the walk still goes on to its
            // children.
            if (transform.GetComponent<SpriteRenderer>() is { } renderer && renderer.isActiveAndEnabled && renderer.sprite != null)
            {
                walked.Add(renderer);
            }
            for (var i = 0; i < transform.childCount; i++)
            {
                Walk(transform.GetChild(i));
            }
        }
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects().Concat(SceneManager.PersistentScene.GetRootGameObjects()))
        {
            Walk(root.transform);
        }
        // OrderBy and ThenBy are stable, so sprites of equal layer and order keep their place in
        // the walk.
        return walked.OrderBy(r => Array.IndexOf(Layers, r.sortingLayerName)).ThenBy(r => r.sortingOrder).ToList();
    }
}
