/*
 * Keeps the JSON example in content/README.md working by building it as a real template. The test
 * cuts the example out of the text, instantiates it, and checks that its object references resolve
 * and that its root is laid out 1080 wide.
 */
using System.Reflection;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Templates;
using Tolvane.Tools;

namespace Game.Tests.UIBasics;

public sealed class TemplateDocumentationTests
{
    [Fact]
    public void ReadmeExampleBuildsAndItsReferencesResolve()
    {
        // The repository path comes from metadata in the test assembly, so the test does not
        // depend on the working directory.
        var root = typeof(TemplateDocumentationTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "TolvaneRepoRoot").Value!;
        var readme = File.ReadAllText(Path.Combine(root, "content", "README.md"));
        // Searching from the heading onwards skips JSON blocks that stand earlier in the readme.
        var example = readme[readme.IndexOf("### Example", StringComparison.Ordinal)..];
        var start = example.IndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        var json = example[start..example.IndexOf("```", start, StringComparison.Ordinal)];

        using var host = new HeadlessHost();
        var instance = Template.Parse(json, "UI.Sample").Instantiate();
        var references = instance.GetComponent<ObjectReference>()!;
        Assert.Same(instance.transform.Find("Panel/Title")!.gameObject, references.GetGameObject("txtTitle"));
        Assert.NotNull(references.GetObjectAsComponent<Button>("btnOk"));
        Assert.Equal(1, references.GetArraySize("icons"));
        // The width is read after a frame, once the layout has had a chance to run.
        host.Step();
        Assert.Equal(1080, ((RectTransform)instance.transform).rect.width, 1);
    }
}
