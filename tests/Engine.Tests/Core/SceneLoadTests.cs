/*
 * Checks how SceneManager swaps scenes. Tests register builders, or a DocumentSource, under a
 * scene name and call LoadScene, which only queues the work; the next Host.Step removes the old
 * scene and builds the new one. They then look at which objects survived, which scene owns them
 * and what was reported.
 */
using Engine;
using Engine.Scenes;

namespace Engine.Tests.Core;

public class SceneLoadTests : EngineTestBase
{
    [Fact]
    public void LoadReplacesTheScenesOnTheNextFrame_SurvivorsStay_EventFiresOncePerLoad()
    {
        SceneManager.RegisterBuilder("First", _ => new GameObject("first-object").AddComponent<CallRecorder>());
        SceneManager.RegisterBuilder("Second", _ => new GameObject("second-object"));
        var loads = new List<string>();
        SceneManager.sceneLoaded += s => loads.Add(s.name);

        var op = SceneManager.LoadScene("First");
        Assert.False(op.isDone);
        Host.Step();
        Assert.True(op.isDone);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        var kept = new GameObject("kept");
        var keptChild = new GameObject("kept-child");
        keptChild.transform.SetParent(kept.transform);
        // The call is made on the child, yet the parent must survive too: the whole tree moves to
        // the persistent scene.
        EngineObject.DontDestroyOnLoad(keptChild);
        var first = GameObject.Find("first-object");
        Assert.NotNull(first);
        // Empties the recorder, so that the later Take returns only the calls made by the
        // unloading.
        CallRecorder.Take();

        SceneManager.LoadScene("Second");
        // The old scene stays intact until the next step.
        Assert.NotNull(GameObject.Find("first-object"));
        Host.Step();

        // The variable still holds a reference; the engine's own == makes a destroyed object equal
        // to null, which a plain reference check would miss.
        Assert.True(first == null);
        Assert.Equal(new[] { "first-object.OnDisable", "first-object.OnDestroy" }, CallRecorder.Take());
        Assert.False(kept == null);
        Assert.False(keptChild == null);
        Assert.Same(SceneManager.PersistentScene, kept.scene);
        Assert.NotNull(GameObject.Find("second-object"));
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "First", "Second" }, loads);
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneGoesAway_LandInTheNewScene()
    {
        // SpawnOnDestroy creates "left-behind" from OnDestroy, that is, while scene A is being
        // torn down.
        SceneManager.RegisterBuilder("A", _ => new GameObject("leaving").AddComponent<SpawnOnDestroy>());
        // This builder makes nothing, so an object found after the load can only come from the
        // teardown.
        SceneManager.RegisterBuilder("B", _ => { });
        SceneManager.LoadScene("A");
        Host.Step();
        SceneManager.LoadScene("B");
        Host.Step();

        var left = GameObject.Find("left-behind");
        Assert.NotNull(left);
        Assert.Same(SceneManager.GetActiveScene(), left.scene);
    }

    [Fact]
    public void UnknownScene_FailsClearlyAndKeepsTheLoadedObjects()
    {
        var before = new GameObject("before");
        var logged = new List<string>();
        Debug.Sink = (_, text) => logged.Add(text);
        try
        {
            var op = SceneManager.LoadScene("Nowhere");
            Host.Step();
            // A failed load still finishes: isDone is true, error names the scene, one line is
            // logged and the existing objects stay.
            Assert.True(op.isDone);
            Assert.Contains("Nowhere", op.error);
            Assert.False(before == null);
            Assert.Single(logged);
        }
        finally
        {
            Debug.Sink = null;
        }
    }

    [Fact]
    public void DocumentSourceBuildsScenesWithoutABuilder_AndFindWorksByNameTypeAndPath()
    {
        // The source maps a name to a builder, or to null for a name it does not know. Here only
        // "Doc" has one.
        SceneManager.DocumentSource = name => name == "Doc"
            ? _ =>
            {
                var root = new GameObject("root");
                var leaf = new GameObject("leaf") { tag = "BattleField" };
                leaf.transform.SetParent(root.transform);
                leaf.AddComponent<CallRecorder>();
            }
            : null;
        SceneManager.LoadScene("Doc");
        Host.Step();

        Assert.NotNull(GameObject.Find("leaf"));
        Assert.NotNull(GameObject.Find("root/leaf"));
        Assert.NotNull(GameObject.FindWithTag("BattleField"));
        Assert.NotNull(EngineObject.FindObjectOfType<CallRecorder>());
        Assert.Equal("leaf", GameObject.Find("root")!.GetComponentInChildren<CallRecorder>()!.name);
        Assert.Equal("root", GameObject.Find("leaf")!.transform.root.name);
    }
}
