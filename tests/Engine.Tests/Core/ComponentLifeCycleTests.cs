/*
 * Pins down the order in which behaviours receive their callbacks, and what activating,
 * deactivating and destroying objects does to it. CallRecorder writes each callback to one static
 * journal as "name.Callback", and Take returns the lines and empties it, so each assertion sees
 * only what happened since the last Take. Host.Step runs one frame of the given length. Tests
 * often call Take after their setup, to drop the Awake and OnEnable lines it produced.
 */
using Engine;

namespace Engine.Tests.Core;

public class ComponentLifeCycleTests : EngineTestBase
{
    [Fact]
    public void AwakeAndEnableAtCreation_StartBeforeFirstUpdate_DestroyOnce()
    {
        var go = new GameObject("a");
        go.AddComponent<CallRecorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, CallRecorder.Take());

        // A step of 0.001 s is too short to owe a fixed step, which keeps FixedUpdate out of the
        // expected lists.
        Host.Step(0.001f);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, CallRecorder.Take());

        Host.Step(0.001f);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, CallRecorder.Take());

        EngineObject.Destroy(go);
        // Destroying the object again must add nothing: the journal holds one OnDisable and one
        // OnDestroy.
        EngineObject.Destroy(go);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, CallRecorder.Take());
        Host.Step(0.001f);
        Assert.Empty(CallRecorder.Take());
    }

    [Fact]
    public void FixedStepsRunBeforeUpdate_AsManyAsTheClockOwes()
    {
        new GameObject("a").AddComponent<CallRecorder>();
        CallRecorder.Take();

        // The counts fit a fixed step of 0.02 s: 0.05 s owes two and leaves 0.01 s over, and the
        // next 0.01 s completes a third. Start comes before the first FixedUpdate, not just before
        // Update.
        Host.Step(0.05f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, CallRecorder.Take());

        Host.Step(0.01f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, CallRecorder.Take());
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsOnTheNextFrame()
    {
        var parent = new GameObject("p").AddComponent<CallRecorder>();
        var child = new GameObject("c");
        parent.OnUpdate = p =>
        {
            child.AddComponent<CallRecorder>();
            // Clearing the hook keeps the second frame from adding another recorder.
            p.OnUpdate = null;
        };
        Host.Step(0.001f);
        // Awake and OnEnable run inside AddComponent, in the middle of p's Update. The new
        // component gets neither Start, Update nor LateUpdate in this frame; its Start opens the
        // next one, ahead of p.Update.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "c.Awake", "c.OnEnable", "p.LateUpdate" }, CallRecorder.Take());

        Host.Step(0.001f);
        Assert.Equal(new[] { "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, CallRecorder.Take());
    }

    [Fact]
    public void DestroyingOthersDuringTheWalk_SkipsThemSafely()
    {
        var a = new GameObject("a").AddComponent<CallRecorder>();
        var b = new GameObject("b").AddComponent<CallRecorder>();
        var c = new GameObject("c").AddComponent<CallRecorder>();
        Host.Step(0.001f);
        CallRecorder.Take();

        a.OnUpdate = _ =>
        {
            // Here a destroys b, which the walk has not reached, and then itself while its own
            // Update is still running. Neither gets a further Update or LateUpdate, and c is still
            // visited.
            EngineObject.Destroy(b.gameObject);
            EngineObject.Destroy(a.gameObject);
        };
        Host.Step(0.001f);
        Assert.Equal(new[] { "a.Update", "b.OnDisable", "b.OnDestroy", "a.OnDisable", "a.OnDestroy", "c.Update", "c.LateUpdate" }, CallRecorder.Take());
        Assert.True(a == null);
        Assert.True(b == null);
        Assert.False(c == null);
    }

    [Fact]
    public void InactiveObject_WaitsWithAwakeUntilActivated_AndToggleSendsEnableDisable()
    {
        var go = new GameObject("a");
        // The object is made inactive before the component is added, so even Awake is held back
        // until SetActive(true).
        go.SetActive(false);
        var r = go.AddComponent<CallRecorder>();
        Host.Step(0.001f);
        Assert.Empty(CallRecorder.Take());

        go.SetActive(true);
        Host.Step(0.001f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, CallRecorder.Take());

        r.enabled = false;
        Host.Step(0.001f);
        r.enabled = true;
        // No frame runs between enabling and deactivating, so the last two lines show that both
        // are sent at once and not at the next step.
        go.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.OnDisable" }, CallRecorder.Take());
    }

    [Fact]
    public void DeactivatingAParent_DisablesTheChildrenAndActiveInHierarchyFollows()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<CallRecorder>();
        CallRecorder.Take();

        parent.SetActive(false);
        // The child's own flag stays true and only its effective state changes, so reactivating
        // the parent brings it back with OnEnable alone and no second Awake.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(new[] { "c.OnDisable" }, CallRecorder.Take());
        Assert.Null(parent.GetComponentInChildren<CallRecorder>());
        Assert.NotNull(parent.GetComponentInChildren<CallRecorder>(includeInactive: true));

        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, CallRecorder.Take());
    }

    [Fact]
    public void WalksStartedFromCallbacks_LeaveTheOuterWalkItsListsAsTheyStood()
    {
        var root = new GameObject("r");
        root.SetActive(false);
        var a = Child("a", root);
        var b = Child("b", root);
        var c = Child("c", root);
        // This second recorder on c is added while the root is inactive, so its Awake is still
        // owed when the root is activated.
        var cLast = c.AddComponent<CallRecorder>();
        var other = new GameObject("x");
        other.SetActive(false);
        Child("x1", other);
        Child("x2", other);
        var hook = a.AddComponent<CallbackHook>();
        hook.Enabled = () => other.SetActive(true);
        hook.Destroyed = () => EngineObject.Destroy(other);
        // Runs while the root's activation is visiting b: it removes the first recorder of c,
        // which is still to come, and adds a new child d.
        b.AddComponent<CallbackHook>().Enabled = () =>
        {
            EngineObject.Destroy(c.GetComponent<CallRecorder>());
            Child("d", root);
        };
        CallRecorder.Take();

        root.SetActive(true);
        // Activating x1 and x2 is a complete walk nested inside a's turn. The removed recorder of
        // c writes OnDestroy only, since it was not enabled. d is awake and enabled from its
        // creation and is not visited again by the outer walk, which goes on to cLast and writes
        // the final c.Awake and c.OnEnable.
        Assert.Equal(
            "a.OnEnable x1.OnEnable x2.OnEnable b.OnEnable c.OnDestroy d.Awake d.OnEnable c.Awake c.OnEnable",
            string.Join(' ', CallRecorder.Take()));
        Assert.True(cLast.isActiveAndEnabled);

        EngineObject.Destroy(root);
        // Destruction nests the same way: a's OnDestroy hook destroys x1 and x2 before the outer
        // walk moves on to b.
        Assert.Equal(
            "a.OnDisable a.OnDestroy x1.OnDisable x1.OnDestroy x2.OnDisable x2.OnDestroy b.OnDisable b.OnDestroy "
            + "c.OnDisable c.OnDestroy d.OnDisable d.OnDestroy",
            string.Join(' ', CallRecorder.Take()));
    }

    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        // The recorder is added while the object is still active and has no parent, so its Awake
        // is already done when it moves under an inactive one. Activating that parent later
        // therefore gives OnEnable alone.
        go.AddComponent<CallRecorder>();
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void DestroyedObjectAndItsComponentsCompareEqualToNull()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var recorder = child.AddComponent<CallRecorder>();
        var childTransform = child.transform;
        CallRecorder.Take();

        // Destroying the parent takes the child, its transform and its components along, although
        // only the parent is named.
        EngineObject.Destroy(parent);

        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(recorder == null);
        Assert.True(childTransform == null);
        Assert.False(recorder);
        Assert.Null(GameObject.Find("c"));
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, CallRecorder.Take());
    }

    [Fact]
    public void ListsFindDestroyedObjectsByIdentity()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var list = new List<GameObject> { a, b };
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);

        // The == operator treats destroyed objects as null, so two different ones compare equal.
        // List.Remove goes through Equals instead; if that also matched destroyed objects,
        // Remove(b) would take out a, which stands first.
        Assert.True(a == b);
        list.Remove(b);

        Assert.Same(a, Assert.Single(list));
    }

    [Fact]
    public void DestroyingAComponent_LeavesTheObject()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<CallRecorder>();
        EngineObject.Destroy(r);
        Assert.True(r == null);
        Assert.False(go == null);
        Assert.Null(go.GetComponent<CallRecorder>());
        // A transform cannot be destroyed on its own, unlike the recorder above.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(go.transform));
    }

    [Fact]
    public void ApplicationCallbacksReachActiveBehaviours()
    {
        new GameObject("a").AddComponent<CallRecorder>();
        var off = new GameObject("off");
        off.AddComponent<CallRecorder>();
        off.SetActive(false);
        CallRecorder.Take();

        Host.SetPaused(true);
        Host.SetFocused(false);
        Host.Quit();
        Assert.Equal(new[] { "a.Pause(True)", "a.Focus(False)", "a.Quit" }, CallRecorder.Take());
    }

    [Fact]
    public void ExceptionInOneUpdate_DoesNotStopTheOthers_AndTheHostReportsIt()
    {
        var a = new GameObject("a").AddComponent<CallRecorder>();
        new GameObject("b").AddComponent<CallRecorder>();
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        CallRecorder.Take();

        // Step throws only after the frame has gone on: b.Update is in the journal although a,
        // which is updated first, threw.
        var e = Assert.Throws<InvalidOperationException>(() => Host.Step(0.01f));
        Assert.Equal("boom", e.Message);
        Assert.Contains("b.Update", CallRecorder.Take());
    }
}
