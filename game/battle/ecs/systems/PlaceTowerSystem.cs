using Project.Battle;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Stages a tower's arrival: its aura effect where it stands and its placing animation (one of two at random; a god
/// tower's own, with its shadow, after which it idles).
/// </summary>
public sealed class PlaceTowerSystem : BattleSystem
{
    public const string PLACE = "Place{0}";
    public const string PLACE_SHADOW = "Place{0}_Black";
    public const string STAND_BY = "StandBy";
    public const string STAND_BY_SHADOW = "StandBy_Black";

    private IEffectCenter? effectCenter;
    private IRandomSource random = EngineRandom.Instance;

    public PlaceTowerSystem Inject(EcsWorld world, IEffectCenter? effectCenter, IRandomSource? random = null)
    {
        this.world = world;
        this.effectCenter = effectCenter;
        this.random = random ?? EngineRandom.Instance;
        return this;
    }

    protected override Type[] Include => [typeof(PlaceTower), typeof(Tower)];

    public override void Run()
    {
        foreach (var entity in Entities())
        {
            Place(World, entity);
        }
    }

    /// <summary>One tower's arrival. Its own method, so that the god tower's idle callback (which holds the tower) is
    /// made when a tower arrives and not at every run of the system.</summary>
    private void Place(EcsWorld world, int entity)
    {
        var spawn = world.GetComponent<Tower>(entity)!.spawn;
        var isGod = spawn?.isGod == true;
        var suffix = isGod ? "" : random.Range(1, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (spawn?.id is { } id && TowerHelper.ContainsId(id) && TowerHelper.GetAuraEffect(id) is { Length: > 0 } aura
            && world.GetComponent<Position>(entity) is { } position)
        {
            effectCenter?.PlayOnce(aura, position.value);
        }
        var onPlaced = isGod ? (Action<string>)(_ => Idle(world, entity, spawn)) : _ => { };
        var request = world.GetComponent<PlayAnimation>(entity) ?? world.AddComponent<PlayAnimation>(entity);
        request.canOverride = true;
        request.datas = isGod
            ? [new AnimationData(string.Format(PLACE, suffix), false, onPlaced), new AnimationData(string.Format(PLACE_SHADOW, suffix), false, null)]
            : [new AnimationData(string.Format(PLACE, suffix), false, onPlaced)];
        world.RemoveComponent<PlaceTower>(entity);
    }

    /// <summary>The god tower loops its idle, body and shadow, once its placing animation has finished.</summary>
    private static void Idle(EcsWorld world, int entity, TowerSpawn? spawn)
    {
        if (world.GetComponent<Tower>(entity)?.spawn != spawn)
        {
            return;
        }
        var request = world.GetComponent<PlayAnimation>(entity) ?? world.AddComponent<PlayAnimation>(entity);
        request.canOverride = true;
        request.datas = [new AnimationData(STAND_BY, true, null), new AnimationData(STAND_BY_SHADOW, true, null)];
    }
}
