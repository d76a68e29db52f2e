/*
 * Plays conversations in the real window, with the sheet data loaded through the game's own
 * loader. Open does the setup: it loads the conversation sheet, puts a new dialog into the data
 * center, opens the window and returns once typing has begun. The tests then run frames or tap,
 * and compare the text on screen with sDisplayString, the full text of the page. A non-null
 * tweenText means that a page is still being typed.
 */
using Game.Tests.Integration;
using Project.Data;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>The conversation window played with taps: typing, completing a page, chaining rows and the end of each row.</summary>
public sealed class ConversationWindowTests : IDisposable
{
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// World.Start must have run before this. The sheet has to be loaded before the window opens,
    /// since the window looks its row up by id. For each row that ends, the callback adds an entry
    /// to the caller's list.
    /// </summary>
    private void Open(string id, bool story, List<(string Ended, string? Shown, bool Open)> ended)
    {
        var shared = RealContentWorld.Shared;
        var loaded = false;
        shared.serviceCenter.loader.sheet!.LoadSheets(["sheet/conversation"], () => loaded = true);
        Assert.True(world.Until(() => loaded));
        // The id and the open state are read when the callback runs, not when the dialog is made,
        // so each entry shows what was already on screen at the moment its row ended.
        shared.dataCenter.conversationDialog = new ConversationDialog(id, story, true,
            row => ended.Add((row, shared.dataCenter.conversationDialog.sConversationID, UIObjectCenter.Conversation.isActive)));
        shared.serviceCenter.uIManager.Open("UI.Conversation", null);
        Assert.True(world.Until(() => UIObjectCenter.Conversation.isActive && UIObjectCenter.Conversation.tweenText is not null));
    }

    [Fact]
    public void A_tap_completes_the_page_the_next_goes_on_and_each_row_ends_after_the_next_one_opened()
    {
        world.Start();
        var ended = new List<(string Ended, string? Shown, bool Open)>();
        Open("10001", story: true, ended);
        var window = UIObjectCenter.Conversation;

        // Half a second into a page that takes two seconds to type, so the text must still be
        // incomplete.
        world.Game.Frames(30);
        Assert.True(window.bPlayTypewriterSFX);
        Assert.NotEqual(window.sDisplayString, window.textStoryMessage!.text);
        world.Pointer.Tap(window.btnSkip!);
        Assert.Equal(window.sDisplayString, window.textStoryMessage.text);
        Assert.True(window.ImgNextArrow!.activeSelf);
        Assert.False(window.bPlayTypewriterSFX);
        Assert.Empty(ended);

        // Some taps complete a page and others go on, so their number depends on the texts. The
        // limit of 40 lets the test fail, not hang, if the window stays open.
        for (var taps = 0; taps < 40 && window.isActive; taps++)
        {
            world.Pointer.Tap(window.btnSkip!);
            world.Game.Frames(3);
        }

        Assert.False(window.isActive);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => (10000 + n).ToString()), ended.Select(e => e.Ended));
        // When row 10001 ends, the dialog must already name 10002, with the window still open. The
        // last row has no successor and is left out; it must end with the window closed.
        Assert.All(ended.SkipLast(1), e => Assert.Equal((int.Parse(e.Ended) + 1).ToString(), e.Shown));
        Assert.All(ended.SkipLast(1), e => Assert.True(e.Open));
        Assert.False(ended[^1].Open);
    }

    [Fact]
    public void A_page_types_out_in_two_seconds_whatever_its_length()
    {
        world.Start();
        Open("10001", story: false, []);
        var window = UIObjectCenter.Conversation;

        // Typing takes 120 frames: at 100 the tween is still there, at 130 it is gone and the page
        // is complete.
        world.Game.Frames(100);
        Assert.NotNull(window.tweenText);
        world.Game.Frames(30);
        Assert.Null(window.tweenText);
        Assert.Equal(window.sDisplayString, window.textMessage!.text);
        Assert.True(window.ImgNextArrow!.activeSelf);
        Assert.True(window.imgTachieLeft!.gameObject.activeSelf);
        Assert.True(window.imgTachieRight!.gameObject.activeSelf);
        Assert.False(window.imgTachieCenter!.gameObject.activeSelf);
        Assert.True(window.PanelBlack!.activeSelf);
    }

    [Fact]
    public void A_floating_line_shows_its_own_cue_to_tap_on_once_it_is_typed()
    {
        world.Start();
        Open("10114", story: false, []);
        // Open has made a new dialog, so the flag can only be set on it afterwards, and the window
        // is opened a second time to take it up.
        RealContentWorld.Shared.dataCenter.conversationDialog.bIsFloatingMessage = true;
        RealContentWorld.Shared.serviceCenter.uIManager.Open("UI.Conversation", null);
        var window = UIObjectCenter.Conversation;
        world.Game.Frames(10);
        // The check is on activeInHierarchy, because an arrow can be active itself and still be
        // hidden with the box it belongs to.
        Assert.False(window.ImgFloatingNextArrow!.activeInHierarchy);
        world.Game.Frames(130);
        Assert.Equal(window.sDisplayString, window.textFloatingMessage!.text);
        // The normal box and its arrow are hidden; the floating box has an arrow of its own.
        Assert.False(window.ImgNextArrow!.activeInHierarchy);
        Assert.True(window.ImgFloatingNextArrow.activeInHierarchy);
    }
}
