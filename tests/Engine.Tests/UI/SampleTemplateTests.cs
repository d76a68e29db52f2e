/*
 * Runs a whole template and a set of multilingual text lines through layout, software rendering
 * and pointer input. The first test loads a JSON fixture, checks that the picture is varied and
 * then works the widgets one after another, so later gestures act on the state left by earlier
 * ones. The second compares a picture taken before the strings are set with one taken after.
 * Render supplies the RGBA bytes that DistinctColours and ChangedPixels read, four per pixel, with
 * row 0 at the top.
 */
using System.Numerics;
using System.Reflection;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Engine.UI.Templates;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit makes a new instance for each test case and disposes it afterwards, so each test gets its
/// own fixture.
/// </summary>
public sealed class SampleTemplateTests : IDisposable
{
    private readonly UIFixture ui = new();

    /// <summary>
    /// Builds the path from a repository root stored in the assembly's metadata, so fixtures are
    /// read from the source tree and not from the build output. First throws if the assembly
    /// carries no such entry.
    /// </summary>
    public static string FixturePath(string name)
    {
        var root = typeof(SampleTemplateTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "TolvaneRepoRoot").Value!;
        return Path.Combine(root, "tests", "Engine.Tests", "UI", "Fixtures", name);
    }

    [Fact]
    public void EveryWidgetRendersAndAnswersThePointer()
    {
        var root = Template.Load(FixturePath("AllWidgets.json")).Instantiate();
        ui.Host.Step();
        var pixels = Render();
        Assert.True(DistinctColours(pixels) > 20, "the picture should show the widgets");

        // Button at canvas (-250, 600) from the centre: screen (270 - 125, 480 + 300).
        var button = root.transform.Find("Button")!.gameObject.GetComponent<Button>()!;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Tap(145, 780);
        Assert.Equal(1, clicks);

        var toggleB = root.transform.Find("Toggles/ToggleB")!.gameObject.GetComponent<Toggle>()!;
        var toggleA = root.transform.Find("Toggles/ToggleA")!.gameObject.GetComponent<Toggle>()!;
        // Takes the tap point from the toggle's world position, so the test does not depend on
        // where the template puts it.
        var centre = RectTransformUtility.WorldToScreenPoint(toggleB.transform as RectTransform ?? throw new InvalidOperationException(), toggleB.transform.position);
        ui.Tap(centre.X, centre.Y);
        Assert.True(toggleB.isOn);
        // Turning B on has to turn A off, though A was never tapped.
        Assert.False(toggleA.isOn);

        var slider = root.transform.Find("Slider")!.gameObject.GetComponent<Slider>()!;
        Assert.Equal(0.3f, slider.value, 3);
        // A tap on the slider sets the value from the tapped place, with no drag needed.
        ui.Tap(270 + 100, 480 + 190);
        Assert.Equal(0.75f, slider.value, 2);

        var input = root.transform.Find("Input")!.gameObject.GetComponent<InputField>()!;
        var placeholder = root.transform.Find("Input/Placeholder")!.gameObject.GetComponent<Text>()!;
        // The tap gives the field the focus, without which the typed text would not reach it.
        ui.Tap(270 + 75, 480 + 75);
        ui.Pointer.Type("Tolvane");
        ui.Host.Step();
        Assert.Equal("Tolvane", input.text);
        Assert.False(placeholder.enabled);

        // The list's content is sized by its layout: 6 rows of 160, 16 apart, 20 padding.
        var content = (RectTransform)root.transform.Find("ScrollView/Content")!;
        Assert.Equal(20 + 6 * 160 + 5 * 16 + 20, content.rect.height, 1);
        ui.Drag(new Vector2(270, 200), new Vector2(270, 300));
        // The 100 pixels of the drag are 200 canvas units, of which the check asks for more than
        // half.
        Assert.True(content.anchoredPosition.Y > 100);

        // The faded bar lets the pointer through to the background.
        Assert.Equal("Background", EventSystem.current.RaycastAll(new Vector2(270, 25))[0].gameObject.name);
    }

    [Fact]
    public void OneLineInEachLanguageShowsGlyphsNotBoxes()
    {
        var lines = new[]
        {
            ("en-US", "The quick brown fox"), ("zh-TW", "繁體中文測試"), ("zh-CN", "简体中文测试"),
            ("ja-JP", "日本語のテスト"), ("ko-KR", "한국어 시험"), ("th-TH", "ภาษาไทยทดสอบ"),
        };
        var canvas = ui.Canvas();
        var texts = new List<Text>();
        for (var i = 0; i < lines.Length; i++)
        {
            var text = UIFixture.Rect(canvas, lines[i].Item1, new Vector2(0, 700 - i * 250), new Vector2(1000, 200)).gameObject.AddComponent<Text>();
            text.fontSize = 80;
            text.alignment = TextAnchor.MiddleCenter;
            texts.Add(text);
        }
        ui.Host.Step();
        // The baseline: the text components are in place but their strings are not yet assigned.
        var blank = Render();
        for (var i = 0; i < lines.Length; i++)
        {
            texts[i].text = lines[i].Item2;
        }
        var drawn = Render();
        for (var i = 0; i < lines.Length; i++)
        {
            // Shaping depends on the library's current language, so it is set for each line before
            // its glyphs are looked at. Glyph 0 is a font's missing-character glyph.
            FontLibrary.Shared.Language = lines[i].Item1;
            var shaped = ShapedText.Shape(FontLibrary.Shared, lines[i].Item2, null, false, true);
            Assert.DoesNotContain(shaped.Glyphs, g => g.GlyphId == 0);
            // The line's band of the screen: canvas y 700 - 250 i from the centre, half-scale on a 540×960 screen.
            var centreY = 480 - (700 - i * 250) / 2;
            // Bands are 100 pixels high and their centres 125 apart, from 130 for the first line
            // to 755 for the sixth, so no line counts pixels of its neighbour.
            var changed = ChangedPixels(blank, drawn, centreY - 50, centreY + 50);
            Assert.True(changed > 400, $"{lines[i].Item1}: only {changed} pixels drawn");
        }
        // The library is shared beyond this test, so the language is set back.
        FontLibrary.Shared.Language = "en-US";
    }

    private static byte[] Render()
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        using var raster = new SoftwareRasterizer(Screen.width, Screen.height);
        raster.Draw(list);
        return raster.ToRgba();
    }

    private static int DistinctColours(byte[] rgba)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Packs red, green and blue into one number; alpha is left out.
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }
        return colours.Count;
    }

    /// <summary>
    /// Counts pixels in rows fromRow up to but not including toRow, clamped to the screen. The
    /// differences of the three channels are added and must exceed 60: a grey shift of 20 gives 60
    /// and does not count, one of 21 gives 63 and does. Both arrays must have the screen's size.
    /// </summary>
    private static int ChangedPixels(byte[] a, byte[] b, int fromRow, int toRow)
    {
        var count = 0;
        for (var row = Math.Max(0, fromRow); row < Math.Min(Screen.height, toRow); row++)
        {
            for (var x = 0; x < Screen.width; x++)
            {
                var i = (row * Screen.width + x) * 4;
                if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 60)
                {
                    count++;
                }
            }
        }
        return count;
    }

    public void Dispose() => ui.Dispose();
}
