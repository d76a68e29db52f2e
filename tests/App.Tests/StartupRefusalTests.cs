/*
 * Starts the app under conditions it must refuse, and checks for exit code 2 and a message that
 * names the cause. The causes are a missing display, an OpenGL that is too old, a screenshot path
 * that cannot be written and content that cannot be read. As they share one exit code, only the
 * message tells them apart. The sorting of the window library's log lines is checked by a direct
 * call, without starting the app.
 */
namespace App.Tests;

/// <summary>What keeps the game from starting is said in one line before the first frame, with exit code 2.</summary>
public sealed class StartupRefusalTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// xUnit makes a new instance for each case, so every case builds its files in an empty folder
    /// of its own.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tolvane-refusal-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void WithoutADisplay_TheWindowIsRefusedWithAHint()
    {
        var (exitCode, output) = AppProcess.Run(needsDisplay: false, NoDisplay, "--frames", "5");

        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{output}");
        Assert.Contains("is there a display?", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ADisplayWithoutTheOpenGLTheWindowNeeds_IsRefusedWithAHint()
    {
        // Under this override Mesa reports OpenGL 2.1, below the 3.3 that the message asks for.
        var oldOpenGL = new Dictionary<string, string?> { ["DISPLAY"] = null, ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };

        var (exitCode, output) = AppProcess.Run(needsDisplay: true, oldOpenGL, "--frames", "5");

        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{output}");
        Assert.Contains("is there a display with OpenGL 3.3?", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Neither the GLFW prefix nor the word "Failed" decides alone: the monitor line has both and
    /// is not fatal, and the audio line fails to initialize but is not GLFW's.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99", true)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to query monitor", false)]
    [InlineData("AUDIO: Failed to initialize playback device", false)]
    public void OnlyTheWindowLibrarysLastingFailuresStopTheWindowFromOpening(string line, bool fatal)
        => Assert.Equal(fatal, Tolvane.App.RaylibLog.IsFatalWhileOpening(line));

    [Theory]
    [InlineData("a-file/shot.png")]
    [InlineData("a-file/deeper/shot.png")]
    [InlineData("a-folder")]
    public void AScreenshotThatCannotBeWritten_IsRefusedBeforeTheWindowOpens(string target)
    {
        // Nothing can be created beneath a plain file, one level down or two, and a path that is
        // already a folder cannot be written as a file.
        File.WriteAllText(Path.Combine(folder.FullName, "a-file"), "");
        Directory.CreateDirectory(Path.Combine(folder.FullName, "a-folder"));
        var path = Path.Combine(folder.FullName, target);

        // Without a display, a window tried first would also end in code 2, but with the display
        // hint, and the check of the message's start would fail.
        var (exitCode, output) = AppProcess.Run(needsDisplay: false, NoDisplay, "--frames", "5", "--screenshot", path);

        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{output}");
        Assert.StartsWith($"The screenshot cannot be written to {path}", OneLine(output));
    }

    /// <summary>
    /// A missing folder is named itself; otherwise the catalog is named, whether it is absent, cut
    /// off or has no entries. The last case repeats the cut-off catalog for a window run.
    /// </summary>
    [Theory]
    [InlineData("missing", null, "missing", false)]
    [InlineData("empty", null, "empty/catalog.json", false)]
    [InlineData("broken", "{ \"entries\": [", "broken/catalog.json", false)]
    [InlineData("no-entries", "{ \"version\": \"1\", \"entries\": [] }", "no-entries/catalog.json", false)]
    [InlineData("broken", "{ \"entries\": [", "broken/catalog.json", true)]
    public void ContentThatCannotBeRead_StopsTheGameNamingTheFile(string name, string? catalog, string named, bool window)
    {
        var content = Path.Combine(folder.FullName, name);
        if (name != "missing")
        {
            Directory.CreateDirectory(content);
        }
        if (catalog is not null)
        {
            File.WriteAllText(Path.Combine(content, "catalog.json"), catalog);
        }

        // The window run has no display: the content is refused before the window would be opened.
        var environment = new Dictionary<string, string?>(NoDisplay) { ["TOLVANE_CONTENT"] = content };
        var (exitCode, output) = AppProcess.Run(needsDisplay: false, environment, window ? ["--frames", "5"] : ["--headless", "--frames", "5"]);

        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{output}");
        Assert.Contains(Path.Combine(folder.FullName, named), OneLine(output), StringComparison.Ordinal);
    }

    /// <summary>The output, which must be a single line.</summary>
    private static string OneLine(string output)
    {
        // Blank lines are dropped first, so a closing line break does not count, while a second
        // line of text fails the test.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"not one line:\n{output}");
        return lines[0];
    }
}
