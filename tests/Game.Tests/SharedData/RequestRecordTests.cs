/*
 * Checks how the request records that screens read are built, and when the data centre takes them.
 * An item request tests its lists in the constructor: a bad one logs one error and is left blank,
 * and the data centre then keeps the record it had. The other tests construct the hint, message,
 * conversation, countdown and option records and check the values their constructors settle on.
 */
using Project.Data;
using Tolvane.SharedData;

namespace Game.Tests.SharedData;

[Collection(GlobalStateCollection.Name)]
public sealed class RequestRecordTests
{
    /// <summary>
    /// The last column is the expected error, and null there means the request is accepted. Null
    /// ids or quantities give the first message; empty or unequal lists give the one with counts.
    /// Chances may be null, but otherwise need one entry per id: one id with two chances is
    /// refused, although the logged counts are 1 and 1.
    /// </summary>
    public static TheoryData<List<string>?, List<int>?, List<float>?, bool, string?> ItemObtainCases => new()
    {
        { ["102", "201"], [5, 1], null, false, null },
        { ["102", "201"], [5, 1], [0.5f, 0.5f], true, null },
        { null, [5], null, false, "[ItemObtainHint] idList or quantityList null" },
        { ["102"], null, null, false, "[ItemObtainHint] idList or quantityList null" },
        { ["102"], [5], null, true, "[ItemObtainHint] idList or quantityList null" },
        { ["102", "201"], [5], null, false, "[ItemObtainHint] idList.Count = 2, quantityList.Count = 1" },
        { [], [], null, false, "[ItemObtainHint] idList.Count = 0, quantityList.Count = 0" },
        { ["102"], [5], [], true, "[ItemObtainHint] idList.Count = 1, quantityList.Count = 1" },
        { ["102"], [5], [0.2f, 0.8f], true, "[ItemObtainHint] idList.Count = 1, quantityList.Count = 1" },
    };

    [Theory]
    [MemberData(nameof(ItemObtainCases))]
    public void An_item_obtain_request_checks_its_lists(
        List<string>? ids, List<int>? quantities, List<float>? chances, bool preview, string? error)
    {
        using var log = new LogLines();
        Action confirm = () => { };

        var hint = new ItemObtainHint(ids, quantities, chances, preview, confirm);

        if (error is null)
        {
            Assert.True(hint.IsValid);
            Assert.Empty(log.Errors);
            Assert.Same(ids, hint.itemIDList);
            Assert.Same(quantities, hint.itemQuantityList);
            Assert.Same(chances, hint.itemProbabilityList);
            Assert.Equal(preview, hint.bIsPreviewWindow);
            Assert.Same(confirm, hint.confirm);
        }
        else
        {
            Assert.False(hint.IsValid);
            // The whole log is compared, so a refusal must write this one error and no second one.
            Assert.Equal([error], log.Errors);
            Assert.Null(hint.itemIDList);
            Assert.Null(hint.itemQuantityList);
            Assert.Null(hint.itemProbabilityList);
            // Some refused rows pass true for the preview flag, so this shows that a refusal
            // leaves the flag unset too.
            Assert.False(hint.bIsPreviewWindow);
            Assert.Null(hint.confirm);
        }
    }

    [Fact]
    public void A_refused_item_obtain_request_keeps_the_previous_one_in_the_data_centre()
    {
        using var log = new LogLines();
        var dataCenter = new DataCenter();
        var valid = new ItemObtainHint(["102"], [5], null, false, null);
        dataCenter.itemObtainHint = valid;

        // Two ids against one quantity make a refused record, and assigning it leaves the earlier
        // one in place without throwing.
        dataCenter.itemObtainHint = new ItemObtainHint(["102", "201"], [5], null, false, null);
        Assert.Same(valid, dataCenter.itemObtainHint);

        // Being empty is not what gets a record turned away: one from the parameterless
        // constructor does replace the valid request.
        var blank = new ItemObtainHint();
        dataCenter.itemObtainHint = blank;
        Assert.Same(blank, dataCenter.itemObtainHint);
    }

    /// <summary>
    /// Only -1 survives as a negative value; -2 and -3 are stored as 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(-2, 0)]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void Hint_portraits_below_minus_one_become_zero(int requested, int stored)
    {
        Assert.Equal(stored, new HintBox("hint", requested, true, false).nPortrait);
        Assert.Equal(stored, new HintPvpBox("hint", null, requested, true, false).nPortrait);
        Assert.Equal(stored, new GodTowerCountdownBox(10, requested).nPortrait);
    }

    [Fact]
    public void Request_constructions_fill_their_fields()
    {
        var box = new HintBox("hint", 2, true, true);
        Assert.False(box.bTopDialogUI);
        Assert.Equal(System.Numerics.Vector3.Zero, box.vSpecifyPos);

        Action first = () => { };
        Action second = () => { };
        var message = new MessageBox("title", "msg", "ok", "again", first, second, null);
        Assert.Equal(("ok", "again"), (message.confirmBtnName, message.confirmBtn2Name));
        Assert.Same(second, message.confirm2);
        // The shorter constructor takes a single button and callback, which leaves the second
        // callback null.
        Assert.Null(new MessageBox("title", "msg", "ok", first, null).confirm2);

        var conversation = new ConversationDialog("c1", true, true, null);
        Assert.False(conversation.bIsFloatingMessage || conversation.bDisableBlackPanel);
        Assert.Equal(10, new GodTowerCountdownBox(10, 0).nCountdownTime);
        Assert.True(new OptionMenu().bSwipeDetect);
    }
}
