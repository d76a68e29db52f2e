/*
 * Consumes each PlayAnimation request in one run, pairing its entries with the unit's handles by
 * index.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Plays each animation request entry by entry on the unit's animation handles, body first.</summary>
public sealed class PlayAnimationSystem : BattleSystem
{
    public PlayAnimationSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(Animation), typeof(PlayAnimation)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var request = world.GetComponent<PlayAnimation>(entity)!;
            var handles = world.GetComponent<Animation>(entity)!.animations ?? [];
            var datas = request.datas ?? [];
            // Checked before anything plays, so an oversized request starts no animation. Fewer
            // entries than handles is allowed, and the remaining handles are left untouched.
            if (datas.Length > handles.Length)
            {
                throw new InvalidOperationException("Animation Data Length does not match Animation Length");
            }
            for (var k = 0; k < datas.Length; k++)
            {
                handles[k]?.Play(datas[k].name, datas[k].isLoop, datas[k].onComplete);
            }
            // Drops only the reference; the array's contents must stay intact, because
            // MonsterDirectionSystem hands the same static arrays to many requests.
            request.datas = null;
            world.RemoveComponent<PlayAnimation>(entity);
        }
    }
}
