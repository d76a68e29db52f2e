/*
 * Checks that a JSON scene file can be loaded by name. The constructor writes Arena.json into a
 * temporary folder, builds a content catalog over it and registers both with SceneDocuments, which
 * has to happen before SceneManager is asked for the scene. Cleanup deletes the folder.
 */
using Engine;
using Engine.Content;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class SceneDocumentTests : EngineTestBase
{
    private const string Arena = """
        {
          "name": "Arena",
          "children": [
            { "name": "Ground", "tag": "BattleField", "position": [0, -2, 0] },
            { "name": "Sky", "children": [ { "name": "Cloud" } ] }
          ]
        }
        """;

    /// <summary>
    /// The random suffix keeps test runs from sharing a folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tolvane-scene-docs-" + Guid.NewGuid().ToString("N"));

    public SceneDocumentTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, "scenes", "Arena.json"), Arena);
        SceneDocuments.Use(ContentCatalogBuilder.Build(folder), folder);
    }

    [Fact]
    public void ASceneDocumentLoadsByName_ItsRootsChildrenBecomeTheScenesRoots()
    {
        Assert.True(SceneManager.CanLoad("Arena"));
        Assert.False(SceneManager.CanLoad("Elsewhere"));

        SceneManager.LoadScene("Arena");
        Host.Step();

        Assert.Equal("Arena", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "Ground", "Sky" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
        Assert.Equal(-2f, GameObject.FindWithTag("BattleField")!.transform.position.Y);
        Assert.NotNull(GameObject.Find("Sky/Cloud"));
        // The document's top node stands for the scene itself, so no object is made for it, and
        // its children Ground and Sky become the roots.
        Assert.Null(GameObject.Find("Arena"));
    }

    protected override void Cleanup() => Directory.Delete(folder, recursive: true);
}
