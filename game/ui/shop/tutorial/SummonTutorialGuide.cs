/*
 * Turns shop events into tutorial effects: On gathers the facts, asks SummonTutorial.Plan for the
 * next step and actions, and Apply runs those actions in a fixed order. The loop closes through
 * Talk, whose end and skip callbacks call On again, so one event can lead to the next. The current
 * step lives in the shared LobbyTutorial; this class itself holds only the shop and the delayed
 * result talk. Stop drops that talk while it is still waiting.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;
using static Project.UI.SummonTutorialAction;

namespace Project.UI;

/// <summary>Carries out <see cref="SummonTutorial"/>'s plans on the summon shop: talks, pointers, hints, buttons and the step.</summary>
public sealed class SummonTutorialGuide
{
    private static readonly Vector3 NoviceHandOffset = new(0f, -90f, 0f);

    private readonly ShopSummonUIObject shop;
    /// <summary>
    /// Set only while the result's talk waits for its delay; the callback and Stop both clear it.
    /// </summary>
    private Sequence? resultTalk;

    public SummonTutorialGuide(ShopSummonUIObject shop) => this.shop = shop;

    private SharedDataCenter Shared => shop.sharedDataCenter;

    private IUIManager Manager => Shared.serviceCenter.uIManager;

    private LobbyTutorial Tutorial => Shared.dataCenter.lobbyTutorial;

    /// <summary>Tells the tutorial what happened in the shop and does what its plan says.</summary>
    public void On(SummonTutorialEvent happened, string? talkEnd = null)
    {
        var facts = new SummonTutorialFacts(shop.nCurrentSummonPage, shop.bInfiniteDrawExist, TutorialUIHelper.bSkipGetchaTutorial,
            shop.bFinalTutorial, talkEnd);
        var step = Tutorial.eTutorialStep;
        var plan = SummonTutorial.Plan(step, happened, facts);
        // A plan that keeps the step and has no actions is skipped whole. For example, ResultShown
        // outside the draw step returns exactly this value, so nothing is written or closed.
        if (plan != new SummonTutorialPlan(step, None))
        {
            Apply(plan);
        }
    }

    /// <summary>Stops the result's talk that is still waiting for its second.</summary>
    public void Stop()
    {
        resultTalk?.Kill();
        resultTalk = null;
    }

    /// <summary>
    /// Tests every flag in turn rather than choosing one, because plans combine them. The order is
    /// part of the behaviour: old guides go before new ones appear, and the shop closes last.
    /// </summary>
    private void Apply(SummonTutorialPlan plan)
    {
        if (plan.Has(CloseSkip))
        {
            TutorialUIHelper.CloseSkipUI(Shared);
        }
        if (plan.Has(CloseTalk))
        {
            CloseIfActive(AssetId.UI.CONVERSATION);
        }
        if (plan.Has(ReleaseNovice))
        {
            Shared.serviceCenter.audioPlayer?.PlayEffect(SummonTutorial.Cue, false, 1f, null);
            if (NoviceButton is { } novice)
            {
                TutorialUIHelper.CancelHighlightObject(novice, true);
            }
        }
        // Has demands all the bits it is given, so the two flags are tested apart; passing them
        // combined would require both at once.
        if (plan.Has(ReleaseNovice) || plan.Has(ClearGuides))
        {
            TutorialUIHelper.HideGuidePointer(Shared);
            CloseIfActive(AssetId.UI.HINT_MESSAGEBOX);
        }
        if (plan.Has(SaveFlag))
        {
            var errors = Shared.serviceCenter.playfaberrMsg;
            // No success callback is passed: the plan carries on, and an error is only displayed.
            Shared.serviceCenter.playfab.progress?.SetTutorialProgress(SummonTutorial.ProgressFlag, null, error => errors?.DisplayErr(error));
        }
        // Must precede the lobby refresh, which reads the step. It also precedes the talks opened
        // below, whose callbacks plan from the stored step.
        Tutorial.eTutorialStep = plan.Step;
        if (plan.Has(RefreshLobby))
        {
            Manager.Refresh(AssetId.UI.LOBBY);
        }
        if (plan.Has(HideResultButtons))
        {
            ShowResultButtons(false);
        }
        // Needs the enum's name in front, because this class's own ShowResultButtons method hides
        // the statically imported member.
        if (plan.Has(SummonTutorialAction.ShowResultButtons))
        {
            ShowResultButtons(true);
        }
        if (plan.Has(IntroTalk))
        {
            Talk(SummonTutorial.IntroTalkId);
        }
        if (plan.Has(ResultTalkLater))
        {
            // A talk still waiting is killed first, so two results opened within the delay start
            // one talk, not two.
            Stop();
            resultTalk = Tweens.Sequence().AppendInterval(SummonTutorial.ResultTalkDelay).AppendCallback(() =>
            {
                resultTalk = null;
                Talk(SummonTutorial.ResultTalkId);
            });
        }
        if (plan.Has(RememberSkip))
        {
            // Static, so it outlasts this guide. The next Opened reads it as SkippedIntro and gets
            // the pointer instead of the introduction.
            TutorialUIHelper.bSkipGetchaTutorial = true;
        }
        if (plan.Has(PointAtNovice))
        {
            // The hand taps the novice button's lower edge (it would hide under the raised button at its middle), and the
            // hint goes over the banner, since the button sits where the hint would be.
            PointAt(NoviceButton, SummonTutorial.NoviceHintId, NoviceHandOffset, shop.imgSummonBanner?.transform.position);
        }
        if (plan.Has(PointAtBack))
        {
            if (shop.btnCloseSummonResult != null)
            {
                TutorialUIHelper.CancelHighlightObject(shop.btnCloseSummonResult, true);
            }
            PointAt(shop.btnBack, SummonTutorial.BackHintId, null, null);
        }
        if (plan.Has(ReleaseBack))
        {
            if (shop.btnBack != null)
            {
                TutorialUIHelper.CancelHighlightObject(shop.btnBack, true);
            }
            TutorialUIHelper.HideGuidePointer(Shared);
            CloseIfActive(AssetId.UI.HINT_MESSAGEBOX);
        }
        if (plan.Has(CloseShop))
        {
            shop.CloseMe();
        }
    }

    /// <summary>
    /// Null when the shop has too few buttons: with two, 2 &lt; 2 fails, and callers then skip the
    /// button instead of indexing past the end.
    /// </summary>
    private GameObject? NoviceButton => SummonTutorial.NoviceButton < shop.arraySummonBtns.Length ? shop.arraySummonBtns[SummonTutorial.NoviceButton] : null;

    private void ShowResultButtons(bool show)
    {
        shop.btnSummonResultConfirm?.SetActive(show);
        shop.btnSummonResultResummon?.SetActive(show);
        shop.btnCloseSummonResult?.SetActive(show);
        // The again button is only hidden here; showing the other three leaves it as it was.
        if (!show)
        {
            shop.btnSummonResultAgain?.SetActive(false);
        }
    }

    private void Talk(string id)
    {
        // The callback passes the ended row's id to On, where only IntroEndId and ResultEndId lead
        // to a plan; other rows change nothing.
        Shared.dataCenter.conversationDialog = new ConversationDialog(id, false, false, end => On(SummonTutorialEvent.TalkEnded, end));
        PanelKit.OpenIfBuilt(Manager, AssetId.UI.CONVERSATION);
        // The answer to a skip depends on the step when it is confirmed: at the pointer step the
        // novice button is pointed at, at the draw step the chapter finishes.
        TutorialUIHelper.OpenSkipUI(Shared, SummonTutorial.SkipPosition, () => On(SummonTutorialEvent.Skipped));
    }

    /// <summary>
    /// Raises a control above the tutorial's dimming, points at it and shows the hint. Without an offset the hand
    /// follows the control, as the back button slides in with the shop's title.
    /// </summary>
    private void PointAt(GameObject? target, string hintId, Vector3? handOffset, Vector3? hintAt)
    {
        // Without a control, the pointer and the hint are left out too.
        if (target == null)
        {
            return;
        }
        TutorialUIHelper.HighlightObject(target, false);
        if (handOffset is { } offset)
        {
            TutorialUIHelper.DisplayGuidePointer(Shared, GuidePointerType.GP_ClickTop, target.transform, offset, null, true);
        }
        else
        {
            TutorialUIHelper.DisplayUpdateGuidePointer(Shared, GuidePointerType.GP_ClickTop, target.transform, Vector3.Zero, null, true);
        }
        // Without a given position, as for the back button, the hint gets the zero vector.
        Shared.dataCenter.hintBox = new HintBox(LocalizationHelper.GetString(hintId), 0, true, false) { vSpecifyPos = hintAt ?? default };
        Manager.Open(AssetId.UI.HINT_MESSAGEBOX, null);
    }

    private void CloseIfActive(string id)
    {
        if (Manager.IsActive(id))
        {
            Manager.Close(id);
        }
    }
}
