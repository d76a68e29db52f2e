using Project.Utility;

namespace Project.Battle;

public partial class BattleCore
{
    /// <summary>Loads the effect templates of every skill the battle's units and gods can cast and makes one copy of
    /// each into the effect pool, so a skill's first play takes a waiting copy instead of loading one.</summary>
    private void PrewarmSkillEffects(Action onComplete)
    {
        if (effectCenter is not EffectCenter { effectFactory: { } factory })
        {
            onComplete();
            return;
        }
        var ids = SkillEffectIds();
        Load(ids, assets =>
        {
            // A missing template is logged by the load already and again by its plays.
            for (var i = 0; i < ids.Length; i++)
            {
                if (assets[i] is not null)
                {
                    factory.Prewarm(ids[i], 1);
                }
            }
            onComplete();
        });
    }

    /// <summary>The effect ids named by the skills of both sides' monsters, towers and gods.</summary>
    private string[] SkillEffectIds()
    {
        var opponentGod = Runtime.opponentGodId;
        string[] gods = string.IsNullOrEmpty(opponentGod) || opponentGod == PlayerGodId ? [PlayerGodId] : [PlayerGodId, opponentGod];
        var skills = TeamMonsterIds().SelectMany(id => new[] { MonsterHelper.GetSkillId_1(id), MonsterHelper.GetSkillId_2(id) })
            .Concat(TeamTowerIds().SelectMany(id => new[] { TowerHelper.GetSkillId_1(id), TowerHelper.GetSkillId_2(id) }))
            .Concat(gods.SelectMany(id => new[] { GodsHelper.GetSkillId_1(id), GodsHelper.GetSkillId_2(id) }));
        return skills.Distinct(StringComparer.Ordinal).SelectMany(SkillHelper.GetEffectIds).Distinct(StringComparer.Ordinal).ToArray();
    }
}
