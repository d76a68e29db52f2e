/*
 * Checks the review prompt and the display of backend errors. The review tests create a prompt
 * through IReview.Initialize, call Show and run host frames, because the dialog and the callbacks
 * do not arrive within the call. The error test reads the order of panel calls and the message box
 * data left in the shared data centre.
 */
using Engine;
using Project.Adapters;
using Project.Utility;
using Tolvane.SharedData;

namespace Game.Tests.Adapters;

public sealed class ReviewAndErrorDisplayTests : IDisposable
{
    private readonly AdapterWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "failed")]
    public void TheReviewDialog_ReportsTheAnswer_ThroughTheTwoStepFlow(bool rated, string outcome)
    {
        var review = IReview.Initialize<GoogleReview>();
        var outcomes = new List<string>();
        review.Show(() => outcomes.Add("success"), () => outcomes.Add("failed"));
        // The flow requests the review and then launches it, so a few frames must pass before the
        // dialog can be found.
        world.Host.RunFrames(3);

        var dialog = GameObject.Find(GoogleReview.DialogName);
        Assert.NotNull(dialog);
        var button = dialog!.transform.Find(rated ? "Box/Button Rate" : "Box/Button Not now")!.GetComponent<Engine.UI.Button>()!;
        button.onClick.Invoke();
        // The answer also needs frames to reach the callback and to take the dialog away.
        world.Host.RunFrames(3);

        Assert.Equal([outcome], outcomes);
        Assert.Null(GameObject.Find(GoogleReview.DialogName));
    }

    [Fact]
    public void ARefusedReviewRequest_CallsTheFailure_WithoutADialog()
    {
        // Must be set before Show, so that the request itself is refused.
        DeviceServices.Review.Available = false;
        var outcomes = new List<string>();
        IReview.Initialize<GoogleReview>().Show(() => outcomes.Add("success"), () => outcomes.Add("failed"));
        world.Host.RunFrames(3);

        Assert.Equal(["failed"], outcomes);
        Assert.Null(GameObject.Find(GoogleReview.DialogName));
    }

    [Fact]
    public void InitializingAgain_ReplacesTheHolder_AndTheStorelessPromptCallsNothing()
    {
        var first = IReview.Initialize<GoogleReview>();
        // The holder is static and the next Initialize replaces it, so it is kept here to check
        // its destruction.
        var firstHolder = IReview.go!;
        var second = IReview.Initialize<AppleReview>();
        world.Host.Step();

        Assert.True(firstHolder.IsDestroyed);
        Assert.Single(Engine.Scenes.SceneManager.AllGameObjects(), g => g.name == IReview.HolderName);
        var called = false;
        // Both callbacks set the same flag, so either one being called fails the test.
        second.Show(() => called = true, () => called = true);
        world.Host.RunFrames(3);
        Assert.False(called);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void DisplayErr_ClosesTheSpinnerFirst_ThenShowsTheMessage_AndBothButtonsOnlyClose()
    {
        var display = new GeneralPlayfabErrorMsgService().Inject(world.Shared);
        // Marks the spinner as open, so there is something for DisplayErr to close.
        world.Panels.Active.Add("UI.WaitingSpinner");

        display.DisplayErr(new Platform.Backend.Wire.BackendError(1001, "InvalidRequest", "The request was refused."));

        Assert.Equal(["Close UI.WaitingSpinner", "Open UI.ErrorMessageBox"], world.Panels.Calls);
        var box = world.Shared.dataCenter.errorMsgBox;
        Assert.Equal("171007", box.title);
        Assert.Equal("The request was refused.", box.msg);
        box.confirm!();
        box.cancel!();
        // The list keeps growing, so the two closes at its end come from confirm and cancel, one
        // each, and show that neither retries or opens anything.
        Assert.Equal(["Close UI.WaitingSpinner", "Open UI.ErrorMessageBox", "Close UI.ErrorMessageBox", "Close UI.ErrorMessageBox"], world.Panels.Calls);
    }
}
