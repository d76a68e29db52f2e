/*
 * Takes a new guest through the opening to the god choice and checks the windows around it, and
 * tests a few rules of these windows as plain calls. The helpers build on each other:
 * ReachTheConversation starts the world and signs in, Skip answers the question of the skip
 * button, and ReachTheGodChoice joins the two. A language must therefore be set before the first
 * helper runs. Figures and auras appear some frames after their window, so the tests wait for both
 * objects before they look at the drawing order or take a picture.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Integration;
using Game.Tests.UIFramework;
using Project.Battle;
using Project.Sheet;
using Project.UI;
using Project.Utility;

namespace Game.Tests.SignIn;

/// <summary>The skip button before the god choice, the god choice's confirmation and god info window, and the guide pointer.</summary>
public sealed class GodChoiceTests : IDisposable
{
    /// <summary>
    /// A new world for each test and each data row, so each one begins as a player without an
    /// account.
    /// </summary>
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A new guest's first start, up to the opening conversation.</summary>
    private void ReachTheConversation()
    {
        world.Start();
        world.Game.Frames(60);
        world.Pointer.Tap(UIObjectCenter.Login.btnGuest!);
        world.Game.Frames(30);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        // The conversation and the skip button are waited for together, since the tests tap the
        // button next; the 30 frames after that let both windows settle.
        Assert.True(world.Until(() => UIObjectCenter.Conversation.isActive && UIObjectCenter.SkipTutorial.isActive), world.Describe());
        world.Game.Frames(30);
    }

    /// <summary>Runs the frames of the last tap's ring, so a picture shows the window and not the finger.</summary>
    private void LetTouchRingsEnd() => world.Game.Frames((int)(ClickFXUIObject.EffectSeconds * 60) + 10);

    /// <summary>
    /// Taps the skip button, waits for the question and answers it with confirm or cancel. It
    /// returns right after the tap, so a caller has to wait for what the answer sets off.
    /// </summary>
    private void Skip(bool confirm)
    {
        world.Pointer.Tap(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive));
        world.Game.Frames(30);
        world.Pointer.Tap(confirm ? UIObjectCenter.MessageBox.btnConfirm! : UIObjectCenter.MessageBox.btnCancel!);
    }

    [Fact]
    public void Skipping_asks_first_and_then_closes_the_conversation_and_opens_the_god_choice()
    {
        ReachTheConversation();

        // Cancelling comes first, because it must leave everything as it was; the second question
        // then shows that the button still works.
        Skip(confirm: false);
        Assert.True(UIObjectCenter.Conversation.isActive);
        Assert.True(UIObjectCenter.SkipTutorial.isActive);
        Assert.False(UIObjectCenter.Login.godChoice.bShowChooseGod);

        Skip(confirm: true);
        Assert.True(world.Until(() => UIObjectCenter.Login.isActive && UIObjectCenter.Login.godChoice.PanelChooseGod!.activeSelf));
        Assert.False(UIObjectCenter.Conversation.isActive);
        Assert.False(UIObjectCenter.SkipTutorial.isActive);
        Assert.Contains(Project.Adapters.DeviceServices.Log.Lines, line => line.Contains(" analytics event stl {n=0}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_choice_and_its_confirmation_show_one_figure_and_the_aura_of_the_gods_element(string language)
    {
        // Has to be set before ReachTheConversation, which starts the world.
        world.Language = language;
        ReachTheConversation();
        // With the 30 frames run by the helper this is 2.5 s, more than the two seconds a page
        // takes to type, so the picture shows the full text.
        world.Game.Frames(120);
        Assert.Equal(LocalizationHelper.GetString("100319"), UIObjectCenter.SkipTutorial.textBtnSkipTutorial!.text);
        Assert.True(ScreenPicture.Capture("opening-conversation-" + language) > 100);
        Skip(confirm: true);
        var login = UIObjectCenter.Login;
        Assert.True(world.Until(() => login.isActive && login.godChoice.PanelChooseGod!.activeSelf), world.Describe());
        LetTouchRingsEnd();
        Assert.Equal(LocalizationHelper.GetString("900011"), login.godChoice.textChooseGodTitle!.text);
        Assert.True(ScreenPicture.Capture("god-choice-" + language) > 300);

        world.Pointer.Tap(login.godChoice.btnChooseGod!);
        Assert.True(world.Until(() => login.godChoice.godFigure != null && login.godChoice.bgVFXObj != null), world.Describe());
        world.Game.Frames(10);
        // The confirmation is cancelled and opened again on purpose: the second opening must not
        // leave the first figure or aura behind, which the child count of 2 below would reveal.
        world.Pointer.Tap(login.godChoice.btnChooseGodCancel!);
        Assert.True(login.godChoice.PanelChooseGod!.activeSelf);
        world.Game.Frames(10);
        world.Pointer.Tap(login.godChoice.btnChooseGod!);
        Assert.True(world.Until(() => login.godChoice.godFigure != null && login.godChoice.bgVFXObj != null));
        LetTouchRingsEnd();

        // The portrait's own image is switched off and serves as the parent of the figure and the
        // aura, its only two children.
        Assert.False(login.godChoice.ImageGodPortrait!.enabled);
        Assert.Equal(2, login.godChoice.ImageGodPortrait.transform.childCount);
        Assert.Equal(LocalizationHelper.GetString("900013"), login.godChoice.textChooseGodConfirm!.text);
        Assert.True(ScreenPicture.Capture("god-confirm-" + language) > 300);
        AssertDrawnOverTheWindow(login.godChoice.godFigure!, login.godChoice.bgVFXObj!);
    }

    [Fact]
    public void Every_gods_figure_stands_in_the_middle_of_its_aura()
    {
        var login = ReachTheGodChoice();
        var info = UIObjectCenter.GodInfo;
        // The info window is closed before the next god is opened, and closing drops the figure.
        // The wait for a non-null figure therefore waits for the new one. The X positions have to
        // agree to two decimals.
        for (var god = 0; god < login.godChoice.godIDs.Length; god++)
        {
            world.Pointer.Tap(login.godChoice.arrayGodInfoBtn[god]!);
            Assert.True(world.Until(() => info.isActive && info.godFigure != null && info.bgVFXObj != null), world.Describe());
            world.Game.Frames(10);
            Assert.Equal(info.bgVFXObj!.transform.position.X, info.godFigure!.transform.position.X, 2);
            world.Pointer.Tap(info.btnClose!);
            Assert.True(world.Until(() => !info.isActive && login.godChoice.PanelChooseGod!.activeSelf), world.Describe());
            world.Game.Frames(10);
        }
    }

    /// <summary>The figure draws once, above the window and above its aura.</summary>
    private static void AssertDrawnOverTheWindow(GameObject figure, GameObject aura)
    {
        // The quads are listed in the order they are drawn. The figure's place must be above 0, so
        // that something is drawn before it, and one of the quads before it must use a texture of
        // the aura.
        var quads = FigureDrawing.Quads();
        var at = FigureDrawing.BodyAt(quads, figure);
        var auraTextures = aura.GetComponentsInChildren<SpriteRenderer>().Select(r => r.sprite?.texture).ToHashSet();
        Assert.True(at > 0, "the window draws under the figure");
        Assert.Contains(quads.Take(at), t => auraTextures.Contains(t));
    }

    /// <summary>The god choice after a skipped opening conversation.</summary>
    private LoginUIObject ReachTheGodChoice()
    {
        ReachTheConversation();
        Skip(confirm: true);
        var login = UIObjectCenter.Login;
        Assert.True(world.Until(() => login.isActive && login.godChoice.PanelChooseGod!.activeSelf), world.Describe());
        // Gives the choice time to settle and the ring of the last tap time to go before a test
        // taps again.
        world.Game.Frames(40);
        return login;
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_info_button_shows_the_god_over_the_choice_with_its_pages_and_closing_shows_the_choice_again(string language)
    {
        world.Language = language;
        var login = ReachTheGodChoice();
        var info = UIObjectCenter.GodInfo;

        world.Pointer.Tap(login.godChoice.arrayGodInfoBtn[1]!);
        // The speech bubble is waited for as well, since its text is checked below and it need not
        // come together with the figure.
        Assert.True(world.Until(() => info.isActive && info.godFigure != null && info.bgVFXObj != null && info.imgGodSpeak!.activeSelf), world.Describe());
        Assert.False(login.godChoice.PanelChooseGod!.activeSelf);
        var god = login.godChoice.godIDs[1];
        // The choice hands the god over through the data center: the info window shows whichever
        // id stands there.
        Assert.Equal(god, RealContentWorld.Shared.dataCenter.godMonsterTowerInfo.sID);
        Assert.Equal(LocalizationHelper.GetString(gods.Row(god).name_id.ToString(CultureInfo.InvariantCulture)), info.textGodName!.text);
        Assert.Equal(LocalizationHelper.GetString("103002"), info.textAttackTitle!.text);
        Assert.Equal(GodInfoUIObject.AttackText(gods.Row(god).god_tower, ParameterHelper.GetMaxResetLevel()), info.textAttaclValue!.text);
        // The line is picked from several, so the test accepts any one of the god's murmur lines.
        Assert.Contains(info.textGodSpeak!.text, GodInfoUIObject.MurmurLines(gods.Row(god).chat_murmur).Select(LocalizationHelper.GetString));
        // A new player has no alchemy this cycle: the 30th is the next guaranteed one. The odds window is not part of
        // the game yet, so its button is not offered.
        Assert.Equal(LocalizationHelper.GetString("102048") + " 30", info.culTitle2!.text);
        Assert.Equal(UIObjectCenter.UIObjectDict.ContainsKey(Project.Constants.AssetId.UI.ALC_PROB_TABLE), info.btnProbabilityTable!.activeSelf);
        // Opened for one god: no arrows, no alchemy, drawn above the tutorial's blocker with the figure in it.
        Assert.False(info.btnLeftArrow!.activeSelf || info.btnRightArrow!.activeSelf || info.btnEnhance!.activeSelf || info.textNotOwned!.gameObject.activeSelf);
        Assert.Equal(GodInfoUIObject.AboveBlocker, info.gameObject!.GetComponent<Canvas>()!.sortingLayerName);
        var quads = FigureDrawing.Quads();
        Assert.True(FigureDrawing.BodyAt(quads, info.godFigure!) > 0, "the window draws under the figure");
        Assert.True(ScreenPicture.Capture("god-info-" + language) > 300);

        // Three taps on the right arrow give pages 1, 2 and 0, so the last one wraps round to the
        // start. That page has no name here, because its picture was already taken above.
        foreach (var (page, name) in new[] { (1, "skills"), (2, "story"), (0, "") })
        {
            world.Pointer.Tap(info.btnRightInfoPage!);
            Assert.Equal(page, info.nCurrentInfoPage);
            Assert.Equal(new[] { page == 0, page == 1, page == 2 }, info.arrayInfoPage.Select(p => p!.activeSelf));
            if (name.Length > 0)
            {
                world.Game.Frames(5);
                Assert.True(ScreenPicture.Capture($"god-info-{name}-{language}") > 100);
            }
        }
        // The story and skill texts are filled in even though the window is back on page 0, so
        // they can be read without turning to their pages.
        Assert.Equal(LocalizationHelper.GetString(gods.Row(god).story), info.textGodStory!.text);
        Assert.StartsWith("【", info.textSkill01DetailValue!.text, StringComparison.Ordinal);

        world.Pointer.Tap(info.btnClose!);
        Assert.True(world.Until(() => !info.isActive && login.godChoice.PanelChooseGod!.activeSelf));
        Assert.Null(info.godFigure);
    }

    /// <summary>
    /// In the first row 300102 is stepped over, so 0 leads to 2, and from 2 the walk wraps round to
    /// 0. In the fourth row both other gods are ignored and the walk comes back to 1, where it
    /// began. The last row has only ignored gods and must still end.
    /// </summary>
    [Theory]
    [InlineData(new[] { "300101", "300102", "300201" }, 0, 1, 2)]
    [InlineData(new[] { "300101", "300102", "300201" }, 2, 1, 0)]
    [InlineData(new[] { "300101", "300102", "300201" }, 0, -1, 2)]
    [InlineData(new[] { "300402", "300101", "300501" }, 1, 1, 1)]
    [InlineData(new[] { "300402", "300501" }, 0, 1, 1)]
    public void Walking_the_gods_wraps_and_skips_the_ignored_ones(string[] ids, int from, int step, int expected) =>
        Assert.Equal(expected, GodInfoUIObject.Walk(ids, from, step));

    /// <summary>
    /// Elements 1 to 5 add their number to the name of the aura; 0 and 6, just outside that range,
    /// give null and so no aura.
    /// </summary>
    [Theory]
    [InlineData(1, "fx_u901101")]
    [InlineData(5, "fx_u901105")]
    [InlineData(0, null)]
    [InlineData(6, null)]
    public void Only_the_five_elements_have_an_aura(int attribute, string? aura)
    {
        Assert.Equal(aura, GodChoiceFlow.AuraOf(attribute));
    }

    [Fact]
    public void The_guide_pointer_stands_on_its_target_or_loops_a_drag_to_it()
    {
        world.Start();
        var shared = RealContentWorld.Shared;
        var from = UIObjectCenter.Login.btnGuest!.transform;
        var to = UIObjectCenter.Login.btnFB!.transform;
        var pointer = UIObjectCenter.GuidePointer;

        // Without a drag target the pointer stands still, so there is no tween to expect.
        TutorialUIHelper.DisplayGuidePointer(shared, GuidePointerType.GP_ClickTop, from, new Vector3(0, -40, 0), null, false);
        Assert.True(world.Until(() => pointer.isActive));
        Assert.Same(pointer.handCursor_ClickTop, pointer.pointerObj);
        Assert.Null(pointer.handCursorDragTween);
        // The offset of -40 is in the pointer's own units, so it is multiplied by the world scale
        // of the hand before it is compared; a scale of 0.5 would put the hand 20 below the
        // button.
        Assert.Equal(from.position.Y - 40 * pointer.handCursor_ClickTop!.transform.lossyScale.Y,
            pointer.handCursor_ClickTop.transform.position.Y, 1f);

        world.Game.Frames(30);
        Assert.True(ScreenPicture.Capture("guide-pointer") > 100);
        // With a target the pointer drags. The click hand has to be hidden, or two hands would
        // show, and after 60 frames the dragging hand must have left its starting point.
        TutorialUIHelper.DisplayGuidePointer(shared, GuidePointerType.GP_DragTarget, from, Vector3.Zero, to, false);
        world.Game.Frames(60);
        Assert.False(pointer.handCursor_ClickTop.activeSelf);
        Assert.NotNull(pointer.handCursorDragTween);
        Assert.NotEqual(from.position, pointer.handCursor_DrawTarget!.transform.position);

        // Changing the kind of a pointer that is already shown must also end the drag; a tween
        // left running would go on after the change. With no offset the hand stands exactly on the
        // target.
        TutorialUIHelper.DisplayUpdateGuidePointer(shared, GuidePointerType.GP_ClickLeft, to, Vector3.Zero, null, false);
        world.Game.Frames(2);
        Assert.Equal(to.position, pointer.handCursor_ClickLeft!.transform.position);
        Assert.Null(pointer.handCursorDragTween);
        TutorialUIHelper.HideGuidePointer(shared);
        Assert.False(pointer.isActive);
    }

    /// <summary>
    /// The argument is the number already done in the cycle, from 0 to 99. With 29 done the next
    /// one is the 30th and guaranteed; with 30 done that one is used up and the 60th comes next.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(29, 30)]
    [InlineData(30, 60)]
    [InlineData(59, 60)]
    [InlineData(60, 100)]
    [InlineData(99, 100)]
    public void The_next_guaranteed_alchemy_is_the_30th_60th_or_100th_of_the_cycle(int done, int guaranteed) =>
        Assert.Equal(guaranteed, GodInfoUIObject.GuaranteedAt(done));
}
