/*
 * Drives widgets as a user would: each test builds a small tree in its own UIFixture, sends
 * simulated pointer or key input, steps frames, and checks the widget's state and the events it
 * raised. Pointer and key input is followed by a host step before its result is read; Tap and Drag
 * do their own stepping. The fixture's screen is 540×960 pixels and its scaled canvas is 1080
 * units wide, so one pixel is two units and the canvas centre is at (270, 480).
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void ButtonClicksOnlyWhileInteractable()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var image = UIFixture.ImageRect(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        var button = image.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Tap(270, 480);
        Assert.Equal(1, clicks);

        // Two ways of blocking follow: first the button's own flag, then a CanvasGroup on its
        // parent while the button's flag is on again. The count has to stay at 1 through both
        // taps.
        button.interactable = false;
        ui.Tap(270, 480);
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        button.interactable = true;
        group.interactable = false;
        ui.Tap(270, 480);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonScaleFeedbackWhilePressed()
    {
        using var ui = new UIFixture();
        var image = UIFixture.ImageRect(ui.Canvas(), "Button", Vector2.Zero, new Vector2(200, 100));
        var button = image.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.Scale;
        ui.Host.Step();
        ui.Pointer.Press(270, 480);
        // The press takes effect in this one frame, and the scale reaches 0.9 without further
        // steps. The release likewise restores it in one.
        ui.Host.Step();
        Assert.Equal(0.9f, image.transform.localScale.X, 4);
        ui.Pointer.Release();
        ui.Host.Step();
        Assert.Equal(1f, image.transform.localScale.X, 4);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            // The centres are at -300, 0 and 300 units and each toggle is 200 wide, so a tap hits
            // one at most.
            var image = UIFixture.ImageRect(canvas, "Toggle" + i, new Vector2(-300 + 300 * i, 0), new Vector2(200, 200));
            var toggle = image.gameObject.AddComponent<Toggle>();
            toggle.isOn = i == 0;
            toggle.group = group;
            toggles.Add(toggle);
        }
        var changes = new List<bool>();
        // Added after the setup, so the list holds only what the taps cause: a single false, when
        // toggle 0 gives way to toggle 2.
        toggles[0].onValueChanged.AddListener(changes.Add);
        ui.Host.Step();
        // Toggle 2 sits at canvas x 300: screen 270 + 150.
        ui.Tap(420, 480);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Assert.Equal(new[] { false }, changes);
        // Clicking the toggle that is on does not switch it off.
        ui.Tap(420, 480);
        Assert.True(toggles[2].isOn);
        group.allowSwitchOff = true;
        ui.Tap(420, 480);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void SliderFollowsThePointerAndClamps()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var background = UIFixture.ImageRect(canvas, "Slider", Vector2.Zero, new Vector2(400, 40));
        var slider = background.gameObject.AddComponent<Slider>();
        var fill = UIFixture.Rect(background, "Fill", Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.Host.Step();
        // The slider spans screen x 170..370; pressing at 320 is three quarters along.
        ui.Tap(320, 480);
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, fill.anchorMax.X, 3);
        // The range is still 0 to 1, so 5 is clamped to 1, and the event carries the clamped
        // value.
        slider.value = 5;
        Assert.Equal(1f, slider.value);
        slider.wholeNumbers = true;
        slider.maxValue = 10;
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
        // Turning on wholeNumbers and raising maxValue leave the value at 1 and so add no event.
        // 3.4 is rounded to 3 before it is reported.
        Assert.Equal(new[] { 0.75f, 1f, 3f }, values);
    }

    [Fact]
    public void ScrollViewDragsClampsAndScrollsWithTheWheel()
    {
        using var ui = new UIFixture();
        var (scroll, content) = ScrollView(ui);
        ui.Host.Step();
        // Drag up by 100 pixels in steps of 20: the drag begins at the first step (past the 10-pixel threshold),
        // so the content follows the remaining 80 pixels = 160 canvas units.
        ui.Drag(new Vector2(270, 400), new Vector2(270, 500));
        // The content is fixed to the top of the view, so its y is 0 at the start and grows as the
        // view scrolls down.
        Assert.Equal(160, content.anchoredPosition.Y, 1);

        // Past the end the content stops at its last position (800 tall content in a 400 view).
        ui.Drag(new Vector2(270, 390), new Vector2(270, 570));
        // This drag has steps of 36 pixels. The four after the first would add 4 * 36 * 2 = 288
        // units, and 160 + 288 = 448 is past the limit of 800 - 400 = 400.
        Assert.Equal(400, content.anchoredPosition.Y, 1);

        ui.Pointer.MoveTo(270, 480).Scroll(0, 1);
        ui.Host.Step();
        Assert.Equal(350, content.anchoredPosition.Y, 1);
        // The normalised position is 1 at the top and 0 at the bottom: 1 - 350 / 400 = 0.125.
        Assert.Equal(0.125f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ElasticScrollViewSpringsBack()
    {
        using var ui = new UIFixture();
        var (scroll, content) = ScrollView(ui);
        scroll.movementType = ScrollRect.MovementType.Elastic;
        // With inertia off, the return to 0 can come only from the elastic movement.
        scroll.inertia = false;
        ui.Host.Step();
        // Dragging down while already at the top pulls the content past its edge, so y goes
        // negative. It is then given 120 frames to come back.
        ui.Drag(new Vector2(270, 480), new Vector2(270, 400));
        Assert.True(content.anchoredPosition.Y < 0);
        ui.Host.RunFrames(120);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void ReleasedDragGlidesOnWithInertiaAndSlowsDown()
    {
        using var ui = new UIFixture();
        var (scroll, content) = ScrollView(ui);
        scroll.inertia = true;
        ui.Host.Step();
        ui.Drag(new Vector2(270, 400), new Vector2(270, 460), steps: 3);
        // Read after Drag has stepped the release frame, so any further movement comes from
        // inertia alone.
        var released = content.anchoredPosition.Y;
        var speed = scroll.velocity.Y;
        Assert.True(speed > 0);
        ui.Host.Step();
        Assert.True(content.anchoredPosition.Y > released);
        Assert.True(scroll.velocity.Y < speed);
        ui.Host.RunFrames(600);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        // The helper's Clamped movement still applies, so the glide cannot pass the end at 400.
        Assert.InRange(content.anchoredPosition.Y, released, 400);
    }

    [Fact]
    public void InputFieldTypesEditsPastesAndEnds()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var box = UIFixture.ImageRect(canvas, "Input", Vector2.Zero, new Vector2(600, 100));
        var label = UIFixture.Rect(box, "Text", Vector2.Zero, new Vector2(580, 80)).gameObject.AddComponent<Text>();
        // Keeps the label out of raycasts, so the tap lands on the box that carries the input
        // field.
        label.raycastTarget = false;
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.characterLimit = 8;
        var values = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(values.Add);
        field.onEndEdit.AddListener(ends.Add);

        ui.Tap(270, 480);
        Assert.True(field.isFocused);
        ui.Pointer.Type("名字ab");
        ui.Host.Step();
        // Backspace removes the b, then Home puts the caret at the start, so the paste goes in
        // before the existing text.
        ui.Pointer.Tap(KeyCode.Backspace).Tap(KeyCode.Home);
        ui.Host.Step();
        // Nine characters are pasted, but the limit is 8 and 名字a already takes 3. Only the first
        // five, xyz12, go in.
        Clipboard.text = "xyz123456";
        ui.Pointer.KeyDown(KeyCode.LeftControl).Tap(KeyCode.V);
        ui.Host.Step();
        ui.Pointer.KeyUp(KeyCode.LeftControl);
        Assert.Equal("xyz12名字a", field.text);
        Assert.Equal("xyz12名字a", label.text);
        Assert.Empty(ends);

        ui.Pointer.Tap(KeyCode.Return);
        ui.Host.Step();
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "xyz12名字a" }, ends);
        // Three edits give three values. Moving the caret and pressing Return report no change.
        Assert.Equal(new[] { "名字ab", "名字a", "xyz12名字a" }, values);
    }

    [Fact]
    public void InputFieldEndsWhenPressingElsewhere()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var box = UIFixture.ImageRect(canvas, "Input", Vector2.Zero, new Vector2(600, 100));
        var field = box.gameObject.AddComponent<InputField>();
        field.contentType = InputField.ContentType.IntegerNumber;
        var ends = 0;
        field.onEndEdit.AddListener(_ => ends++);
        ui.Tap(270, 480);
        // The a is refused as a non-digit and the second minus because it is not at the start,
        // which leaves -123.
        ui.Pointer.Type("-12a3-");
        ui.Host.Step();
        Assert.Equal("-123", field.text);
        // The box covers 300×50 pixels round the centre, so (20, 20) is well outside it. The press
        // there takes the focus away and ends the edit once.
        ui.Tap(20, 20);
        Assert.False(field.isFocused);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// Builds a 400-unit view over 800 units of content, so there are 400 units to scroll. Clamped
    /// movement without inertia makes positions exact after a drag; tests of the other modes change
    /// these settings. The content is filled by a Button, so drags start on a clickable child and
    /// must still reach the ScrollRect above it.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) ScrollView(UIFixture ui)
    {
        var canvas = ui.Canvas();
        var view = UIFixture.ImageRect(canvas, "ScrollView", Vector2.Zero, new Vector2(400, 400));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = false;
        var content = UIFixture.Rect(view, "Content", Vector2.Zero, new Vector2(400, 800), new Vector2(0.5f, 1f));
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        var item = UIFixture.ImageRect(content, "Item", Vector2.Zero, new Vector2(400, 800));
        item.gameObject.AddComponent<Button>();
        return (scroll, content);
    }
}
