using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Project.Constants;
using Project.Data;
using Project.Loader;
using Project.Sheet;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The god info window: one god of the gods sheet with its figure over the background effect of its element, its
/// name, symbol, element, soul value, the attack, rate, range and target of its god tower, its two skills with
/// their descriptions, its story, a murmur line in a bubble and the player's god alchemy counter, over three
/// sub-pages. Opened for one god (the first god choice) it hides the arrows, the alchemy button and the not-owned
/// notice and draws above the tutorial's blocker; opened to browse it walks the gods of the sheet, and re-rolls an
/// owned god's levels by god alchemy on its lock and result pages (<see cref="alchemy"/>; the lobby tutorial follows
/// the flow's page and roll events and points at <see cref="btnEnhance"/> and the lock page's roll button).
/// </summary>
public class GodInfoUIObject : UIPanel
{
    public const string SymbolKey = "spriteAtlas/pattern_icon[{0}]";
    public const string AboveBlocker = "above_blocker";
    public const int PanelOrder = 18;
    public const int FigureOrder = 16;
    public const float FigureScale = FigureLook.WindowScale;
    public const float MurmurDelay = 1f;
    public static readonly Vector3 FigurePosition = new(0f, 400f, 0f);
    public static readonly Color NotOwnedTint = new(100 / 255f, 100 / 255f, 100 / 255f, 1f);

    public GameObject? imgGodTachie, btnLeftArrow, btnRightArrow, btnClose, imgGodSpeak, btnProbabilityTable;
    public GameObject? containerGodInfo, btnEnhance, imgPageIndicatorActive, btnLeftInfoPage, btnRightInfoPage;
    public GameObject?[] arrayPageIndicator = [], arrayInfoPage = [];
    public Text? textGodSpeak, textBtnProbability, textGodName, textEnhanceBtn, textEnhanceCost;
    public Text? textScoreTitle, textScoreValue, textAttackTitle, textAttaclValue, textRateTitle, textRateValue;
    public Text? textRangeTitle, textRangeValue, textTargetTitle, textTargetValue;
    public Text? textSkill01Title, textSkill01Value, textSkill02Title, textSkill02Value;
    public Text? textSkill01DetailTitle, textSkill01DetailValue, textSkill01DetailDescription;
    public Text? textSkill02DetailTitle, textSkill02DetailValue, textSkill02DetailDescription;
    public Text? textGodStory, textElementTypeTitle, textElementTypeValue, textNotOwned, culTitle, culTitle2, culNum;
    public Text? textAbilityLockGodName, textEnhanceGodName, textEnhanceAgainCost;
    public UGUIImage imgGodSymbol = new(), imgAbilityLockGodSymbol = new();

    /// <summary>The god alchemy on the lock and result pages.</summary>
    public readonly AlchemyFlow alchemy = new();
    private GodWindowTutorial? tutorialSteps;

    /// <summary>The lobby tutorial's steps in this window.</summary>
    public GodWindowTutorial tutorial => tutorialSteps ??= new GodWindowTutorial(this);

    /// <summary>The figure shown now, and the background effect of its element.</summary>
    public GameObject? godFigure;

    public GameObject? bgVFXObj => background.Shown;

    public int nCurrentInfoPage;

    /// <summary>An alchemy request or its effects run; every click is ignored meanwhile.</summary>
    public bool bEnhanceVFXStart => alchemy.bEnhanceVFXStart;

    /// <summary>The shown god counts as owned (always in the one-god presentation).</summary>
    public bool bIsOwned;

    public Sequence? murmurSequence;

    private GameObject[] buttons = [];
    private readonly FigureRequest figures = new();
    private readonly WindowEffect background = new();

    private GodMonsterTowerInfo Request => sharedDataCenter.dataCenter.godMonsterTowerInfo;

    private IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        var r = gameObject.GetComponent<ObjectReference>()!;
        imgGodTachie = r.GetGameObject("imgGodTachie");
        btnLeftArrow = r.GetGameObject("btnLeftArrow");
        btnRightArrow = r.GetGameObject("btnRightArrow");
        btnClose = r.GetGameObject("btnClose");
        imgGodSpeak = r.GetGameObject("imgGodSpeak");
        textGodSpeak = r.GetObjectAsComponent<Text>("textGodSpeak");
        btnProbabilityTable = r.GetGameObject("btnProbabilityTable");
        textBtnProbability = r.GetObjectAsComponent<Text>("textBtnProbability");
        containerGodInfo = r.GetGameObject("containerGodInfo");
        imgGodSymbol = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, r.GetObjectAsComponent<Image>("imgGodSymbol"));
        textGodName = r.GetObjectAsComponent<Text>("textGodName");
        btnEnhance = r.GetGameObject("btnEnhance");
        textEnhanceBtn = r.GetObjectAsComponent<Text>("textEnhanceBtn");
        textEnhanceCost = r.GetObjectAsComponent<Text>("textEnhanceCost");
        arrayPageIndicator = r.GetGameObjectArray("arrayPageIndicator");
        imgPageIndicatorActive = r.GetGameObject("imgPageIndicatorActive");
        btnLeftInfoPage = r.GetGameObject("btnLeftInfoPage");
        btnRightInfoPage = r.GetGameObject("btnRightInfoPage");
        arrayInfoPage = r.GetGameObjectArray("arrayInfoPage");
        Text? T(string key) => r.GetObjectAsComponent<Text>(key);
        (textScoreTitle, textScoreValue, textAttackTitle, textAttaclValue) = (T("textScoreTitle"), T("textScoreValue"), T("textAttackTitle"), T("textAttaclValue"));
        (textRateTitle, textRateValue, textRangeTitle, textRangeValue) = (T("textRateTitle"), T("textRateValue"), T("textRangeTitle"), T("textRangeValue"));
        (textTargetTitle, textTargetValue, textSkill01Title, textSkill01Value) = (T("textTargetTitle"), T("textTargetValue"), T("textSkill01Title"), T("textSkill01Value"));
        (textSkill02Title, textSkill02Value, textSkill01DetailTitle) = (T("textSkill02Title"), T("textSkill02Value"), T("textSkill01DetailTitle"));
        (textSkill01DetailValue, textSkill01DetailDescription) = (T("textSkill01DetailValue"), T("textSkill01DetailDescription"));
        (textSkill02DetailTitle, textSkill02DetailValue, textSkill02DetailDescription) = (T("textSkill02DetailTitle"), T("textSkill02DetailValue"), T("textSkill02DetailDescription"));
        (textGodStory, textElementTypeTitle, textElementTypeValue, textNotOwned) = (T("textGodStory"), T("textElementTypeTitle"), T("textElementTypeValue"), T("textNotOwned"));
        (culTitle, culTitle2, culNum) = (T("culTitle"), T("culTitle2"), T("culNum"));
        (textAbilityLockGodName, textEnhanceGodName, textEnhanceAgainCost) = (T("textAbilityLockGodName"), T("textEnhanceGodName"), T("textEnhanceAgainCost"));
        imgAbilityLockGodSymbol = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, r.GetObjectAsComponent<Image>("imgAbilityLockGodSymbol"));
        alchemy.Bind(this, r);
        alchemy.unit = () => bIsOwned && Request.bDisplayArrowBtn && Request.sID is { Length: > 0 } god ? new GodAlchemyUnit(sharedDataCenter, god) : null;
        alchemy.hideInfoPage = HideInfoPage;
        alchemy.showInfoPage = () =>
        {
            SetInfoContent();
            UpdateSkillInfoDisplay();
            SwitchToInfoPage();
        };
        SetLocalizeString();
        RegisterBtn();
        tutorial.Attach(alchemy);
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        // The odds button shows once the odds window is part of the game: until then it would do nothing.
        btnProbabilityTable?.SetActive(UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.ALC_PROB_TABLE));
        SwitchToInfoPage();
        SetInfoContent();
        UpdateInfoPage();
        tutorial.Opened();
        onOpen?.Invoke();
    }

    /// <summary>Only the figure goes; the background effect and a pending murmur stay until the next fill.</summary>
    public override void OnClose()
    {
        figures.Cancel();
        DestroyFigure();
    }

    public override void OnDestroy()
    {
        nCurrentInfoPage = 0;
        alchemy.Unbind();
        bIsOwned = false;
        murmurSequence = null;
        imgGodSymbol.Release();
        imgAbilityLockGodSymbol.Release();
    }

    /// <summary>A click while the alchemy effect plays is dropped; otherwise the button does its action.</summary>
    public void Press(Action onClick) => alchemy.Guarded(onClick);

    /// <summary>The alchemy button: the lock page of the god.</summary>
    public void Enhance()
    {
        Play("a_u500040");
        alchemy.SwitchToAbilityLockPage();
    }

    public void UnRegisterBtn()
    {
        foreach (var button in buttons)
        {
            EventListener.Get(button, false).onClick = null;
        }
    }

    /// <summary>Fills the window for the requested god; the page shown and the sub-page stay as they are.</summary>
    public void SetInfoContent()
    {
        var request = Request;
        var god = request.sID ?? "";
        if (gods.sheet == null || gods.rows?.ContainsKey(god) != true)
        {
            Debug.LogWarning($"[GodInfo] \"{god}\" is not a god of the gods sheet.");
            return;
        }
        bIsOwned = InventoryHelper.CheckOwnedGod(sharedDataCenter, god);
        var browsing = request.bDisplayArrowBtn;
        if (!browsing)
        {
            bIsOwned = true;
        }
        btnEnhance?.SetActive(browsing && bIsOwned);
        textNotOwned?.gameObject.SetActive(browsing && !bIsOwned);
        var onInfoPage = !alchemy.LockPageOpen && !alchemy.ResultPageOpen;
        btnLeftArrow?.SetActive(browsing && onInfoPage);
        btnRightArrow?.SetActive(browsing && onInfoPage);
        PanelKit.DrawAboveTheBlocker(gameObject, !browsing, PanelOrder);

        var row = gods.Row(god);
        var levels = InventoryHelper.GetGodByID(sharedDataCenter, god);
        ShowFigure(god, row.attribute, browsing);
        imgGodSymbol.SetTexture(string.Format(CultureInfo.InvariantCulture, SymbolKey, row.pattern), true, null);
        foreach (var name in new[] { textGodName, textAbilityLockGodName, textEnhanceGodName })
        {
            Set(name, LocalizationHelper.GetString(TextId(row.name_id)));
        }
        imgAbilityLockGodSymbol.SetTexture(string.Format(CultureInfo.InvariantCulture, SymbolKey, row.pattern), true, null);
        Sheets?.LoadSheets([AssetId.Sheet.MURMUR, AssetId.Sheet.SKILL], () =>
        {
            SetMurMurText();
            UpdateSkillInfoDisplay();
        });
        Set(textGodStory, LocalizationHelper.GetString(row.story));
        GetAttributeType(row.attribute);
        var soul = InventoryHelper.CaculateGodSoulValue(levels);
        Set(textScoreValue, soul.ToString(CultureInfo.InvariantCulture));
        if (textScoreValue != null)
        {
            textScoreValue.color = InventoryHelper.GetSoulTierColor(soul);
        }
        var tower = row.god_tower;
        Set(textAttaclValue, AttackText(tower, levels.attackLv));
        Set(textRateValue, RateText(tower, levels.rateLv));
        Set(textTargetValue, LocalizationHelper.GetString(TowerSheet(tower)?.target.ToString(CultureInfo.InvariantCulture) ?? ""));
        var alchemies = sharedDataCenter.dataCenter.inventory.alcGodNum;
        Set(culNum, alchemies.ToString(CultureInfo.InvariantCulture));
        Set(culTitle2, LocalizationHelper.GetString("102048") + " " + GuaranteedAt(alchemies).ToString(CultureInfo.InvariantCulture));
        Set(textEnhanceCost, ParameterHelper.GetAlchemyCostGod().ToString(CultureInfo.InvariantCulture));
        Set(textEnhanceAgainCost, ParameterHelper.GetAlchemyCostGod().ToString(CultureInfo.InvariantCulture));
        PlayClickVoice(row);
    }

    /// <summary>The god tower's attack at a level: the whole number (halves to even), then the formatted level.</summary>
    public static string AttackText(string tower, int level) =>
        $"{Math.Round(TowerHelper.GetAtkByLevel(tower, level), MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture)} ({Level(level)})";

    /// <summary>Seconds per attack at a level, to one decimal (halves to even), then the formatted level.</summary>
    public static string RateText(string tower, int level)
    {
        var speed = TowerHelper.GetSpeedByLevel(tower, level);
        var seconds = speed > 0 ? Math.Round(1.0 / speed, 1, MidpointRounding.ToEven) : 0;
        return $"{seconds.ToString("0.0", CultureInfo.InvariantCulture)}s ({Level(level)})";
    }

    /// <summary>The god tower's shown range at a level (<see cref="TowerHelper.GetShownRange"/>), then the formatted level.</summary>
    public static string RangeText(string tower, int level) =>
        $"{TowerHelper.GetShownRange(tower, level).ToString(CultureInfo.InvariantCulture)} ({Level(level)})";

    /// <summary>The text and colour of the element label.</summary>
    public static (string Text, Color? Colour) ElementOf(int attribute) => attribute switch
    {
        1 => (LocalizationHelper.GetString("103101"), ColorDefine.COLOR_TEXT_ELEMENT_FIRE),
        2 => (LocalizationHelper.GetString("103102"), ColorDefine.COLOR_TEXT_ELEMENT_ICE),
        3 => (LocalizationHelper.GetString("103103"), ColorDefine.COLOR_TEXT_ELEMENT_WIND),
        4 => (LocalizationHelper.GetString("103106"), ColorDefine.COLOR_TEXT_ELEMENT_LIGHT),
        5 => (LocalizationHelper.GetString("103107"), ColorDefine.COLOR_TEXT_ELEMENT_DARK),
        6 => (LocalizationHelper.GetString("103108"), ColorDefine.COLOR_TEXT_ELEMENT_LIGHT),
        _ => (LocalizationHelper.GetString("0"), null),
    };

    /// <summary>The background effect of an element, or null for none.</summary>
    public static string? BackgroundOf(int attribute) => attribute is >= 1 and <= 5 ? "fx_u90110" + attribute : null;

    /// <summary>
    /// The next index from <paramref name="from"/> by <paramref name="step"/> (wrapping) whose id is not an ignored god;
    /// after more steps than there are ids (every god ignored) the walk stops where it has got to.
    /// </summary>
    public static int Walk(string[] ids, int from, int step)
    {
        if (ids.Length == 0)
        {
            return from;
        }
        var index = from;
        for (var tries = 0; tries <= ids.Length; tries++)
        {
            index = ((index + step) % ids.Length + ids.Length) % ids.Length;
            if (!InventoryHelper.CheckIsIgnoreGod(ids[index]))
            {
                return index;
            }
        }
        Debug.LogWarning(step < 0 ? "PreviousTower can't find available mon" : "NextTower can't find available mon");
        return index;
    }

    public void GetAttributeType(int attribute)
    {
        var (text, colour) = ElementOf(attribute);
        Set(textElementTypeValue, text);
        if (colour is { } c && textElementTypeValue != null)
        {
            textElementTypeValue.color = c;
        }
    }

    public void UpdateSkillInfoDisplay()
    {
        var god = Request.sID ?? "";
        if (gods.rows?.ContainsKey(god) != true)
        {
            return;
        }
        var row = gods.Row(god);
        var levels = InventoryHelper.GetGodByID(sharedDataCenter, god);
        Set(textRangeValue, RangeText(row.god_tower, levels.rangeLv));
        SetSkill(row.skill_id2, levels.skillLv, textSkill01Value, textSkill01DetailValue, textSkill01DetailDescription);
        SetSkill(row.skill_id1, levels.bigSkillLv, textSkill02Value, textSkill02DetailValue, textSkill02DetailDescription);
    }

    /// <summary>Hides the bubble and shows a murmur line of the god a second later.</summary>
    public void SetMurMurText()
    {
        imgGodSpeak?.SetActive(false);
        murmurSequence?.Kill();
        murmurSequence = Tweens.Sequence().AppendInterval(MurmurDelay).AppendCallback(MurMur);
    }

    public void MurMur()
    {
        murmurSequence = null;
        var god = Request.sID ?? "";
        if (gods.rows?.ContainsKey(god) != true || murmur.sheet == null)
        {
            return;
        }
        var lines = MurmurLines(gods.Row(god).chat_murmur);
        if (lines.Count == 0)
        {
            return;
        }
        imgGodSpeak?.SetActive(true);
        Play("a_u200070");
        Set(textGodSpeak, LocalizationHelper.GetString(lines[GlobalRandom.Range(0, lines.Count)]));
    }

    /// <summary>The text ids of the murmur rows of a group, in sheet order.</summary>
    public static List<string> MurmurLines(string group) =>
        (murmur.ids ?? []).Select(murmur.Row).Where(m => m.group_id.ToString(CultureInfo.InvariantCulture) == group)
            .Select(m => m.murmur_text.ToString(CultureInfo.InvariantCulture)).ToList();

    public void NextInfoPage() => StepInfoPage(1);

    public void PreviousInfoPage() => StepInfoPage(-1);

    /// <summary>Shows only the sub-page at <see cref="nCurrentInfoPage"/> and puts the active dot on its indicator.</summary>
    public void UpdateInfoPage()
    {
        for (var i = 0; i < arrayInfoPage.Length; i++)
        {
            arrayInfoPage[i]?.SetActive(i == nCurrentInfoPage);
        }
        if (imgPageIndicatorActive != null && nCurrentInfoPage < arrayPageIndicator.Length && arrayPageIndicator[nCurrentInfoPage] is { } dot)
        {
            imgPageIndicatorActive.transform.position = dot.transform.position;
        }
    }

    public void PreviousTower() => StepGod(-1);

    public void NextTower() => StepGod(1);

    public void CloseGodInfoUI()
    {
        Play("a_u101010");
        if (UIObjectCenter.UIObjectDict.TryGetValue(AssetId.UI.LOGIN, out var login) && login.isActive)
        {
            Manager.Refresh(AssetId.UI.LOGIN);
        }
        Manager.Close(id);
        var request = Request;
        if (request.bSummonResult)
        {
            request.bSummonResult = false;
            OpenIfPartOfTheGame(AssetId.UI.SHOP_SUMMON);
        }
        else if (UIObjectCenter.UIObjectDict.TryGetValue(AssetId.UI.LOBBY, out var lobby) && lobby.isActive)
        {
            request.bRefreshArmyList = true;
            Manager.Refresh(AssetId.UI.LOBBY);
        }
    }

    /// <summary>The alchemy of the cycle of 100 that is guaranteed next (the 30th, 60th and 100th are), after that many.</summary>
    public static int GuaranteedAt(int alchemiesThisCycle) => alchemiesThisCycle switch
    {
        < 30 => 30,
        < 60 => 60,
        _ => 100,
    };

    /// <summary>Shows the info page and, when browsing, the arrows.</summary>
    public void SwitchToInfoPage()
    {
        alchemy.HidePages();
        containerGodInfo?.SetActive(true);
        btnLeftArrow?.SetActive(Request.bDisplayArrowBtn);
        btnRightArrow?.SetActive(Request.bDisplayArrowBtn);
    }

    /// <summary>The lock or result page is up: no info page and no arrows, so a decision stays with this god.</summary>
    public void HideInfoPage()
    {
        containerGodInfo?.SetActive(false);
        btnLeftArrow?.SetActive(false);
        btnRightArrow?.SetActive(false);
    }

    private SheetLoader? Sheets => sharedDataCenter.serviceCenter.loader.sheet;

    private static string TextId(int textId) => textId.ToString(CultureInfo.InvariantCulture);

    private static string Level(int level) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString("103206"), level);

    private static tower_row? TowerSheet(string towerId) => tower.rows?.ContainsKey(towerId) == true ? tower.Row(towerId) : null;

    private static void SetSkill(string skillId, int level, Text? value, Text? detailValue, Text? description)
    {
        if (string.IsNullOrEmpty(skillId) || skill.rows?.ContainsKey(skillId) != true)
        {
            return;
        }
        var name = string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(SkillHelper.GetName(skillId)), level);
        Set(value, name);
        Set(detailValue, "【" + name + "】");
        Set(description, SkillDescriptionHelper.GetDescriptionString(skillId, level, true));
    }

    private static void Set(Text? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }

    private void SetLocalizeString()
    {
        foreach (var (label, textId) in new[]
        {
            (textSkill01Title, "100217"), (textSkill01DetailTitle, "100217"), (textSkill02Title, "103214"), (textSkill02DetailTitle, "103214"),
            (textRangeTitle, "103218"), (textElementTypeTitle, "103006"), (textTargetTitle, "103005"), (textScoreTitle, "103001"),
            (textAttackTitle, "103002"), (textRateTitle, "103003"), (textEnhanceBtn, "100117"), (textNotOwned, "171008"),
            (textBtnProbability, "100279"), (culTitle, "102047"),
        })
        {
            Set(label, LocalizationHelper.GetString(textId));
        }
    }

    private void RegisterBtn()
    {
        var handlers = new (GameObject? button, Action onClick)[]
        {
            (btnClose, CloseGodInfoUI), (btnEnhance, Enhance), (btnLeftArrow, PreviousTower), (btnRightArrow, NextTower),
            (btnLeftInfoPage, PreviousInfoPage), (btnRightInfoPage, NextInfoPage),
            (btnProbabilityTable, () => OpenIfPartOfTheGame(AssetId.UI.ALC_PROB_TABLE)),
        };
        buttons = handlers.Select(h => h.button).OfType<GameObject>().ToArray();
        foreach (var (button, onClick) in handlers)
        {
            PanelKit.Wire(button, _ => Press(onClick));
        }
    }

    private void StepInfoPage(int step)
    {
        Play("a_u101050");
        var count = Math.Max(1, arrayInfoPage.Length);
        nCurrentInfoPage = ((nCurrentInfoPage + step) % count + count) % count;
        UpdateInfoPage();
    }

    private void StepGod(int step)
    {
        Play("a_u101050");
        var ids = gods.ids ?? [];
        var request = Request;
        request.nIdx = Walk(ids, request.nIdx, step);
        if (request.nIdx < ids.Length)
        {
            request.sID = ids[request.nIdx];
        }
        SetInfoContent();
    }

    private void ShowFigure(string god, int attribute, bool browsing)
    {
        figures.Load("s" + god + "_0", "GodInfo", () => imgGodTachie != null && isActive, figure =>
        {
            DestroyFigure();
            godFigure = figure;
            figure.transform.SetParent(imgGodTachie!.transform, false);
            // Every god's figure is drawn centred on its own origin: it stands in the middle of its aura.
            figure.transform.localPosition = FigurePosition;
            figure.transform.localScale = new Vector3(FigureScale);
            FigureLook.Set(figure, browsing ? LobbyUIObject.FigureSortingLayer : AboveBlocker, browsing ? 0 : FigureOrder,
                bIsOwned ? Color.white : NotOwnedTint);
            ShowBackground(attribute);
        });
    }

    // The aura of an element is placed at the origin of the world.
    private void ShowBackground(int attribute) => background.Show(sharedDataCenter.serviceCenter.effectPlayer, BackgroundOf(attribute),
        () => imgGodTachie?.transform, () => isActive, effect => effect.position = Vector3.Zero);

    private void DestroyFigure()
    {
        FigureRequest.Release(godFigure);
        godFigure = null;
    }

    private void PlayClickVoice(gods_row row)
    {
        var click = (GlobalRandom.Range(0, 2) == 0 ? row.click : row.click2).ToString(CultureInfo.InvariantCulture);
        if (sound.rows?.ContainsKey(click) == true)
        {
            Play(SoundHelper.GetSoundEffect(click));
        }
    }

    private void Play(string clip) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(clip, true, 1f, null);

    private void OpenIfPartOfTheGame(string panel)
    {
        if (UIObjectCenter.UIObjectDict.ContainsKey(panel))
        {
            Manager.Open(panel, null);
            return;
        }
        Debug.LogWarning($"[GodInfo] \"{panel}\" is not part of the game yet.");
    }
}
