/*
 * Checks the skill dispatch id by id against two tables of expectations. Each theory row goes
 * through Place, which builds a small battle with one fixture row, casts the skill once, runs the
 * dispatch alone and hands each expected find to Check. Check looks a component up by its type
 * name, reads its fields by reflection through Read, and compares them as text with what Expand
 * makes of the expectation. Two facts keep the tables in step with the ids the dispatch knows. The
 * monster sheet and the debug sink are static state, so Place resets both in a finally block.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Data;
using Project.Sheet;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// Every skill id through the dispatch once, from a fixture row whose values all differ: what it places, on which
/// unit or new entity, its key fields, and the effects and sounds it starts; a god tower's shot also lands.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class CatalogueTests
{
    /// <summary>
    /// One case: the ids that share it, the caster (a god, a monster or a tower of the local player), the target
    /// (the caster itself, an enemy monster or tower, or a spot on the path), what must be found afterwards, and the
    /// effects and sounds started; with <paramref name="Lands"/> the shot it fires hits its target first. A find is
    /// "Type: field=value ..." on the target, else the caster, else a new entity ("+Type" looks only at new
    /// entities); {attack}, {as}, {hit}, {hs}, {loop}, {ls}, {cast}, {cs} and {id} stand for the row's texts.
    /// </summary>
    public sealed record Case(string Ids, string Caster, string Target, string Finds, string Effects = "", string Sounds = "", bool Lands = false)
    {
        /// <summary>
        /// A record prints all its fields by default; the id list alone keeps a case short wherever
        /// it is shown.
        /// </summary>
        public override string ToString() => Ids;
    }

    /// <summary>
    /// The expected numbers follow from the fixture row and the units built in Place. The caster
    /// monster has 200 hit points, so a Value of 0.3 gives the 60 of 200010 and 207010, while an
    /// enemy with 100 gives the 30 of 214010. With C1 at 0.6, an hp of 320 matches 200 times 1.6
    /// and 80 matches 200 times 0.4. A buff duration of 2 against the row's C2 of 2.7 shows the
    /// fraction cut off, since rounding would give 3.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("200010", "monster", "self", "AddShield: value=60 effectId={attack} seId={as}"),
        new("201010 201011", "monster", "self", "Invisible: duration=4.5", "attack", "as"),
        new("202010", "monster", "self", "InvincibleBuff: duration=4.5 effectId={attack}"),
        new("203010 203011", "monster", "self", "ReduceDamageBuff: factor=0.3 duration=4.5 effectId={attack} isApplied=false"),
        new("203020 203021", "monster", "self", "BlockPassive: value=0.3 effectId={attack}"),
        new("204010 204011", "monster", "self", "DeathImmune: healFactor=0.3 duration=4.5 effectId={attack} seId={as}"),
        new("204020 204030", "monster", "self", "Revive: prob=55 healFactor=0.3 duration=4.5 effectId={attack} seId={as}"),
        new("205010 205020 205021", "monster", "tower", "SilenceDebuff: duration=4.5 effectId={attack}"),
        new("206010 206011", "monster", "tower", "RateDownDebuff: factor=0.3 duration=4.5 effectId={attack} isApplied=false"),
        new("207010 207011 207012 207013 207020 207030", "monster", "self", "+Heal: value=60 duration=4.5 effectId={attack} seId={as} isApplied=false"),
        new("208010", "monster", "self", "TransferDamage: range=0.3; HP: hp=320 maxHp=320"),
        new("209010 209011 209040", "monster", "self", "FasterBuffs: effectId={attack} seId={as} buffs.Count=1 buffs.0.factor=0.3 buffs.0.duration=4.5"),
        new("209020", "monster", "self", "FasterPassive: factor=0.3 duration=4.5 effectId={attack} seId={ls} isApplied=false"),
        new("209030 209031", "monster", "self", "FlyMonster; PathFollowing: curIndex=0 waypoints.Length=2; HP: hp=80"),
        new("210010 210011", "monster", "self", "DebuffImmune: duration=10000 effectId={attack} seId={ls}; HP: hp=80"),
        new("211010 211011", "monster", "self", "AddHpMax: percent=0.3 duration=4.5 effectId={attack} seId={as} isApplied=false"),
        new("212010", "monster", "self", "+Monster: spawn.id=150001 spawn.rarity=2 spawn.isPlayer=true spawn.hpLv=11 spawn.revenueLv=11; +PathFollowing: curIndex=2", "attack", "as"),
        new("213010 213011", "monster", "tower", "DamageDebuffs: effectId={loop} debuffs.0.factor=0.3 debuffs.0.duration=4.5"),
        new("214010", "monster", "monster", "+Heal: value=30 duration=4.5 effectId={attack} seId={as}"),
        new("215010", "monster", "self", "RemoveDebuff: immuneDuration=0 immuneEffectId= immuneSeId={as} cleanseOnly=false", "attack", "as"),
        new("216010", "monster", "self", "DebuffImmune: duration=4.5 effectId={attack} seId={ls}; HP: hp=200"),
        new("217010", "monster", "self", "LowHPSpeedUp: speedFactor=0.3 speedDuration=4.5 skillId={id} effectId={loop}"),

        new("301010", "tower", "monster", "Projectile: task.component=DamageAndBurn effectId={attack} hitEffectId={hit}", "attack", "as"),
        new("301020", "tower", "monster", "ProjectilePierce: task.component=DamageAndBurn effectId={attack} hitEffectId={hit}", "attack", "as"),
        new("301030", "tower", "spot", "FireArea: duration=3.2 curDuration=3.2 range=1.4 skillLv=11 effectId={attack} seId={as} monstersInRange.Count=0"),
        new("301040", "tower", "spot",
            "ExplosionTrap: cachedDamage=10 damageFactor=0.6 trapSearchRange=3.2 explosionRange=1.4 delayExplosionTime=4.1 burnDuration=2 "
            + "isActivate=false isPlayer=true effectId={attack} hitEffectId={hit} hitSeId={hs} burnEffectId={loop} burnSeId={ls}"),
        new("301050", "tower", "monster", "Immobile: duration=3; DelayCast: delay=3 effectId={attack} seId={as} task.component=HPDamageAndBurn"),
        new("301060", "tower", "spot",
            "FireStorm: cachedDamage=10 damageFactor=0.6 duration=3.2 burnDuration=2.7 debuffDuration=4.1 speed=5.3 effectRange=1.4 effectId={attack} "
            + "hitEffectId={hit} burnEffectId={loop}; +MoveSpeed: speed=5.3; +PathFollowing: curIndex=0 waypoints.Length=4", "attack", "as"),
        new("302010", "tower", "monster", "Projectile: task.component=DamageAndSlow effectId={attack}", "attack", "as"),
        new("302020", "tower", "monster", "ProjectilePierce: task.component=DamageAndSlow", "attack", "as"),
        new("302030", "tower", "spot", "IceThorn: curDuration=0.6 effectId={loop} loopSoundId={ls} skillId={id}"),
        new("302040", "tower", "monster", "", "cast", "cs"),
        new("302050", "tower", "monster",
            "IceStorm: damage=10 range=3 slowDuration=2.7 slowFactor=0.6 duration=3.2 curDuration=3.2 tick=1 curTick=0 effectId={attack}"),
        new("302060", "tower", "monster", "+Damage: value=10 effectId={hit} seId={hs}; Immobile: duration=0.6; DelayCast: delay=0.6 effectId={loop} seId={ls}",
            "attack", "as"),
        new("303010", "tower", "monster", "DamageUp; AttackDamage: curDamage=10.6; Projectile: task.component=Damage", "attack", "as"),
        new("303020", "tower", "spot", "SpeedUpArea: duration=2.7 speedFactor=0.6 range=1.4 effectId={loop} isPlayer=false affectedList.Count=0"),
        new("303030", "tower", "spot", "SandStorm: duration=0.6 targetNum=2 effectId={attack} silenceEffectId={loop} isApplied=false isPlayer=true"),
        new("303040", "tower", "monster", "Projectile: task.component=CheckAdditiveDamage", "attack", "as"),
        new("303050 305050", "tower", "self", "RateBuffs: effectId={loop} buffs.0.factor=0.6 buffs.0.duration=2", "attack", "as"),
        new("303060", "tower", "monster", "FasterBuffs: effectId={attack} buffs.0.factor=0.6 buffs.0.duration=2"),
        new("304010 304020", "tower", "monster",
            "RemoveBuff: cachedDamage=10 count=0 immuneDuration=0.6 hitEffectId={hit} hitSeId={hs} buffImmuneEffectId={loop} cleanseOnly=false", "attack", "as"),
        new("304030", "tower", "monster", "HealDebuffs: effectId={loop} seId={ls} debuffs.0.factor=0.6 debuffs.0.duration=2", "attack", "as"),
        new("304040", "tower", "self", "AddShield: value=0.6 effectId={hit} seId={hs}"),
        new("304050", "tower", "self", "RemoveDebuff: immuneDuration=0.6 immuneEffectId={loop} immuneSeId={as}", "attack", "as"),
        new("304060", "tower", "spot", "AoeHeal: healFactor=0.6 effectDuration=0 effectId={hit} seId={hs} isPlayer=true", "cast attack", "cs as"),
        new("305010", "tower", "monster", "Poison: damage=10 duration=2 curDuration=2 tick=1 curTick=1 effectId={loop} seId={ls}", "attack", "as"),
        new("305020", "tower", "self", "DamageBuffs: effectId={loop} buffs.0.factor=0.6 buffs.0.duration=2", "attack", "as"),
        new("305030", "tower", "monster", "SlowerDebuffs: effectId={loop} seId={ls} debuffs.0.factor=0.6 debuffs.0.duration=2 debuffs.0.removable=false"),
        new("305040", "tower", "monster", "ReflectDamage: reflectFactor=0.6 duration=2.7 range=1.4 effectId={loop}", "hit attack", "hs as"),
        new("305060", "tower", "monster", "Bomb: damage=10 duration=0.6 range=2.7 effectId={loop} seId={ls} skillId={id}"),
    ];

    /// <summary>
    /// Rows that find Damage without Lands, such as 404030 and 405020, expect the dispatch itself
    /// to place it; with Lands the shot's task has to run first. 403010 expects 27, the tower's
    /// attack of 10 times C2 of 2.7, and 402030 a prob of 60, C1 of 0.6 times 100. An empty value,
    /// as in "effectId=" of 105020, matches null as well as empty text.
    /// </summary>
    private static readonly Case[] GodCases =
    [
        new("101010", "god", "spot", "+AoeDamage: percent=2.7 isPlayer=true", "attack", "as"),
        new("102010", "god", "spot", "+AoeFreeze: duration=2.7 loopEffectId={loop} loopSeId={ls} isPlayer=true", "attack", "as"),
        new("102020", "god", "spot", "+AoeSlow: skillId={id} duration=2.7 slowFactor=3.2 speedFactor=4.1 minFactor=0.4 isPlayer=true", "attack", "as"),
        new("102030", "god", "spot", "+AoeSilence: duration=2.7 effectId={loop} isPlayer=true", "attack", "as"),
        new("103010", "god", "spot", "+AoeSpeedUp: skillId={id} duration=2.7 factor=3.2 isPlayer=true", "attack", "as"),
        new("103020", "god", "spot", "+AoeRateUp: factor=2.7 isPlayer=true", "attack", "as"),
        new("104010", "god", "spot", "+AoeRemoveDebuff: duration=2.7 isPlayer=true", "attack", "as"),
        new("104030", "god", "spot", "+AoeShield: value=2.7 isPlayer=true", "attack", "as"),
        new("105020", "god", "spot", "+DelayCast: delay=0 effectId= task.component=AoeBlackHole", "attack", "as"),

        new("401010", "tower", "monster",
            "PermaAtkUp: atk=0.6 count=0 evolveCount=5 effectId={loop} seId={ls}; Projectile: task.component=Damage effectId={attack} hitEffectId={hit}",
            "cast attack", "cs"),
        new("402010", "tower", "monster", "DeathCounter: duration=0.6 effectId={loop} seId={ls}"),
        new("402011 402031", "tower", "monster", "+Damage: value=10 isAddGodEnergy=true effectId={hit} seId={hs}", "cast attack", "cs", Lands: true),
        new("402020", "tower", "monster",
            "+SlowAndSpeedFactorDown: skillId={id} slowFactor=0.6 minFactor=2.7 effectId={loop} seId={ls}; +Damage: value=10 isAddGodEnergy=true",
            "cast attack", "cs", Lands: true),
        new("402030", "tower", "monster", "DamageImmune: prob=60 effectId={loop} seId={ls}"),
        new("403010", "tower", "monster",
            "AdditiveDamageEnhanced: duration=0.6 damageFactor=2.7 effectId={loop} seId={ls}; +Damage: value=27 isAddGodEnergy=true effectId={hit}",
            "cast attack", "cs", Lands: true),
        new("403020", "tower", "monster",
            "Surrender: isSurrender=false summonLv=11 activateHp=0.6 prob=270 surrenderHp=3.2 effectId={loop} seId={ls}; +Damage: value=10",
            "cast attack", "cs", Lands: true),
        new("404010", "tower", "monster", "RemoveSkill; +Damage: value=10 isAddGodEnergy=true", "cast attack", "cs", Lands: true),
        new("404030", "tower", "monster", "DeathSentence: activateHp=0.6 effectId={loop} seId={ls}; +Damage: value=10 effectId={hit} isAddGodEnergy=true",
            "attack", "as"),
        new("405020", "tower", "monster", "Necromance: prob=60 hp=3.2 lv=11 monsterType=4; +Damage: value=10 effectId={hit} isAddGodEnergy=true",
            "attack", "as"),
    ];

    /// <summary>
    /// Six points from (0, 0.5) to (2.5, 0.5) in steps of 0.5. The caster monster stands at index 2
    /// of it, and index 3, the point (1.5, 0.5), is where each skill is cast.
    /// </summary>
    private static readonly Vector2[] Path = Enumerable.Range(0, 6).Select(i => new Vector2(i * 0.5f, 0.5f)).ToArray();

    /// <summary>
    /// Public and static because MemberData finds it by name.
    /// </summary>
    public static TheoryData<string, Case> Ids() => Table(Cases);

    public static TheoryData<string, Case> GodIds() => Table(GodCases);

    /// <summary>
    /// Turns one case into as many theory rows as it has ids, so "201010 201011" runs and fails as
    /// two separate tests that share their expectations. The ids must be parted by exactly one
    /// space, as a second one would add an empty id.
    /// </summary>
    private static TheoryData<string, Case> Table(Case[] cases)
    {
        var data = new TheoryData<string, Case>();
        foreach (var row in cases)
        {
            foreach (var id in row.Ids.Split(' '))
            {
                data.Add(id, row);
            }
        }
        return data;
    }

    /// <summary>
    /// Both lists are sorted and compared whole, so an id that is missing, surplus or listed twice
    /// fails. The fixed counts also catch an id that disappears from the table and the dispatch
    /// together.
    /// </summary>
    [Fact]
    public void The_table_holds_the_41_monster_and_30_tower_ids_of_the_dispatch()
    {
        var ids = Ids().Select(row => (string)row[0]).ToArray();
        // The id list can be read without skill rows, so the world gets none.
        using var battle = new SkillWorld([]);
        Assert.Equal(battle.Dispatch.Ids.Where(id => id[0] is '2' or '3').Order(), ids.Order());
        Assert.Equal((41, 30), (ids.Count(id => id[0] == '2'), ids.Count(id => id[0] == '3')));
    }

    /// <summary>
    /// The same check for ids that start with 1 or 4; together the two facts cover the four leading
    /// digits that the tables use.
    /// </summary>
    [Fact]
    public void The_god_table_holds_the_9_god_and_11_god_tower_ids_of_the_dispatch()
    {
        var ids = GodIds().Select(row => (string)row[0]).ToArray();
        using var battle = new SkillWorld([]);
        Assert.Equal(battle.Dispatch.Ids.Where(id => id[0] is '1' or '4').Order(), ids.Order());
        Assert.Equal((9, 11), (ids.Count(id => id[0] == '1'), ids.Count(id => id[0] == '4')));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_skill_places_what_its_row_says(string id, Case row) => Place(id, row);

    [Theory]
    [MemberData(nameof(GodIds))]
    public void Each_god_and_god_tower_skill_places_what_its_row_says(string id, Case row) => Place(id, row);

    /// <summary>
    /// Runs one cast from start to finish: fixture row, units, request, dispatch, then the finds,
    /// effects, sounds and log. The order matters, because the entity count that separates old
    /// entities from new ones has to be taken after the units exist and before the request is made.
    /// </summary>
    private static void Place(string id, Case row)
    {
        // 404010 compares C1 times 100 with a random draw from 0 to 99, so 1 makes its mark
        // certain where 0.6 would leave it to the seed. 305010 gets 2.6 in place of a value below
        // one.
        var c1 = id switch { "305010" => 2.6f, "404010" => 1f, _ => 0.6f };
        // The numbers differ from each other so that a skill which reads the wrong column shows a
        // wrong value. For 212010 Value carries the id of the monster to summon, and 150001 is
        // small enough for a float to hold exactly.
        var fixture = new SkillRow(id, Value: id == "212010" ? 150001f : 0.3f, Duration: 4.5f, Probability: 55f, C1: c1,
            C2: 2.7f, C3: 3.2f, C4: 4.1f, C5: 5.3f, ERange: 1.4f);
        using var battle = new SkillWorld([fixture]);
        var log = new List<string>();
        // The sink is static and outlives this test, so the previous one is kept and put back at
        // the end.
        var sink = Debug.Sink;
        Debug.Sink = (type, text) => log.Add($"{type}: {text}");
        try
        {
            // Both sides get the same array, so a skill finds the same points whichever level it
            // reads.
            battle.Runtime.playerLevel.waypoints = Path.Select((p, i) => new Waypoint { index = i, position = p }).ToArray();
            battle.Runtime.opponentLevel.waypoints = battle.Runtime.playerLevel.waypoints;
            // The spawner and the factory that builds monsters on Path are handed over before the
            // cast, since 212010 makes a new monster during the dispatch.
            battle.Dispatch.Inject(battle.World, new SummonSpawner(), new PathMonsterFactory(Path), battle.Effects, null, null, battle.Setting, battle.Runtime,
                battle.Core.random, battle.Core);
            // Gives monster 150001 a rare of 2, which is the spawn.rarity that 212010 expects.
            monster.SetSheet(TableFixture.Document(typeof(monster), ["rare"], [("150001", ["2"])], ["1"]));
            // Any caster text other than "tower" or "god" gives a monster. Its 200 hit points
            // differ from the enemy's 100, so a share taken from the wrong unit shows up in the
            // result.
            var caster = row.Caster switch
            {
                "tower" => battle.Tower(true, Vector2.Zero),
                "god" => God(battle),
                _ => battle.Monster(true, Vector2.Zero, hp: 200f, path: Path, curIndex: 2),
            };
            if (row.Caster == "monster")
            {
                battle.World.AddComponent<SpeedFactor>(caster).baseFactor = 1f;
            }
            var foe = battle.Monster(false, Vector2.UnitX, path: Path);
            battle.World.AddComponent<SpeedFactor>(foe).baseFactor = 1f;
            var foeTower = battle.Tower(false, Vector2.One);
            // A spot has no target entity and is passed as -1; the position given to the cast
            // takes its place.
            var target = row.Target switch { "self" => caster, "monster" => foe, "tower" => foeTower, _ => -1 };
            // Entities numbered from this count upward are the ones made by the cast, and Check
            // searches them as new.
            var before = battle.World.EntitiesCount;
            battle.Effect(caster, target, id, SkillWorld.MAX_LEVEL, new Vector3(Path[3], 0f));

            // With the dispatch as the one system that runs, nothing moves, ticks or uses up what
            // the skill has placed before it is checked.
            battle.RunOnly(battle.Dispatch);
            if (row.Lands)
            {
                // Runs the task the projectile carries directly instead of flying it to its
                // target. Single also fails the test if the skill fired no shot or more than one.
                // The delayed updates must be processed afterwards, or the components added by the
                // hit would not be found yet.
                var shot = battle.All<Projectile>().Single();
                TaskRunner.Run(battle.World, shot.task!, shot.target!);
                battle.World.ProcessDelayedUpdates();
            }

            // An empty Finds, as for 302040, skips this loop and leaves the effects and sounds as
            // the test of that skill.
            foreach (var find in row.Finds.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                Check(battle, id, find, target == -1 ? [caster] : [target, caster], before);
            }
            // The sequences are compared in order, so "cast attack" fails if the attack effect
            // starts first, and an empty text demands that nothing started.
            Assert.Equal(Tokens(row.Effects, kind => $"fx_{kind}_{id}"), battle.Recorded.Effects);
            Assert.Equal(Tokens(row.Sounds, kind => kind + id), battle.Recorded.Sounds);
            // A skill that writes to the debug log fails here even when its components are right.
            Assert.Empty(log);
        }
        finally
        {
            // Runs after a failed assertion too; otherwise the sheet and the sink of one case
            // would leak into the next test.
            monster.SetSheet(null);
            Debug.Sink = sink;
        }
    }

    /// <summary>The local player's god: no position, only its side.</summary>
    private static int God(SkillWorld battle)
    {
        var god = battle.World.CreateEntity();
        battle.World.AddComponent<God>(god);
        battle.World.AddComponent<ID>(god).uid = 999;
        battle.World.AddComponent<Player>(god);
        // Components become visible to lookups once the delayed updates are processed, so this
        // comes before the god is used.
        battle.World.ProcessDelayedUpdates();
        return god;
    }

    /// <summary>
    /// Checks one find. The units are searched first, in the order given, then the new entities,
    /// and the first component of the type is the one compared. With a leading plus the units are
    /// left out, so "+Heal" cannot be met by a Heal that sits on the caster.
    /// </summary>
    private static void Check(SkillWorld battle, string id, string find, int[] units, int before)
    {
        // Splits at the first colon. A find without one, such as "FlyMonster", asks just for the
        // component to be there.
        var parts = find.Split(':', 2);
        var name = parts[0].Trim();
        var onlyNew = name.StartsWith('+');
        var type = typeof(SkillEffect).Assembly.GetType("Project.Battle.Ecs." + name.TrimStart('+'))!;
        // A misspelled type name stops here, apart from the case where the type exists but no
        // entity carries it.
        Assert.NotNull(type);
        // Removed entities can bring the count below the earlier one, and Enumerable.Range throws
        // on a negative count, hence the floor of zero. Entities already removed again are
        // filtered out.
        var fresh = Enumerable.Range(before, Math.Max(battle.World.EntitiesCount - before, 0)).Where(battle.World.IsEntityExists);
        var holder = (onlyNew ? fresh : units.Concat(fresh)).Select(e => battle.World.GetComponent(type, e)).FirstOrDefault(c => c is not null);
        Assert.True(holder is not null, $"{id}: no {name}");
        if (parts.Length == 1)
        {
            return;
        }
        // Pairs are parted by spaces, so an expected value cannot contain one. "immuneSeId={as}"
        // splits into the path immuneSeId and the value {as}.
        foreach (var pair in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (path, expected) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.True(Expand(expected, id) == Text(Read(holder, path)), $"{id}: {name}.{path} is {Text(Read(holder, path))}, not {Expand(expected, id)}");
        }
    }

    /// <summary>
    /// Builds the texts by the naming pattern of the fixture rows: for id 200010, {attack} becomes
    /// fx_attack_200010 and {as} becomes as200010.
    /// </summary>
    private static string Expand(string text, string id) => text
        .Replace("{attack}", "fx_attack_" + id).Replace("{hit}", "fx_hit_" + id).Replace("{loop}", "fx_loop_" + id).Replace("{cast}", "fx_cast_" + id)
        .Replace("{as}", "as" + id).Replace("{hs}", "hs" + id).Replace("{ls}", "ls" + id).Replace("{cs}", "cs" + id).Replace("{id}", id);

    /// <summary>
    /// Follows a dotted path from the component. For "buffs.0.factor" it reads the member buffs,
    /// takes element 0 because that value is a list, then reads factor from it. A step that finds
    /// no public member gives null, and the steps after it stay null.
    /// </summary>
    private static object? Read(object? from, string path)
    {
        foreach (var step in path.Split('.'))
        {
            // A step counts as an index when the value is a list and the step is a number, so
            // "buffs.Count" and "waypoints.Length" still reach the property lookup below.
            if (from is IList list && int.TryParse(step, out var index))
            {
                from = list[index];
                continue;
            }
            var type = from?.GetType();
            from = type?.GetField(step) is { } field ? field.GetValue(from) : type?.GetProperty(step)?.GetValue(from);
        }
        return from;
    }

    /// <summary>
    /// Puts a value in the form the tables use. Floats are rounded to three digits because a
    /// product such as 0.6 times 100 may miss 60 by a tiny amount, and the invariant culture keeps
    /// the decimal point. A Type gives its short name, as in "task.component=DamageAndSlow", and
    /// null gives empty text.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        float f => MathF.Round(f, 3).ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        Type t => t.Name,
        null => "",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Turns "cast attack" into the list of recorded names, in the same order; an empty text gives
    /// an empty array.
    /// </summary>
    private static string[] Tokens(string list, Func<string, string> name) =>
        list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(name).ToArray();
}
