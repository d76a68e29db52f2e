using Project.Utility;

namespace Project.Battle;

public partial class BattleCore
{
    /// <summary>Loads the effect templates of every skill the battle's units and gods can cast and makes one copy of
    /// each into the effect pool, so a skill's first play takes a waiting copy instead of loading one. The units'
    /// sounds (spawn, death, leave and their skills') start loading into the sound cache beside them.</summary>
    private void PrewarmSkillEffects(Action onComplete)
    {
        if (effectCenter is not EffectCenter { effectFactory: { } factory })
        {
            onComplete();
            return;
        }
        effectCenter.effectAudioPlayer?.Preload(TeamSoundIds());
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

    /// <summary>The skills of both sides' monsters, towers and gods.</summary>
    private string[] TeamSkillIds()
    {
        var opponentGod = Runtime.opponentGodId;
        string[] gods = string.IsNullOrEmpty(opponentGod) || opponentGod == PlayerGodId ? [PlayerGodId] : [PlayerGodId, opponentGod];
        var skills = TeamMonsterIds().SelectMany(id => new[] { MonsterHelper.GetSkillId_1(id), MonsterHelper.GetSkillId_2(id) })
            .Concat(TeamTowerIds().SelectMany(id => new[] { TowerHelper.GetSkillId_1(id), TowerHelper.GetSkillId_2(id) }))
            .Concat(gods.SelectMany(id => new[] { GodsHelper.GetSkillId_1(id), GodsHelper.GetSkillId_2(id) }));
        return skills.Distinct(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The effect ids named by the skills of both sides' monsters, towers and gods.</summary>
    private string[] SkillEffectIds() => TeamSkillIds().SelectMany(SkillHelper.GetEffectIds).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>The sound ids the battle's units play: the monsters' spawn and death, the towers' spawn and leave,
    /// and every sound of their skills.</summary>
    private IEnumerable<string> TeamSoundIds() =>
        TeamMonsterIds().SelectMany(id => new[] { MonsterHelper.GetSpawnAudioEffect(id), MonsterHelper.GetDeathAudioEffect(id) })
            .Concat(TeamTowerIds().SelectMany(id => new[] { TowerHelper.GetSpawnAudioEffect(id), TowerHelper.GetLeaveAudioEffect(id) }))
            .Concat(TeamSkillIds().SelectMany(SkillHelper.GetSoundIds))
            .Distinct(StringComparer.Ordinal).ToArray();
}
