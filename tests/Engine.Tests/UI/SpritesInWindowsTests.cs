/*
 * Checks that world sprites parented under an overlay canvas behave as part of that window: they
 * are placed, sorted, clipped, faded and hidden with it. Scene builds a window, its sprites and a
 * popup, each in a colour of its own, and Draw renders them and returns the quads in drawing
 * order. The tests recognise a quad by its colour, then compare sequences or pixel corners on a
 * 540×960 screen. The last test does the same for a Figure assembled from parts.
 */
using System.Numerics;
using Engine.Figures;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>World sprites placed inside an overlay canvas: a unit's figure and its aura shown in a window.</summary>
public sealed class SpritesInWindowsTests
{
    private static readonly Color WindowColour = new(0, 0, 1, 1);
    private static readonly Color FigureColour = new(1, 0, 0, 1);
    private static readonly Color AuraColour = new(1, 1, 0, 1);
    private static readonly Color CaptionColour = new(0, 1, 1, 1);
    private static readonly Color PopupColour = new(0, 1, 0, 1);

    private static readonly Dictionary<Color, string> Names = new()
    {
        [WindowColour] = "window", [FigureColour] = "figure", [AuraColour] = "aura", [CaptionColour] = "caption", [PopupColour] = "popup",
    };

    /// <summary>
    /// A window with a figure holder, a figure (1 unit of 100 pixels at scale 100) standing 200 canvas units above
    /// the holder, an aura beside it, a caption drawn after both, and a popup canvas of a higher order over the middle.
    /// </summary>
    private sealed class Scene
    {
        /// <summary>
        /// The order of creation is the tree order the tests expect: figure, aura, then caption.
        /// Only the figure can be given a RectTransform; the aura keeps a plain transform.
        /// </summary>
        public Scene(UIFixture ui, bool onARectangle = false)
        {
            var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>().orthographicSize = 5;
            var window = ui.Canvas("Window");
            Holder = UIFixture.ImageRect(window, "Holder", Vector2.Zero, new Vector2(600, 600));
            Holder.color = WindowColour;
            Figure = SpriteObject("Figure", FigureColour, new Vector3(0, 200, 0), onARectangle);
            Aura = SpriteObject("Aura", AuraColour, Vector3.Zero, onARectangle: false);
            UIFixture.ImageRect(window, "Caption", new Vector2(0, -400), new Vector2(200, 50)).color = CaptionColour;
            var popup = ui.Canvas("Popup", sortingOrder: 5);
            UIFixture.ImageRect(popup, "Box", Vector2.Zero, new Vector2(300, 300)).color = PopupColour;
        }

        public Image Holder { get; }

        public SpriteRenderer Figure { get; }

        public SpriteRenderer Aura { get; }

        private SpriteRenderer SpriteObject(string name, Color colour, Vector3 position, bool onARectangle)
        {
            var go = onARectangle ? new GameObject(name, typeof(RectTransform)) : new GameObject(name);
            go.transform.SetParent(Holder.transform, false);
            go.transform.localPosition = position;
            // The sprite is 100 pixels at 100 per unit, so 1 unit; this scale makes it 100 canvas
            // units.
            go.transform.localScale = new Vector3(100);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = Sprite.Create(new Texture2D(100, 100), new Vector2(0.5f, 0.5f), 100);
            renderer.color = colour;
            return renderer;
        }
    }

    /// <summary>
    /// Returns the quads only. The list passed in keeps the clip commands as well, for callers that
    /// need them.
    /// </summary>
    private static List<DrawCommand> Draw(DrawList list)
    {
        SceneRenderer.Render(list);
        return list.Commands.Where(c => c.Kind == DrawCommandKind.Quad).ToList();
    }

    /// <summary>
    /// Layer and order rank the two sprites only against each other. In the first case the aura's
    /// 99 loses to the figure's higher layer, yet the figure stays below caption and popup. In the
    /// third, equal layers leave it to the order, -1 before 5. In the other two both are equal and
    /// the tree decides.
    /// </summary>
    [Theory]
    [InlineData("above_blocker", 16, "enemy", 99, new[] { "window", "aura", "figure", "caption", "popup" })]
    [InlineData("Default", 0, "Default", 0, new[] { "window", "figure", "aura", "caption", "popup" })]
    [InlineData("Default", 5, "Default", -1, new[] { "window", "aura", "figure", "caption", "popup" })]
    [InlineData("Foreground", 0, "Foreground", 0, new[] { "window", "figure", "aura", "caption", "popup" })]
    public void Sprites_in_a_window_draw_with_it_in_tree_order_sorted_among_themselves(
        string figureLayer, int figureOrder, string auraLayer, int auraOrder, string[] expected)
    {
        using var ui = new UIFixture(540, 960);
        var scene = new Scene(ui);
        scene.Figure.sortingLayerName = figureLayer;
        scene.Figure.sortingOrder = figureOrder;
        scene.Aura.sortingLayerName = auraLayer;
        scene.Aura.sortingOrder = auraOrder;
        ui.Host.Step();

        Assert.Equal(expected, Draw(new DrawList()).Select(q => Names[q.Color]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_places_clips_and_fades_its_figure_and_a_figure_taken_out_is_the_cameras_again(bool onARectangle)
    {
        using var ui = new UIFixture(540, 960);
        var scene = new Scene(ui, onARectangle);
        ui.Host.Step();
        var list = new DrawList();

        // The 1080-wide canvas shows at half size: 100 canvas units are 50 pixels, centred 100 pixels above the middle.
        var figure = Draw(list).Single(q => q.Color == FigureColour);
        // The centre is (270, 480 - 100) and half the size is 25, which gives corners (245, 355)
        // and (295, 405), measured from the top.
        Assert.Equal(new Vector2(245, 355), figure.P0);
        Assert.Equal(new Vector2(295, 405), figure.P2);

        var group = scene.Holder.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        scene.Holder.gameObject.AddComponent<RectMask2D>();
        // Taken before the redraw and read after it, so this has to be a live view of the list; a
        // copy would still show the unfaded figure.
        var commands = list.Commands;
        Draw(list);
        // The fade changes the alpha, so the full colour no longer matches. Red 1 with green 0
        // fits the figure alone, since the aura has green 1 and the others have no red.
        var at = commands.ToList().FindIndex(c => c.Kind == DrawCommandKind.Quad && c.Color.r == 1 && c.Color.g == 0);
        Assert.Equal(0.5f, commands[at].Color.a, 3);
        var clip = commands.Take(at).Last(c => c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip);
        // If the last clip command before the figure is a push, that clip is still open when the
        // figure is drawn. Its rectangle is the holder: 600 units are 300 pixels, from 270 - 150
        // and 480 - 150.
        Assert.Equal(DrawCommandKind.PushClip, clip.Kind);
        Assert.Equal(new Rect(120, 330, 300, 300), clip.Clip);
        EngineObject.Destroy(group);
        EngineObject.Destroy(scene.Holder.GetComponent<RectMask2D>()!);

        scene.Holder.gameObject.SetActive(false);
        Assert.DoesNotContain(Draw(list), q => q.Color == FigureColour || q.Color == WindowColour);
        scene.Holder.gameObject.SetActive(true);

        // Taken out of the window, the camera draws it in the world, behind every overlay.
        scene.Figure.transform.SetParent(null, false);
        var quads = Draw(list);
        Assert.Single(quads, q => q.Color == FigureColour);
        // The first quad lies at the back, so the figure now comes before the window's own
        // background.
        Assert.Equal(FigureColour, quads[0].Color);
    }

    [Fact]
    public void A_figure_made_of_parts_draws_every_part_inside_the_window()
    {
        using var ui = new UIFixture(540, 960);
        var window = ui.Canvas("Window");
        var holder = UIFixture.Rect(window, "Holder", Vector2.Zero, new Vector2(600, 600));
        using var document = System.Text.Json.JsonDocument.Parse("""
            { "parts": [ { "name": "body", "attachment": "body" }, { "name": "head", "parent": "body", "y": 1, "attachment": "head" } ],
              "skins": { "default": { "body": "body", "head": "head" } } }
            """);
        var texture = new Texture2D(10, 10);
        // Answers at once with the same sprite for any name, so both parts have their picture
        // without a load to wait for.
        Figure.spriteResolver = (_, done) =>
        {
            done(Sprite.Create(texture, new Vector2(0.5f, 0.5f), 10));
            return null;
        };
        try
        {
            var figure = new GameObject("Figure").AddComponent<Figure>();
            figure.transform.SetParent(holder, false);
            figure.transform.localScale = new Vector3(100);
            figure.data = FigureData.FromJson(document.RootElement);
            figure.color = FigureColour;
            ui.Host.Step();

            var parts = Draw(new DrawList()).Where(q => q.Color == FigureColour).ToList();
            Assert.Equal(2, parts.Count);
            // The head sits 1 unit above the body, which at scale 100 is 100 canvas units or 50
            // pixels. Screen y runs downwards, so the body, drawn first, has the larger value.
            Assert.Equal(50, parts[0].P0.Y - parts[1].P0.Y, 3);
        }
        finally
        {
            // The resolver is static and would otherwise stay in place for later tests, even after
            // a failed check.
            Figure.spriteResolver = null;
        }
    }
}
