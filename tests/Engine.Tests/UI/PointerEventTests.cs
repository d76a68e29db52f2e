/*
 * Checks which events a pointer gesture sends to an object, and in which order. Each test puts a
 * PointerRecorder on an image around the screen centre (270, 480), plays a tap, drag or scroll
 * through the fixture and compares the recorded names. The last test reads the polled Input state
 * instead.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerEventTests
{
    [Fact]
    public void TapGivesDownUpClick()
    {
        using var ui = new UIFixture();
        var image = UIFixture.ImageRect(ui.Canvas(), "Button", Vector2.Zero, new Vector2(200, 200));
        var recorder = image.gameObject.AddComponent<PointerRecorder>();
        ui.Tap(270, 480);
        Assert.Equal(new[] { "down", "up", "click" }, recorder.Events);
    }

    [Fact]
    public void PressThatBecomesADragGivesNoClick()
    {
        using var ui = new UIFixture();
        var image = UIFixture.ImageRect(ui.Canvas(), "Button", Vector2.Zero, new Vector2(400, 400));
        var recorder = image.gameObject.AddComponent<PointerRecorder>();
        // Three steps over 30 pixels must give three drags, so the first step already has to pass
        // the drag threshold and sends both begin and drag. The release sends up before end.
        ui.Drag(new Vector2(270, 480), new Vector2(300, 480), steps: 3);
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "up", "end" }, recorder.Events);
    }

    [Fact]
    public void MovementBelowTheThresholdStillClicks()
    {
        using var ui = new UIFixture();
        var image = UIFixture.ImageRect(ui.Canvas(), "Button", Vector2.Zero, new Vector2(400, 400));
        var recorder = image.gameObject.AddComponent<PointerRecorder>();
        // A total move of 5 pixels stays under the threshold, so no drag event comes and the click
        // survives.
        ui.Drag(new Vector2(270, 480), new Vector2(275, 480), steps: 2);
        Assert.Equal(new[] { "down", "up", "click" }, recorder.Events);
    }

    [Fact]
    public void EventsBubbleToTheNearestReceiverAbove()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var panel = UIFixture.ImageRect(canvas, "Panel", Vector2.Zero, new Vector2(400, 400));
        var recorder = panel.gameObject.AddComponent<PointerRecorder>();
        var label = UIFixture.ImageRect(panel, "Label", Vector2.Zero, new Vector2(100, 100));
        ui.Tap(270, 480);
        ui.Pointer.Scroll(0, 1);
        ui.Host.Step();
        Assert.Equal(new[] { "down", "up", "click", "scroll" }, recorder.Events);
        // The label has no handler, so its panel gets the events, yet the raycast result still
        // names the label that was hit.
        Assert.Same(label.gameObject, EventSystem.current.pointerData.pointerCurrentRaycast.gameObject);
    }

    [Fact]
    public void ReleaseOutsideThePressedObjectGivesNoClick()
    {
        using var ui = new UIFixture();
        var image = UIFixture.ImageRect(ui.Canvas(), "Button", Vector2.Zero, new Vector2(20, 20));
        image.gameObject.AddComponent<PointerRecorder>();
        var recorder = image.GetComponent<PointerRecorder>()!;
        ui.Pointer.Press(270, 480);
        // The press needs a frame of its own, at the first position, before the pointer leaves the
        // image.
        ui.Host.Step();
        ui.Pointer.MoveTo(400, 800).Release();
        ui.Host.Step();
        Assert.DoesNotContain("click", recorder.Events);
    }

    [Fact]
    public void PrimaryPointerIsPolled()
    {
        using var ui = new UIFixture();
        ui.Pointer.Press(12, 34);
        ui.Host.Step();
        Assert.True(Input.primaryPointerDown);
        Assert.Equal(new Vector2(12, 34), Input.primaryPointerPosition);
        ui.Host.Step();
        // The down flag holds for the frame of the press only, while GetMouseButton stays true as
        // long as the button is held.
        Assert.False(Input.primaryPointerDown);
        Assert.True(Input.GetMouseButton(0));
    }
}
