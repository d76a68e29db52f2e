/*
 * Fills a scrolling window with what the battle settings record about the opponent: a profile box,
 * a god box, and one row per monster and tower, cloned from hidden templates. Inject finds the
 * boxes, hides the templates and sets the fixed titles; OnOpen then clears old rows, fills
 * everything and scales the window in. The Fill methods turn ids and levels into text through the
 * helper classes and write it by key through Set, SetText, Soul and Picture. Rows and picture
 * holders are listed as they are made, and OnClose destroys or releases them from those lists.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Data;
using Project.Network;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.Utility;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The opponent of the battle that just ended, entirely from the battle's runtime record: name, score and place,
/// the god with its tower's stats, and one row per monster and tower of the deck with a soul value coloured by tier.
/// The rows are made at every open and destroyed at every close.
/// </summary>
public class BattleOpponentInfoUIObject : UIPanel
{
    /// <summary>
    /// A stat's text followed by its level: Value("12.50", 3) gives "12.50 (Lv.3)".
    /// </summary>
    public const string VALUE = "{0} (Lv.{1})";
    public const string GodIcon = "spriteAtlas/god_icon[{0}_0_7]";
    public const string None = "---";

    [Part] public Transform? tAnchor;
    [Part] public GameObject? goTower;
    [Part] public GameObject? goMonster;
    [Part] public GameObject? btnClose;
    public ObjectReference? profile, god;
    public readonly List<GameObject> monsterList = [], towerList = [];
    /// <summary>
    /// The picture holders made by Picture since the last clearing, for the two boxes as well as
    /// the rows, kept so that OnClose can release them.
    /// </summary>
    private readonly List<UGUIImage> images = [];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        profile = references.GetGameObject("goOpponentInfo")?.GetComponent<ObjectReference>();
        god = references.GetGameObject("goGod")?.GetComponent<ObjectReference>();
        // The templates stay inactive and serve as sources for Row, which activates each copy.
        goMonster?.SetActive(false);
        goTower?.SetActive(false);
        SetText(references, "txtTitle", "100242");
        SetText(references, "txtGodTitle", "100109");
        SetText(references, "txtMonsterTitle", "100111");
        SetText(references, "txtTowerTitle", "100110");
        if (btnClose != null)
        {
            EventListener.Get(btnClose, false).onClick = go =>
            {
                if (go == btnClose) CloseMe();
            };
        }
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        if (tAnchor != null) tAnchor.localScale = Vector3.Zero;
        // Clearing first means that opening twice without a close between does not leave two sets
        // of rows.
        OnClose();
        var runtime = sharedDataCenter.dataCenter.battleSettingRuntime;
        FillProfile(runtime);
        FillGod(runtime);
        // A null deck counts as an empty one. Row yields null without a template, or when the copy
        // has no ObjectReference, and then nothing is filled in.
        foreach (var monster in runtime.opponentMonsters ?? [])
        {
            if (Row(goMonster, monsterList) is { } row) FillMonster(row, monster);
        }
        foreach (var tower in runtime.opponentTowers ?? [])
        {
            if (Row(goTower, towerList) is { } row) FillTower(row, tower);
        }
        // The list starts at its top, with the profile, once the new rows are laid out.
        var scroll = tAnchor?.GetComponentInChildren<ScrollRect>();
        // The zero interval hands the callback to a sequence instead of moving the list inline
        // here. The end of the scale tween sets the position once more.
        Tweens.Sequence().AppendInterval(0f).AppendCallback(() =>
        {
            if (scroll != null) scroll.verticalNormalizedPosition = 1f;
        });
        // With no anchor there is no tween whose end could report the opening, so onOpen is called
        // at once.
        if (tAnchor == null)
        {
            onOpen?.Invoke();
            return;
        }
        tAnchor.DOScale(1f, 0.25f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (scroll != null) scroll.verticalNormalizedPosition = 1f;
            onOpen?.Invoke();
        });
    }

    /// <summary>Destroys the rows made at opening, so that the next opening builds them afresh.</summary>
    public override void OnClose()
    {
        // The lists are cleared only after the loop, since changing a list while it is being
        // enumerated throws.
        foreach (var row in monsterList.Concat(towerList))
        {
            EngineObject.Destroy(row);
        }
        monsterList.Clear();
        towerList.Clear();
        foreach (var image in images)
        {
            image.Release();
        }
        images.Clear();
    }

    public override void OnDestroy() => OnClose();

    public void CloseMe() => sharedDataCenter.serviceCenter.uIManager.Close(id);

    public static string Value(string value, int level) => string.Format(CultureInfo.InvariantCulture, VALUE, value, level);

    /// <summary>
    /// Two decimals with a point whatever the player's culture: 1.5 becomes "1.50".
    /// </summary>
    private static string F2(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>The skill's name with its level; <see cref="None"/> for a unit without that skill.</summary>
    private static string SkillName(string skillId, int level) => string.IsNullOrEmpty(skillId)
        ? None
        : string.Format(CultureInfo.CurrentCulture, LocalizationHelper.GetString(SkillHelper.GetName(skillId)), level);

    private void FillProfile(BattleSettingRuntime runtime)
    {
        if (profile == null) return;
        SetText(profile, "txtTitle", "100243");
        SetText(profile, "txtScoreTitle", "100144");
        Set(profile, "txtName", runtime.opponentName ?? "");
        Set(profile, "txtScore", runtime.opponentScore.ToString(CultureInfo.InvariantCulture));
        Set(profile, "txtRank", runtime.opponentRank.ToString(CultureInfo.InvariantCulture));
        // A null sprite makes Picture hide the portrait, where formatting an empty id would ask
        // for a sprite name with no god in it.
        Picture(profile, "imgPortrait", string.IsNullOrEmpty(runtime.opponentGodId) ? null : string.Format(CultureInfo.InvariantCulture, GodIcon, runtime.opponentGodId));
    }

    /// <summary>
    /// Needs both the god's id and its tower; without either, the whole box is hidden and its texts
    /// are left as they were. Levels come from two places: opponentGodLv for the god's own skill,
    /// and the tower record for the skill, attack, rate and range of the tower.
    /// </summary>
    private void FillGod(BattleSettingRuntime runtime)
    {
        if (god == null) return;
        var godId = runtime.opponentGodId;
        var tower = runtime.opponentGodTower;
        god.gameObject.SetActive(!string.IsNullOrEmpty(godId) && tower is not null);
        if (string.IsNullOrEmpty(godId) || tower is null) return;
        var ownSkill = GodsHelper.GetSkillId_1(godId);
        var towerSkill = GodsHelper.GetSkillId_2(godId);
        Picture(god, "imgPortrait", string.Format(CultureInfo.InvariantCulture, GodIcon, godId));
        SetText(god, "txtSoulTitle", "103001");
        Soul(god, GodsHelper.ComputeGodSoul(tower.attackLv, tower.rateLv, tower.skillLv, runtime.opponentGodLv, tower.rangeLv));
        SetText(god, "txtSkill1Name", "103007");
        // The label keys run across the two skills: txtSkill1Lv shows the id from GetSkillId_2 at
        // the tower's skill level, while txtGodSkillValue shows the one from GetSkillId_1 at the
        // god's level.
        Set(god, "txtSkill1Lv", SkillName(towerSkill, tower.skillLv));
        SetText(god, "txtGodSkillTitle", "103214");
        Set(god, "txtGodSkillValue", SkillName(ownSkill, runtime.opponentGodLv));
        SetText(god, "txtAtkTitle", "103002");
        Set(god, "txtAtkValue", Value(F2(TowerHelper.GetAtkByLevel(tower.id, tower.attackLv)), tower.attackLv));
        SetText(god, "txtFrTitle", "103003");
        Set(god, "txtFrValue", Value(F2(TowerHelper.GetSpeedByLevel(tower.id, tower.rateLv)) + "s", tower.rateLv));
        SetText(god, "txtRangeTitle", "103218");
        Set(god, "txtRangeValue", Value(TowerHelper.GetShownRange(tower.id, tower.rangeLv).ToString(CultureInfo.InvariantCulture), tower.rangeLv));
    }

    private void FillMonster(ObjectReference row, MonsterData m)
    {
        var isBoss = MonsterHelper.GetIsBoss(m.id);
        Picture(row, "imgIcon", $"spriteAtlas/monster_icon[{MonsterHelper.GetPicture(m.id)}_1]");
        Picture(row, "imgFrame", OpponentInfoUtility.GetRarityFrame(MonsterHelper.GetRarity(m.id)));
        Set(row, "txtCost", MonsterHelper.GetCost(m.id).ToString(CultureInfo.InvariantCulture));
        SetText(row, "txtSoulTitle", "103001");
        Soul(row, MonsterHelper.ComputeMonsterSoul(m.skill1Lv, m.skill2Lv, m.hpLv, m.speedLv, m.revenueLv, isBoss));
        SetText(row, "txtSkill1Title", "103011");
        Set(row, "txtSkill1Value", SkillName(MonsterHelper.GetSkillId_1(m.id), m.skill1Lv));
        SetText(row, "txtSkill2Title", "103012");
        // A second skill is shown for a boss alone; for other monsters the id is not looked up and
        // the row shows the None dashes.
        Set(row, "txtSkill2Value", isBoss ? SkillName(MonsterHelper.GetSkillId_2(m.id), m.skill2Lv) : None);
        row.GetGameObject("goBoss")?.SetActive(isBoss);
        Picture(row, "imgType", $"spriteAtlas/unit_type[{MonsterHelper.GetType(m.id)}]");
        SetText(row, "txtHpTitle", "103008");
        Set(row, "txtHpValue", Value(MonsterHelper.GetHpByLevel(m.id, m.hpLv).ToString(CultureInfo.InvariantCulture), m.hpLv));
        SetText(row, "txtSpeedTitle", "103009");
        Set(row, "txtSpeedValue", Value(F2(MonsterHelper.GetSpeedByLevel(m.id, m.speedLv)), m.speedLv));
        SetText(row, "txtRevenueTitle", "103010");
        Set(row, "txtRevenueValue", Value(MonsterHelper.GetRevenueByLevel(m.id, m.revenueLv).ToString(CultureInfo.InvariantCulture), m.revenueLv));
    }

    private void FillTower(ObjectReference row, TowerData t)
    {
        var skillId = TowerHelper.GetSkillId_1(t.id);
        Picture(row, "imgIcon", $"spriteAtlas/tower_icon[{TowerHelper.GetPicture(t.id)}_1]");
        Picture(row, "imgFrame", OpponentInfoUtility.GetRarityFrame(TowerHelper.GetRarity(t.id)));
        Set(row, "txtCost", TowerHelper.GetCost(t.id).ToString(CultureInfo.InvariantCulture));
        SetText(row, "txtSoulTitle", "103001");
        Soul(row, TowerHelper.ComputeTowerSoul(t.skillLv, t.attackLv, t.rateLv, t.rangeLv, t.energyLv));
        Picture(row, "imgType", $"spriteAtlas/unit_type[{TowerHelper.GetType(t.id)}]");
        SetText(row, "txtSkill1Title", "103011");
        Set(row, "txtSkill1Value", SkillName(skillId, t.skillLv));
        SetText(row, "txtAtkTitle", "103002");
        // The test is on the base attack, not the levelled one: a tower whose base is zero or less
        // shows dashes in place of a number and level. Rate and range below follow the same rule,
        // with the range read from the tower's skill instead of the tower.
        Set(row, "txtAtkValue", TowerHelper.GetAtk(t.id) <= 0f ? None : Value(F2(TowerHelper.GetAtkByLevel(t.id, t.attackLv)), t.attackLv));
        SetText(row, "txtFrTitle", "103003");
        Set(row, "txtFrValue", TowerHelper.GetSpeed(t.id) <= 0f ? None : Value(F2(TowerHelper.GetSpeedByLevel(t.id, t.rateLv)) + "s", t.rateLv));
        SetText(row, "txtRangeTitle", "103218");
        Set(row, "txtRangeValue", SkillHelper.GetSRange(skillId) <= 0f ? None : Value(F2(SkillHelper.GetSRangeByLevel(skillId, t.rangeLv)), t.rangeLv));
        SetText(row, "txtRecycleTitle", "103219");
        Set(row, "txtRecycleValue", Value(OpponentInfoUtility.RecyclePercent(TowerHelper.GetRecycleEnergyByLevel(t.id, t.energyLv)), t.energyLv));
    }

    /// <summary>
    /// Clones the template under the template's own parent, resets place and scale, and switches
    /// the copy on, because it was copied from an inactive object. The copy joins the list before
    /// its ObjectReference is looked up, so OnClose destroys it even when this returns null.
    /// </summary>
    private static ObjectReference? Row(GameObject? template, List<GameObject> rows)
    {
        if (template == null) return null;
        var copy = EngineObject.Instantiate(template, template.transform.parent, false);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localScale = Vector3.One;
        copy.SetActive(true);
        rows.Add(copy);
        return copy.GetComponent<ObjectReference>();
    }

    /// <summary>
    /// Number and colour are both taken from the same soul value, so a row's tier colour follows
    /// its number.
    /// </summary>
    private void Soul(ObjectReference part, int soul)
    {
        var text = part.GetObjectAsComponent<Text>("txtSoulValue");
        if (text == null) return;
        text.text = soul.ToString(CultureInfo.InvariantCulture);
        text.color = EngineUtility.HexToColor(OpponentInfoUtility.GetColorBySoulValue(soul));
    }

    private void Picture(ObjectReference part, string key, string? sprite, bool ignoreLabel = true)
    {
        var image = part.GetObjectAsComponent<Image>(key);
        if (image == null) return;
        // Set in both directions, because the profile and god boxes are reused between openings: a
        // portrait hidden for one opponent must come back for the next.
        image.gameObject.SetActive(sprite is not null);
        if (sprite is null) return;
        var holder = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, image);
        holder.SetTexture(sprite, ignoreLabel, null);
        images.Add(holder);
    }

    /// <summary>
    /// When the lookup yields no Text, the value is dropped without an error, so a misspelt key
    /// shows only as a label that keeps its old text.
    /// </summary>
    private static void Set(ObjectReference part, string key, string value)
    {
        if (part.GetObjectAsComponent<Text>(key) is { } text) text.text = value;
    }

    private static void SetText(ObjectReference part, string key, string textKey) => Set(part, key, LocalizationHelper.GetString(textKey));
}
