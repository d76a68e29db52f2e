using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Project.Constants;
using Project.Battle;
using Project.Data;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// What the tower and monster windows share: the unit's portrait (grey when browsing a unit the player lacks), name,
/// rarity and type tags, soul value, card cost and story over three info pages, the previous and next unit of the
/// army lists when opened from the army page, the odds window and the alchemy re-roll of an owned unit on the lock
/// and result pages. Each window fills its own ability lines and skills.
/// </summary>
public abstract class UnitInfoUIObject : UIPanel
{
    public const string PortraitSuffix = "_0";
    public const string RarityTagKey = "spriteAtlas/army_assign[{0}]";
    public const string StepSound = "a_u101050";
    public const string CloseSound = "a_u101010";
    public const string EnhanceSound = "a_u500040";
    public const string MissingValueText = "103202";
    public const string FigurePart = "mrMain";
    public const int FigureOrder = 21;

    /// <summary>A unit's figure is drawn at 1.6 world units to a canvas unit of its anchor.</summary>
    public const float FigureScale = 1.6f * FigureLook.WindowScale;

    [Part] public Image? imgMonsterTachie;
    [Part] public GameObject? containerMonsterInfo, btnLeftArrow, btnRightArrow, btnClose, btnProbabilityTable, btnEnhance;
    [Part] public Text? textBtnProbability, textMonsterName, textMonsterRarity, textMonsteType, textEnhanceBtn, textNotOwned;
    [Part] public Image? imgTagRarity;
    [Part] public GameObject?[] arrayInfoPage = [], arrayPageIndicator = [];
    [Part] public GameObject? imgPageIndicatorActive, btnLeftInfoPage, btnRightInfoPage;
    [Part] public GameObject? containerMonsterSpine;
    [Part] public Transform? tranSpine;
    [Part] public Text? textSoulTitle, textSoulValue, textCostTitle, textCostValue, textMonsterStory, culTitle, culTitle2, culNum;
    [Part] public Text? textAbilityLockMonsterName, textAbilityLockMonsterRarity, textAbilityLockMonsteType, textEnhanceMonsterName;
    [Part] public Image? imgAbilityLockTagRarity, imgAbilityLockTagType;
    [Part] public GameObject? containerAbilityLockMonsterSpine;
    [Part] public Transform? tranAbilityLockSpine;

    /// <summary>The alchemy re-roll on the lock and result pages.</summary>
    public readonly AlchemyFlow alchemy = new();

    public readonly UGUIImage portrait = new(), rarityTag = new(), lockRarityTag = new();
    public int nCurrentInfoPage;
    public int nCurRarity;
    public bool bIsOwned;

    /// <summary>The unit shown at the last drawing.</summary>
    public string curUnitId = "";

    /// <summary>The figure in place.</summary>
    public GameObject? unitFigure;

    /// <summary>The portrait background effect of the unit's rarity in place.</summary>
    public GameObject? bgVFXObj => background.Shown;

    private readonly FigureRequest figures = new();
    private readonly WindowEffect background = new();

    protected GodMonsterTowerInfo Request => sharedDataCenter.dataCenter.godMonsterTowerInfo;

    /// <summary>The ids the previous and next arrows walk, in the army list's order.</summary>
    protected abstract string[] WalkIds();

    protected abstract bool Owns(string id);

    /// <summary>Fills the lines of the unit: picture key, name text id, rarity, type line, cost, story text id, soul value.</summary>
    protected abstract (string picture, int nameId, int rare, string type, int cost, int story, int soul) Describe(string id);

    /// <summary>Fills the ability lines and the skills of the unit shown.</summary>
    protected abstract void ShowAbilities(string id);

    /// <summary>The unit's battle figure key (its template is the key without the first and the last two letters) and its sound row.</summary>
    protected abstract (string battlePic, string sound) FigureOf(string id);

    /// <summary>The unit in the alchemy flow.</summary>
    protected abstract IAlchemyUnit AlchemyUnit(string id);

    /// <summary>Places or animates a figure that has just been put on its anchor.</summary>
    protected virtual void OnFigurePlaced(GameObject figure)
    {
    }

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        var versions = sharedDataCenter.serviceCenter.versionController;
        portrait.Inject(versions, imgMonsterTachie);
        rarityTag.Inject(versions, imgTagRarity);
        lockRarityTag.Inject(versions, imgAbilityLockTagRarity);
        Localize(("textEnhanceBtn", "100117"), ("textBtnProbability", "100279"), ("textSoulTitle", "103001"), ("textCostTitle", "103004"),
            ("textNotOwned", "171008"), ("culTitle", "102047"));
        alchemy.Bind(this, references);
        alchemy.unit = () => string.IsNullOrEmpty(curUnitId) ? null : AlchemyUnit(curUnitId);
        alchemy.hideInfoPage = HideInfoPage;
        alchemy.showInfoPage = () =>
        {
            SetInfoContent();
            SwitchToInfoPage();
        };
        foreach (var (button, onClick) in new (GameObject?, Action)[]
        {
            (btnClose, CloseInfoUI), (btnEnhance, Enhance), (btnLeftInfoPage, () => StepInfoPage(-1)), (btnRightInfoPage, () => StepInfoPage(1)),
            (btnLeftArrow, () => StepUnit(-1)), (btnRightArrow, () => StepUnit(1)), (btnProbabilityTable, OpenOdds),
        })
        {
            PanelKit.Wire(button, _ => alchemy.Guarded(onClick));
        }
        return this;
    }

    /// <summary>The window draws once the skill sheet is there: it loads it itself, since a restart may have left it out.</summary>
    public override void OnOpen(Action? onOpen) => DrawWhenSheetsLoaded(-1);

    /// <summary>Shows the info page of the request's unit (at <paramref name="page"/>, or the page kept when negative) once the skill sheet is loaded.</summary>
    protected void DrawWhenSheetsLoaded(int page)
    {
        SwitchToInfoPage();
        sharedDataCenter.serviceCenter.loader.sheet!.LoadSheets([AssetId.Sheet.SKILL], () =>
        {
            if (!isActive)
            {
                return;
            }
            SetInfoContent();
            SwitchToInfoPage();
            if (page >= 0)
            {
                nCurrentInfoPage = page;
            }
            UpdateInfoPage();
        });
    }

    /// <summary>The figure and the portrait effect go back; a figure still loading is given back when it arrives.</summary>
    public override void OnClose()
    {
        figures.Cancel();
        ReleaseFigure();
        background.Release(Effects);
    }

    public override void OnDestroy()
    {
        PanelKit.Unwire(btnClose, btnEnhance, btnLeftInfoPage, btnRightInfoPage, btnLeftArrow, btnRightArrow, btnProbabilityTable);
        alchemy.Unbind();
        portrait.Release();
        rarityTag.Release();
        lockRarityTag.Release();
        nCurrentInfoPage = nCurRarity = 0;
        base.OnDestroy();
    }

    /// <summary>Shows the info page and, when browsing, the arrows; the figure stands on its anchor.</summary>
    public void SwitchToInfoPage()
    {
        alchemy.HidePages();
        containerMonsterInfo?.SetActive(true);
        var browsing = Request.bDisplayArrowBtn;
        btnLeftArrow?.SetActive(browsing);
        btnRightArrow?.SetActive(browsing);
        MoveFigure(containerMonsterSpine, tranSpine);
    }

    /// <summary>The lock or result page is up: no info page and no arrows, so a decision stays with this unit; the figure stands on the lock page.</summary>
    public void HideInfoPage()
    {
        containerMonsterInfo?.SetActive(false);
        btnLeftArrow?.SetActive(false);
        btnRightArrow?.SetActive(false);
        MoveFigure(containerAbilityLockMonsterSpine, tranAbilityLockSpine);
    }

    private void MoveFigure(GameObject? holder, Transform? anchor)
    {
        if (unitFigure == null || holder == null || anchor == null)
        {
            return;
        }
        var scale = unitFigure.transform.localScale;
        unitFigure.transform.SetParent(holder.transform, false);
        unitFigure.transform.position = anchor.position;
        unitFigure.transform.localScale = scale;
    }

    /// <summary>Draws the whole window for the unit of the request.</summary>
    public void SetInfoContent()
    {
        var request = Request;
        var id = request.sID ?? "";
        curUnitId = id;
        var browsing = request.bDisplayArrowBtn;
        bIsOwned = Owns(id);
        btnEnhance?.SetActive(browsing && bIsOwned);
        if (textNotOwned != null)
        {
            textNotOwned.enabled = browsing && !bIsOwned;
        }
        var onInfoPage = !alchemy.LockPageOpen && !alchemy.ResultPageOpen;
        btnLeftArrow?.SetActive(browsing && onInfoPage);
        btnRightArrow?.SetActive(browsing && onInfoPage);
        PanelKit.DrawAboveTheBlocker(gameObject, !browsing, GodInfoUIObject.PanelOrder);
        var (picture, nameId, rare, type, cost, story, soul) = Describe(id);
        portrait.SetTexture(picture + PortraitSuffix, false, () => ShowRarityEffect(rare));
        if (!browsing || bIsOwned) portrait.SetNormalLadder();
        else portrait.SetGreyLadder();
        foreach (var name in new[] { textMonsterName, textAbilityLockMonsterName, textEnhanceMonsterName })
        {
            PanelKit.SetLocalized(name, Text(nameId));
        }
        var (rarityText, tag, colour) = Rarity(rare);
        foreach (var label in new[] { textMonsterRarity, textAbilityLockMonsterRarity })
        {
            PanelKit.SetLocalized(label, rarityText);
            if (label != null) label.color = colour;
        }
        var tagKey = string.Format(CultureInfo.InvariantCulture, RarityTagKey, tag);
        rarityTag.SetTexture(tagKey, true, null);
        lockRarityTag.SetTexture(tagKey, true, null);
        nCurRarity = rare - 1;
        PanelKit.SetText(textMonsteType, type);
        PanelKit.SetText(textAbilityLockMonsteType, type);
        PanelKit.SetText(textCostValue, Text(cost));
        PanelKit.SetLocalized(textMonsterStory, Text(story));
        PanelKit.SetText(textSoulValue, Text(soul));
        if (textSoulValue != null) textSoulValue.color = InventoryHelper.GetSoulTierColor(soul);
        ShowFigure(id, browsing);
        ShowAlchemyCounter(rare);
        ShowAbilities(id);
    }

    /// <summary>The figure template of a battle figure key: "f200101_s" is the template "200101".</summary>
    public static string FigureTemplate(string battlePic) => battlePic.Length > 3 ? battlePic[1..^2] : battlePic;

    /// <summary>The portrait background effect of a rarity: legend and epic have one, a normal unit none.</summary>
    public static string? RarityEffect(int rare) => rare switch
    {
        3 => "fx_u901111",
        2 => "fx_u901110",
        _ => null,
    };

    /// <summary>The rarity text, tag sprite and text colour: 3 legend, 2 epic, any other normal.</summary>
    public static (string text, string tag, Color colour) Rarity(int rare) => rare switch
    {
        3 => ("101003", "ability_tag_legend", ColorDefine.COLOR_TEXT_RARITY_LEGEND),
        2 => ("101002", "ability_tag_epic", ColorDefine.COLOR_TEXT_RARITY_EPIC),
        _ => ("101001", "ability_tag_normal", ColorDefine.COLOR_TEXT_RARITY_NORMAL),
    };

    /// <summary>The level text "Lv.n" of the text table.</summary>
    public static string Level(int level) => string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString("103206"), level);

    /// <summary>A value and its level: "value (Lv.n)".</summary>
    public static string WithLevel(string value, int level) => value + " (" + Level(level) + ")";

    /// <summary>A number with no trailing zeros, halves to even at <paramref name="decimals"/>.</summary>
    public static string Number(double value, int decimals) =>
        Math.Round(value, decimals, MidpointRounding.ToEven).ToString("0.##########", CultureInfo.InvariantCulture);

    /// <summary>A skill's name at a level, "103202" for a unit without that skill.</summary>
    public static string SkillText(int skillId, int level) => skillId < 0 || Project.Sheet.skill.rows?.ContainsKey(Text(skillId)) != true
        ? LocalizationHelper.GetString(MissingValueText)
        : string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(Text(Project.Sheet.skill.Row(Text(skillId)).name_id)), level);

    /// <summary>Fills a skill's title, value and detail lines: the missing texts for a unit without it.</summary>
    protected static void ShowSkill(Text? title, Text? value, Text? detailTitle, Text? detailValue, Text? description, string titleId, int skillId, int level)
    {
        PanelKit.SetLocalized(title, titleId);
        PanelKit.SetLocalized(detailTitle, titleId);
        var name = SkillText(skillId, level);
        PanelKit.SetText(value, name);
        if (skillId < 0)
        {
            PanelKit.SetLocalized(detailValue, "103201");
            PanelKit.SetLocalized(description, "103203");
            return;
        }
        PanelKit.SetText(detailValue, "【" + name + "】");
        PanelKit.SetText(description, SkillDescriptionHelper.GetDescriptionString(skillId, level, true));
    }

    protected static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The previous or next page of the info pages, wrapping.</summary>
    public void StepInfoPage(int step)
    {
        PlayKey(StepSound);
        var count = Math.Max(arrayInfoPage.Length, 1);
        nCurrentInfoPage = ((nCurrentInfoPage + step) % count + count) % count;
        UpdateInfoPage();
    }

    public void UpdateInfoPage()
    {
        for (var i = 0; i < arrayInfoPage.Length; i++)
        {
            arrayInfoPage[i]?.SetActive(i == nCurrentInfoPage);
        }
        if (imgPageIndicatorActive != null && nCurrentInfoPage < arrayPageIndicator.Length && arrayPageIndicator[nCurrentInfoPage] is { } marker)
        {
            imgPageIndicatorActive.transform.position = marker.transform.position;
        }
    }

    /// <summary>The previous or next unit of the army list, wrapping; the page shown stays.</summary>
    public void StepUnit(int step)
    {
        PlayKey(StepSound);
        var ids = WalkIds();
        if (ids.Length == 0)
        {
            return;
        }
        var request = Request;
        request.nIdx = ((request.nIdx + step) % ids.Length + ids.Length) % ids.Length;
        request.sID = ids[request.nIdx];
        SetInfoContent();
    }

    /// <summary>Closes the window: back to the summon shop when it opened it, else the lobby redraws its army lists.</summary>
    public void CloseInfoUI()
    {
        PlayKey(CloseSound);
        Close();
        var request = Request;
        if (request.bSummonResult)
        {
            request.bSummonResult = false;
            PanelKit.OpenIfBuilt(uIManager, AssetId.UI.SHOP_SUMMON);
        }
        else if (uIManager.IsActive(AssetId.UI.LOBBY))
        {
            request.bRefreshArmyList = true;
            uIManager.Refresh(AssetId.UI.LOBBY);
        }
    }

    private void OpenOdds() => PanelKit.OpenIfBuilt(uIManager, AssetId.UI.ALC_PROB_TABLE);

    /// <summary>The alchemy button: the lock page of the unit.</summary>
    private void Enhance()
    {
        PlayKey(EnhanceSound);
        alchemy.SwitchToAbilityLockPage();
    }

    private void ShowAlchemyCounter(int rare)
    {
        var inventory = sharedDataCenter.dataCenter.inventory;
        int? count = rare switch { 1 => inventory.alcNormalNum, 2 => inventory.alcEpicNum, 3 => inventory.alcLegendNum, _ => null };
        if (count is { } done)
        {
            PanelKit.SetText(culNum, Text(done));
            PanelKit.SetText(culTitle2, LocalizationHelper.GetString("102048") + " " + Text(GodInfoUIObject.GuaranteedAt(done)));
        }
    }

    private IEffectFactory? Effects => sharedDataCenter.serviceCenter.effectPlayer;

    private void ShowRarityEffect(int rare) =>
        background.Show(Effects, RarityEffect(rare), () => imgMonsterTachie?.transform, () => isActive);

    private void ShowFigure(string id, bool browsing)
    {
        var (battlePic, sound) = FigureOf(id);
        figures.LoadPart(FigureTemplate(battlePic), FigurePart, this.id, () => isActive && containerMonsterSpine != null, figure =>
        {
            ReleaseFigure();
            unitFigure = figure;
            figure.transform.SetParent(containerMonsterSpine!.transform, false);
            if (tranSpine != null)
            {
                figure.transform.position = tranSpine.position;
                figure.transform.localScale = tranSpine.localScale * FigureScale;
            }
            FigureLook.Set(figure, browsing ? LobbyUIObject.FigureSortingLayer : GodInfoUIObject.AboveBlocker, FigureOrder, Color.white);
            if (Project.Sheet.sound.rows?.ContainsKey(sound) == true)
            {
                PlayKey(SoundHelper.GetSoundEffect(sound));
            }
            OnFigurePlaced(figure);
        });
    }

    private void ReleaseFigure()
    {
        FigureRequest.Release(unitFigure);
        unitFigure = null;
    }

    private void PlayKey(string clip) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(clip, true, 1f, null);
}
