/*
 * Shows the player's account values above the lobby and routes the bar's buttons to other panels.
 * Inject wires the buttons from the Handlers table through Press, which checks the tutorial step,
 * and then draws the bar with OnRefresh. OnRefresh reads the shared data center and keeps no copy,
 * so a changed record appears at the next refresh. When the tutorial stands at the name-change
 * step, a refresh also starts a guided conversation, whose callback TutorialConversationDone moves
 * the pointer and finally ends the guide. OnDestroy unwires the buttons and releases the badge
 * image.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Project.Constants;
using Project.Data;
using Project.Tools;
using Engine.UI;
using Project.Battle;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The bar above the lobby: the player's name, diamonds, alchemy stones, the rank badge with the score or the
/// ladder place, and the unread mail count, all re-read from the records on every refresh. Its buttons act only
/// once the tutorial is over; during a step they only sound.
/// </summary>
public class TopInfoUIObject : UIPanel
{
    /// <summary>
    /// Score points per badge: each badge covers 150 points, and the tenth has no upper end.
    /// </summary>
    public const int RANK_INTERVAL = 150;
    public const int RANK_MAX_LADDER = 10;
    /// <summary>
    /// 150 * (10 - 1) = 1350, the same score at which RankBadge first gives the tenth badge, so the
    /// ladder colour and that badge appear together.
    /// </summary>
    public const int LadderScore = RANK_INTERVAL * (RANK_MAX_LADDER - 1);
    public const string RankSpriteKey = "spriteAtlas/rank_icon[{0}]";
    public static readonly Color ScoreColour = Color.FromBytes(63, 180, 255, 255);
    public static readonly Color LadderColour = Color.FromBytes(238, 181, 44, 255);

    [Part] public Text? textRuneLegendValue;
    [Part] public Text? textRuneEpicValue;
    [Part] public Text? textRuneNormalValue;
    [Part] public Text? textSoulValue;
    [Part] public Text? textDiamondValue;
    [Part] public Text? textPlayerName;
    [Part] public Text? textMailNum;
    [Part] public Text? textRank;
    /// <summary>
    /// Starts as an empty wrapper so that it is not null before Inject, which replaces it with one
    /// bound to the scene's image.
    /// </summary>
    public UGUIImage imageRankIcon = new();
    [Part] public GameObject? ImagePen;
    [Part] public GameObject? btnEditName;
    [Part] public GameObject? goDiamond;
    [Part] public GameObject? btnMail;
    [Part] public GameObject? btnTips;
    [Part] public GameObject? btnOption;

    /// <summary>The backing of the mail counter, shown with it.</summary>
    [Part] public GameObject? mailBadge;

    private readonly PanelSound fxOption = new("a_u101020");

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        // Has to come first, because the next line reads references and the loop reads the button
        // fields, none of which this class assigns itself.
        base.Inject(gameObject, sharedDataCenter);
        imageRankIcon = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, references.GetObjectAsComponent<Image>("imageRankIcon"));
        foreach (var (button, onClick) in Handlers())
        {
            // The loop variables are new in each pass, so every button's lambda keeps its own
            // onClick.
            PanelKit.Wire(button, _ => Press(onClick));
        }
        OnRefresh();
        return this;
    }

    public override void OnOpen(Action? onOpen) => OnRefresh();

    public override void OnRefresh()
    {
        var data = sharedDataCenter.dataCenter;
        // The pen button is offered only while the account has not used its name change.
        btnEditName?.SetActive(!data.account.isChangeName);
        if (textMailNum != null)
        {
            // With no mail both the number and its backing are hidden, so the "0" written below is
            // not seen.
            textMailNum.gameObject.SetActive(data.mail.Count > 0);
            mailBadge?.SetActive(data.mail.Count > 0);
            textMailNum.text = data.mail.Count.ToString();
        }
        // Checked on every refresh, so the guide starts over from its first row with each refresh
        // made during this step.
        if (data.lobbyTutorial.eTutorialStep == TutorialStep.Lobby02_06_EditName)
        {
            StartEditNameGuide();
        }
        PanelKit.SetText(textPlayerName, data.account.displayName);
        var currency = data.inventory.currency;
        // Both diamond balances are shown as one sum.
        PanelKit.SetText(textDiamondValue, (currency.diamond + currency.realDiamond).ToString());
        PanelKit.SetText(textSoulValue, currency.godAlchemy.ToString());
        PanelKit.SetText(textRuneNormalValue, currency.normalAlchemy.ToString());
        PanelKit.SetText(textRuneEpicValue, currency.epicAlchemy.ToString());
        PanelKit.SetText(textRuneLegendValue, currency.legendAlchemy.ToString());
        var score = data.account.score;
        if (textRank != null)
        {
            var ladder = score >= LadderScore;
            // At 1349 the text is the score in blue; from 1350 on it is the ladder place in gold.
            textRank.text = (ladder ? data.account.rank : score).ToString();
            textRank.color = ladder ? LadderColour : ScoreColour;
        }
        // A negative score has no badge, and the image then keeps the texture it had.
        if (RankBadge(score) is { } badge)
        {
            imageRankIcon.SetTexture(string.Format(RankSpriteKey, badge), true, null);
        }
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        UnRegisterBtn();
        imageRankIcon.Release();
    }

    /// <summary>The badge sprite of a score ("RankCage_01" to "RankCage_10"); none for a negative score.</summary>
    public static string? RankBadge(int score)
    {
        // Runs from the highest badge down, so the first threshold reached is the best one. A
        // score of 320 fails at n = 4 (450) and passes at n = 3 (300), giving "RankCage_03";
        // counting upwards would stop at the first badge for every score from 0.
        for (var n = RANK_MAX_LADDER; n >= 1; n--)
        {
            if (score >= (n - 1) * RANK_INTERVAL)
            {
                return n < 10 ? "RankCage_0" + n : "RankCage_" + n;
            }
        }
        return null;
    }

    /// <summary>A button sounds, and acts only once the lobby tutorial is over.</summary>
    public void Press(Action onClick)
    {
        Play(fxOption);
        if (sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep == TutorialStep.No_Tutorial)
        {
            onClick();
        }
    }

    /// <summary>The end of each row of the name-change conversation: "11204" points at the pen, "11205" ends the guide.</summary>
    public void TutorialConversationDone(string sID)
    {
        // Runs for every row, before the row id is looked at; an id other than the two below does
        // nothing more.
        TutorialUIHelper.CloseSkipUI(sharedDataCenter);
        if (sID == "11205")
        {
            CloseEditNameGuide();
        }
        else if (sID == "11204" && ImagePen != null)
        {
            TutorialUIHelper.DisplayGuidePointer(sharedDataCenter, GuidePointerType.GP_ClickTop, ImagePen.transform, new Vector3(0f, -40f, 0f), null, true);
            TutorialUIHelper.HighlightObject(ImagePen, false);
        }
    }

    /// <summary>Ends the name-change guide: its conversation, the pointer and the pen's highlight.</summary>
    public void CloseEditNameGuide()
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        // The conversation may already be gone when this is reached from EditName, so it is closed
        // only while active.
        if (manager.IsActive(AssetId.UI.CONVERSATION))
        {
            manager.Close(AssetId.UI.CONVERSATION);
        }
        TutorialUIHelper.HideGuidePointer(sharedDataCenter);
        if (ImagePen != null)
        {
            TutorialUIHelper.CancelHighlightObject(ImagePen, true);
        }
    }

    public void UnRegisterBtn()
    {
        // Handlers builds new delegates on each call, which does no harm here because only the
        // buttons are passed on.
        PanelKit.Unwire(Handlers().Select(h => h.button).ToArray());
    }

    private void StartEditNameGuide()
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        TutorialUIHelper.HideGuidePointer(sharedDataCenter);
        if (manager.IsActive(AssetId.UI.HINT_MESSAGEBOX))
        {
            manager.Close(AssetId.UI.HINT_MESSAGEBOX);
        }
        // The dialog record is stored before the panel opens, and it carries the callback that
        // drives the rest of the guide.
        sharedDataCenter.dataCenter.conversationDialog = new ConversationDialog("11204", false, false, TutorialConversationDone);
        PanelKit.OpenIfBuilt(manager, AssetId.UI.CONVERSATION);
    }

    private (GameObject? button, Action onClick)[] Handlers() =>
    [
        (btnOption, () => uIManager.Open(AssetId.UI.OPTION_MENU, null)),
        (btnTips, () => PanelKit.OpenIfBuilt(uIManager, AssetId.UI.PLAYER_INFO)),
        (btnMail, () => PanelKit.OpenIfBuilt(uIManager, AssetId.UI.MAIL_LIST)),
        (goDiamond, () => (uIManager as UIManager)?.ShowShop()),
        (btnEditName, EditName),
    ];

    private void EditName()
    {
        // The guide is ended first, so that its conversation and pointer do not stay up with the
        // name panel.
        CloseEditNameGuide();
        PanelKit.OpenIfBuilt(uIManager, AssetId.UI.CREATE_PLAYER);
    }
}
