/*
 * Draws UI templates through the app's --render option and examines the pixels of the pictures.
 * Render runs the app once per template and hands back the decoded screenshot, which the caller
 * disposes. One test counts the colours of a sample template, one compares lines of text with the
 * same template left blank, and one probes three points to prove the drawing order. The parsing of
 * the options is checked without starting the app.
 */
using System.Reflection;
using SkiaSharp;

namespace App.Tests;

/// <summary>The --render preview: a template drawn in the real window under xvfb and written as a PNG.</summary>
public class TemplateRenderTests
{
    /// <summary>
    /// The index of an entry sets both its height in the template and the rows where the test looks
    /// for its ink, so WriteLines and the test must keep the same spacing.
    /// </summary>
    private static readonly (string Language, string Line)[] Lines =
    {
        ("en-US", "The quick brown fox"), ("zh-TW", "繁體中文測試"), ("zh-CN", "简体中文测试"),
        ("ja-JP", "日本語のテスト"), ("ko-KR", "한국어 시험"), ("th-TH", "ภาษาไทยทดสอบ"),
    };

    [Fact]
    public void RenderWithAScreenshotRunsAFewFrames()
    {
        // Without --frames a render with a screenshot gets 5 frames; a count that is given, here
        // 9, is kept.
        var options = Tolvane.App.AppOptions.Parse(new[] { "--render", "panel.json", "--screenshot", "panel.png" });
        Assert.Equal(("panel.json", 5), (options.RenderTemplate, options.Frames));
        Assert.Equal(9, Tolvane.App.AppOptions.Parse(new[] { "--render", "a.json", "--frames", "9" }).Frames);
    }

    [Fact]
    public void SampleWithEveryWidgetRendersInTheWindow()
    {
        // The repository's root comes from the test assembly's metadata, so the fixture is found
        // whatever the working directory is.
        var root = typeof(TemplateRenderTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "TolvaneRepoRoot").Value!;
        using var shot = Render(Path.Combine(root, "tests", "Engine.Tests", "UI", "Fixtures", "AllWidgets.json"));
        var colours = new HashSet<uint>();
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                colours.Add((uint)shot.GetPixel(x, y));
            }
        }
        Assert.True(colours.Count > 20, $"only {colours.Count} colours in the picture");
    }

    [Fact]
    public void OneLineInEachLanguageShowsGlyphs()
    {
        // The two templates differ only in their text, so a pixel that differs between the
        // pictures is counted as ink.
        using var blank = Render(WriteLines(withText: false));
        using var drawn = Render(WriteLines(withText: true));
        for (var i = 0; i < Lines.Length; i++)
        {
            // Line i is centred 700 - 250 i canvas units above the middle; the 540×960 window shows canvas units at half size.
            var centre = 480 - (700 - i * 250) / 2;
            var changed = 0;
            var columns = new HashSet<int>();
            for (var y = centre - 50; y < centre + 50; y++)
            {
                for (var x = 0; x < drawn.Width; x++)
                {
                    if (drawn.GetPixel(x, y) != blank.GetPixel(x, y))
                    {
                        changed++;
                        columns.Add(x);
                    }
                }
            }
            // Glyphs leave many inked pixels spread over the line; boxes or nothing would not.
            Assert.True(changed > 400, $"{Lines[i].Language}: {changed} pixels differ from the blank render");
            // A solid patch of 21 by 20 pixels would pass the pixel count with 420, but it fills
            // only 21 columns.
            Assert.True(columns.Count > 100, $"{Lines[i].Language}: ink in only {columns.Count} columns");
        }
    }

    [Fact]
    public void AGodFigureInsideAWindowDrawsOverTheWindowAndUnderAPopup()
    {
        // The window fills the screen; the figure (384 pixels at 100 per unit, scale 100) stands on the middle; a
        // popup canvas of a higher order covers its lower left quarter.
        var path = Path.Combine(Path.GetTempPath(), $"tolvane-figure-{Environment.ProcessId}.json");
        File.WriteAllText(path, """
            { "name": "FigureInWindow", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "$type": "Canvas" }, { "$type": "CanvasScaler", "referenceResolution": [1080, 1920] } ],
              "children": [
                { "name": "Window", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  "components": [ { "$type": "Image", "color": "#203050FF" } ],
                  "children": [
                    { "name": "Figure", "scale": [100, 100, 100],
                      "components": [ { "$type": "SpriteRenderer", "sprite": "spriteAtlas/god_figure[s300101_bust]", "sortingLayerName": "blocker" } ] } ] },
                { "name": "Popup", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [0, 0], "sizeDelta": [540, 1010] },
                  "components": [ { "$type": "Canvas", "overrideSorting": true, "sortingLayerName": "above_blocker" }, { "$type": "Image", "color": "#E0D0A0FF" } ] } ] }
            """);
        try
        {
            using var shot = Render(path, "window-god-figure");
            // At half size the popup covers columns 0 to 269 and rows 455 to 959. The window point
            // (40, 100) and the figure point (270, 440) lie above it, and the popup point (230,
            // 482) lies inside it.
            var window = shot.GetPixel(40, 100);
            var figure = shot.GetPixel(shot.Width / 2, shot.Height / 2 - 40);
            var popup = shot.GetPixel(shot.Width / 2 - 40, shot.Height / 2 + 2);
            Assert.True(window.Blue > 70 && window.Red < 50, $"no window: {window}");
            Assert.True(Math.Abs(figure.Red - window.Red) + Math.Abs(figure.Green - window.Green) + Math.Abs(figure.Blue - window.Blue) > 60,
                $"no figure over the window: {figure} against {window}");
            // The popup's colour has red 224 and green 208, far from the window's 32 and 48.
            Assert.True(popup.Red > 200 && popup.Green > 190, $"the popup does not cover the figure: {popup}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static SKBitmap Render(string template, string? previewName = null)
    {
        // The Guid gives each render a new file name, so a picture from another render cannot be
        // read by mistake.
        var shot = Path.Combine(Path.GetTempPath(), $"tolvane-render-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        var (exitCode, output) = AppProcess.Run(needsDisplay: true, "--render", template, "--screenshot", shot);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        // Only a render with a preview name is kept, and the copy must come before the screenshot
        // is deleted.
        if (previewName != null && Environment.GetEnvironmentVariable("TOLVANE_PREVIEW_DIR") is { Length: > 0 } folder)
        {
            File.Copy(shot, Path.Combine(folder, previewName + ".png"), overwrite: true);
        }
        // Decode gives null when there is no readable picture; the app's output then goes into the
        // exception.
        var bitmap = SKBitmap.Decode(shot) ?? throw new InvalidDataException($"no picture at {shot}:\n{output}");
        File.Delete(shot);
        return bitmap;
    }

    private static string WriteLines(bool withText)
    {
        // The text goes into the JSON unescaped, so an entry of Lines must not hold a quote or a
        // backslash. With two dollar signs, single braces are JSON and double braces are filled
        // in.
        var children = Lines.Select((line, i) =>
            $$"""
            { "name": "{{line.Language}}", "rect": { "anchoredPosition": [0, {{700 - i * 250}}], "sizeDelta": [1000, 200] },
              "components": [ { "$type": "Text", "text": "{{(withText ? line.Line : "")}}", "fontSize": 80, "alignment": "MiddleCenter" } ] }
            """);
        var json = $$"""
            { "name": "Languages", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "$type": "Canvas" }, { "$type": "CanvasScaler" } ],
              "children": [ {{string.Join(",\n", children)}} ] }
            """;
        // The flag in the name keeps the blank and the drawn template apart, as one test writes
        // both.
        var path = Path.Combine(Path.GetTempPath(), $"tolvane-languages-{Environment.ProcessId}-{withText}.json");
        File.WriteAllText(path, json);
        return path;
    }
}
