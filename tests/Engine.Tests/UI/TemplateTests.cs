/*
 * Checks how a JSON template becomes live objects: Template.Parse validates the text, Instantiate
 * builds a tree from it, and EngineObject.Instantiate copies a tree that already exists. Several
 * tests share one sample with a TemplateProbe on its root and read the probe's fields back. Some
 * faults are found while parsing, others only when values are written or assets are loaded. xUnit
 * makes a new instance of the class for each test, so each gets its own headless engine, which
 * Dispose shuts down.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Templates;

namespace Engine.Tests.UI;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// The probe on the root refers to Box and Box/Label, which come later in the JSON, so its
    /// references can be resolved only once those objects are known. The hidden entry writes a
    /// private [SerializeField] field, and Label is inactive, so the path lookup must reach
    /// inactive objects too.
    /// </summary>
    private const string Sample = """
        {
          "name": "Panel",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [
            { "$type": "Canvas", "sortingOrder": 3 },
            { "$type": "CanvasScaler", "matchWidthOrHeight": 1 },
            { "$type": "GraphicRaycaster" },
            {
              "$type": "Engine.Tests.UI.TemplateProbe",
              "count": 7, "ratio": 0.25, "label": "名字", "flag": true, "mood": "Angry",
              "offset": [1, 2], "point": [1, 2, 3], "tint": "#FF800040",
              "numbers": [1, 2, 3], "words": ["a", "b"],
              "target": { "$ref": "Box/Label" },
              "targetImage": { "$ref": "Box" },
              "entries": [ { "key": "box", "value": { "$ref": "Box" } }, { "key": "label", "value": { "$ref": "Box/Label", "$component": "Text" } } ],
              "icon": "spriteAtlas/kit[dot]",
              "hidden": 5
            }
          ],
          "children": [
            {
              "name": "Box",
              "rect": { "anchoredPosition": [10, 20], "sizeDelta": [300, 100] },
              "components": [ { "$type": "Image", "type": "Sliced", "color": [1, 0, 0, 1] }, { "$type": "Button" } ],
              "children": [
                { "name": "Label", "active": false, "rect": { "sizeDelta": [280, 80] },
                  "components": [ { "$type": "Text", "text": "OK", "fontSize": 40, "alignment": "MiddleCenter", "font": "Noto Sans" } ] }
              ]
            }
          ]
        }
        """;

    private readonly UIFixture ui = new();

    [Fact]
    public void InstancesAreIndependentCopiesWithInnerReferences()
    {
        var template = Template.Parse(Sample, "UI.Sample");
        Assert.Contains("spriteAtlas/kit[dot]", template.AssetKeys);
        var first = template.Instantiate();
        var second = template.Instantiate();
        var probe = first.GetComponent<TemplateProbe>()!;
        Assert.Equal((7, 0.25f, "名字", true, TemplateProbe.Mood.Angry, 5), (probe.count, probe.ratio, probe.label, probe.flag, probe.mood, probe.Hidden));
        Assert.Equal(new Vector3(1, 2, 3), probe.point);
        // #FF800040 is read as red, green, blue, alpha: FF = 255, 80 = 128, 00 = 0, 40 = 64.
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), probe.tint);
        Assert.Equal(new[] { 1, 2, 3 }, probe.numbers);
        Assert.Equal(new[] { "a", "b" }, probe.words);
        // The template sets count to 7, so this holds only if fields are written before Awake
        // runs.
        Assert.True(probe.FieldsSetAtAwake);
        Assert.Equal(1, probe.AwakeCount);

        var label = first.transform.Find("Box/Label")!.gameObject;
        Assert.Same(label, probe.target);
        Assert.False(label.activeSelf);
        Assert.Same(first.transform.Find("Box")!.gameObject.GetComponent<Image>(), probe.targetImage);
        // A bare $ref in this EngineObject field gives the GameObject, while targetImage gets the
        // component its own type asks for. Here $component names Text, so the entry holds that
        // component instead.
        Assert.Same(label.GetComponent<Text>(), probe.entries[1].value);
        Assert.Equal(Image.Type.Sliced, probe.targetImage!.type);
        Assert.Equal(new Vector2(10, 20), ((RectTransform)probe.targetImage.transform).anchoredPosition);
        Assert.Equal(3, first.GetComponent<Canvas>()!.sortingOrder);

        // Changing one copy leaves the other and the template alone.
        probe.numbers[0] = 99;
        probe.entries[0].key = "changed";
        label.GetComponent<Text>()!.text = "changed";
        var other = second.GetComponent<TemplateProbe>()!;
        Assert.Equal(1, other.numbers[0]);
        Assert.Equal("box", other.entries[0].key);
        Assert.Equal("OK", second.transform.Find("Box/Label")!.gameObject.GetComponent<Text>()!.text);
        // The second copy's reference must lead into its own tree, not to the first copy's label.
        Assert.Same(second.transform.Find("Box/Label")!.gameObject, other.target);
        Assert.Equal(1, template.Instantiate().GetComponent<TemplateProbe>()!.numbers[0]);
    }

    [Fact]
    public void CopyOfAnInstanceRemapsInnerReferencesAndRecords()
    {
        // The source is now a live tree, not a template. References inside it must point into the
        // copy, and the Entry records, which are plain classes, must be duplicated rather than
        // shared.
        var original = Template.Parse(Sample, "UI.Sample").Instantiate();
        var copy = EngineObject.Instantiate(original);
        var probe = copy.GetComponent<TemplateProbe>()!;
        var box = copy.transform.Find("Box")!.gameObject;
        Assert.Same(box, probe.entries[0].value);
        Assert.NotSame(original.GetComponent<TemplateProbe>()!.entries[0], probe.entries[0]);
        Assert.Same(box.GetComponent<Image>(), probe.targetImage);

        // A record that points back at itself is copied to a limited depth, not forever.
        var link = new TemplateProbe.Link();
        // The record is its own next, so a copy that followed it without a limit would not end.
        // Only the first level is checked: it exists and is not the source record.
        link.next = link;
        original.GetComponent<TemplateProbe>()!.loop = link;
        var looped = EngineObject.Instantiate(original).GetComponent<TemplateProbe>()!.loop;
        Assert.NotNull(looped);
        Assert.NotSame(link, looped);
    }

    [Fact]
    public void AssetsComeFromTheAssetSource()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-atlas");
        try
        {
            var atlas = new byte[8 * 8 * 4];
            Array.Fill(atlas, (byte)255);
            // Must come before the JSON is written: File.WriteAllText does not create folders, and
            // the atlases folder exists only once this call has made it.
            Texture2D.WritePng(Path.Combine(folder.FullName, "atlases", "kit.png"), 8, 8, atlas);
            File.WriteAllText(Path.Combine(folder.FullName, "atlases", "kit.json"),
                """{ "sprites": [ { "name": "dot", "rect": [2, 2, 4, 4], "border": [1, 1, 1, 1] } ] }""");
            // FolderAssets answers the key spriteAtlas/kit[dot] from atlases/kit.json, taking the
            // sprite named dot.
            var instance = Template.Parse(Sample, "UI.Sample").Instantiate(null, new FolderAssets(folder.FullName));
            var icon = instance.GetComponent<TemplateProbe>()!.icon!;
            Assert.Equal("dot", icon.name);
            // The rect is centred in the 8×8 image (8 - 2 - 4 = 2), so its numbers are the same
            // whether y counts from the top or the bottom.
            Assert.Equal(new Rect(2, 2, 4, 4), icon.textureRect);
            Assert.Equal(new Vector4(1, 1, 1, 1), icon.border);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>
    /// Each row holds the JSON, then the place and the fault that the message must name. Parse
    /// alone throws, so types, field names, values and references are checked before anything is
    /// built. A fraction for an int field is refused, not rounded, and two siblings named B make
    /// the path B an error rather than a pick of the first. The last row cannot be read as JSON, so
    /// its place is only the template's name.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "$type": "Imagee" } ] }""", "object \"A\"", "unknown component type \"Imagee\"")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "components": [ { "$type": "Image", "colour": "#fff" } ] } ] }""", "object \"B\"", "unknown field \"colour\"")]
    [InlineData("""{ "name": "A", "components": [ { "$type": "Engine.Tests.UI.TemplateProbe", "count": "seven" } ] }""", "field \"count\"", "expected a number")]
    [InlineData("""{ "name": "A", "components": [ { "$type": "Engine.Tests.UI.TemplateProbe", "count": 1.5 } ] }""", "field \"count\"", "whole number")]
    [InlineData("""{ "name": "A", "components": [ { "$type": "Engine.Tests.UI.TemplateProbe", "mood": "Sleepy" } ] }""", "field \"mood\"", "Calm, Angry")]
    [InlineData("""{ "name": "A", "components": [ { "$type": "Engine.Tests.UI.TemplateProbe", "target": { "$ref": "Missing" } } ] }""", "field \"target\"", "no object at the path \"Missing\"")]
    [InlineData("""{ "name": "A", "components": [ { "$type": "Engine.Tests.UI.TemplateProbe", "targetImage": { "$ref": "" } } ] }""", "field \"targetImage\"", "has no Image component")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B" }, { "name": "B" } ], "components": [ { "$type": "Engine.Tests.UI.TemplateProbe", "target": { "$ref": "B" } } ] }""", "field \"target\"", "more than one object")]
    [InlineData("""{ "name": "A", "colour": 1 }""", "object \"(root)\"", "unknown member \"colour\"")]
    [InlineData("""{ "name": "A", "components": [ { "$type": "Image", "color": "red" } ] }""", "field \"color\"", "a colour is")]
    [InlineData("""{ "name": "A" ]""", "UI.Broken", "not valid JSON")]
    public void BrokenTemplateNamesItsFault(string json, string place, string fault)
    {
        var error = Assert.Throws<TemplateException>(() => Template.Parse(json, "UI.Broken"));
        Assert.Contains("Template \"UI.Broken\"", error.Message);
        Assert.Contains(place, error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void ShortNamesPreferTheEngineAndSharedNamesNeedTheFullName()
    {
        // Engine.UI and the Fakes namespace both have an Image: the short name picks the engine's,
        // and the fake is reached by its full name.
        Assert.Same(typeof(Image), ComponentRegistry.Resolve("Image", out _));
        Assert.Same(typeof(Fakes.Image), ComponentRegistry.Resolve("Engine.Tests.UI.Fakes.Image", out _));
        // No engine type settles which Widget is meant, so the short name is refused and the
        // message offers full names.
        var error = Assert.Throws<TemplateException>(() =>
            Template.Parse("""{ "name": "A", "components": [ { "$type": "Widget" } ] }""", "UI.Broken"));
        Assert.Contains("ambiguous", error.Message);
        Assert.Contains("Engine.Tests.UI.OtherFakes.Widget", error.Message);
    }

    [Fact]
    public void ARefusedValueNamesItsPlaceAndLeavesNothingBehind()
    {
        // -1 is a valid whole number, so Parse accepts it. The fault appears when Instantiate
        // calls the positive setter, whose exception comes back as a TemplateException with the
        // place added.
        var template = Template.Parse(
            "{ \"name\": \"A\", \"children\": [ { \"name\": \"B\", \"components\": [ { \"$type\": \"Engine.Tests.UI.TemplateProbe\", \"positive\": -1 } ] } ] }",
            "UI.Refused");
        var before = Engine.Scenes.SceneManager.AllGameObjects().Count();
        var error = Assert.Throws<TemplateException>(() => template.Instantiate());
        Assert.Contains("Template \"UI.Refused\", object \"B\", component TemplateProbe, field \"positive\"", error.Message);
        Assert.Contains("must not be negative", error.Message);
        // The count is taken after a frame, so an object removed only during that frame is not
        // mistaken for a leftover.
        ui.Host.Step();
        Assert.Equal(before, Engine.Scenes.SceneManager.AllGameObjects().Count());
    }

    [Fact]
    public void ABrokenAtlasLeavesTheFieldEmptyAndIsLogged()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-broken-atlas");
        var errors = new List<string>();
        // The sink is static, so the old one is kept and put back in the finally block; otherwise
        // later errors would go on landing in this list.
        var previous = Debug.Sink;
        Debug.Sink = (type, text) => errors.Add(text);
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "atlases"));
            // This is valid JSON, but sprites is a number where an array is needed. Unlike a
            // refused field value, it does not make Instantiate throw: icon stays null and the
            // error is logged with the atlas key.
            File.WriteAllText(Path.Combine(folder.FullName, "atlases", "kit.json"), "{ \"sprites\": 3 }");
            var instance = Template.Parse(Sample, "UI.Sample").Instantiate(null, new FolderAssets(folder.FullName));
            Assert.Null(instance.GetComponent<TemplateProbe>()!.icon);
            Assert.Contains(errors, e => e.Contains("spriteAtlas/kit") && e.Contains("\"sprites\" array"));
        }
        finally
        {
            Debug.Sink = previous;
            folder.Delete(true);
        }
    }

    public void Dispose() => ui.Dispose();
}
