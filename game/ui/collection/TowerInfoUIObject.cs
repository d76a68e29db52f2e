using Engine;
using Engine.Figures;
using Engine.UI;
using Project.Constants;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The tower window: beside the shared lines, the tower's attack, rate, energy, range, target and element at the
/// player's levels (the top reset level for a tower the player lacks), and its skill with its description.
/// </summary>
public class TowerInfoUIObject : UnitInfoUIObject
{
    public const string PlaceAnimation = "Place1";
    public const string AttackAnimation = "Attack";

    [Part] public Text? textATKTitle, textATKValue, textCastSpeedTitle, textCastSpeedValue, textTargetTitle, textTargetValue;
    [Part] public Text? textElementTitle, textElementValue, textSkillTitle, textSkillValue, textEnergyTitle, textEnergyValue;
    [Part] public Text? textRangeTitle, textRangeValue, textSkill01DetailTitle, textSkill01DetailValue, textSkill01DetailDescription;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        Localize(("textATKTitle", "103002"), ("textCastSpeedTitle", "103003"), ("textTargetTitle", "103005"), ("textElementTitle", "103006"),
            ("textRangeTitle", "103218"), ("textEnergyTitle", "103219"), ("culTitle2", "102048"));
        return this;
    }

    /// <summary>An item-obtain dialog that opened the window from its tower row is drawn again, hiding its unit-info background.</summary>
    public override void OnClose()
    {
        base.OnClose();
        if (uIManager.IsActive(AssetId.UI.ITEM_OBTAIN_HINT))
        {
            uIManager.Refresh(AssetId.UI.ITEM_OBTAIN_HINT);
        }
    }

    protected override IAlchemyUnit AlchemyUnit(string id) => new TowerAlchemyUnit(sharedDataCenter, id);

    protected override string[] WalkIds() => (Request.towerArray ?? []).Select(r => r.id).ToArray();

    protected override bool Owns(string id) => InventoryHelper.CheckOwnedTower(sharedDataCenter, id);

    protected override (string picture, int nameId, int rare, string type, int cost, int story, int soul) Describe(string id)
    {
        var row = tower.Row(id);
        var soul = InventoryHelper.CaculateTowerSoulValue(InventoryHelper.GetTowerByID(sharedDataCenter, id));
        return (row.picture, row.name_id, row.rare, LocalizationHelper.GetString(Text(row.type + 500000)), row.cost, row.story, soul);
    }

    protected override (string battlePic, string sound) FigureOf(string id) => (tower.Row(id).battle_pic, tower.Row(id).tower_sound);

    /// <summary>A tower's figure is placed once and then keeps attacking.</summary>
    protected override void OnFigurePlaced(GameObject figure)
    {
        if (figure.GetComponent<Figure>() is { } body)
        {
            body.animationName = PlaceAnimation;
            body.loop = false;
            body.Built += () => body.state?.SetAnimation(1, AttackAnimation, true);
        }
    }

    protected override void ShowAbilities(string id)
    {
        var row = tower.Row(id);
        var levels = InventoryHelper.GetTowerByID(sharedDataCenter, id);
        PanelKit.SetText(textATKValue, AttackText(row, levels.attackLv));
        PanelKit.SetText(textCastSpeedValue, RateText(row, levels.rateLv));
        PanelKit.SetText(textEnergyValue, EnergyText(id, levels.energyLv));
        PanelKit.SetText(textRangeValue, RangeText(row, levels.rangeLv));
        PanelKit.SetLocalized(textTargetValue, Text(row.target));
        var (element, colour) = GodInfoUIObject.ElementOf(row.attribute);
        PanelKit.SetText(textElementValue, element);
        if (colour is { } c && textElementValue != null) textElementValue.color = c;
        ShowSkill(textSkillTitle, textSkillValue, textSkill01DetailTitle, textSkill01DetailValue, textSkill01DetailDescription, "103011", row.skill_id, levels.skillLv);
    }

    /// <summary>The attack at a level, a whole number (halves to even); "103202" for a tower that does not attack.</summary>
    public static string AttackText(tower_row row, int level) => row.atk < 0
        ? LocalizationHelper.GetString(MissingValueText)
        : WithLevel(Number(TowerHelper.GetAtkByLevel(row.id, level), 0), level);

    /// <summary>Seconds per attack at a level (1 / speed) to one decimal; "103202" for a tower that does not attack.</summary>
    public static string RateText(tower_row row, int level)
    {
        var speed = TowerHelper.GetSpeedByLevel(row.id, level);
        return row.speed < 0 || speed <= 0 ? LocalizationHelper.GetString(MissingValueText) : WithLevel(Number(1.0 / speed, 1) + "s", level);
    }

    /// <summary>The energy a recycled card gives back at a level, in per cent to one decimal.</summary>
    public static string EnergyText(string id, int level) => WithLevel(Number(TowerHelper.GetRecycleEnergyByLevel(id, level) * 100.0, 1) + "%", level);

    /// <summary>The skill's range at a level × 100, whole; "103202" for a negative range or a tower without a skill.</summary>
    public static string RangeText(tower_row row, int level)
    {
        var skillId = Text(row.skill_id);
        if (row.skill_id < 0 || skill.rows?.ContainsKey(skillId) != true)
        {
            return LocalizationHelper.GetString(MissingValueText);
        }
        var range = SkillHelper.GetSRangeByLevel(skillId, level);
        return range < 0 ? LocalizationHelper.GetString(MissingValueText) : WithLevel(Number(range * 100.0, 0), level);
    }
}
