using Engine;
using Engine.Tweening;
using Platform.Relay;
using Project.Loader;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Carries out level-up requests of towers: below the maximum level the tower's level rises with its animation,
/// its attack in force grows by its damage multiplier times its attack, a sound and an effect play at the tower,
/// and a level-up asked for by the local player tells the other client. The request goes in any case.
/// </summary>
public sealed class TowerLevelUpSystem : BattleSystem
{
    public const string SOUND = "at_200110";
    public const string EFFECT = "fx_s101320";
    public const float EFFECT_TIME = 2f;

    private AssetLoader? assetLoader;
    private IBattleSound? audioPlayer;
    private IBattleRelay? relay;

    /// <summary>Level-up effects shown and put away, ready for the next level-up.</summary>
    public readonly Stack<GameObject> fxPool = new();

    public TowerLevelUpSystem Inject(EcsWorld world, AssetLoader? assetLoader, IBattleSound? audioPlayer, IBattleRelay? relay = null)
    {
        this.world = world;
        this.relay = relay;
        this.assetLoader = assetLoader;
        this.audioPlayer = audioPlayer;
        return this;
    }

    protected override Type[] Include => [typeof(Tower), typeof(LevelUp), typeof(View), typeof(AttackDamage)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var spawn = world.GetComponent<Tower>(entity)!.spawn;
            if (spawn is not null && spawn.LevelUp(ParameterHelper.GetMaxTowerLevel()))
            {
                world.AddComponent<PlayAnimation>(entity).datas =
                    [new AnimationData("LevelUp", false, null), new AnimationData("LevelUp_Black", false, null)];
                if (world.GetComponent<LevelUp>(entity)!.shouldRPC)
                {
                    if (world.GetComponent<View>(entity)!.view is { } view && relay is not null)
                    {
                        relay.Rpc(view, "LevelUpOpponent", RpcTarget.Others);
                    }
                }
                var attack = world.GetComponent<AttackDamage>(entity)!;
                attack.curDamage += TowerHelper.GetDamageMultiplier(spawn.id) * attack.damage;
                audioPlayer?.PlayEffect(SOUND);
                if (world.GetComponent<Position>(entity) is { } position)
                {
                    ShowEffect(position.value);
                }
            }
            world.RemoveComponent<LevelUp>(entity);
        }
    }

    public override void Destroy()
    {
        while (fxPool.Count > 0)
        {
            EngineObject.Destroy(fxPool.Pop());
        }
    }

    /// <summary>Shows a level-up effect for two seconds, then puts it away in the pool.</summary>
    public void PlayFX(GameObject fx) =>
        Tweens.Sequence().AppendInterval(EFFECT_TIME).AppendCallback(() =>
        {
            if (fx)
            {
                fx.SetActive(false);
                fxPool.Push(fx);
            }
        });

    private void ShowEffect(System.Numerics.Vector3 position)
    {
        if (fxPool.Count > 0)
        {
            var pooled = fxPool.Pop();
            pooled.SetActive(true);
            pooled.transform.position = position;
            PlayFX(pooled);
            return;
        }
        assetLoader?.LoadAsset(EFFECT, template =>
        {
            if (template is null || world is null || AssetLoader.Copy(template) is not { } fx)
            {
                return;
            }
            fx.transform.position = position;
            fx.transform.rotation = System.Numerics.Quaternion.Identity;
            fx.SetActive(true);
            PlayFX(fx);
        });
    }
}
