/*
 * Builds the generated art in memory on first use and gives that one instance to the tests that
 * ask for it. Files holds the fresh build, while Root and Catalog refer to the content folder on
 * disk, so a test can compare the two.
 */
using Platform.Paths;
using Tools.ArtGen;

namespace ArtGen.Tests;

/// <summary>One build of the generated art shared by the tests (drawing everything takes a few seconds).</summary>
public sealed class GeneratedContent
{
    /// <summary>
    /// Lazy runs the factory once even when threads race for it, and rethrows the same exception on
    /// later uses if the build fails.
    /// </summary>
    private static readonly Lazy<GeneratedContent> Shared = new(() => new GeneratedContent());

    private GeneratedContent()
    {
        Root = ContentPaths.FindContentRoot();
        // The order matters: Data is read from Root, and the build needs Data.
        Data = ContentData.Load(Root);
        Files = ArtBuild.Build(Data);
        Catalog = Engine.Content.ContentCatalog.Load(Path.Combine(Root, Engine.Content.ContentCatalog.FileName));
    }

    public static GeneratedContent Instance => Shared.Value;

    public string Root { get; }

    public ContentData Data { get; }

    public GeneratedFiles Files { get; }

    public Engine.Content.ContentCatalog Catalog { get; }

    /// <summary>
    /// The folder is a plain key prefix, so pass it with its final slash. The query is lazy and
    /// decodes the text again on each enumeration.
    /// </summary>
    public IEnumerable<(string Path, string Text)> Json(string folder) =>
        Files.Files.Where(f => f.Key.StartsWith(folder, StringComparison.Ordinal) && f.Key.EndsWith(".json", StringComparison.Ordinal))
            .Select(f => (f.Key, System.Text.Encoding.UTF8.GetString(f.Value)));
}
