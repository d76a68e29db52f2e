/*
 * Tests AlchemyLockButton alone, without a lobby or a window. Toggle builds a button with
 * hand-made child objects and a callback that records clicks, and the two tests drive it through
 * Select, DeSelect, SwitchButton and OnClick. xUnit creates a new class instance for each test, so
 * each one runs with its own HeadlessHost, which Dispose ends.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Project.UI;
using Tolvane.SharedData;

namespace Game.Tests.Collection;

/// <summary>A lock toggle of the alchemy lock page: selection, and a toggle whose slot has no value.</summary>
public sealed class AlchemyLockButtonTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The list receives the toggle itself on each click callback, so a test can check both how
    /// often it was called and with which toggle.
    /// </summary>
    private static (AlchemyLockButton toggle, List<AlchemyLockButton> clicks) Toggle()
    {
        var clicks = new List<AlchemyLockButton>();
        var toggle = new AlchemyLockButton().Inject(new GameObject("toggle", typeof(RectTransform)), new SharedDataCenter(), (_, t) => clicks.Add(t));
        toggle.btnAbilityLock = new GameObject("btnAbilityLock", typeof(RectTransform));
        toggle.btnAbilityLock.AddComponent<Button>();
        toggle.imgAbilityLock = new GameObject("imgAbilityLock", typeof(RectTransform)).AddComponent<Image>();
        toggle.textAbilityTitle = new GameObject("textAbilityTitle", typeof(RectTransform)).AddComponent<Text>();
        toggle.textAbilityValue = new GameObject("textAbilityValue", typeof(RectTransform)).AddComponent<Text>();
        return (toggle, clicks);
    }

    [Fact]
    public void A_selected_toggle_shows_its_lock_mark_and_a_cleared_one_hides_it()
    {
        var (toggle, clicks) = Toggle();
        toggle.Select();
        Assert.True(toggle.bIsEnable && toggle.imgAbilityLock!.gameObject.activeSelf);
        toggle.DeSelect();
        Assert.False(toggle.bIsEnable || toggle.imgAbilityLock!.gameObject.activeSelf);
        // The single expected entry also proves that Select and DeSelect did not call the click
        // callback.
        toggle.OnClick(toggle.btnAbilityLock!);
        Assert.Equal([toggle], clicks);
    }

    [Fact]
    public void A_toggle_without_a_value_is_grey_and_can_be_neither_clicked_selected_nor_cleared()
    {
        var (toggle, clicks) = Toggle();
        // Selecting before switching off gives DeSelect something to clear; bIsEnable must
        // therefore still be true afterwards.
        toggle.Select();
        toggle.SwitchButton(false);

        toggle.DeSelect();
        Assert.True(toggle.bIsEnable, "a non-interactive toggle was cleared");
        // The toggle is switched on just long enough to be cleared, so the Select that follows
        // starts from an unselected, non-interactive state.
        toggle.SwitchButton(true);
        toggle.DeSelect();
        toggle.SwitchButton(false);
        toggle.Select();
        Assert.False(toggle.bIsEnable, "a non-interactive toggle was selected");
        toggle.OnClick(toggle.btnAbilityLock!);
        Assert.Empty(clicks);
        Assert.False(toggle.btnAbilityLock!.GetComponent<Button>()!.interactable);
        Assert.All(new Graphic[] { toggle.imgAbilityLock!, toggle.textAbilityTitle!, toggle.textAbilityValue! },
            g => Assert.Equal(AlchemyLockButton.DisabledTint, g.color));
        // Switching back on must also undo the tint, not just make the button interactable.
        toggle.SwitchButton(true);
        Assert.Equal(Color.white, toggle.textAbilityValue!.color);
    }
}
