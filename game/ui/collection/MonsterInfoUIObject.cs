using Engine;
using Engine.UI;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The monster window: beside the shared lines, the monster's hit points, move speed and revenue at the player's
/// levels (the top reset level for a monster the player lacks), its type and terrain, and its two skills.
/// It always opens on its first info page.
/// </summary>
public class MonsterInfoUIObject : UnitInfoUIObject
{
    public static readonly System.Numerics.Vector3 FigureOffset = new(10f, 0f, 0f);

    [Part] public Text? textHPTitle, textHPValue, textSpeedTitle, textSpeedValue, textIncomeTitle, textIncomeValue;
    [Part] public Text? textSkill01Title, textSkill01Value, textSkill02Title, textSkill02Value;
    [Part] public Text? textSkill01DetailTitle, textSkill01DetailValue, textSkill01DetailDescription;
    [Part] public Text? textSkill02DetailTitle, textSkill02DetailValue, textSkill02DetailDescription;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        Localize(("textHPTitle", "103008"), ("textSpeedTitle", "103009"), ("textIncomeTitle", "103010"), ("textSoulValue", "103216"));
        return this;
    }

    public override void OnOpen(Action? onOpen) => DrawWhenSheetsLoaded(0);

    protected override IAlchemyUnit AlchemyUnit(string id) => new MonsterAlchemyUnit(sharedDataCenter, id);

    protected override string[] WalkIds() => (Request.monsterArray ?? []).Select(r => r.id).ToArray();

    protected override bool Owns(string id) => InventoryHelper.CheckOwnedMonster(sharedDataCenter, id);

    protected override (string picture, int nameId, int rare, string type, int cost, int story, int soul) Describe(string id)
    {
        var row = monster.Row(id);
        var soul = InventoryHelper.CaculateMonsterSoulValue(InventoryHelper.GetMonsterByID(sharedDataCenter, id), row.is_boss);
        return (row.picture, row.name_id, row.rare, TypeText(row), row.cost, row.story, soul);
    }

    protected override (string battlePic, string sound) FigureOf(string id) => (monster.Row(id).battle_pic, monster.Row(id).monster_sound);

    /// <summary>A monster stands a little right of its anchor, walking as in battle.</summary>
    protected override void OnFigurePlaced(GameObject figure) => figure.transform.localPosition += FigureOffset;

    protected override void ShowAbilities(string id)
    {
        var row = monster.Row(id);
        var levels = InventoryHelper.GetMonsterByID(sharedDataCenter, id);
        PanelKit.SetText(textHPValue, WithLevel(Text(MonsterHelper.GetHpByLevel(id, levels.hpLv)), levels.hpLv));
        PanelKit.SetText(textSpeedValue, SpeedText(MonsterHelper.GetSpeedByLevel(id, levels.moveSpeedLv), levels.moveSpeedLv));
        PanelKit.SetText(textIncomeValue, WithLevel(Text(MonsterHelper.GetRevenueByLevel(id, levels.revenueLv)), levels.revenueLv));
        ShowSkill(textSkill01Title, textSkill01Value, textSkill01DetailTitle, textSkill01DetailValue, textSkill01DetailDescription, "103011", row.skill_id1, levels.skill1Lv);
        ShowSkill(textSkill02Title, textSkill02Value, textSkill02DetailTitle, textSkill02DetailValue, textSkill02DetailDescription, "103012", row.skill_id2, levels.skill2Lv);
    }

    /// <summary>The type text (monster type + 300000), then "/" and the terrain: 2 "103109", 3 "103111", any other "103110".</summary>
    public static string TypeText(monster_row row) =>
        LocalizationHelper.GetString(Text(row.monster_type + 300000)) + "/" + LocalizationHelper.GetString(row.terrain switch
        {
            2 => "103109",
            3 => "103111",
            _ => "103110",
        });

    /// <summary>The move speed rounded to two decimals (halves to even), then × 100, with its level.</summary>
    public static string SpeedText(float speed, int level) => WithLevel(Number(Math.Round(speed, 2, MidpointRounding.ToEven) * 100.0, 0), level);
}
