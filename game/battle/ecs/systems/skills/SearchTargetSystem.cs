/*
 * Turns each caster's SearchTarget request into chosen entities or positions and passes them on.
 * Run walks the casters the filter lets through, Search empties the shared result lists and calls
 * Select, and Select fills them by numeric target type through the selection helpers. A result
 * leaves as a CastTarget entity, or as a relay call when the caster is a tower or god and the
 * relay is connected. The result lists, scratch lists, grids and random source are fields reused
 * by every search, so one search must hand over its result before the next starts. Inject supplies
 * the world, then Initialize builds the filters, and only then can Run search.
 */
using System.Numerics;
using Platform.Relay;
using Project.Data;
using Project.Utility;
using Quarrow.Ecs;
using Tolvane.SharedData;

namespace Project.Battle.Ecs;

/// <summary>
/// Resolves the target-search requests of the casters: for every skill of a request it picks units or positions
/// by the skill's target type, within its range and up to its target count, and hands the result on: as a cast
/// request, or, for a tower or god of an online battle, as a remote call that every client turns into the cast.
/// Requests of a silenced, frozen or skill-stripped caster wait.
/// </summary>
public sealed partial class SearchTargetSystem : BattleSystem
{
    /// <summary>
    /// The four unit filters stay null until Initialize. The selection helpers dereference them
    /// without a check, so a range query before that throws.
    /// </summary>
    private EcsFilter? playerMonsterFilter;
    private EcsFilter? opponentMonsterFilter;
    private EcsFilter? playerTowerFilter;
    private EcsFilter? opponentTowerFilter;
    private BattleSetting battleSetting = new();
    private SharedDataCenter? sharedDataCenter;
    private BattleSettingRuntime? battleSettingRuntime;
    private TileGenerator? tileGenerator;
    private BattleCore? battleCore;
    private IRandomSource random = EngineRandom.Instance;

    /// <summary>Where the current search's random picks come from.</summary>
    private IRandomSource draws = EngineRandom.Instance;
    /// <summary>
    /// A search fills either targetList or targetPosList, not both, and the senders look at
    /// targetList first.
    /// </summary>
    private readonly List<int> targetList = new(8);
    private readonly List<Vector2> targetPosList = new(8);
    /// <summary>
    /// Runs parallel to targetPosList: the entry at an index is the same spot on the other field.
    /// It may be shorter, and Reversed fills the gap.
    /// </summary>
    private readonly List<Vector2> reversePosList = new(8);
    /// <summary>
    /// Scratch for both the range queries and GetNearEndMonster. The second may clear it while
    /// handling the first's result, because Nearest has already moved the ids into inRange.
    /// </summary>
    private readonly DistanceList tempDistanceList = new();
    private readonly List<int> tempIntList = new(16);
    /// <summary>
    /// Returned directly by the range queries, so the next query empties what an earlier caller
    /// still holds. Select copies from it before querying again.
    /// </summary>
    private readonly List<int> inRange = new(16);
    private readonly List<Vector2> tempVector2List = new(16);
    /// <summary>
    /// These starting grids are replaced in Inject, where the cell size becomes the tile spacing of
    /// the settings.
    /// </summary>
    private UnitGrid playerMonsterGrid = new(0.72f);
    private UnitGrid opponentMonsterGrid = new(0.72f);
    /// <summary>
    /// Goes up once per Run and is handed to the grids' Build, so all monster queries of one run
    /// pass the same number.
    /// </summary>
    private int frame;

    /// <summary>
    /// Everything but the world may be null. Without settings the defaults apply; without a battle
    /// core each search counts as offline; without a tile generator positions are mirrored through
    /// the board's centre and a field centre is zero; without runtime data no random positions are
    /// found.
    /// </summary>
    public SearchTargetSystem Inject(EcsWorld world, BattleSetting? battleSetting, SharedDataCenter? sharedDataCenter,
        BattleSettingRuntime? battleSettingRuntime, TileGenerator? tileGenerator, BattleCore? battleCore, IRandomSource? random = null)
    {
        this.world = world;
        this.battleSetting = battleSetting ?? new BattleSetting();
        this.sharedDataCenter = sharedDataCenter;
        this.battleSettingRuntime = battleSettingRuntime;
        this.tileGenerator = tileGenerator;
        this.battleCore = battleCore;
        this.random = random ?? EngineRandom.Instance;
        draws = this.random;
        playerMonsterGrid = new UnitGrid(this.battleSetting.TILE_SPACING);
        opponentMonsterGrid = new UnitGrid(this.battleSetting.TILE_SPACING);
        return this;
    }

    protected override Type[] Include => [typeof(SearchTarget), typeof(View)];

    /// <summary>
    /// A caster with one of these is not visited at all, so its request keeps its remaining count
    /// until the component is gone.
    /// </summary>
    protected override Type[]? Exclude => [typeof(SilenceDebuff), typeof(Freeze), typeof(RemoveSkill)];

    public override void Initialize()
    {
        base.Initialize();
        var world = World;
        // A side is told by the Player component: present for the player's units, excluded for the
        // opponent's. The monster filters also drop dying and invisible units, while the tower
        // filters do not, so an invisible tower can still be picked.
        playerMonsterFilter = world.GetFilter([typeof(Monster), typeof(Player)], [typeof(Death), typeof(Invisible)]);
        opponentMonsterFilter = world.GetFilter([typeof(Monster)], [typeof(Player), typeof(Death), typeof(Invisible)]);
        playerTowerFilter = world.GetFilter([typeof(Tower), typeof(Player)], null);
        opponentTowerFilter = world.GetFilter([typeof(Tower)], [typeof(Player)]);
    }

    public override void Run()
    {
        var world = World;
        frame++;
        foreach (var caster in Entities())
        {
            var request = world.GetComponent<SearchTarget>(caster)!;
            var skills = request.skills;
            var length = skills?.Count ?? 0;
            for (var i = 0; i < length; i++)
            {
                // After the battle's end the skills are skipped but the countdown below still
                // runs, so open requests finish instead of lingering.
                if (battleCore?.state == BattleState.End)
                {
                    continue;
                }
                Search(caster, skills![i]);
            }
            // The count is the number of runs the request is searched in: with 3, its skills are
            // searched in three runs and it finishes in the third. A count of 0 or 1 finishes
            // after the first.
            request.count--;
            if (request.count <= 0)
            {
                SkillTrigger.Finish(world, caster, request);
            }
        }
    }

    private void Search(int caster, SkillData skill)
    {
        // Online a monster's skills are searched on both clients, so its random picks come from the battle's
        // seeded numbers, which both draw alike; a tower or god is searched by its owner alone, who sends the result.
        draws = battleCore is { random: { } seeded } && battleCore.Services.relay.IsConnected && World.HasComponent<Monster>(caster)
            ? seeded : random;
        // Select only appends, and PickDistinct compares the length of targetList with the wanted
        // count, so leftovers of the previous skill would be cast on again and cut the picks
        // short.
        targetList.Clear();
        targetPosList.Clear();
        reversePosList.Clear();
        Select(caster, skill);
        // Finding nothing creates no cast, yet the request still loses one count in Run.
        if (targetList.Count == 0 && targetPosList.Count == 0)
        {
            return;
        }
        var world = World;
        var online = battleCore?.Services.relay.IsConnected == true;
        // The call goes to all clients, the sender included, so no CastTarget is created here as
        // well; that would cast the skill twice on the sender.
        if (online && world.HasComponent<Tower>(caster))
        {
            SendTowerCall(caster, skill);
        }
        else if (online && world.HasComponent<God>(caster))
        {
            SendGodCall(skill);
        }
        else
        {
            // Reached by every caster offline and by monsters online, where each client searches
            // and casts for itself.
            var cast = (CastTarget)world.CreateEntityWithType(typeof(CastTarget));
            cast.fromEntityId = caster;
            cast.skillId = skill.id;
            cast.skillLv = skill.level;
            var targets = cast.TargetArray(targetList.Count);
            for (var i = 0; i < targets.Length; i++)
            {
                targets[i] = world.ToTarget(targetList[i]);
            }
            cast.targets = targets;
            cast.positions = targetPosList.Count > 0 ? cast.PositionList(targetPosList) : null;
        }
    }

    /// <summary>The search range of a skill in tiles; a tower's range scales with its range level, an unlimited
    /// range stays unlimited at every level.</summary>
    public static float Range(string skillId, TowerSpawn? tower)
    {
        var range = SkillHelper.GetSRange(skillId);
        // Casters without a tower spawn take the plain range. The exact comparison is reliable
        // because −1 is a marker value, not a calculated one.
        if (tower is null || range == -1f)
        {
            return range;
        }
        return SkillHelper.GetSRangeByLevel(skillId, tower.rangeLv);
    }

    /// <summary>
    /// Appends the skill's choice to the result lists. The caster's own side is isPlayer and the
    /// other side !isPlayer. A type without a case, such as 25, leaves the lists empty, so Search
    /// casts nothing.
    /// </summary>
    private void Select(int caster, SkillData skill)
    {
        var world = World;
        var id = skill.id;
        var type = SkillHelper.GetTargetType(id);
        var count = SkillHelper.GetTargetCount(id);
        var range = Range(id, world.GetComponent<Tower>(caster)?.spawn);
        var isPlayer = world.HasComponent<Player>(caster);
        var online = battleCore?.Services.relay.IsConnected == true;
        var hasPosition = world.GetComponent<Position>(caster) is { } casterPosition;
        var position = hasPosition ? world.GetComponent<Position>(caster)!.value : default;
        // Types that do not measure a distance, such as 1, 10 or 23, go on without a position; for
        // the others the default position would search around the origin.
        if (NeedsPosition(type) && !hasPosition)
        {
            return;
        }
        switch (type)
        {
            case 1:
                targetList.Add(caster);
                break;
            case 2:
                targetList.AddRange(GetInRangeMonster(caster, !isPlayer, position, range, count));
                break;
            case 3:
                targetList.AddRange(GetInRangeTower(!isPlayer, position, range, count));
                break;
            case 4:
                // The query leaves the caster out, so it is added by hand and does not use up the
                // count: a count of 3 can give four targets.
                targetList.Add(caster);
                targetList.AddRange(GetInRangeMonster(caster, isPlayer, position, range, count));
                break;
            case 5:
                targetList.Add(caster);
                targetList.AddRange(GetInRangeTower(isPlayer, position, range, count));
                break;
            case 6:
                // The query asks for all (−1) and the draw applies the count. Passing the count to
                // the query would leave only the nearest ones to draw from.
                targetList.AddRange(GetRandomMonster(GetInRangeMonster(caster, isPlayer, position, range, -1), count));
                break;
            case 7:
                targetList.AddRange(GetRandomMonster(GetInRangeMonster(caster, !isPlayer, position, range, -1), count));
                break;
            case 8:
                targetList.AddRange(GetRandomTower(GetInRangeTower(isPlayer, position, range, -1), count));
                break;
            case 9:
                targetList.AddRange(GetRandomTower(GetInRangeTower(!isPlayer, position, range, -1), count));
                break;
            case 10:
            case 11:
                var side = type == 10 ? isPlayer : !isPlayer;
                // The positions must be copied into targetPosList first, because the reversal
                // clears the same scratch list that GetRandomPositions returns.
                targetPosList.AddRange(GetRandomPositions(side, count, id));
                if (online)
                {
                    reversePosList.AddRange(GetReversedPositions(side, targetPosList));
                }
                break;
            case 12:
                if (world.HasComponent<PathFollowing>(caster))
                {
                    targetPosList.Add(GetMonsterNextPosition(isPlayer, caster));
                    if (online)
                    {
                        // A monster's waypoints are treated as cells of the field opposite its own
                        // side, hence the conversion from the other field to this one. In type 13
                        // the monster is an enemy, so the direction is turned round.
                        reversePosList.AddRange(GetReversedMonsterPositions(isPlayer, targetPosList));
                    }
                }
                break;
            case 13:
                // Only the 99 nearest are compared, flying monsters are skipped, and one that has
                // not set off does not count. With none left, no position is added and nothing is
                // cast.
                var furthest = GetNearEndMonster(GetInRangeMonster(caster, !isPlayer, position, range, 99), 1, true);
                if (furthest.Count > 0)
                {
                    targetPosList.Add(GetMonsterNextPosition(!isPlayer, furthest[0]));
                    if (online)
                    {
                        reversePosList.AddRange(GetReversedPositions(isPlayer, targetPosList));
                    }
                }
                break;
            case 14:
                targetList.AddRange(GetNearEndMonster(GetInRangeMonster(caster, !isPlayer, position, range, -1), count, false));
                break;
            case 15:
                PickDistinct(GetInRangeMonster(caster, !isPlayer, position, range, -1), count);
                break;
            case 16:
                targetList.AddRange(GetInRangeMonster(caster, isPlayer, position, range, count));
                break;
            case 17:
                targetList.AddRange(GetInRangeTower(isPlayer, position, range, count));
                break;
            case 18:
                // The caster is the starting candidate and wins ties, since another monster must
                // have strictly fewer hit points. A caster without HP therefore has no search
                // here.
                if (world.HasComponent<HP>(caster))
                {
                    targetList.Add(GetLowestHPMonster(GetInRangeMonster(caster, isPlayer, position, range, -1), caster));
                }
                break;
            case 19:
            case 21:
                targetPosList.Add(GetCenterPosition(isPlayer));
                reversePosList.Add(GetCenterPosition(!isPlayer));
                break;
            case 20:
            case 22:
                targetPosList.Add(GetCenterPosition(!isPlayer));
                reversePosList.Add(GetCenterPosition(isPlayer));
                break;
            case 23:
                // Types 23 and 24 look at a whole side and ignore range and position.
                targetList.AddRange(GetRandomTower(GetTowerWithBuff(!isPlayer), count));
                break;
            case 24:
                targetList.AddRange(GetRandomMonster(GetMonsterWithDebuff(isPlayer), count));
                break;
            case 26:
                Lock(caster, !isPlayer, position, range);
                break;
        }
    }

    /// <summary>The target types that measure from the caster's position.</summary>
    private static bool NeedsPosition(int type) => type is >= 2 and <= 9 or >= 13 and <= 18 or 26;

    /// <summary>Type 15: all monsters in range nearest first, or <paramref name="count"/> of them drawn one by one
    /// without repeats.</summary>
    private void PickDistinct(List<int> candidates, int count)
    {
        if (count == -1 || count >= candidates.Count)
        {
            targetList.AddRange(candidates);
            return;
        }
        // Here the candidates outnumber the count, so enough different ones exist for the loop to
        // end; a repeat is simply drawn again. A count of 0 picks nothing.
        while (targetList.Count < count)
        {
            var pick = candidates[draws.Range(0, candidates.Count)];
            if (!targetList.Contains(pick))
            {
                targetList.Add(pick);
            }
        }
    }

    /// <summary>Type 26: a new lock picks the monster furthest along the path and attacks from the next search on;
    /// an existing lock attacks its monster while it is in range, else the furthest one.</summary>
    private void Lock(int caster, bool side, Vector3 position, float range)
    {
        var monsters = GetInRangeMonster(caster, side, position, range, -1);
        var targetLock = World.EnsureComponent<TargetLock>(caster, out var isNew);
        // A new lock only stores its monster, or −1 if none is on its way. The result stays empty,
        // so this search casts nothing.
        if (isNew)
        {
            var furthest = GetNearEndMonster(monsters, 1, false);
            targetLock.target = furthest.Count > 0 ? furthest[0] : -1;
            return;
        }
        if (targetLock.target != -1 && monsters.Contains(targetLock.target))
        {
            targetList.Add(targetLock.target);
            return;
        }
        if (monsters.Count == 0)
        {
            targetLock.target = -1;
            return;
        }
        // The stored target is left as it is, so a locked monster that comes back into range is
        // attacked again.
        var next = GetNearEndMonster(monsters, 1, false);
        if (next.Count > 0)
        {
            targetList.Add(next[0]);
        }
    }

    private void SendTowerCall(int caster, SkillData skill)
    {
        var view = World.GetComponent<View>(caster)?.view;
        // The call is addressed to the tower's own view, so without one there is nothing to send
        // through.
        if (view is null)
        {
            return;
        }
        if (targetList.Count == 1)
        {
            // Targets travel as view ids, not entity ids. The method name is a string and the
            // arguments are positional, so both must match the receiving method.
            battleCore!.Services.relay.Rpc(view, "ActivateOnSingle", RpcTarget.All, skill.id, skill.level, GetViewId(targetList)[0]);
        }
        else if (targetList.Count > 1)
        {
            battleCore!.Services.relay.Rpc(view, "ActivateOnMultiple", RpcTarget.All, skill.id, skill.level, GetViewId(targetList));
        }
        else if (targetPosList.Count == 1)
        {
            battleCore!.Services.relay.Rpc(view, "ActivateOnPosition", RpcTarget.All, skill.id, skill.level, targetPosList[0], Reversed(0));
        }
        else
        {
            // Search has already returned on an empty result, so this branch has at least two
            // positions.
            battleCore!.Services.relay.Rpc(view, "ActivateOnPositions", RpcTarget.All, skill.id, skill.level, targetPosList.ToArray(), ReversedArray());
        }
    }

    /// <summary>
    /// Sent through the relay without a view, so the player id goes last to tell whose god acted;
    /// it is null without a data centre.
    /// </summary>
    private void SendGodCall(SkillData skill)
    {
        var relay = battleCore!.Services.relay;
        var playerId = sharedDataCenter?.dataCenter.account.playFabId;
        if (targetList.Count == 1)
        {
            relay.Rpc("GodSkillOnSingle", RpcTarget.All, skill.id, skill.level, GetViewId(targetList)[0], playerId);
        }
        else if (targetList.Count > 1)
        {
            relay.Rpc("GodSkillOnMultiple", RpcTarget.All, skill.id, skill.level, GetViewId(targetList), playerId);
        }
        else if (targetPosList.Count == 1)
        {
            relay.Rpc("GodSkillOnPosition", RpcTarget.All, skill.id, skill.level, targetPosList[0], Reversed(0), playerId);
        }
        else
        {
            relay.Rpc("GodSkillOnPositions", RpcTarget.All, skill.id, skill.level, targetPosList.ToArray(), ReversedArray(), playerId);
        }
    }

    /// <summary>The mirrored position of the position at the index; a position without a cell mirrors through the
    /// centre of the board.</summary>
    private Vector2 Reversed(int index) => index < reversePosList.Count ? reversePosList[index] : Mirror(targetPosList[index]);

    private Vector2[] ReversedArray()
    {
        // A fresh array as long as targetPosList, whatever the length of reversePosList, so the
        // receiver can pair the two by index.
        var result = new Vector2[targetPosList.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Reversed(i);
        }
        return result;
    }

    /// <summary>
    /// Point reflection through the midpoint of the two field positions. With those at (0, −2) and
    /// (0, 4), the point (1, −1) becomes (−1, 3); mirroring again gives (1, −1) back.
    /// </summary>
    private Vector2 Mirror(Vector2 position) => battleSetting.PLAYER_POS + battleSetting.OPPONENT_POS - position;

    /// <summary>The network view id of each entity, −1 where it has no networked view.</summary>
    public int[] GetViewId(List<int> entities)
    {
        // Keeps order and length, so an entity without a view still holds its place and index 0
        // remains the first target.
        var ids = new int[entities.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = World.GetComponent<View>(entities[i])?.view?.ViewId ?? -1;
        }
        return ids;
    }

    public bool HasComponent(int entity, Type type) => World.GetComponent(type, entity) is not null;
}
