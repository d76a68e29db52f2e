using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// What the skill triggers share: the chance roll, the ownership of a caster, and writing the target-search
/// request on a caster. The skill lists of finished requests are kept for the next requests, so a tower that
/// searches every frame allocates nothing.
/// </summary>
public static class SkillTrigger
{
    private static readonly Stack<List<SkillData>> spareLists = new();

    /// <summary>A chance in percent fires when it is greater than the whole number drawn from 0 to 99.</summary>
    public static bool Fires(float prob, int draw) => prob > draw;

    /// <summary>
    /// Whether this client triggers the caster's skills: a tower of an online battle only on the client that owns
    /// its view; monsters, and every caster offline, always.
    /// </summary>
    public static bool IsOwned(EcsWorld world, int caster, IBattleRelay? relay) =>
        relay is not { IsConnected: true } || !world.HasComponent<Tower>(caster) || relay.IsMine(world.GetComponent<View>(caster)?.view);

    /// <summary>The caster's request, made with an empty skill list when it has none.</summary>
    public static SearchTarget Request(EcsWorld world, int caster, out bool isNew)
    {
        var request = world.EnsureComponent<SearchTarget>(caster, out isNew);
        if (isNew || request.skills is null)
        {
            request.skills = spareLists.Count > 0 ? spareLists.Pop() : new List<SkillData>(4);
        }
        return request;
    }

    /// <summary>Adds skills to the caster's request as the damage and death triggers do: a new request makes one
    /// pass, an existing one a pass more.</summary>
    public static void AddPass(EcsWorld world, int caster, List<SkillData> fired)
    {
        var request = Request(world, caster, out var isNew);
        request.count = isNew ? 1 : request.count + 1;
        request.skills!.AddRange(fired);
    }

    /// <summary>Ends the caster's request: its list goes back to the spares and the component is removed.</summary>
    public static void Finish(EcsWorld world, int caster, SearchTarget request)
    {
        if (request.skills is { } skills)
        {
            skills.Clear();
            spareLists.Push(skills);
        }
        request.skills = null;
        world.RemoveComponent<SearchTarget>(caster);
    }
}
