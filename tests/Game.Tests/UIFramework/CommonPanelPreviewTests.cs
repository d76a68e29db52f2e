/*
 * Opens shared panels over a running lobby and captures them, to catch panels that fail to open,
 * draw almost nothing or log errors. Each test builds its own LobbyWorld, most with a language, on
 * top of the class-wide LobbyService. Draw handles one panel from request to close, and dialogs
 * get their content through the shared DataCenter before they are opened. Further tests measure
 * the button labels and check the touch effect.
 */
using Game.Tests.LobbyScreen;
using Project.Data;
using Project.UI;
using Tolvane.SharedData;

namespace Game.Tests.UIFramework;

/// <summary>The common dialogs, the loading screen, the stand-alone bottom bars and the time-up title over the lobby, drawn in every language.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class CommonPanelPreviewTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// Each test creates it, since the language differs from case to case; it stays null if that
    /// creation fails, which is why Dispose checks for null.
    /// </summary>
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static Tolvane.UI.IUIManager Manager => LobbyWorld.Shared.serviceCenter.uIManager;

    private static DataCenter Data => LobbyWorld.Shared.dataCenter;

    /// <summary>Opens a panel over the lobby, draws it under <paramref name="preview"/> and closes it again.</summary>
    private void Draw(string panel, string preview, Action? request = null)
    {
        // The request has to be stored before Open, because the dialog takes its texts and
        // callbacks from the DataCenter and not from the call.
        request?.Invoke();
        Manager.Open(panel, null);
        Assert.True(world!.Until(() => UIObjectCenter.UIObjectDict[panel].isActive), panel + " did not open");
        // Thirty frames after the panel turns active give it time to finish appearing before the
        // picture is taken.
        world.Frames(30);
        Assert.True(LobbyWorld.Capture(preview) > 20, preview + " draws almost nothing");
        Manager.Close(panel);
        // Closing and running two frames keeps this panel out of the next capture, as one test
        // draws several in a row.
        world.Frames(2);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_common_panels_draw_in_every_language(string language)
    {
        world = new LobbyWorld(service, language);
        string Text(string id) => LocalizationHelper.GetString(id);
        Draw("UI.MessageBox", "message-box-" + language,
            () => Data.msgBox = new MessageBox(Text("170001"), Text("100296"), Text("100101"), Text("100102"), () => { }, () => { }, null));
        Draw("UI.ErrorMessageBox", "error-box-" + language, () => Data.errorMsgBox = new ErrorMessageBox(Text("171007"), Text("171020"), () => { }, null));
        Draw("UI.HintMessageBox", "hint-bubble-" + language, () => Data.hintBox = new HintBox(Text("901305"), 0, true, false));
        Draw("UI.Loading", "loading-screen-" + language);
        Draw("UI.LobbyBottom", "lobby-bottom-bar-" + language);
        Draw("UI.BottomSheetBtn", "bottom-sheet-bar-" + language);
        Draw("UI.BattleTimesup", "battle-timesup-" + language);
        // The error list covers the whole run, so a fault in one of the panels above fails the
        // test here even if its picture passed.
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_dialog_buttons_show_their_longest_labels_whole_on_one_line(string language)
    {
        world = new LobbyWorld(service, language);
        string Text(string id) => LocalizationHelper.GetString(id);
        // Two confirm labels are given so that both confirm buttons carry text to measure.
        Data.msgBox = new MessageBox(Text("100261"), Text("100298"), Text("100299"), Text("100102"), () => { }, () => { }, null);
        Data.errorMsgBox = new ErrorMessageBox(Text("171007"), Text("171023"), () => { }, null);
        Manager.Open("UI.MessageBox", null);
        Manager.Open("UI.ErrorMessageBox", null);
        // Both dialogs are open together, so the wait ends when the slower one is active too.
        Assert.True(world.Until(() => UIObjectCenter.UIObjectDict["UI.MessageBox"].isActive && UIObjectCenter.UIObjectDict["UI.ErrorMessageBox"].isActive));
        world.Frames(2);
        var box = (MessageBoxUIObject)UIObjectCenter.UIObjectDict["UI.MessageBox"];
        var error = (ErrorMessageBoxUIObject)UIObjectCenter.UIObjectDict["UI.ErrorMessageBox"];
        foreach (var label in new[] { box.txtBtnConfirmName!, box.txtBtnConfirmName2!, error.txtConfirm! })
        {
            var laid = label.GetLayout();
            // A label that wraps may still fit its button, so the line count is checked as well.
            Assert.True(laid.Fits && laid.Lines.Count == 1, $"{language}: \"{label.text}\" does not fit its button");
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_touch_draws_its_effect_over_the_screen()
    {
        world = new LobbyWorld(service);
        // The test never opens the effect layer itself; it relies on the lobby having done so.
        Assert.True(UIObjectCenter.ClickFX.isActive, "the touch effects are not open over the lobby");
        world.Input.Press(Engine.Screen.width * 0.3f, Engine.Screen.height * 0.3f);
        // The capture happens while the touch is still held, six frames after it began.
        world.Frames(6);
        Assert.True(LobbyWorld.Capture("click-fx") > 20);
        world.Input.Release();
        world.Frames(2);
        Assert.Empty(world.Errors);
    }
}
