using System.Numerics;
using Engine;
using Engine.Tweening;
using Project.Loader;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Shows a spawn effect at the start of the path of each monster tagged <see cref="PlaceMonster"/>, one pool of
/// effects per side, each put away 2 s later, and removes the tag. The battle's set-up does not add it to the world:
/// the monster factory plays its own spawn effects.
/// </summary>
public sealed class PlaceMonsterSystem : BattleSystem
{
    public const string PlayerEffect = "fx_s101170";
    public const string OpponentEffect = "fx_s101172";
    public const float EffectTime = 2f;

    private AssetLoader? assetLoader;

    /// <summary>The spawn effects put away, the player's side first.</summary>
    public readonly Stack<GameObject> playerPool = new(), opponentPool = new();

    public PlaceMonsterSystem Inject(EcsWorld world, AssetLoader? assetLoader)
    {
        this.world = world;
        this.assetLoader = assetLoader;
        return this;
    }

    protected override Type[] Include => [typeof(Monster), typeof(PlaceMonster), typeof(PathFollowing)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var isPlayer = world.GetComponent<Monster>(entity)!.spawn?.isPlayer ?? true;
            var path = world.GetComponent<PathFollowing>(entity)!.waypoints;
            var start = path is { Length: > 0 } ? new Vector3(path[0], 0f) : Vector3.Zero;
            Show(isPlayer ? playerPool : opponentPool, isPlayer ? PlayerEffect : OpponentEffect, start);
            world.RemoveComponent<PlaceMonster>(entity);
        }
    }

    public override void Destroy()
    {
        foreach (var pool in new[] { playerPool, opponentPool })
        {
            while (pool.Count > 0)
            {
                EngineObject.Destroy(pool.Pop());
            }
        }
    }

    private void Show(Stack<GameObject> pool, string effect, Vector3 at)
    {
        if (pool.Count > 0)
        {
            var pooled = pool.Pop();
            pooled.SetActive(true);
            pooled.transform.position = at;
            PutAwayLater(pool, pooled);
            return;
        }
        assetLoader?.LoadAsset(effect, template =>
        {
            if (template is null || world is null || AssetLoader.Copy(template) is not { } fx)
            {
                return;
            }
            fx.transform.position = at;
            fx.transform.rotation = Quaternion.Identity;
            fx.SetActive(true);
            PutAwayLater(pool, fx);
        });
    }

    private static void PutAwayLater(Stack<GameObject> pool, GameObject fx) =>
        Tweens.Sequence().AppendInterval(EffectTime).AppendCallback(() =>
        {
            if (fx)
            {
                fx.SetActive(false);
                pool.Push(fx);
            }
        });
}
