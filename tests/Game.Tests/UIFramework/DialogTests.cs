/*
 * Checks the message box, error box, hint bubble and waiting spinner on their real templates,
 * driven through a UI manager in a small PanelWorld. A request is first stored in the shared
 * DataCenter, then the panel is opened and one frame is run, which the OpenMessage and OpenHint
 * helpers do in that order. Buttons are pressed by calling their click callbacks directly.
 * Callbacks write into a shared log, so a test can check what ran, how often and in which order
 * relative to closing.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Project.Data;
using Project.Tools;
using Project.UI;

namespace Game.Tests.UIFramework;

public sealed class DialogTests : IDisposable
{
    private readonly PanelWorld world = new(
        ("UI.MessageBox", PanelWorld.RealTemplate("UI.MessageBox")),
        ("UI.ErrorMessageBox", PanelWorld.RealTemplate("UI.ErrorMessageBox")),
        ("UI.HintMessageBox", PanelWorld.RealTemplate("UI.HintMessageBox")),
        ("UI.WaitingSpinner", PanelWorld.RealTemplate("UI.WaitingSpinner")));

    private readonly MessageBoxUIObject box;
    private readonly ErrorMessageBoxUIObject errorBox;
    private readonly HintMessageBoxUIObject hint;
    private readonly List<string> calls = new();

    public DialogTests()
    {
        // The second argument names the layer that becomes the panel's parent; the error box gets
        // a layer of its own.
        box = world.Add("UI.MessageBox", "Top", new MessageBoxUIObject());
        errorBox = world.Add("UI.ErrorMessageBox", "ErrorMessage", new ErrorMessageBoxUIObject());
        hint = world.Add("UI.HintMessageBox", "Top", new HintMessageBoxUIObject());
        world.Add("UI.WaitingSpinner", "Top", new WaitingSpinnerUIObject());
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Calls the click callback without pointer input or hit testing, so a hidden button could be
    /// pressed too; an unwired one throws. Get returns the listener the panel already put on the
    /// button.
    /// </summary>
    private static void Press(GameObject? button) => EventListener.Get(button!, false).onClick!(button!);

    /// <summary>
    /// The message box leaves the callback passed to Open alone: "onOpen" never shows up in the
    /// logs these tests compare.
    /// </summary>
    private void OpenMessage(MessageBox request)
    {
        world.Shared.dataCenter.msgBox = request;
        world.Manager.Open("UI.MessageBox", () => calls.Add("onOpen"));
        world.Frame();
    }

    [Fact]
    public void OneButtonRequestHidesTheSecondConfirmAndCancelOnlyCloses()
    {
        OpenMessage(new MessageBox("Title", "Body", "Yes", () => calls.Add("confirm"), null));

        Assert.True(world.Manager.IsActive("UI.MessageBox"));
        Assert.Equal(("Title", "Body", "Yes"), (box.txtTitle!.text, box.txtMessage!.text, box.txtBtnConfirmName!.text));
        Assert.False(box.btnConfirm2!.activeSelf);
        Assert.True(box.btnCancel!.activeSelf && box.btnConfirm!.activeSelf);

        Press(box.btnCancel);
        Assert.False(world.Manager.IsActive("UI.MessageBox"));
        // Cancel was given no callback, so pressing it closes the box and logs nothing.
        Assert.Empty(calls);
    }

    /// <summary>
    /// The buttons are fetched by their key in the template's ObjectReference, so the case also
    /// covers the template's naming.
    /// </summary>
    [Theory]
    [InlineData("btnAccept", "confirm")]
    [InlineData("btnConfirm2", "confirm2")]
    [InlineData("btnCancel", "cancel")]
    public void EachOfThreeButtonsClosesTheBoxAndRunsItsCallback(string key, string expected)
    {
        OpenMessage(new MessageBox("T", "M", "One", "Two",
            () => calls.Add("confirm"), () => calls.Add("confirm2"), () => calls.Add("cancel")));
        Assert.True(box.btnConfirm2!.activeSelf);
        Assert.Equal("Two", box.txtBtnConfirmName2!.text);

        var button = box.gameObject.GetComponent<Tolvane.Tools.ObjectReference>()!.GetGameObject(key);
        Press(button);

        Assert.Equal([expected], calls);
        Assert.False(world.Manager.IsActive("UI.MessageBox"));
        // The chain is null just when all three callbacks are null, so one check shows that
        // closing cleared them all.
        Assert.Null(box.onConfirm ?? box.onConfirm2 ?? box.onCancel);
    }

    /// <summary>
    /// The second request replaces texts and callbacks in place, so the older confirm callback
    /// never runs.
    /// </summary>
    [Fact]
    public void OpeningWhileOpenShowsTheNewerRequest()
    {
        OpenMessage(new MessageBox("Old", "Old", "A", () => calls.Add("old"), null));
        OpenMessage(new MessageBox("New", "Newer", "B", () => calls.Add("new"), null));
        Assert.Equal("Newer", box.txtMessage!.text);
        Press(box.btnConfirm);
        Assert.Equal(["new"], calls);
    }

    /// <summary>
    /// The first confirm callback stores a new request and opens the same box again. The box must
    /// therefore close and drop its old callbacks before running the pressed one; doing so
    /// afterwards would shut the second question and lose its callback.
    /// </summary>
    [Fact]
    public void CallbackThatReopensTheBoxKeepsTheNewRequestsCallbacks()
    {
        OpenMessage(new MessageBox("Sure?", "First", "Yes", () =>
        {
            world.Shared.dataCenter.msgBox = new MessageBox("Really?", "Second", "Yes", () => calls.Add("second confirm"), null);
            world.Manager.Open("UI.MessageBox", null);
        }, null));

        Press(box.btnConfirm);

        Assert.True(world.Manager.IsActive("UI.MessageBox"));
        Assert.Equal("Second", box.txtMessage!.text);
        Press(box.btnConfirm);
        Assert.Equal(["second confirm"], calls);
        Assert.False(world.Manager.IsActive("UI.MessageBox"));
    }

    [Fact]
    public void ErrorBoxRunsItsCallbackThenClosesAndClearsItsTexts()
    {
        world.Shared.dataCenter.errorMsgBox = new ErrorMessageBox("Error", "Lost connection", () =>
        {
            // Logging the active state from inside the callback proves the order: the error box is
            // still open while it runs, unlike the message box, which closes first.
            calls.Add("confirm, open: " + world.Manager.IsActive("UI.ErrorMessageBox"));
        }, null);
        world.Manager.Open("UI.ErrorMessageBox", () => calls.Add("onOpen"));
        world.Frame();

        Assert.Same(world.Layer("ErrorMessage"), errorBox.gameObject.transform.parent);
        // The request carries no confirm label, and the box fills in "100101" by itself.
        Assert.Equal("100101", errorBox.txtConfirm!.text);
        Assert.Equal("Lost connection", errorBox.txtMessage!.text);
        // The cancel button is shown just when the request has a cancel callback, and this one has
        // null.
        Assert.False(errorBox.btnCancel!.activeSelf);

        Press(errorBox.btnConfirm);
        Assert.Equal(["confirm, open: True"], calls);
        Assert.False(world.Manager.IsActive("UI.ErrorMessageBox"));
        Assert.Equal("", errorBox.txtMessage.text);
        Assert.Null(errorBox.onConfirm);
    }

    /// <summary>
    /// As the error box runs its callback before closing, this callback takes the manager away
    /// while the box still has its closing to do. That remaining work must cope with the change and
    /// not throw.
    /// </summary>
    [Fact]
    public void ErrorBoxCallbackThatDisposesTheManagerDoesNotFail()
    {
        world.Shared.dataCenter.errorMsgBox = new ErrorMessageBox("Error", "Restart", null, () =>
        {
            world.Shared.serviceCenter.uIManager = world.Manager.Dispose()!;
            calls.Add("restart");
        });
        world.Manager.Open("UI.ErrorMessageBox", null);
        world.Frame();
        Assert.True(errorBox.btnCancel!.activeSelf);
        Press(errorBox.btnCancel);
        Assert.Equal(["restart"], calls);
    }

    /// <summary>
    /// Each opening adds "hint open" to the log, including one while the bubble is already showing,
    /// so the log suits tests that open it once.
    /// </summary>
    private void OpenHint(HintBox request)
    {
        world.Shared.dataCenter.hintBox = request;
        world.Manager.Open("UI.HintMessageBox", () => calls.Add("hint open"));
        world.Frame();
    }

    /// <summary>
    /// Gives the index of the first portrait whose image is enabled, or -1 when none is.
    /// </summary>
    private int ShownPortrait() =>
        Array.FindIndex(hint.arrayDialogImages, o => o!.GetComponent<Image>()!.enabled);

    /// <summary>
    /// An expected value of -1 is no index but stands for any valid portrait. Both -1 and the
    /// out-of-range 3 make the bubble choose one at random.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, -1)]
    [InlineData(3, -1)]
    public void HintShowsTheRequestedPortraitOrARandomOne(int requested, int expected)
    {
        OpenHint(new HintBox("Tap here", requested, true, false));
        var shown = ShownPortrait();
        if (expected >= 0)
        {
            Assert.Equal(expected, shown);
        }
        else
        {
            Assert.InRange(shown, 0, hint.arrayDialogImages.Length - 1);
        }
        // Whatever was chosen, exactly one portrait may be visible, so the others must have been
        // switched off.
        Assert.Single(hint.arrayDialogImages, o => o!.GetComponent<Image>()!.enabled);
        Assert.Equal("Tap here", hint.textMessage!.text);
        Assert.True(hint.Panel!.GetComponent<Image>()!.enabled);
        Assert.Equal(["hint open"], calls);
        Assert.Equal(0, hint.nCurSFXPlayCount);
    }

    /// <summary>
    /// The first bubble speaks, sets the count to 1 and draws a target from 3 to 5. With a target
    /// of 3, two more bubbles bring the count to 3 in silence, and the next one speaks and starts
    /// again at 1.
    /// </summary>
    [Fact]
    public void SpeakingGuideSpeaksOnTheFirstBubbleThenWaitsThreeToFive()
    {
        OpenHint(new HintBox("one", 0, false, false));
        Assert.Equal(1, hint.nCurSFXPlayCount);
        Assert.InRange(hint.nTargetSFXPlayCount, 3, 5);
        var target = hint.nTargetSFXPlayCount;

        for (var i = 1; i < target; i++)
        {
            OpenHint(new HintBox("more", 0, false, false));
        }
        Assert.Equal(target, hint.nCurSFXPlayCount);
        // The target stays as drawn while the count climbs; a new draw in between would make the
        // wait unpredictable.
        Assert.Equal(target, hint.nTargetSFXPlayCount);

        OpenHint(new HintBox("speaks again", 0, false, false));
        Assert.Equal(1, hint.nCurSFXPlayCount);
        Assert.False(hint.Panel!.GetComponent<Image>()!.enabled);
    }

    /// <summary>
    /// The last constructor argument asks for the bottom place, 400 below the original position.
    /// Opening without it puts the bubble back, so the offset does not add up over several hints. A
    /// given vSpecifyPos wins even when the bottom is asked for, and is a world position, not a
    /// local one.
    /// </summary>
    [Fact]
    public void HintPlacementUsesTheGivenPositionOverTheBottomPlace()
    {
        OpenHint(new HintBox("bottom", 1, false, true));
        var place = hint.ContainerImgDialogForPosition!.transform;
        Assert.Equal(hint.vOriginalPos - new Vector3(0, 400, 0), place.localPosition);

        OpenHint(new HintBox("back", 1, false, false));
        Assert.Equal(hint.vOriginalPos, place.localPosition);

        OpenHint(new HintBox("there", 1, false, true) { vSpecifyPos = new Vector3(120, 340, 0) });
        Assert.Equal(new Vector3(120, 340, 0), place.position);
    }

    /// <summary>
    /// Lifting adds a Canvas with its own sorting and registers the container as highlighted. Both
    /// must be undone by the next plain hint, or that one would stay above the tutorial too.
    /// </summary>
    [Fact]
    public void HintOnTopOfTheTutorialIsLiftedAndPutBack()
    {
        OpenHint(new HintBox("top", 1, false, false) { bTopDialogUI = true });
        var canvas = hint.ContainerImgDialog!.GetComponent<Canvas>()!;
        Assert.Equal(("above_blocker", 99, true), (canvas.sortingLayerName, canvas.sortingOrder, canvas.overrideSorting));
        Assert.Contains(hint.ContainerImgDialog, TutorialUIHelper.HighlightedObjects);

        OpenHint(new HintBox("plain", 1, false, false));
        // OpenHint has already run one frame; the Canvas is looked for after a second.
        world.Frame();
        Assert.Null(hint.ContainerImgDialog.GetComponent<Canvas>());
        Assert.DoesNotContain(hint.ContainerImgDialog, TutorialUIHelper.HighlightedObjects);
    }

    /// <summary>
    /// Closing hides the panel through its CanvasGroup's alpha, so the next opening has to set it
    /// back to 1 or the bubble would be open yet invisible.
    /// </summary>
    [Fact]
    public void ClosingTheHintHidesItsPanelAndTheNextOpenShowsItAgain()
    {
        OpenHint(new HintBox("a", 1, true, false));
        world.Manager.Close("UI.HintMessageBox");
        Assert.Equal(0f, hint.Panel!.GetComponent<CanvasGroup>()!.alpha);
        OpenHint(new HintBox("b", 1, true, false));
        Assert.Equal(1f, hint.Panel.GetComponent<CanvasGroup>()!.alpha);
    }

    /// <summary>
    /// The spinner takes no request from the DataCenter, and its callback has run exactly once
    /// after a single frame, while the spinner is still open.
    /// </summary>
    [Fact]
    public void SpinnerCallsItsCallbackAtOnce()
    {
        world.Manager.Open("UI.WaitingSpinner", () => calls.Add("spinner"));
        world.Frame();
        Assert.Equal(["spinner"], calls);
        world.Manager.Close("UI.WaitingSpinner");
        Assert.False(world.Manager.IsActive("UI.WaitingSpinner"));
    }
}
