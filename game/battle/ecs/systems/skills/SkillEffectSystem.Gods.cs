using System.Numerics;
using Project.Utility;

namespace Project.Battle.Ecs;

public sealed partial class SkillEffectSystem
{
    private void AddGodCases()
    {
        Add(se => Area<AoeDamage>(se, (a, isPlayer) => { a.fromEntityId = se.fromEntityId; a.percent = C2(se); a.isPlayer = isPlayer; }), "101010");
        Add(se => Area<AoeFreeze>(se, (a, isPlayer) =>
        {
            a.duration = C2(se);
            a.loopEffectId = SkillHelper.GetLoopEffect(se.skillId!);
            a.loopSeId = SkillHelper.GetLoopAudioEffect(se.skillId!);
            a.isPlayer = isPlayer;
        }), "102010");
        Add(se => Area<AoeSlow>(se, (a, isPlayer) =>
        {
            a.skillId = se.skillId;
            a.duration = C2(se);
            a.slowFactor = C3(se);
            a.speedFactor = C4(se);
            a.minFactor = ParameterHelper.GetMaxGodSpeedDown();
            a.isPlayer = isPlayer;
        }), "102020");
        Add(se => Area<AoeSilence>(se, (a, isPlayer) => { a.duration = C2(se); a.effectId = SkillHelper.GetLoopEffect(se.skillId!); a.isPlayer = isPlayer; }), "102030");
        Add(se => Area<AoeSpeedUp>(se, (a, isPlayer) => { a.skillId = se.skillId; a.duration = C2(se); a.factor = C3(se); a.isPlayer = isPlayer; }), "103010");
        Add(se => Area<AoeRateUp>(se, (a, isPlayer) => { a.factor = C2(se); a.isPlayer = isPlayer; }), "103020");
        Add(se => Area<AoeRemoveDebuff>(se, (a, isPlayer) => { a.duration = C2(se); a.isPlayer = isPlayer; }), "104010");
        Add(se => Area<AoeShield>(se, (a, isPlayer) => { a.value = C2(se); a.isPlayer = isPlayer; }), "104030");
        Add(BlackHole, "105020");
    }

    /// <summary>An area request of the caster's side on an entity of its own, with the attack effect at the position.</summary>
    private void Area<T>(SkillEffect se, Action<T, bool> fill) where T : class
    {
        var area = (T)W.CreateEntityWithType(typeof(T));
        fill(area, SkillCreateHelper.IsPlayer(W, se.fromEntityId));
        PlayAt(SkillHelper.GetAttackEffect(se.skillId!), SkillHelper.GetAttackAudioEffect(se.skillId!), se.position);
    }

    /// <summary>
    /// The black hole: its effect plays at the position and, from the delayed casts of the same frame on, an area
    /// pulls the monsters of the caster's field towards a waypoint drawn from the battle's seeded random, never
    /// past the end of the path.
    /// </summary>
    private void BlackHole(SkillEffect se)
    {
        var id = se.skillId!;
        var duration = C2(se);
        var count = (int)Whole(C3(se));
        var isPlayer = SkillCreateHelper.IsPlayer(W, se.fromEntityId);
        var effect = effectCenter?.GetEffect();
        var p = se.position with { Z = 0f };
        effect?.Play(SkillHelper.GetAttackEffect(id), p).PlaySound(SkillHelper.GetAttackAudioEffect(id), false);
        var task = new Task(typeof(AoeBlackHole), (component, _, _) =>
        {
            var hole = (AoeBlackHole)component;
            hole.duration = duration + 1f;
            var waypoints = (isPlayer ? battleSettingRuntime?.playerLevel : battleSettingRuntime?.opponentLevel)?.waypoints ?? [];
            var drawn = random?.Next(1, count + 1) ?? 1;
            hole.index = Math.Clamp(drawn, 0, Math.Max(waypoints.Length - 1, 0));
            hole.position = waypoints.Length > 0 ? waypoints[hole.index].position : Vector2.Zero;
            hole.effect = effect;
            hole.initDuration = 1f;
            hole.isPlayer = isPlayer;
        });
        SkillCreateHelper.DelayCast(new EcsTarget(-1, -1), "", "", 0f, p, task, W);
    }
}
