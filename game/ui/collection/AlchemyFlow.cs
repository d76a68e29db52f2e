using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Platform.Backend.Wire;
using Project.Constants;
using Project.Data;
using Project.Network.PlayFab;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The alchemy re-roll of an info window's unit, on the window's lock page and result page: at most one slot
/// locked, the roll through the service, the old and new values side by side, then keep, give up or roll again.
/// While a roll is out or its effects play every click of the window is dropped; a failure of any kind (also one the
/// error handler answers with its own box, and a status the window does not know) releases the window. A decision
/// goes out once until it is answered.
/// </summary>
public class AlchemyFlow : PanelPage
{
    public const string SelectSound = "a_u101020";
    public const string ClearSound = "a_u101010";
    public const string ResultSound = "a_u500050";
    public const float OverlayAlpha = 0.75f;
    public const float FadeSeconds = 0.25f;
    public const float StepSeconds = 0.5f;
    public const float ResultSoundDelay = 0.1f;
    public static readonly Vector3 StartEffectPosition = new(0f, 540f, 0f);
    public static readonly Vector3 EndEffectPosition = new(0f, 170f, 0f);
    public static readonly int[] WarnedCounts = [29, 59, 99];

    [Part] public GameObject? containerAbilityLockPanel, containerEnhancePanel;
    [Part] public GameObject?[] arrayAbilityButton = [], arrayAlchemyCostIcon = [], arrayAlchemyLockIcon = [];
    [Part] public GameObject? btnAbilityLockBack, btnAbilityLockEnhance, btnKeepEnhanceResult, btnGiveUpEnhanceResult, btnEnhanceAgain;
    [Part] public Text? textAbilityLockLockCost, textAbilityLockFinalLockCost, textAbilityLockFinalEnhanceCost, textAbilityLockSoulValue;
    [Part] public Text? textOriginalSoul, textNewSoul, textEnhanceCost, textLockCost;
    [Part] public Image? imgAbilityLockLockCost, imgEnhanceCost, imgLockCost;
    [Part] public Text?[] arrayOriginalAbilityTitle = [], arrayNewAbilityTitle = [], arrayOriginalAbilityValue = [], arrayNewAbilityValue = [];
    [Part] public CanvasGroup? PanelEnhanceVFX;

    public readonly PanelSound fxAlchemizeBtn = new("a_u500040");
    public readonly PanelSound fxShowAlchemizeResult = new(ResultSound);

    public AlchemyLockButton[] arrayAbilityLockButtons = [];

    /// <summary>A roll is out or its effects play: every click of the window is dropped.</summary>
    public bool bEnhanceVFXStart;

    /// <summary>A keep or give-up is out: a second press sends nothing.</summary>
    public bool bDeciding;

    /// <summary>The running roll carries a locked slot.</summary>
    public bool isLock;

    /// <summary>The unit of the window, read at each step.</summary>
    public Func<IAlchemyUnit?> unit = () => null;

    /// <summary>The window shows its info page again, drawn for the unit's levels as they now are.</summary>
    public Action? showInfoPage;

    /// <summary>The window hides its info page and its paging arrows while the lock or result page is up.</summary>
    public Action? hideInfoPage;

    /// <summary>The lock page has opened, a roll has gone out, the result page has opened: the tutorial's cues.</summary>
    public event Action? LockPageShown, RollBegun, ResultShown;

    private readonly WindowEffect effect = new();
    private Sequence? effects;

    public override void Bind(IUIObject holder, ObjectReference? references)
    {
        base.Bind(holder, references);
        arrayAbilityLockButtons = arrayAbilityButton.OfType<GameObject>()
            .Select(toggle => new AlchemyLockButton().Inject(toggle, holder.sharedDataCenter, (_, lockButton) => Guarded(() => OnClickAbilityLockBtn(lockButton))))
            .ToArray();
        PanelKit.Localize(references, ("textAbilityLockBackBtn", "100171"), ("textAbilityLockDescription", "100254"),
            ("textAbilityLockFinalCostTitle", "100172"), ("textAbilityLockEnhanceBtn", "100117"), ("textAbilityLockSoulTitle", "103001"),
            ("textOriginalAbilityTitle", "100106"), ("textNewAbilityTitle", "100107"), ("textKeepEnhanceResultConfirm", "170109"),
            ("textBtnGiveUpEnhanceResult", "100105"), ("textBtnKeepEnhanceResult", "100103"), ("textBtnEnhanceAgain", "100104"));
        foreach (var (button, action) in new (GameObject?, Action)[]
        {
            (btnAbilityLockBack, Back), (btnAbilityLockEnhance, OnClickBeginEnhanceBtn), (btnEnhanceAgain, OnClickEnhanceAgainBtn),
            (btnKeepEnhanceResult, OnClickKeepAlchemizeBtn), (btnGiveUpEnhanceResult, OnClickGiveUpAlchemizeBtn),
        })
        {
            PanelKit.Wire(button, _ => Guarded(action));
        }
    }

    /// <summary>The template goes: the effects stop without fading an overlay that goes with it.</summary>
    public override void Unbind()
    {
        PanelKit.Unwire(btnAbilityLockBack, btnAbilityLockEnhance, btnEnhanceAgain, btnKeepEnhanceResult, btnGiveUpEnhanceResult);
        StopEffects();
        bEnhanceVFXStart = bDeciding = isLock = false;
        base.Unbind();
    }

    /// <summary>Runs a click of the window unless a roll or its effects are running.</summary>
    public void Guarded(Action onClick)
    {
        if (!bEnhanceVFXStart)
        {
            onClick();
        }
    }

    /// <summary>Hides both alchemy pages (the window shows its info page).</summary>
    public void HidePages()
    {
        containerAbilityLockPanel?.SetActive(false);
        containerEnhancePanel?.SetActive(false);
    }

    public bool LockPageOpen => containerAbilityLockPanel?.activeSelf == true;

    public bool ResultPageOpen => containerEnhancePanel?.activeSelf == true;

    /// <summary>The 1-based slot of the first selected toggle, or −1 when none is.</summary>
    public int LockNum()
    {
        var index = Array.FindIndex(arrayAbilityLockButtons, t => t.bIsEnable);
        return index < 0 ? -1 : index + 1;
    }

    /// <summary>Whether the next roll at this count of the cycle is one the player is warned about first.</summary>
    public static bool Warns(int count) => WarnedCounts.Contains(count);

    /// <summary>The counter that one roll of the rarity moves: 1 normal, 2 epic, 3 legend, 4 god; null for any other.</summary>
    public static int? Counter(Inventory inventory, int rarity) => rarity switch
    {
        1 => inventory.alcNormalNum,
        2 => inventory.alcEpicNum,
        3 => inventory.alcLegendNum,
        4 => inventory.alcGodNum,
        _ => null,
    };

    /// <summary>One more roll of the rarity: the counter rises and returns to 0 after 99.</summary>
    public static void CountRoll(Inventory inventory, int rarity)
    {
        switch (rarity)
        {
            case 1: inventory.alcNormalNum = (inventory.alcNormalNum + 1) % 100; break;
            case 2: inventory.alcEpicNum = (inventory.alcEpicNum + 1) % 100; break;
            case 3: inventory.alcLegendNum = (inventory.alcLegendNum + 1) % 100; break;
            case 4: inventory.alcGodNum = (inventory.alcGodNum + 1) % 100; break;
        }
    }

    /// <summary>The pending levels of a result: each slot's new level, the current one for a slot that came back locked.</summary>
    public static int[] PendingOf(Shop.AlchemizeResult result, int[] current)
    {
        int[] slots = [result.slot1, result.slot2, result.slot3, result.slot4, result.slot5];
        return slots.Select((level, i) => level == Shop.AlchemizeLockedSlot ? current[i] : level).ToArray();
    }

    /// <summary>The lock page: the prices of the unit, every toggle cleared, the stone icons of its rarity.</summary>
    public void SwitchToAbilityLockPage()
    {
        if (unit() is not { } shown)
        {
            return;
        }
        var cost = Text(shown.AlchemyCost);
        PanelKit.SetText(textAbilityLockFinalEnhanceCost, cost);
        PanelKit.SetText(textEnhanceCost, cost);
        PanelKit.SetText(textAbilityLockFinalLockCost, "0");
        PanelKit.SetText(textLockCost, "0");
        FillToggles(shown);
        foreach (var toggle in arrayAbilityLockButtons)
        {
            toggle.DeSelect();
        }
        var icon = Math.Clamp(shown.Rarity, 1, 4) - 1;
        ShowIcon(arrayAlchemyCostIcon, icon, imgEnhanceCost);
        ShowIcon(arrayAlchemyLockIcon, icon, imgLockCost, imgAbilityLockLockCost);
        PanelKit.SetText(textAbilityLockLockCost, Text(LockStones(shown.Rarity)));
        var soul = shown.Soul(shown.Levels());
        PanelKit.SetText(textAbilityLockSoulValue, Text(soul));
        if (textAbilityLockSoulValue != null) textAbilityLockSoulValue.color = InventoryHelper.GetSoulTierColor(soul);
        containerAbilityLockPanel?.SetActive(true);
        containerEnhancePanel?.SetActive(false);
        hideInfoPage?.Invoke();
        LockPageShown?.Invoke();
    }

    /// <summary>Selects a toggle (clearing every other) or clears the selected one; the lock price follows.</summary>
    public void OnClickAbilityLockBtn(AlchemyLockButton toggle)
    {
        if (toggle.bIsEnable)
        {
            toggle.DeSelect();
            PanelKit.SetText(textAbilityLockFinalLockCost, "0");
            Sound(ClearSound);
        }
        else
        {
            toggle.Select();
            PanelKit.SetText(textAbilityLockFinalLockCost, Text(unit()?.LockCost ?? 0));
            Sound(SelectSound);
        }
        PanelKit.SetText(textLockCost, textAbilityLockFinalLockCost?.text);
        foreach (var other in arrayAbilityLockButtons)
        {
            if (other != toggle)
            {
                other.DeSelect();
            }
        }
    }

    /// <summary>The lock page's roll: the cycle warning when due, then the request. The service checks the stones.</summary>
    public void OnClickBeginEnhanceBtn()
    {
        Sound(UnitInfoUIObject.EnhanceSound);
        RollBegun?.Invoke();
        WarnThen(EnhanceProgress);
    }

    /// <summary>
    /// The result page's roll again: refused at once without stones; otherwise the lock page with every toggle
    /// cleared and a roll without a lock (a god's window shows the lock page before the warning).
    /// </summary>
    public void OnClickEnhanceAgainBtn()
    {
        Sound(UnitInfoUIObject.EnhanceSound);
        if (unit() is not { } shown)
        {
            return;
        }
        var check = InventoryHelper.CheckHaveEnoughResource(sharedDataCenter, shown.Rarity, arrayAbilityLockButtons.Any(t => t.bIsEnable));
        if (check != 0)
        {
            ShowRefusal(check == 1 ? Shop.AlchemizeStatus_Diamond_Not_Enough : Shop.AlchemizeStatus_Lock_Not_Enough);
            return;
        }
        if (shown.DrawType == ShopAPI.Draw_God_Code)
        {
            SwitchToAbilityLockPage();
            WarnThen(EnhanceProgress);
            return;
        }
        WarnThen(() =>
        {
            SwitchToAbilityLockPage();
            EnhanceProgress();
        });
    }

    /// <summary>Sends the roll: the window is busy from here until the result page is up or the roll has failed.</summary>
    public void EnhanceProgress()
    {
        if (unit() is not { InstanceId: { } instance } shown)
        {
            return;
        }
        bEnhanceVFXStart = true;
        var lockNum = LockNum();
        isLock = lockNum != -1;
        Fade(OverlayAlpha);
        var shop = sharedDataCenter.serviceCenter.playfab.shop!;
        switch (shown.DrawType)
        {
            case ShopAPI.Draw_Tower_Code: shop.AlchemizeTower(instance, lockNum, OnAlchemizeSuccess, OnAlchemizeFail); break;
            case ShopAPI.Draw_Monster_Code: shop.AlchemizeMonster(instance, lockNum, OnAlchemizeSuccess, OnAlchemizeFail); break;
            default: shop.AlchemizeGod(instance, lockNum, OnAlchemizeSuccess, OnAlchemizeFail); break;
        }
    }

    /// <summary>The service's answer: a refusal for stones, an accepted roll, or any other status as an error.</summary>
    public void OnAlchemizeSuccess()
    {
        var result = sharedDataCenter.dataCenter.shop.alchemizeResult;
        if (result.statusCode is Shop.AlchemizeStatus_Diamond_Not_Enough or Shop.AlchemizeStatus_Lock_Not_Enough)
        {
            ShowRefusal(result.statusCode);
            Release();
            return;
        }
        if (result.statusCode != 0 || unit() is not { } shown)
        {
            OnAlchemizeFail(new BackendError(BackendErrorCode.InternalError, "AlchemizeRefused",
                string.Format(CultureInfo.InvariantCulture, "The alchemy was refused (status {0}).", result.statusCode)));
            return;
        }
        var inventory = sharedDataCenter.dataCenter.inventory;
        CountRoll(inventory, shown.Rarity);
        var current = shown.Levels();
        var pending = PendingOf(result, current);
        shown.SetPending(pending);
        SetBalances(shown, result);
        CountAchievement(shown.DrawType);
        ShowNewValues(shown, current, pending, result);
        btnEnhanceAgain?.SetActive(!isLock);
        uIManager.Refresh(AssetId.UI.TOP_INFO);
        ShowAlchemizeVFX(shown.DrawType == ShopAPI.Draw_God_Code ? GodAlchemyUnit.GodRarity : shown.Rarity);
    }

    /// <summary>A roll that failed: the error is shown (unless the error handler showed its own box) and the window is free.</summary>
    public void OnAlchemizeFail(BackendError error)
    {
        ShowError(error);
        Release();
    }

    /// <summary>Takes the new levels, once; a failure keeps the result page and the levels as they were.</summary>
    public void OnClickKeepAlchemizeBtn()
    {
        Sound(SelectSound);
        Decide(true);
    }

    /// <summary>Drops the new levels, once; a failure keeps the result page.</summary>
    public void OnClickGiveUpAlchemizeBtn()
    {
        Sound(ClearSound);
        Decide(false);
    }

    /// <summary>Back to the info page for the unit's levels as they now are.</summary>
    public void CloseAlchemizeResultPanel()
    {
        uIManager.Refresh(AssetId.UI.TOP_INFO);
        HidePages();
        showInfoPage?.Invoke();
    }

    /// <summary>Stops the effects, hides the overlay and frees the window.</summary>
    public void Release()
    {
        StopEffects();
        Fade(0f);
        bEnhanceVFXStart = false;
    }

    private void StopEffects()
    {
        effects?.Kill();
        effects = null;
        effect.Release(sharedDataCenter.serviceCenter.effectPlayer);
    }

    private void Back()
    {
        Sound(ClearSound);
        CloseAlchemizeResultPanel();
    }

    private void Decide(bool keep)
    {
        if (bDeciding || unit() is not { InstanceId: { } instance })
        {
            return;
        }
        bDeciding = true;
        var shop = sharedDataCenter.serviceCenter.playfab.shop!;
        void failed(BackendError error)
        {
            bDeciding = false;
            ShowError(error);
        }
        if (keep) shop.AcceptAlchemy(instance, () => Decided(true), failed);
        else shop.DenyAlchemy(instance, () => Decided(false), failed);
    }

    private void Decided(bool keep)
    {
        bDeciding = false;
        if (unit() is { } shown)
        {
            if (keep)
            {
                shown.SetLevels(shown.Pending());
            }
            shown.SetPending([-1, -1, -1, -1, -1]);
        }
        CloseAlchemizeResultPanel();
    }

    /// <summary>The start effect, half a second later the end effect, then the result page; the window is free once the overlay has faded.</summary>
    private void ShowAlchemizeVFX(int rarity)
    {
        var pool = sharedDataCenter.serviceCenter.effectPlayer;
        var (start, end, middle) = Effects(rarity);
        effect.Show(pool, start, () => containerAbilityLockPanel?.transform, () => bEnhanceVFXStart, t => t.localPosition = StartEffectPosition);
        Play(fxAlchemizeBtn);
        effects = Tweens.Sequence()
            .AppendInterval(StepSeconds).AppendCallback(() =>
            {
                Sound(middle);
                effect.Show(pool, end, () => containerAbilityLockPanel?.transform, () => bEnhanceVFXStart, t => t.localPosition = EndEffectPosition);
            })
            .AppendInterval(StepSeconds).AppendCallback(ShowEnhanceResult)
            .AppendInterval(ResultSoundDelay).AppendCallback(() => Play(fxShowAlchemizeResult))
            .AppendInterval(FadeSeconds - ResultSoundDelay).AppendCallback(() =>
            {
                effects = null;
                Release();
            });
    }

    private void ShowEnhanceResult()
    {
        hideInfoPage?.Invoke();
        containerAbilityLockPanel?.SetActive(false);
        containerEnhancePanel?.SetActive(true);
        PanelEnhanceVFX?.DOFade(0f, FadeSeconds);
        ResultShown?.Invoke();
    }

    /// <summary>The start and end effects of a rarity's roll and the sound between them; a god's are the first set with a sound of its own.</summary>
    public static (string start, string end, string sound) Effects(int rarity) => rarity switch
    {
        4 => ("fx_u901980", "fx_u901968", "a_u500070"),
        3 => ("fx_u901982", "fx_u901968", "a_u500030"),
        2 => ("fx_u901981", "fx_u901968", "a_u500020"),
        _ => ("fx_u901980", "fx_u901968", "a_u500010"),
    };

    private void FillToggles(IAlchemyUnit shown)
    {
        var levels = shown.Levels();
        for (var slot = 0; slot < arrayAbilityLockButtons.Length && slot < levels.Length; slot++)
        {
            var toggle = arrayAbilityLockButtons[slot];
            var value = shown.ValueText(slot, levels[slot]);
            toggle.SwitchButton(true);
            toggle.DeSelect();
            toggle.SetTitle(shown.SlotTitle(slot));
            toggle.SetValue(value ?? LocalizationHelper.GetString(UnitInfoUIObject.MissingValueText));
            toggle.SwitchButton(value != null);
        }
    }

    private void ShowNewValues(IAlchemyUnit shown, int[] current, int[] pending, Shop.AlchemizeResult result)
    {
        int[] slots = [result.slot1, result.slot2, result.slot3, result.slot4, result.slot5];
        for (var slot = 0; slot < current.Length; slot++)
        {
            var title = shown.SlotTitle(slot);
            var now = shown.ValueText(slot, current[slot]) ?? LocalizationHelper.GetString(UnitInfoUIObject.MissingValueText);
            PanelKit.SetText(At(arrayOriginalAbilityTitle, slot), title);
            PanelKit.SetText(At(arrayNewAbilityTitle, slot), title);
            PanelKit.SetText(At(arrayOriginalAbilityValue, slot), now);
            if (At(arrayNewAbilityValue, slot) is not { } label)
            {
                continue;
            }
            // A locked slot and a slot without a value show the current text in the normal colour.
            var locked = slots[slot] == Shop.AlchemizeLockedSlot;
            var next = locked ? null : shown.ValueText(slot, pending[slot]);
            label.text = next ?? now;
            label.color = next == null || pending[slot] == current[slot] ? ColorDefine.COLOR_NORMAL_TEXT
                : pending[slot] > current[slot] ? ColorDefine.COLOR_TEXT_ENHANCE_POSITIVE : ColorDefine.COLOR_TEXT_ENHANCE_NEGATIVE;
        }
        ShowSoul(textOriginalSoul, shown.Soul(current));
        ShowSoul(textNewSoul, shown.Soul(pending));
    }

    private static void ShowSoul(Text? label, int soul)
    {
        PanelKit.SetText(label, LocalizationHelper.GetString("103001") + " " + Text(soul));
        if (label != null) label.color = InventoryHelper.GetSoulTierColor(soul);
    }

    /// <summary>The stones of the charged rarity become the service's counts; a god's only when the service charged god stones.</summary>
    private void SetBalances(IAlchemyUnit shown, Shop.AlchemizeResult result)
    {
        var god = shown.DrawType == ShopAPI.Draw_God_Code;
        if (god && result.rarity != 4)
        {
            return;
        }
        var (stones, locks) = result.rarity switch
        {
            4 => (CurrencyType.CT_godAlchemy, CurrencyType.CT_godLock),
            3 => (CurrencyType.CT_legendAlchemy, CurrencyType.CT_legendLock),
            2 => (CurrencyType.CT_epicAlchemy, CurrencyType.CT_epicLock),
            _ => (CurrencyType.CT_normalAlchemy, CurrencyType.CT_normalLock),
        };
        InventoryHelper.AdjustLocalCurrency(sharedDataCenter, stones, result.balanceResult, true);
        if (isLock)
        {
            InventoryHelper.AdjustLocalCurrency(sharedDataCenter, locks, result.balanceResultLock, true);
        }
    }

    /// <summary>The mission counters move with the roll here as they do on the service, which keeps them itself.</summary>
    private void CountAchievement(string drawType)
    {
        var counters = sharedDataCenter.dataCenter.acheivement;
        switch (drawType)
        {
            case ShopAPI.Draw_Tower_Code:
                counters.dailyAlchemizeTower++;
                counters.alchemizeTower++;
                break;
            case ShopAPI.Draw_Monster_Code:
                counters.dailyAlchemizeMonster++;
                counters.alchemizeMonster++;
                break;
            default:
                counters.alchemizeGod++;
                break;
        }
    }

    private int LockStones(int rarity)
    {
        var currency = sharedDataCenter.dataCenter.inventory.currency;
        return rarity switch
        {
            4 => currency.godLock,
            3 => currency.legendLock,
            2 => currency.epicLock,
            _ => currency.normalLock,
        };
    }

    /// <summary>The cycle warning when the unit's counter calls for it, its confirm going on; otherwise straight on.</summary>
    private void WarnThen(Action next)
    {
        var count = unit() is { } shown ? Counter(sharedDataCenter.dataCenter.inventory, shown.Rarity) : null;
        if (count is not { } done || !Warns(done))
        {
            next();
            return;
        }
        void close() => uIManager.Close(AssetId.UI.MESSAGEBOX);
        sharedDataCenter.dataCenter.msgBox = new MessageBox(LocalizationHelper.GetString("170001"), LocalizationHelper.GetString("100281"),
            LocalizationHelper.GetString("100280"), () =>
            {
                close();
                next();
            }, close);
        uIManager.Open(AssetId.UI.MESSAGEBOX, null);
    }

    private void ShowRefusal(int status)
    {
        void close() => uIManager.Close(AssetId.UI.ERROR_MESSAGEBOX);
        sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("171009"),
            LocalizationHelper.GetString(status == Shop.AlchemizeStatus_Lock_Not_Enough ? "171011" : "171010"), close, close);
        uIManager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        Sound(ClearSound);
    }

    /// <summary>An error the error handler has already shown in its own box is not shown twice.</summary>
    private void ShowError(BackendError error)
    {
        if (!ErrorHandler.IsHandled(error.Code))
        {
            sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr(error);
            sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(GeneralPlayfabErrorMsgService.ErrorSound, true, 1f, null);
        }
    }

    private void Fade(float alpha)
    {
        if (PanelEnhanceVFX == null)
        {
            return;
        }
        PanelEnhanceVFX.gameObject.SetActive(true);
        PanelEnhanceVFX.DOFade(alpha, FadeSeconds);
    }

    private static void ShowIcon(GameObject?[] icons, int index, params Image?[] copies)
    {
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i]?.SetActive(i == index);
        }
        if (index < icons.Length && icons[index]?.GetComponent<Image>() is { } shown)
        {
            foreach (var copy in copies)
            {
                if (copy != null) copy.sprite = shown.sprite;
            }
        }
    }

    private static Text? At(Text?[] labels, int index) => index < labels.Length ? labels[index] : null;

    private void Sound(string key) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(key, true, 1f, null);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
