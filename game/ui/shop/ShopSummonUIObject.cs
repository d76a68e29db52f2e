/*
 * Runs the summon shop panel, from choosing a page to showing what was drawn. A press goes through
 * OnClickSummonButton, the cost check and the confirmation to BeginSummon, which sends the
 * request; the reply enters DrawSuccess, which leads to a refusal box or to ShowResult and, after
 * the reveal, DisplayResult. The novice page differs: it skips the confirmation, and its units are
 * granted only when the player confirms the result and AcceptedInfiniteDraw runs. Page, pressed
 * button and ShopRecord.isInfiniteDraw are shared state that the later steps read again, so they
 * must stay unchanged while a draw is under way. Prices, page order and request types come from
 * SummonRules.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Platform.Backend.Wire;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Network.PlayFab;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The summon shop: five pages of summons against diamonds (novice, new server, special, monster, tower), the arrows
/// that step over the pages still offered, the confirmation with the diamonds before and after, the not-enough
/// dialog that leads to the diamond shop, the service's draw, its reveal and the result panel. The service decides
/// prices and grants; a refused draw ends in an error box with nothing changed, never in a result. At the lobby
/// tutorial's summon steps the shop tells <see cref="SummonTutorialGuide"/> what happens.
/// </summary>
public class ShopSummonUIObject : UIPanel
{
    public const string NotEnoughTextId = "170121";
    public const string ResultTitleId = "100209";
    public const string ButtonSound = "a_u101020";
    public const string CancelSound = "a_u101010";
    public const string DrawSound = "a_u400010";
    public const float RevealSeconds = 1f;

    [Part] public GameObject? btnBack, ImageTitle, ContainerTextTitle, ImageTitleEdge, PanelSummonConfirm, btnBuyConfirmAccept, btnBuyConfirmCancel;
    [Part] public GameObject? PanelSummonResult, btnSummonResultAgain, btnProbabilityTable, btnLeftArrow, btnRightArrow, godGuaranteeNum;
    [Part] public GameObject? PanelSummonVFX, btnSummonResultConfirm, imgSummonedOneMonsterIcon, ContainerSummoneTenResultIcon;
    [Part] public GameObject? btnSummonResultResummon, btnCloseSummonResult, imgDiamondChangeArrow;
    [Part] public Text? textTitle, textPayDiamondValue, textFreeDiamondValue, godGuaranteeLeft, textBuyConfirmTitle, textBuyConfirmItemDescription;
    [Part] public Text? textFreeDiamondWarning, textDiamondChangeBeforeValue, textDiamondChangeAfterValue, textSummonResultAgainCostValue;
    [Part] public Image? imgSummonBanner;
    /// <summary>
    /// Slot order matters: a button's position here selects its offer, its confirmation text and
    /// its request, and an icon's position selects its id in arrayTenResultIDs.
    /// </summary>
    [Part] public GameObject?[] arraySummonBtns = [], arraySummonTenResultIcons = [];

    public readonly SummonButton[] arraySummonBtnObjs = [new(), new(), new()];
    /// <summary>
    /// The running icon animations of the shown result, kept so that KillResultTweens can stop them
    /// before the next draw or when the panel closes.
    /// </summary>
    public readonly List<Sequence> summonResultCorrutine = [];
    /// <summary>
    /// The ids behind the ten result icons, slot for slot; DisplayResult rewrites all ten and puts
    /// "" where there is no unit.
    /// </summary>
    public readonly string[] arrayTenResultIDs = new string[10];
    public readonly UGUIImage imgSummonBannerUI = new();
    public int nCurrentSummonPage;
    /// <summary>
    /// Copies of the shop record's availability, taken in OnOpen and then changed here as draws are
    /// used up, so the arrows and buttons follow at once.
    /// </summary>
    public bool bInfiniteDrawExist, bNewServerDrawExist, bDailySpecialDraw, bOpenUI;

    /// <summary>Set when a result panel opens, cleared by a repeat: its closing then points the tutorial's player back.</summary>
    public bool bFinalTutorial;
    /// <summary>
    /// The pressed button's object; its position in arraySummonBtns is the only record of which of
    /// the three was pressed, and it must outlive the result panel for a repeat.
    /// </summary>
    public GameObject? objCurrentSummonBtn;
    /// <summary>
    /// Set on each press, even one the player cannot pay for, and read by SummonAgain for the price
    /// to check.
    /// </summary>
    public SummonButton? lastSummonButton;
    public string sOneMonsterIconID = "";

    private readonly SummonResultIcons resultIcons = new();
    private readonly SummonTutorialGuide tutorial;
    /// <summary>
    /// Filled when the effect arrives during the reveal and emptied when the reveal ends; still
    /// null if the effect was late.
    /// </summary>
    private GameObject? revealEffect;

    /// <summary>
    /// The guide needs this panel itself, and a field initializer cannot refer to this, so it is
    /// created in the constructor.
    /// </summary>
    public ShopSummonUIObject() => tutorial = new SummonTutorialGuide(this);

    private Shop ShopRecord => sharedDataCenter.dataCenter.shop;

    private Inventory.Currency Currency => sharedDataCenter.dataCenter.inventory.currency;

    /// <summary>
    /// Looked up on each use, so neither this nor the two properties above may be read before
    /// Inject has supplied the shared data.
    /// </summary>
    private ShopAPI Api => sharedDataCenter.serviceCenter.playfab.shop!;

    /// <summary>The index of the pressed button among the three of a page, or −1.</summary>
    private int CurrentButton => Array.IndexOf(arraySummonBtns, objCurrentSummonBtn);

    /// <summary>
    /// Call once per panel object before OnOpen. The base call goes first because the part fields
    /// and sharedDataCenter, which no code of this class assigns, are read from here on.
    /// </summary>
    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        // Bounded by both arrays, so a layout with two buttons binds two and one with more than
        // three leaves the rest unbound.
        for (var i = 0; i < arraySummonBtns.Length && i < arraySummonBtnObjs.Length; i++)
        {
            arraySummonBtnObjs[i].Inject(arraySummonBtns[i]!, OnClickSummonButton);
        }
        imgSummonBannerUI.Inject(sharedDataCenter.serviceCenter.versionController, imgSummonBanner);
        resultIcons.Inject(imgSummonedOneMonsterIcon, ContainerSummoneTenResultIcon, arraySummonTenResultIcons, sharedDataCenter);
        Localize(("textBtnProbability", "100273"), ("textDiamondNumberTitle", "100208"), ("textPayDiamondTitle", "102004"),
            ("textFreeDiamondTitle", "102005"), ("textFreeDiamondWarning", "100190"), ("textBtnBuyConfirmAccept", "100101"),
            ("textBtnBuyConfirmCancel", "100102"), ("textSummonResultTitle", ResultTitleId), ("textBtnSummonResultAgain", "100212"),
            ("textBtnSummonResultConfirm", "100211"), ("textBtnSummonResultResummon", "100210"), ("godGuaranteeTitle", "100324"),
            ("textPayDiamondCostTitle", "100328"));
        PanelKit.Wire((btnBack, CloseMe), (btnBuyConfirmAccept, BeginSummon), (btnBuyConfirmCancel, CloseSummonConfirmPanel),
            (btnSummonResultAgain, SummonAgain), (btnSummonResultResummon, SummonAgain), (btnProbabilityTable, OpenProbabilityTable),
            (btnLeftArrow, PreviousSummonType), (btnRightArrow, NextSummonType), (btnSummonResultConfirm, OnClickConfirmResultButton),
            (btnCloseSummonResult, CloseInfiniteResult));
        // The id is read when the icon is pressed, not now, so the one wiring serves each later
        // result.
        PanelKit.Wire(imgSummonedOneMonsterIcon, _ => OpenArmyInfoPanel(sOneMonsterIconID));
        for (var i = 0; i < arraySummonTenResultIcons.Length; i++)
        {
            // Each handler needs its own copy: the loop variable is shared by the closures and
            // would equal the array's length by the time an icon is pressed.
            var index = i;
            PanelKit.Wire(arraySummonTenResultIcons[i], _ => OpenArmyInfoPanel(arrayTenResultIDs[index]));
        }
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        // Asks OnUpdate to play the title's slide on the next update rather than here.
        bOpenUI = true;
        var shop = ShopRecord;
        bInfiniteDrawExist = shop.infiniteDrawExist;
        // Zero means the draw is still to be had: a value of 0 gives true and 1 gives false. The
        // new-server draw below is read the same way.
        bDailySpecialDraw = shop.dailySpecialDraw == 0;
        bNewServerDrawExist = shop.newServerDraw == 0;
        // The page from the last opening is passed in, so the shop can return to it; OnDestroy
        // puts it back to 0.
        nCurrentSummonPage = SummonRules.OpeningPage(nCurrentSummonPage, bInfiniteDrawExist, bNewServerDrawExist);
        var step = sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep;
        // These lines just log why the tutorial's pointer step did not land on the novice page;
        // the correction follows in the next check.
        if (step == TutorialStep.Lobby02_03_PointerSummonBtn && nCurrentSummonPage != SummonRules.NovicePage)
        {
            Debug.Log("[Tutorial] nCurrentSummonPage = " + nCurrentSummonPage);
            Debug.Log("[Tutorial] sharedDataCenter.dataCenter.shop.infiniteDrawExist = " + (shop.infiniteDrawExist ? "True" : "False"));
            Debug.Log("[Tutorial] bInfiniteDrawExist = " + (bInfiniteDrawExist ? "True" : "False"));
        }
        if (SummonTutorial.ForcesNovicePage(step, bInfiniteDrawExist))
        {
            nCurrentSummonPage = SummonRules.NovicePage;
        }
        // The page and balances are drawn before the tutorial hears of the opening, so that it
        // finds the final page on screen.
        UpdateSummonPage();
        OnRefresh();
        tutorial.On(SummonTutorialEvent.Opened);
    }

    /// <summary>
    /// Renews the two balances only; a change of page or of availability needs UpdateSummonPage.
    /// </summary>
    public override void OnRefresh()
    {
        PanelKit.SetText(textPayDiamondValue, Currency.realDiamond.ToString(CultureInfo.InvariantCulture));
        PanelKit.SetText(textFreeDiamondValue, Currency.diamond.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnUpdate()
    {
        if (!bOpenUI)
        {
            return;
        }
        // Cleared before the tweens start, so the slide plays once per opening and later updates
        // return early.
        bOpenUI = false;
        foreach (var part in new[] { ContainerTextTitle, btnBack, ImageTitleEdge, ImageTitle })
        {
            part?.DORestartById("IN");
        }
    }

    /// <summary>
    /// Puts the state back to its starting values so that a later use of this object does not
    /// inherit a page, a pressed button or a tutorial flag.
    /// </summary>
    public override void OnDestroy()
    {
        summonResultCorrutine.Clear();
        tutorial.Stop();
        nCurrentSummonPage = 0;
        bInfiniteDrawExist = bNewServerDrawExist = bDailySpecialDraw = bOpenUI = bFinalTutorial = false;
        lastSummonButton = null;
        objCurrentSummonBtn = null;
        sOneMonsterIconID = "";
        imgSummonBannerUI.Release();
        base.OnDestroy();
    }

    /// <summary>Shows the current page: its title, its buttons with their prices, the god counter and the banner.</summary>
    public void UpdateSummonPage()
    {
        var page = nCurrentSummonPage;
        PanelKit.SetLocalized(textTitle, SummonRules.PageTitles[page]);
        for (var i = 0; i < arraySummonBtnObjs.Length && i < arraySummonBtns.Length; i++)
        {
            // A page may have fewer than three offers; a slot without one is hidden, while
            // Initialize handles the others.
            if (SummonRules.OfferOf(page, i) is { } offer)
            {
                arraySummonBtnObjs[i].Initialize(offer.Cost, offer.CostType, LocalizationHelper.GetString(offer.TitleId));
            }
            else
            {
                arraySummonBtnObjs[i].Show(false);
            }
        }
        // Must follow the loop, which has just initialized the first button from its offer; here
        // the daily draw's own flag decides whether it is seen.
        if (page == SummonRules.SpecialPage)
        {
            arraySummonBtnObjs[0].Show(bDailySpecialDraw);
        }
        // Null means the page has no guarantee: the counter is hidden, and the 0 put into its text
        // goes unseen.
        var left = SummonRules.GuaranteeLeft(page, ShopRecord);
        godGuaranteeNum?.SetActive(left != null);
        PanelKit.SetText(godGuaranteeLeft, string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString("100325"), left ?? 0));
        imgSummonBannerUI.SetTexture(SummonRules.Banners[page], false, null);
    }

    public void PreviousSummonType()
    {
        Sound(ButtonSound);
        // The two flags let the rules step over pages that are no longer offered, so the index is
        // not simply lowered by one.
        nCurrentSummonPage = SummonRules.Previous(nCurrentSummonPage, bInfiniteDrawExist, bNewServerDrawExist);
        UpdateSummonPage();
    }

    public void NextSummonType()
    {
        Sound(ButtonSound);
        nCurrentSummonPage = SummonRules.Next(nCurrentSummonPage, bInfiniteDrawExist, bNewServerDrawExist);
        UpdateSummonPage();
    }

    public void OnClickSummonButton(GameObject go, SummonButton sb)
    {
        // Stored before any check, because the novice branch returns early and its result panel
        // also offers a repeat.
        lastSummonButton = sb;
        if (nCurrentSummonPage == SummonRules.NovicePage)
        {
            tutorial.On(SummonTutorialEvent.NovicePressed);
        }
        // A novice result that was drawn but not yet accepted is shown again as it stands: no cost
        // check, no request and no new draw. isInfiniteDraw must be set first, since ShowResult
        // picks its ids by it.
        if (nCurrentSummonPage == SummonRules.NovicePage && ShopRecord.infiniteDrawResult.Count > 0)
        {
            ShopRecord.isInfiniteDraw = true;
            objCurrentSummonBtn = go;
            ShowResult();
            return;
        }
        if (CheckSummonCostIsEnough(sb))
        {
            OpenSummonConfirmPanel(go, sb);
        }
    }

    /// <summary>Whether the player can pay the button; when not, the not-enough dialog offers the diamond shop.</summary>
    public bool CheckSummonCostIsEnough(SummonButton sb)
    {
        // Answers from the local balances alone; when it fails it also opens the dialog, so
        // callers have only to stop.
        if (SummonRules.CanPay(sb.eMyCostType, sb.nCost, Currency))
        {
            return true;
        }
        var manager = uIManager;
        sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString(NotEnoughTextId),
            LocalizationHelper.GetString(NotEnoughTextId), () =>
            {
                // The dialog is closed before the shop opens; a manager that is not a UIManager
                // just closes it.
                manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
                (manager as UIManager)?.ShowShop();
            }, () => manager.Close(AssetId.UI.ERROR_MESSAGEBOX));
        manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        Sound(CancelSound);
        return false;
    }

    public void OpenSummonConfirmPanel(GameObject go, SummonButton sb)
    {
        Sound(ButtonSound);
        objCurrentSummonBtn = go;
        // A novice draw starts at once without the confirmation, as nothing is granted until its
        // result is accepted.
        if (nCurrentSummonPage == SummonRules.NovicePage)
        {
            BeginSummon();
            return;
        }
        var button = CurrentButton;
        var balance = SummonRules.Balance(sb.eMyCostType, Currency);
        // Shown for each cost type except paid diamonds.
        textFreeDiamondWarning?.gameObject.SetActive(sb.eMyCostType != SummonButton.CostType.ctPaidDiamond);
        // The text follows the button's position: the first gets 100195, the second 100196, and
        // the third, or a button not found, 100197.
        var description = button switch { 0 => "100195", 1 => "100196", _ => "100197" };
        PanelKit.SetLocalized(textBuyConfirmTitle, SummonRules.PageTitles[nCurrentSummonPage]);
        PanelKit.SetText(textBuyConfirmItemDescription, string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(description), sb.nCost));
        PanelKit.SetText(textDiamondChangeBeforeValue, balance.ToString(CultureInfo.InvariantCulture));
        // A preview only: with a balance of 3000 and a cost of 300 it reads 2700, and no balance
        // is changed here.
        PanelKit.SetText(textDiamondChangeAfterValue, (balance - sb.nCost).ToString(CultureInfo.InvariantCulture));
        // The result panel's repeat price is written already now, since the button's cost is at
        // hand here and not when the result opens.
        PanelKit.SetText(textSummonResultAgainCostValue, sb.nCost.ToString(CultureInfo.InvariantCulture));
        PanelSummonConfirm?.SetActive(true);
    }

    public void CloseSummonConfirmPanel()
    {
        Sound(CancelSound);
        PanelSummonConfirm?.SetActive(false);
    }

    /// <summary>Sends the draw of the pressed button under the summon overlay; the reply shows the result or the refusal.</summary>
    public void BeginSummon()
    {
        var shop = ShopRecord;
        // Cleared for each draw and set again in the novice branch; ShownIds, ShowRefusal and
        // DisplayResult use it to tell which record holds the reply.
        shop.isInfiniteDraw = false;
        KillResultTweens();
        var page = nCurrentSummonPage;
        if (page == SummonRules.NovicePage)
        {
            // The novice draw is judged by identity, not by status: the reply counts as accepted
            // when the record holds another list object than the one remembered here, even if the
            // ids were equal.
            var pending = shop.infiniteDrawResult;
            Send(() => Api.DrawInfinite(() => DrawSuccess(shop.infiniteDrawResult != pending), DrawFailed));
            shop.isInfiniteDraw = true;
        }
        else if (SummonRules.Request(page, CurrentButton) is { } request)
        {
            // A page and button without a request send nothing, so no spinner or overlay is left
            // waiting for a reply.
            Send(() => DrawCard(request));
        }
    }

    private void DrawCard((int count, string type, bool isFree) request)
    {
        // The status is read inside the callback, so it is the one the reply has left in the
        // record and not that of the draw before.
        Action done = () => DrawSuccess(ShopRecord.drawResult.statusCode == Shop.DrawStatus_Noramlly);
        // The isFree flag matters for the single special draw alone; the other cases ignore it.
        // The default takes what is left, ten tower units among it.
        switch (request)
        {
            case (10, "N", _): Api.DrawTenNewServer(done, DrawFailed); break;
            case (1, "S", false): Api.DrawOneSpecialNotFree(done, DrawFailed); break;
            case (1, "S", true): Api.DrawOneSpecial(done, DrawFailed); break;
            case (10, "S", _): Api.DrawTenSpecial(done, DrawFailed); break;
            case (1, "M", _): Api.DrawOneMonster(done, DrawFailed); break;
            case (10, "M", _): Api.DrawTenMonster(done, DrawFailed); break;
            case (1, "T", _): Api.DrawOneTower(done, DrawFailed); break;
            default: Api.DrawTenTower(done, DrawFailed); break;
        }
    }

    private void Send(Action request)
    {
        Sound(DrawSound);
        // The spinner goes up before the request leaves; DrawSuccess takes it down again.
        uIManager.Open(AssetId.UI.WAITING_SPINNER, null);
        request();
        if (PanelSummonVFX != null)
        {
            PanelSummonVFX.SetActive(true);
            PanelSummonVFX.DORestartById("IN");
        }
    }

    /// <summary>The way out of a failed request: the handler's error box is shown, the overlay and confirmation go.</summary>
    private void DrawFailed(BackendError error)
    {
        // Both panels go before the error is displayed, which leaves the player on the unchanged
        // summon page.
        PanelSummonVFX?.SetActive(false);
        PanelSummonConfirm?.SetActive(false);
        sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr(error);
    }

    /// <summary>
    /// The service's reply: an accepted draw is revealed and shown; a refused one (not enough diamonds, a draw no
    /// longer offered, any other non-zero status) shows the refusal and changes nothing.
    /// </summary>
    public void DrawSuccess(bool accepted)
    {
        UpdateSummonPage();
        // Closed ahead of the branch, since an accepted and a refused draw both end the wait.
        uIManager.Close(AssetId.UI.WAITING_SPINNER);
        if (!accepted)
        {
            ShowRefusal();
            // Only a refused novice draw concerns the tutorial; other refusals end with the box.
            if (ShopRecord.isInfiniteDraw)
            {
                tutorial.On(SummonTutorialEvent.NoviceRefused);
            }
            return;
        }
        ShowResult();
    }

    private void ShowRefusal()
    {
        PanelSummonVFX?.SetActive(false);
        PanelSummonConfirm?.SetActive(false);
        // A novice draw does not report through drawResult, whose status may belong to an earlier
        // draw, so -1 stands in and leads to the general message.
        var status = ShopRecord.isInfiniteDraw ? -1 : ShopRecord.drawResult.statusCode;
        var manager = uIManager;
        // Serves both buttons of the box, as a refusal leaves nothing to decide.
        void close() => manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
        var message = status == Shop.DrawStatus_Diamond_Not_Enough ? NotEnoughTextId : GeneralPlayfabErrorMsgService.TitleTextId;
        sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString(ResultTitleId), LocalizationHelper.GetString(message), close, close);
        manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        Sound(CancelSound);
    }

    /// <summary>
    /// The ids to show, in reply order; a missing card id becomes "", so the list keeps its length
    /// and stays in step with the owned flags.
    /// </summary>
    private IReadOnlyList<string> ShownIds() => ShopRecord.isInfiniteDraw
        ? ShopRecord.infiniteDrawResult
        : ShopRecord.drawResult.tableResults.Select(r => r.cardResult ?? "").ToList();

    /// <summary>The reveal of the highest rarity, then the result panel.</summary>
    private void ShowResult()
    {
        // The first character of an id tells its kind: "2..." is looked up as a tower, and all
        // others go to MonsterHelper.
        var rank = SummonRules.Rank(ShownIds(), id => id.StartsWith('2') ? TowerHelper.GetRarity(id) : MonsterHelper.GetRarity(id));
        var (effect, first, resultSound) = RevealLook(rank);
        PanelSummonVFX?.SetActive(true);
        // Ranks outside 1 to 4 have no opening sound, and the shared sound below plays for them
        // too.
        if (first != null)
        {
            Sound(first);
        }
        Sound("a_u500030");
        // Captured by both callbacks below, so each reveal has its own flag and an effect that
        // belongs to an ended reveal cannot attach itself to the next one.
        var revealing = true;
        sharedDataCenter.serviceCenter.effectPlayer?.GetEffect(effect, go =>
        {
            if (!revealing)
            {
                EngineObject.Destroy(go);
                return;
            }
            go.transform.SetParent(gameObject!.transform, false);
            go.transform.localScale = new System.Numerics.Vector3(180f);
            go.transform.localPosition = System.Numerics.Vector3.Zero;
            go.SetActive(true);
            revealEffect = go;
        });
        // The reveal lasts its second whether or not the effect arrived in time; a late effect is dropped.
        Tweens.Sequence().AppendInterval(RevealSeconds).AppendCallback(() =>
        {
            // Lowered first, so that an effect arriving from now on is destroyed by its own
            // callback instead of being stored with nothing left to remove it.
            revealing = false;
            EngineObject.Destroy(revealEffect);
            revealEffect = null;
            DisplayResult(resultSound);
        });
    }

    /// <summary>The reveal effect, its sound and the sound of the icons by the highest rarity of a result.</summary>
    public static (string effect, string? firstSound, string? resultSound) RevealLook(int rank) => rank switch
    {
        1 => ("fx_u901980", "a_u500010", "a_u400030"),
        2 => ("fx_u901981", "a_u500020", "a_u400040"),
        3 => ("fx_u901982", "a_u500030", "a_u400050"),
        4 => ("fx_u901967", "a_u500070", "a_u400060"),
        _ => ("fx_u901967", null, null),
    };

    private void DisplayResult(string? resultSound)
    {
        OpenSummonResultPanel();
        // Switched on each time, because accepting an earlier novice result turns it off.
        btnSummonResultConfirm?.SetActive(true);
        tutorial.On(SummonTutorialEvent.ResultShown);
        var shop = ShopRecord;
        var ids = ShownIds();
        // Must be worked out before KeepDrawResult adds the new units, or each of them would count
        // as owned. A novice result asks the inventory; other draws carry the service's own flag.
        var owned = shop.isInfiniteDraw
            ? ids.Select(Owned).ToList()
            : shop.drawResult.tableResults.Select(r => r.isHaveResult).ToList();
        var single = ids.Count == 1;
        if (single)
        {
            sOneMonsterIconID = ids[0];
        }
        // One id goes to the single icon and blanks all ten slots; ten ids fill slots 0 to 9, and
        // a shorter list leaves "" at the end.
        for (var i = 0; i < arrayTenResultIDs.Length; i++)
        {
            arrayTenResultIDs[i] = !single && i < ids.Count ? ids[i] : "";
        }
        summonResultCorrutine.AddRange(resultIcons.Show(ids, owned));
        // A novice result is only a proposal at this point; its units and stones are booked in
        // AcceptedInfiniteDraw.
        if (!shop.isInfiniteDraw)
        {
            KeepDrawResult(shop.drawResult);
        }
        if (resultSound != null)
        {
            Sound(resultSound);
        }
    }

    /// <summary>
    /// Monsters start with 1 and towers with 2; any other id, an empty one included, is asked for
    /// among the gods.
    /// </summary>
    private bool Owned(string id) => id.FirstOrDefault() switch
    {
        '1' => InventoryHelper.CheckOwnedMonster(sharedDataCenter, id),
        '2' => InventoryHelper.CheckOwnedTower(sharedDataCenter, id),
        _ => InventoryHelper.CheckOwnedGod(sharedDataCenter, id),
    };

    /// <summary>The player's records after a draw: the balances as the service gives them, the stones added, the new units.</summary>
    private void KeepDrawResult(Shop.DrawResult result)
    {
        AddSummonNumber(result.tableResults.Count);
        // The last argument is true for these two because the reply holds whole balances, whereas
        // the stones in AddStones are amounts to add and pass false.
        InventoryHelper.AdjustLocalCurrency(sharedDataCenter, CurrencyType.CT_diamond, result.DMBalanceResult, true);
        InventoryHelper.AdjustLocalCurrency(sharedDataCenter, CurrencyType.CT_realDiamond, result.RDBalanceResult, true);
        AddStones(result);
        InventoryHelper.GiveNewCards(sharedDataCenter, result.tableResults);
        GetInventoryDone();
    }

    /// <summary>The alchemy stones the service gave for units already owned.</summary>
    private void AddStones(Shop.DrawResult result)
    {
        InventoryHelper.AdjustLocalCurrency(sharedDataCenter, CurrencyType.CT_normalAlchemy, result.normalAlchemyResult, false);
        InventoryHelper.AdjustLocalCurrency(sharedDataCenter, CurrencyType.CT_epicAlchemy, result.epicAlchemyResult, false);
        InventoryHelper.AdjustLocalCurrency(sharedDataCenter, CurrencyType.CT_legendAlchemy, result.legendAlchemyResult, false);
        InventoryHelper.AdjustLocalCurrency(sharedDataCenter, CurrencyType.CT_godAlchemy, result.godAlchemyResult, false);
    }

    /// <summary>The local draw counters; the service keeps its own, so nothing is sent.</summary>
    public void AddSummonNumber(int count)
    {
        // Both counters rise by the number of units, not of draws: a ten-draw adds 10 to each.
        var counters = sharedDataCenter.dataCenter.acheivement;
        counters.dailyDraw += count;
        counters.draw += count;
    }

    public void GetInventoryDone()
    {
        uIManager.Refresh(AssetId.UI.TOP_INFO);
        OnRefresh();
    }

    public void OpenSummonResultPanel()
    {
        // Set before the event below, so the guide already finds it when it is told of the
        // opening.
        bFinalTutorial = true;
        tutorial.On(SummonTutorialEvent.ResultOpened);
        PanelSummonResult?.SetActive(true);
        btnCloseSummonResult?.SetActive(false);
        var page = nCurrentSummonPage;
        var button = CurrentButton;
        // Relies on the order of the page numbers: pages from the special one upward can be
        // repeated, except for the special page's first button, the daily draw.
        var again = page >= SummonRules.SpecialPage && !(page == SummonRules.SpecialPage && button == 0);
        btnSummonResultAgain?.SetActive(again);
        btnSummonResultResummon?.SetActive(page == SummonRules.NovicePage);
        btnCloseSummonResult?.SetActive(page == SummonRules.NovicePage);
        if (page == SummonRules.SpecialPage && button == 0)
        {
            // The daily draw is now used up; redrawing the page hides its button behind the result
            // panel.
            bDailySpecialDraw = false;
            UpdateSummonPage();
        }
        PanelSummonConfirm?.SetActive(false);
    }

    private void DisableAllConfirmButton()
    {
        btnSummonResultConfirm?.SetActive(false);
        btnSummonResultResummon?.SetActive(false);
        btnSummonResultAgain?.SetActive(false);
    }

    public void CloseSummonResultPanel()
    {
        // Animations stop before their icons disappear, and the tutorial is told last, when the
        // panel is already gone.
        KillResultTweens();
        PanelSummonResult?.SetActive(false);
        PanelSummonVFX?.SetActive(false);
        tutorial.On(SummonTutorialEvent.ResultClosed);
    }

    public void OnClickConfirmResultButton()
    {
        switch (nCurrentSummonPage)
        {
            case SummonRules.NovicePage:
                uIManager.Open(AssetId.UI.WAITING_SPINNER, null);
                // The result stays open until the reply, so its buttons are turned off to keep a
                // second press from sending the acceptance twice.
                DisableAllConfirmButton();
                Api.AcceptInfiniteDraw(AcceptedInfiniteDraw, DrawFailedKeepingResult);
                return;
            case SummonRules.NewServerPage:
                // The new-server draw is offered once: its page is dropped and the shop moves on
                // to the special page before the panel closes.
                bNewServerDrawExist = false;
                nCurrentSummonPage = SummonRules.SpecialPage;
                UpdateSummonPage();
                break;
        }
        CloseSummonResultPanel();
    }

    private void DrawFailedKeepingResult(BackendError error)
    {
        // The novice result was not accepted and is still held in the record, so the panel stays
        // and the player can confirm again or close it.
        btnSummonResultConfirm?.SetActive(true);
        btnCloseSummonResult?.SetActive(true);
        sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr(error);
    }

    /// <summary>The novice draw accepted: its ten units join the player's; a refused acceptance gives nothing and says so.</summary>
    public void AcceptedInfiniteDraw()
    {
        uIManager.Close(AssetId.UI.WAITING_SPINNER);
        var shop = ShopRecord;
        // The acceptance answers through drawResult, unlike the novice draw itself, which fills
        // infiniteDrawResult.
        if (shop.drawResult.statusCode != Shop.DrawStatus_Noramlly)
        {
            CloseSummonResultPanel();
            ShowRefusal();
            return;
        }
        // The accepted units come now, and with those already owned their stones, as the service credits them.
        AddStones(shop.drawResult);
        InventoryHelper.GiveNewCards(sharedDataCenter, shop.drawResult.tableResults);
        uIManager.Refresh(AssetId.UI.TOP_INFO);
        // Emptied so that a press no longer finds a waiting result; the record's flag goes too,
        // because OnOpen copies it and would bring the novice page back.
        shop.infiniteDrawResult = [];
        shop.infiniteDrawExist = false;
        bInfiniteDrawExist = false;
        // The novice page has just gone, so the next one still offered is chosen before the page
        // is redrawn.
        nCurrentSummonPage = bNewServerDrawExist ? SummonRules.NewServerPage : SummonRules.SpecialPage;
        AddSummonNumber(10);
        UpdateSummonPage();
        CloseSummonResultPanel();
        tutorial.On(SummonTutorialEvent.NoviceAccepted);
    }

    /// <summary>The same draw again, without the confirmation; the cost check still holds.</summary>
    public void SummonAgain()
    {
        // Cleared before the panel closes, because closing raises ResultClosed and the guide must
        // not take a repeat for the end.
        bFinalTutorial = false;
        CloseSummonResultPanel();
        if (lastSummonButton != null && CheckSummonCostIsEnough(lastSummonButton))
        {
            // Goes straight to the request: page and pressed button are unchanged, so the same
            // draw is sent, and on the novice page the waiting result is not merely shown again.
            BeginSummon();
        }
    }

    public void CloseInfiniteResult()
    {
        // Closes without accepting: the ids stay in the record, and the next press on the novice
        // page shows them again.
        Sound(CancelSound);
        CloseSummonResultPanel();
    }

    public void CloseMe()
    {
        // The guide is told first, while the shop is still open.
        tutorial.On(SummonTutorialEvent.Closing);
        Sound(CancelSound);
        uIManager.Refresh(AssetId.UI.LOBBY);
        Close();
    }

    public void OpenProbabilityTable()
    {
        Sound(ButtonSound);
        sharedDataCenter.dataCenter.probabilityTable = new ProbabilityTable(nCurrentSummonPage);
        PanelKit.OpenIfBuilt(uIManager, AssetId.UI.PROBABILITY_TABLE);
    }

    /// <summary>A result icon opens the unit's info window, which brings the summon shop back when it closes.</summary>
    public void OpenArmyInfoPanel(string id)
    {
        var window = id.FirstOrDefault() switch
        {
            '3' => AssetId.UI.GOD_INFO,
            '2' => AssetId.UI.TOWER_INFO,
            '1' => AssetId.UI.MONSTER_INFO,
            _ => null,
        };
        // An id with another first character, such as the "" of an unused slot, opens nothing and
        // leaves the shop as it is.
        if (window == null)
        {
            return;
        }
        var info = sharedDataCenter.dataCenter.godMonsterTowerInfo;
        // The window's input has to be complete before Open; the arrows are off because a single
        // unit is shown.
        info.nIdx = 0;
        info.bDisplayArrowBtn = false;
        info.sID = id;
        info.bSummonResult = true;
        uIManager.Open(window, null);
        Close();
    }

    private void KillResultTweens()
    {
        foreach (var sequence in summonResultCorrutine)
        {
            sequence.Kill();
        }
        // Emptied after the kills, so that a sequence is not killed again when the next draw
        // begins.
        summonResultCorrutine.Clear();
    }

    private void Sound(string key) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(key, false, 1f, null);
}
