/*
 * Plays the first stage with the real content and checks loading, towers, monsters, skills and the
 * course of a whole battle. A test calls Load, which starts the world, fills in the stage and team
 * and waits until the battle is ready; most then call StartPlaying, which puts recording screens
 * in place, sets the god tower and waits for play. After that a test steps frames of a fixed
 * length and reads the battle's entities. Static game data is reached through
 * RealContentWorld.Shared, so the order Load, StartPlaying, PlaceTowers matters. Most tests end by
 * requiring that no error was logged.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Transform = Engine.Transform;
using Engine.Scenes;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Utility;
using Tolvane;
using Tolvane.SharedData;
using Project.Battle.Ecs;

namespace Game.Tests.Integration;

/// <summary>A stage battle prepared and played from the game's own content, scene and sheets.</summary>
public sealed class StageBattleTests : IDisposable
{
    private const string HandTower = "200301";
    private const string WalkerId = "101001";
    private const string GodSkill = "101010";
    private const string HealerId = "109002";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly RealContentWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFirstStage_LoadsItsFieldFromTheBattleScene_AndAPlayedMonsterWalksThePath()
    {
        var battle = Load();
        // The battle screen opens once the battle is ready and shows the versus intro, after which it starts the set-up.
        Assert.Equal(BattleState.Ready, battle.state);
        // Up to 600 frames of 0.1 s, that is 60 s of game time; the wait ends at the first frame
        // that shows the intro.
        Assert.True(world.FramesUntil(() => Project.UI.UIObjectCenter.BattleStartVS.isActive, 600, 0.1f));
        Assert.Equal(BattleCore.BATTLE_SCENE, SceneManager.GetActiveScene().name);
        Assert.NotNull(battle.tutorialTile);
        Assert.True(battle.tutorialTile!.activeSelf);
        Assert.NotNull(battle.hpBarRoot);
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        Assert.NotEmpty(runtime.playerLevel.towerTiles!);
        Assert.NotEmpty(runtime.opponentLevel.waypoints!);
        Assert.Equal(5, runtime.monsterHand.Count);

        var screens = StartPlaying(battle);

        // StartPlaying swaps in fresh screens after the loading, so the record begins with the
        // set-up. The countdown must pass through each number from 4 to 0 exactly once.
        Assert.Equal(["Setup", "Waiting", "StartCountdown", "Countdown 4", "Countdown 3", "Countdown 2", "Countdown 1", "Countdown 0"], screens.Calls);
        world.Frames(10, 0.1f);
        // The cheapest card is played and the money raised to at least its cost, so the spawn
        // cannot fail for want of money.
        var card = runtime.monsterHand.OrderBy(c => c.cost).First();
        battle.curMoney = Math.Max(battle.curMoney, card.cost);
        // The children of the field are noted before the spawn, and the monster is then the one
        // child that was not there. Single fails if none or more than one was added.
        var fieldObjects = battle.tileGenerator!.opponentRoot!.Cast<Transform>().ToList();
        Assert.True(battle.SpawnMonster(card));
        var walker = battle.tileGenerator!.opponentRoot!.Cast<Transform>().Except(fieldObjects).Single();
        world.Frames(1, 0.1f);
        // Read after one frame, in which the monster may already have taken a step; that is why
        // the check below allows a distance of 1 from the first waypoint.
        var start = walker.position;
        world.Frames(20, 0.1f);
        Assert.True(Vector2.Distance(runtime.opponentLevel.waypoints![0].position, new Vector2(start.X, start.Y)) < 1f, $"the monster began at {start}");
        Assert.True(Vector3.Distance(start, walker.position) > 0.1f, $"the monster stayed at {start}");
        world.Frames(2, 0.1f);
        AssertTheFieldIsDrawn();
        Assert.Empty(Errors());
    }

    [Fact]
    public void TheLoading_PoolsACopyOfEveryEffectTheTeamsSkillsName_BeforeAnySkillPlays()
    {
        var battle = Load();
        var effects = (EffectCenter)battle.effectCenter!;
        var factory = (EffectFactory)effects.effectFactory!;
        // The first skills of one god, one tower and one monster of the team, whose effects the
        // loading should have pooled.
        string[] skills = [GodsHelper.GetSkillId_1(FirstStage.StarterGod), TowerHelper.GetSkillId_1(HandTower), MonsterHelper.GetSkillId_1(HealerId)];
        var named = skills.SelectMany(SkillHelper.GetEffectIds).ToArray();

        // Guards the comparison below: if the lookup returned no effects, two empty lists would be
        // equal and the test would prove nothing.
        Assert.Contains(SkillHelper.GetCastEffect(GodSkill), named);
        Assert.Empty(effects.InUse);
        // Compares a list of ones with the pooled count of each named effect, so a failure shows
        // which place in the list has the wrong count.
        Assert.Equal(named.Select(_ => 1), named.Select(factory.PooledCount));
        Assert.Empty(Errors());
    }

    [Fact]
    public void AnEffectPoolThatRunsDry_GetsAsManyNewCopiesAsWereTaken_WhenItGrowsAfterTheSystems_AndAFullOneNone()
    {
        var battle = Load();
        var factory = (EffectFactory)((EffectCenter)battle.effectCenter!).effectFactory!;
        var id = SkillHelper.GetEffectIds(TowerHelper.GetSkillId_1(HandTower)).First();
        // A second effect that is never taken serves as the control: growing the pools must leave
        // its count at 1.
        var other = SkillHelper.GetEffectIds(GodSkill).First(e => e != id);
        Assert.Equal((1, 1), (factory.PooledCount(id), factory.PooledCount(other)));

        // The first take empties the pool of one copy and the second finds nothing. After
        // GrowAhead the pool must reach 2, matching the two requests; new copies may need some
        // frames, hence the wait.
        Assert.True(factory.TryTake(id, out var first));
        Assert.False(factory.TryTake(id, out _));
        factory.GrowAhead();
        Assert.True(world.FramesUntil(() => factory.PooledCount(id) == 2, 20));
        // A second call with no take in between must add nothing, so the count is still 2 after
        // two more frames.
        factory.GrowAhead();
        world.Frames(2);

        Assert.Equal((2, 1), (factory.PooledCount(id), factory.PooledCount(other)));
        // The copy taken at the start goes back on top of the two new ones, which makes 3.
        factory.Recycle(id, first!);
        Assert.Equal(3, factory.PooledCount(id));
        Assert.Empty(Errors());
    }

    [Fact]
    public void TheLoading_CachesTheSoundsOfTheTeamsUnitsAndOfTheirSkills_BeforeAnyOfThemPlays()
    {
        var battle = Load();
        var player = RealContentWorld.Shared.serviceCenter.audioPlayer!;
        string[] ids =
        [
            MonsterHelper.GetSpawnAudioEffect(WalkerId), MonsterHelper.GetDeathAudioEffect(WalkerId),
            TowerHelper.GetSpawnAudioEffect(HandTower), TowerHelper.GetLeaveAudioEffect(HandTower),
            .. SkillHelper.GetSoundIds(TowerHelper.GetSkillId_1(HandTower)), .. SkillHelper.GetSoundIds(GodSkill),
        ];
        // Sounds without a clip resolve to an empty name and are dropped, and a clip shared by
        // several sounds is checked once.
        var clips = ids.Select(SoundHelper.FindSoundEffect).Where(c => c.Length > 0).Distinct().ToArray();

        // Without a minimum, an empty list would pass the check on the cache, because All holds
        // for no elements.
        Assert.True(clips.Length >= 4, $"only {clips.Length} of the units' sounds name a clip");
        Assert.Equal(BattleState.Ready, battle.state);
        // The clips may still be arriving when the battle reports ready, so they get up to 60 more
        // frames; the message lists those that did not come.
        Assert.True(world.FramesUntil(() => clips.All(player.IsCached), 60), $"not cached: {string.Join(", ", clips.Where(c => !player.IsCached(c)))}");
        Assert.Empty(Errors());
    }

    [Fact]
    public void TowersPlacedFromTheHand_ShootTheMonstersInRange_AndKillThem()
    {
        var battle = Load();
        StartPlaying(battle);
        var tiles = PlaceTowers(battle, [HandTower, HandTower, HandTower]);
        // The entity ids of the three placed towers. The god tower is not among them, so a kill of
        // its own does not satisfy the test.
        var towers = tiles.Select(t => t.towerEntityId).ToArray();
        var ecs = battle.world!;
        // Maps a monster's uid to the entity that killed it. TryAdd keeps the first entry, since a
        // dying monster can be seen with its Death component in several frames.
        var killers = new Dictionary<int, int>();
        var shots = 0;

        // Runs at most 800 frames of 0.05 s, 40 s in all, with a fresh walker every 200 frames or
        // 10 s, and stops at the first kill by a placed tower.
        for (var frame = 0; frame < 800 && !killers.Values.Intersect(towers).Any(); frame++)
        {
            if (frame % 200 == 0)
            {
                battle.SpawnMonster(WalkerId);
            }
            world.Frame(0.05f);
            var monsters = ecs.GetFilter(typeof(Monster));
            for (var i = 0; i < monsters.EntitiesCount; i++)
            {
                var monster = monsters.Entities[i];
                if (ecs.GetComponent<Death>(monster) is { } death)
                {
                    killers.TryAdd(ecs.GetComponent<ID>(monster)!.uid, death.fromEntityId);
                }
            }
            // Adds up the projectiles in flight in each frame, so one projectile counts several
            // times. The sum only tells whether anything was fired.
            shots += ecs.GetFilter(typeof(Projectile)).EntitiesCount;
        }

        Assert.True(shots > 0, "no tower fired");
        Assert.NotEmpty(killers.Values.Intersect(towers));
        Assert.Empty(Errors());
    }

    [Fact]
    public void AMonster_CastsItsOwnSkill_OnItsCoolDown_AndHealsItself()
    {
        const float frame = 0.05f;
        var battle = Load();
        var coolDown = SkillHelper.GetCDTime(MonsterHelper.GetSkillId_1(HealerId));
        StartPlaying(battle);
        var ecs = battle.world!;
        var walkers = ecs.GetFilter(typeof(Monster));
        // The filter's array is read only up to EntitiesCount, and the copy keeps the state before
        // the spawn so that the healer can be told apart from monsters already there.
        var known = walkers.Entities.AsSpan(0, walkers.EntitiesCount).ToArray();
        battle.SpawnMonster(HealerId);
        var healer = walkers.Entities.AsSpan(0, walkers.EntitiesCount).ToArray().Except(known).Single();
        var hp = ecs.GetComponent<HP>(healer)!;
        // At full hit points a heal could not show as a rise, so the monster starts at half.
        hp.hp = hp.maxHp / 2f;
        var last = hp.hp;
        var healing = false;
        // The frames at which a heal begins: the skill's casts, the first in the monster's first frame.
        var casts = new List<int>();

        // Leaves room for casts at 0, 1 and 2 cool-downs: with a cool-down of 2 s, 2.5 × 2 / 0.05
        // is 100 frames. The loop also ends when the entity no longer has the same HP object,
        // because the monster is then gone and its values mean nothing.
        for (var i = 0; casts.Count < 3 && i < (int)(2.5f * coolDown / frame) && ecs.GetComponent<HP>(healer) == hp; i++)
        {
            world.Frame(frame);
            var healed = hp.hp > last;
            // A heal can raise the hit points over several frames in a row. Only the first frame
            // of such a run counts as a cast.
            if (healed && !healing) casts.Add(i);
            healing = healed;
            last = hp.hp;
        }

        Assert.True(casts.Count >= 2, $"the monster healed itself {casts.Count} time(s) while it walked, at frames {string.Join(", ", casts)}");
        Assert.Equal(0, casts[0]);
        // Neighbouring casts are paired and their distance in frames turned into seconds; 0.11
        // allows for about two frames of 0.05 s.
        Assert.All(casts.Zip(casts.Skip(1), (a, b) => (b - a) * frame), gap => Assert.Equal(coolDown, gap, 0.11f));
    }

    [Fact]
    public void ASlowABurnAndAnAttackBuff_ChangeTheWalkTheHitPointsAndTheAttackOfTheStagesOwnUnits()
    {
        const float frame = 0.05f;
        var battle = Load();
        StartPlaying(battle);
        var ecs = battle.world!;
        var monsters = ecs.GetFilter(typeof(Monster));
        var known = monsters.Entities.AsSpan(0, monsters.EntitiesCount).ToArray();
        // The player's own monsters, on the other field, where no tower of the player's shoots them.
        for (var i = 0; i < 3; i++)
        {
            // Money and curGcd are reset before each spawn, so that three cards can be played in a
            // row within one frame.
            battle.curMoney = 10000f;
            battle.curGcd = 0f;
            Assert.True(battle.SpawnMonster(new MonsterCard().Inject(WalkerId, 1, 0, 1)));
        }
        // The list pattern names the three new monsters and throws when the count is not three, so
        // a failed spawn cannot lead to the wrong entity being measured.
        var (plain, slowed, burning) = monsters.Entities.AsSpan(0, monsters.EntitiesCount).ToArray().Except(known).ToArray() switch
        {
            [var a, var b, var c] => (a, b, c),
            var other => throw new InvalidOperationException($"{other.Length} monsters came"),
        };
        var towers = ecs.GetFilter(typeof(Tower));
        var placed = towers.Entities.AsSpan(0, towers.EntitiesCount).ToArray();
        PlaceTowers(battle, [HandTower]);
        // Taken as the difference from the towers noted before. It is not in the list silenced
        // below, and its attack is the one the buff must raise.
        var tower = towers.Entities.AsSpan(0, towers.EntitiesCount).ToArray().Except(placed).Single();
        // The towers already standing (the god towers) hold their fire, so that only the burn takes hit points.
        foreach (var standing in placed)
        {
            ecs.AddComponent<SilenceDebuff>(standing).duration = -99f;
        }
        world.Frame(frame);
        // Attack and hit points are read before the effects are applied, as the base for the
        // comparisons at the end.
        var attack = SkillCreateHelper.CasterAttack(ecs, tower);
        var hitPoints = (ecs.GetComponent<HP>(plain)!.hp, ecs.GetComponent<HP>(burning)!.hp);
        const string skill = "207010";

        // The slow and the buff last 10 s, longer than the 3.2 s measured, so neither ends within
        // the run. The burn is 40 per tick for 3 s.
        SkillCreateHelper.SlowMonster(skill, 0.5f, 10f, ecs.ToTarget(slowed), null, null, true, false, ecs, null);
        SkillCreateHelper.Burn(tower, ecs.ToTarget(burning), skill, 1, 40f, 3f, null, null, ecs);
        SkillCreateHelper.DamageBuff(ecs, skill, 0.5f, 10f, ecs.ToTarget(tower));
        var walked = new float[2];
        var last = new[] { Position(plain), Position(slowed) };
        // 3.2 / 0.05 makes 64 frames, a little more than the 3 s of the burn, so its last tick
        // falls inside the run.
        for (var i = 0; i < (int)(3.2f / frame); i++)
        {
            world.Frame(frame);
            var now = new[] { Position(plain), Position(slowed) };
            for (var m = 0; m < 2; m++)
            {
                // Summing the step of each frame gives the length of the path walked; the straight
                // distance from start to end would come out too short wherever the path bends.
                walked[m] += Vector3.Distance(now[m], last[m]);
            }
            last = now;
        }

        Assert.Equal(0.5f, walked[1] / walked[0], 0.05f);
        // The untouched monster must lose nothing. If it did, something besides the burn would be
        // hitting monsters and the burn's figure would mean little.
        Assert.Equal(hitPoints.Item1, ecs.GetComponent<HP>(plain)!.hp);
        // Three ticks of a second, each taken as the monster takes any hit (its flat block, if it has one, included).
        var taken = ecs.GetComponent<TakeDamageFactor>(burning);
        // With a base factor of 1, a positive of 0.25 and a flat block of 5, a tick would take 40
        // × 0.75 − 5 = 25. The result is held at 0, and the next line rejects 0 because the burn
        // would then prove nothing.
        var perTick = taken is null ? 40f : Math.Max(0f, 40f * (taken.baseFactor + taken.negative - taken.positive) - taken.positiveConstant);
        Assert.True(perTick > 0f);
        Assert.Equal(hitPoints.Item2 - 3 * perTick, ecs.GetComponent<HP>(burning)!.hp, 0.01f);
        Assert.Equal(attack * 1.5f, SkillCreateHelper.CasterAttack(ecs, tower), 0.01f);
        Assert.Empty(Errors());

        Vector3 Position(int monster) => ecs.GetComponent<Position>(monster)!.value;
    }

    [Fact]
    public void TheGodsSkill_HitsEveryMonsterOnTheOtherField_ForItsShareOfTheirHitPoints()
    {
        var battle = Load();
        StartPlaying(battle);
        battle.SpawnMonster(WalkerId);
        battle.SpawnMonster(WalkerId);
        world.Frames(2, 0.05f);
        var ecs = battle.world!;
        var walkers = ecs.GetFilter(typeof(Monster));
        var monsters = walkers.Entities.AsSpan(0, walkers.EntitiesCount).ToArray();
        // The two walkers and the stage's first wave.
        Assert.Equal(3, monsters.Length);
        var before = monsters.Select(m => ecs.GetComponent<HP>(m)!.hp).ToArray();

        // The share below scales with the god's big skill level, so the level comes from the
        // inventory that Fill set up.
        var level = InventoryHelper.GetGodByID(RealContentWorld.Shared, FirstStage.StarterGod).bigSkillLv;
        battle.curGcd = 0f;
        battle.CastGodSkill();
        // Waits only for the first monster to be hit. The comparison follows in the same frame, so
        // the skill has to have struck the other monsters at the same moment.
        Assert.True(world.FramesUntil(() => ecs.GetComponent<HP>(monsters[0])!.hp < before[0], 300, 0.05f), "the god's skill did not land");

        var share = SkillHelper.GetCustomValue_2(GodSkill, level, ParameterHelper.GetMaxResetLevel());
        // Each monster must lose the share of its own maximum, less its damage cuts: a monster of
        // 100 with a share of 0.2 and no cuts loses 20. Rounding to two decimals absorbs float
        // error.
        Assert.Equal(before.Select((hp, i) => MathF.Round(hp - Dealt(battle, monsters[i], share * ecs.GetComponent<HP>(monsters[i])!.maxHp), 2)),
            monsters.Select(m => MathF.Round(ecs.GetComponent<HP>(m)!.hp, 2)));
        Assert.Empty(Errors());
    }

    [Fact]
    public void TheComputersGodSkill_HoldsTheBattleForItsOwnCutIn_ThenHitsThePlayersMonsters()
    {
        var battle = Load();
        StartPlaying(battle);
        battle.curMoney = 10000f;
        Assert.True(battle.SpawnMonster(new MonsterCard().Inject(WalkerId, 1, 0, 1)));
        world.Frames(2, 0.05f);
        var ecs = battle.world!;
        var walkers = ecs.GetFilter(typeof(Monster));
        // A monster played from a card carries the Player component, which sets it apart from the
        // monsters of the stage's waves. Single requires that there is just one.
        var mine = walkers.Entities.AsSpan(0, walkers.EntitiesCount).ToArray().Single(ecs.HasComponent<Player>);
        var hp = ecs.GetComponent<HP>(mine)!;
        var before = hp.hp;
        var elapsed = battle.elapsedTime;

        battle.OpponentCastGodSkill(FirstStage.StarterGod, 1);
        Assert.True(battle.isPause);
        var hitDuringTheCutIn = false;
        // The condition also does the observing: it runs before each frame and remembers whether
        // hit points fell while the battle was paused.
        Assert.True(world.FramesUntil(() =>
        {
            hitDuringTheCutIn |= battle.isPause && hp.hp < before;
            return !battle.isPause;
        }, 100, 0.05f), "the cut-in never ended");
        Assert.False(hitDuringTheCutIn);
        // The battle clock may move by less than 0.1 s, two frames of this test, although the
        // cut-in itself can take many more.
        Assert.True(battle.elapsedTime - elapsed < 0.1f, $"the clock ran {battle.elapsedTime - elapsed} s during the cut-in");

        // Once the pause is over the hit has 20 frames, or 1 s, to land.
        Assert.True(world.FramesUntil(() => hp.hp < before, 20, 0.05f), "the computer's god skill did not land");
        Assert.Equal((BattleState.Playing, false), (battle.state, battle.isCasting));
        Assert.DoesNotContain(world.Log, line => line.Contains("did not end within", StringComparison.Ordinal));
        Assert.Empty(Errors());
    }

    [Fact]
    public void TheFirstStage_PlaysToItsEndOnItsOwn_WithWavesOnTheRowsSchedule_AGodSkillAndLevelUps()
    {
        var screens = new HeadlessBattleScreens();
        // The recording screens go in during the loading, because this test does not use
        // StartPlaying, which would replace them.
        var battle = Load(screens);
        Assert.IsType<StageAIOperation>(battle.aIOperation);
        var energy = Assert.IsType<EnergyController>(battle.energyController);
        // Kept from before the set-up, to compare with the larger meter at the end of the battle.
        var baseEnergy = energy.maxEnergy;
        var share = SkillHelper.GetCustomValue_2(GodSkill, RealContentWorld.Shared.dataCenter.inventory.gods[0].bigSkillLv, ParameterHelper.GetMaxResetLevel());

        // The test starts the set-up itself and places no tower. That the god tower stands when
        // play begins shows that the battle placed it on its own.
        battle.Setup();
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 300, 0.1f), $"state {battle.state}");
        Assert.True(battle.godTowerIsPlaced);

        var waves = new List<float>();
        var seen = new HashSet<int>();
        // The god tower's hits on the stage's monsters feed the meter; recycled tower cards fill the rest.
        world.FramesUntil(() => { WatchWaves(battle, seen, waves); return false; }, 300, 0.1f);
        Assert.True(energy.curEnergy > 0f, "no energy from damage");
        // A recycled card adds its share of the meter when its flight lands; damage meanwhile only adds more.
        var beforeRecycle = energy.curEnergy;
        var recycleShare = TowerHelper.GetRecycleEnergyByLevel("200101",
            TowerHelper.GetInventoryTower("200101", RealContentWorld.Shared.dataCenter.inventory.towers).energyLv);
        Assert.True(recycleShare > 0f);
        battle.RecycleTowerCard("200101", Vector3.Zero);
        // Seven frames of 0.1 s give the card's flight time to land, still noting new monsters so
        // that no wave goes unrecorded.
        world.FramesUntil(() => { WatchWaves(battle, seen, waves); return false; }, 7, 0.1f);
        // The gain is capped by the meter: at 95 of 100 with a share of 0.1, the expected value is
        // 100 and not 105.
        Assert.True(energy.curEnergy >= Math.Min(energy.maxEnergy, beforeRecycle + recycleShare * energy.maxEnergy) - 0.01f,
            $"{beforeRecycle} became {energy.curEnergy} of {energy.maxEnergy}");
        var recycled = 0;
        var cast = false;
        var landed = false;
        var casting = false;
        (int Entity, int Uid, float Hp, float MaxHp)[]? struck = null;
        // The condition plays the battle as well as watching it, once before each frame. Its steps
        // go from old to new: first the monsters noted in the last call are checked, then a cast
        // that has just ended is noticed, and only then is a new action taken.
        var ended = world.FramesUntil(() =>
        {
            WatchWaves(battle, seen, waves);
            var field = OpponentMonsters(battle);
            if (struck is not null)
            {
                // The cast has completed: in the next frame its area takes its share off every monster on the field.
                landed = struck.All(m => !field.Any(f => f.Uid == m.Uid) || field.Single(f => f.Uid == m.Uid).Hp <= m.Hp - Dealt(battle, m.Entity, share * m.MaxHp) + 0.01f);
                struck = null;
            }
            // At this point casting still holds the state of the previous call, so this is the
            // change from Casting back to Playing. The field is noted here and compared in the
            // next call.
            if (casting && battle.state == BattleState.Playing)
            {
                struck = field;
            }
            casting = battle.state == BattleState.Casting;
            // Until the god has cast, a card is recycled per frame to fill the meter; when it is
            // full, the cast waits for a monster on the field. The flag is set only if the battle
            // really went into Casting, so a refused cast is tried again.
            if (!cast && battle.state == BattleState.Playing)
            {
                if (energy.percent < 1f)
                {
                    battle.RecycleTowerCard("200101", Vector3.Zero);
                    recycled++;
                }
                else if (field.Length > 0)
                {
                    battle.CastGodSkill();
                    cast = battle.state == BattleState.Casting;
                }
            }
            return screens.Calls.Any(call => call is "Win" or "Lose" or "Draw");
        }, 5000, 0.1f);

        Assert.True(ended, $"state {battle.state}, round {battle.curRound}, hit points {battle.playerHp} : {battle.opponentHp}");
        Assert.True(recycled > 1 && cast, $"{recycled} cards recycled, cast {cast}");
        Assert.True(landed, "the god's area did not take its share off the monsters on the field");
        Assert.DoesNotContain(world.Log, line => line.Contains("did not end within", StringComparison.Ordinal));
        // The meter's maximum must have grown to 2.5 times the value read before the set-up,
        // compared to three decimals.
        Assert.Equal(baseEnergy * 2.5f, energy.maxEnergy, 3);
        // At least one of the opponent's towers must have risen above level 1 during the battle.
        Assert.Contains(RealContentWorld.Shared.dataCenter.battleSettingRuntime.opponentLevel.towerTiles!, slot => slot.towerSpawn?.level > 1);
        Assert.True(waves.Count >= 10, $"{waves.Count} waves");
        // The stage's wave group is one row of one wave that ends the round and plays again: one wave as play
        // begins and one each time a round ends.
        var row = Assert.Single(StageWaveHelper.GetGroup(StageHelper.GetWaveGroupId(FirstStage.StageId))!);
        Assert.Equal((1, true, -1), (row.wave_count, row.round_end, row.loop_count));
        // A wave is seen about 1 s before its round boundary, hence t + 1. With rounds of 20 s the
        // expected 0, 20, 40 stand for sightings near −1, 19 and 39. The list has an entry per
        // monster, so this also requires a single monster in each wave.
        Assert.Equal(Enumerable.Range(0, waves.Count).Select(i => (float)(i * battle.secPerRound)), waves.Select(t => MathF.Round(t + 1f)));
        Assert.Empty(Errors());
    }

    [Fact]
    public void EveryUnitOfTheStartingTeam_CastsItsSkills_WithoutAnErrorLogged()
    {
        var battle = Load();
        StartPlaying(battle);
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        var monsters = FirstStage.StartingTeam("monsters").ToArray();
        var towers = FirstStage.StartingTeam("towers").ToArray();
        // Both skills of each unit are gathered; the length test drops the empty string and the -1
        // that stand for no skill.
        var skills = monsters.SelectMany(id => new[] { MonsterHelper.GetSkillId_1(id), MonsterHelper.GetSkillId_2(id) })
            .Concat(towers.SelectMany(id => new[] { TowerHelper.GetSkillId_1(id), TowerHelper.GetSkillId_2(id) }))
            .Where(id => id is { Length: 6 }).Distinct().ToArray();
        PlaceTowers(battle, towers);
        var effects = (EffectCenter)battle.effectCenter!;
        // What each skill shows: its effects, or for the one without any, the damage block it gives its monster.
        const string Block = "block";
        var seen = new HashSet<string>();
        var ecs = battle.world!;
        // A skill counts as cast once any of its four effects has been seen. One without effects
        // falls back to the Block entry, which the loop adds when a monster carries the flat
        // block.
        bool Cast(string id) => new[] { SkillHelper.GetCastEffect(id), SkillHelper.GetAttackEffect(id), SkillHelper.GetHitEffect(id), SkillHelper.GetLoopEffect(id) }
            .Where(fx => fx.Length > 0).DefaultIfEmpty(Block).Any(seen.Contains);

        // The opponent's core holds, so that the battle lasts until every skill has been seen.
        var core = battle.opponentHp;
        for (var frame = 0; frame < 6000 && battle.state == BattleState.Playing && !skills.All(Cast); frame++)
        {
            battle.opponentHp = core;
            // Every 60 frames, 3 s, the next monster of the team is played, starting over after
            // the last one. A walker is spawned beside it by id, which gives the player's towers
            // something to shoot.
            if (frame % 60 == 0)
            {
                battle.curMoney = 10000f;
                battle.curGcd = 0f;
                var card = (MonsterCard)new MonsterCard().Inject(monsters[frame / 60 % monsters.Length], 1, 0, 1);
                battle.SpawnMonster(card);
                battle.SpawnMonster(WalkerId);
            }
            world.Frame(0.05f);
            // Effects in use are collected after each frame, because they go back to their pool
            // and would not be there at the end.
            foreach (var effect in effects.InUse)
            {
                seen.Add(effect.id);
            }
            if (Blocked(ecs))
            {
                seen.Add(Block);
            }
        }

        // The message names the skills not seen, along with the state, since the loop also stops
        // when the battle leaves Playing.
        Assert.True(skills.All(Cast), $"state {battle.state}, round {battle.curRound}; not seen: " + string.Join(",", skills.Where(id => !Cast(id))));
        Assert.Empty(Errors());
    }

    [Fact]
    public void AGodsBlackHole_AndTheTowersStormsAndTraps_RunToTheirEnd_LeavingNoEntityBehind_WithEveryPositionBackInItsPool()
    {
        const string BlackHoleGod = "300501";
        string[] areaTowers = ["200104", "200106", "200303"];
        // Load calls this after the standard team is filled in and before the battle is prepared,
        // so the god and towers chosen here are the ones loaded. The three area towers take the
        // first places and the rest of the list keeps its own.
        var battle = Load(team: data =>
        {
            data.teamConfig.godList[0] = BlackHoleGod;
            data.inventory.gods.Add(new Inventory.God(BlackHoleGod, "god-2", 1, 1, 1, 1, 1));
            data.teamConfig.towerList[0] = [.. areaTowers, .. data.teamConfig.towerList[0].Skip(areaTowers.Length)];
        });
        StartPlaying(battle);
        // Ends the operation that plays for the opponent, so that the monsters on this field come
        // from the test's own spawns.
        battle.aIOperation = battle.aIOperation?.Dispose();
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        PlaceTowers(battle, areaTowers);
        var ecs = battle.world!;
        var opponent = new OpponentUnits(battle);
        var walker = new MonsterData(StageHelper.GetMonsters(FirstStage.StageId)[0], 1, 1, 1, 1, 1);
        // The gods and the towers; everything else of the battle comes and goes.
        var baseline = Alive(ecs).Count(e => ecs.HasComponent<ID>(e) && !ecs.HasComponent<Monster>(e));
        Type[] areas = [typeof(AoeBlackHole), typeof(FireStorm), typeof(ExplosionTrap), typeof(SandStorm)];
        var seen = new HashSet<Type>();

        // Once the four kinds of area have been seen, the loop still runs on to the next multiple
        // of 40 frames. The limit of 3000 frames is 150 s.
        for (var frame = 0; frame < 3000 && !(seen.Count == areas.Length && frame % 40 == 0); frame++)
        {
            if (frame % 40 == 0)
            {
                Assert.True(opponent.SpawnMonster(walker));
            }
            // At 3 s two walkers have been spawned, at frames 0 and 40, so the god's skill has had
            // targets sent onto the path.
            if (frame == 60)
            {
                battle.curGcd = 0f;
                battle.CastGodSkill();
            }
            world.Frame(0.05f);
            seen.UnionWith(areas.Where(type => Alive(ecs).Any(e => ecs.GetComponent(type, e) is not null)));
            // Checked after each frame and not just at the end, so a position lost or doubled for
            // a short while is caught when it happens.
            AssertEveryPositionIsInItsPool(runtime);
        }
        // Filtering the expected types by those seen keeps their order, so a failure shows which
        // kind never appeared.
        Assert.Equal(areas, areas.Where(seen.Contains));

        // The towers fall silent, monsters walk the path over the traps still lying in wait, one at a time, and the
        // field is cleared; every area then runs out its time.
        foreach (var unit in Alive(ecs).Where(ecs.HasComponent<Tower>))
        {
            ecs.EnsureComponent<SilenceDebuff>(unit, out _).duration = SkillCreateHelper.PERMANENT;
        }
        // A trap needs a monster to set it off, so a new walker follows whenever the field is
        // empty, until no trap is left.
        Assert.True(world.FramesUntil(() =>
        {
            if (!Alive(ecs).Any(ecs.HasComponent<Monster>))
            {
                opponent.SpawnMonster(walker);
            }
            return !Alive(ecs).Any(ecs.HasComponent<ExplosionTrap>);
        }, 4000, 0.05f), "a trap was never set off");
        foreach (var monster in Alive(ecs).Where(ecs.HasComponent<Monster>))
        {
            // Damage far beyond any hit points here removes the remaining walkers at once; the
            // caster is given as -1, not as one of the towers.
            SkillCreateHelper.Damage(-1, ecs.ToTarget(monster), 1e9f, null, null, ecs, false);
        }
        // 400 frames of 0.05 s give the areas 20 s to run out before the entities are counted.
        world.Frames(400, 0.05f);

        Assert.DoesNotContain(Alive(ecs), e => ecs.HasComponent<Monster>(e) || areas.Any(type => ecs.GetComponent(type, e) is not null));
        Assert.Equal(baseline, Alive(ecs).Count);
        AssertEveryPositionIsInItsPool(runtime);
        // The positions in use must be empty for each skill on both fields; the pool check alone
        // would also pass with some still in use.
        Assert.All(runtime.playerTmpData.Values.Concat(runtime.opponentTmpData.Values), Assert.Empty);
        Assert.Equal(BattleState.Playing, battle.state);
        Assert.Empty(Errors());
    }

    /// <summary>Plays level-10 cards of the towers onto the free tower tiles nearest the start of the player's path, one each.</summary>
    private static TowerTile[] PlaceTowers(BattleCore battle, string[] towers)
    {
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        var start = runtime.playerLevel.waypoints![0].position;
        // Tiles are free when they hold no tower, so the tile of the god tower is passed over.
        // With fewer free tiles than towers, Zip would leave the last towers out and the returned
        // array would be shorter.
        var tiles = runtime.playerLevel.towerTiles!.Where(t => t.towerSpawn is null).OrderBy(t => Vector2.Distance(t.position, start)).Take(towers.Length).ToArray();
        battle.curMoney = Math.Max(battle.curMoney, 10000f);
        foreach (var (tower, tile) in towers.Zip(tiles))
        {
            var card = (TowerCard)new TowerCard().Inject(tower, 10, 0, 1);
            runtime.towerHand.Add(card);
            // The three calls belong together in this order: PlaceTower takes no argument and
            // works on the tower that SpawnTower brought up, at the place given by OnTowerMove.
            battle.SpawnTower(card, new Vector3(tile.position, 0f));
            battle.OnTowerMove(new Vector3(tile.position, 0f));
            Assert.True(battle.PlaceTower(), tower);
        }
        return tiles;
    }

    /// <summary>
    /// Entity ids can have gaps, so each id below the count is tested. The result is a finished
    /// list, so callers may add components or kill entities while they go through it.
    /// </summary>
    private static List<int> Alive(Quarrow.Ecs.EcsWorld ecs) => [.. Enumerable.Range(0, ecs.EntitiesCount).Where(ecs.IsEntityExists)];

    /// <summary>Every skill's free and used positions of a field are together the field's path without its ends, each once.</summary>
    private static void AssertEveryPositionIsInItsPool(BattleSettingRuntime runtime)
    {
        foreach (var (level, free, used) in new[] { (runtime.playerLevel, runtime.playerWpData, runtime.playerTmpData), (runtime.opponentLevel, runtime.opponentWpData, runtime.opponentTmpData) })
        {
            // Both sides are sorted by X and then Y, because positions return to a pool in any
            // order. For a path A, B, C, D, E the pool must hold B, C and D; with C free and B and
            // D in use the joined list matches, while a lost or doubled position does not.
            var path = level.waypoints![1..^1].Select(w => w.position).Order(Comparer<Vector2>.Create((a, b) => (a.X, a.Y).CompareTo((b.X, b.Y)))).ToArray();
            foreach (var skill in free.Keys)
            {
                var all = free[skill].Concat(used[skill]).Order(Comparer<Vector2>.Create((a, b) => (a.X, a.Y).CompareTo((b.X, b.Y)))).ToArray();
                Assert.Equal(path, all);
            }
        }
    }

    /// <summary>Whether a monster carries the flat damage block its passive gives.</summary>
    private static bool Blocked(Quarrow.Ecs.EcsWorld ecs)
    {
        var monsters = ecs.GetFilter(typeof(Monster));
        // A monster without the component gives null, and null > 0 is false, so it counts as not
        // blocked.
        return monsters.Entities.AsSpan(0, monsters.EntitiesCount).ToArray().Any(m => ecs.GetComponent<TakeDamageFactor>(m)?.positiveConstant > 0f);
    }

    /// <summary>Loads the first stage from the game's content until the battle stands ready; with screens, the
    /// battle shows its moments on them from the loading on.</summary>
    private BattleCore Load(IUIController? screens = null, Action<DataCenter>? team = null)
    {
        world.Start();
        var services = RealContentWorld.Shared.serviceCenter;
        var battle = services.battleCore!;
        if (screens is not null)
        {
            // Has to happen before Prepare, so that the moments of the loading reach these screens
            // too.
            battle.uIController = screens;
        }
        var sheetsLoaded = false;
        // Fill reads the level and the units of the stage row, so the stage sheet must be loaded
        // before it is called.
        services.loader.sheet!.LoadSheets([AssetId.Sheet.STAGE, AssetId.Sheet.GODS], () => sheetsLoaded = true);
        Assert.True(world.FramesUntil(() => sheetsLoaded, 20));
        FirstStage.Fill(RealContentWorld.Shared.dataCenter);
        team?.Invoke(RealContentWorld.Shared.dataCenter);
        string? failure = null;
        // Attached before Prepare so that no early failure is missed. The wait below ends on
        // success or failure, and a failed loading is reported with its reason instead of running
        // through 600 frames.
        battle.loadingFailed += reason => failure = reason;
        var loaded = false;

        battle.Prepare(() => loaded = true);
        Assert.True(world.FramesUntil(() => loaded || failure is not null, 600, 0.1f), string.Join("\n", world.Log));
        Assert.True(failure is null, failure + "\n" + string.Join("\n", world.Log));
        return battle;
    }

    /// <summary>Places the god tower on the first tower tile in set-up and runs the start countdown into play.</summary>
    private HeadlessBattleScreens StartPlaying(BattleCore battle)
    {
        var runtime = RealContentWorld.Shared.dataCenter.battleSettingRuntime;
        var screens = new HeadlessBattleScreens();
        battle.uIController = screens;
        // The battle screen starts the set-up once its versus intro is up.
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Setup, 600, 0.1f), $"state {battle.state}");
        var tile = runtime.playerLevel.towerTiles![0];
        var data = RealContentWorld.Shared.dataCenter;
        // The result is null for a god that is not in the inventory, so Fill or the team callback
        // must have added the chosen god.
        var godTower = GodsHelper.GenerateTowerData(data.teamConfig.godList[data.teamConfig.curGod], data.inventory.gods)!;
        // Spawn, move and place follow the same pattern as for a hand tower, here on the first
        // tile of the player's field, which is expected to be free.
        battle.SpawnGodTower(godTower, new Vector3(tile.position, 0f));
        battle.OnTowerMove(new Vector3(tile.position, 0f));
        Assert.True(battle.PlaceGodTower());
        Assert.True(battle.godTowerIsPlaced);
        Assert.NotNull(tile.towerSpawn);
        // With the god tower standing, the countdown runs into play by itself; 200 frames of 0.1 s
        // allow it 20 s.
        Assert.True(world.FramesUntil(() => battle.state == BattleState.Playing, 200, 0.1f), $"state {battle.state}\n" + string.Join("\n", world.Log));
        return screens;
    }

    /// <summary>What a hit of <paramref name="value"/> takes off the monster, after its damage cuts (a block passive, for one).</summary>
    private static float Dealt(BattleCore battle, int monster, float value) =>
        DamageSystem.Dealt(value, battle.world!.GetComponent<TakeDamageFactor>(monster));

    /// <summary>The opponent's monsters on the field with their hit points.</summary>
    private static (int Entity, int Uid, float Hp, float MaxHp)[] OpponentMonsters(BattleCore battle)
    {
        if (battle.world is not { } ecs)
        {
            return [];
        }
        var monsters = ecs.GetFilter(typeof(Monster));
        // Leaves out the player's own monsters and those already dying, so a monster that
        // disappears from this list between two calls counts as struck down.
        return monsters.Entities.AsSpan(0, monsters.EntitiesCount).ToArray()
            .Where(m => !ecs.HasComponent<Player>(m) && !ecs.HasComponent<Death>(m))
            .Select(m => (m, ecs.GetComponent<ID>(m)!.uid, ecs.GetComponent<HP>(m)!.hp, ecs.GetComponent<HP>(m)!.maxHp))
            .ToArray();
    }

    /// <summary>Notes the battle time of every opponent monster the first time it is on the field.</summary>
    private static void WatchWaves(BattleCore battle, HashSet<int> seen, List<float> waves)
    {
        if (battle.world is not { } ecs)
        {
            return;
        }
        var monsters = ecs.GetFilter(typeof(Project.Battle.Ecs.Monster));
        for (var i = 0; i < monsters.EntitiesCount; i++)
        {
            var entity = monsters.Entities[i];
            // Add returns true only for a uid not seen before, so each monster is noted once. The
            // test for Player comes first, which keeps the player's monsters out of the set.
            if (!ecs.HasComponent<Project.Battle.Ecs.Player>(entity) && seen.Add(ecs.GetComponent<Project.Battle.Ecs.ID>(entity)!.uid))
            {
                waves.Add(battle.elapsedTime);
            }
        }
    }

    /// <summary>
    /// The world logs a line as its type, a colon and the message, so the start of the line tells
    /// the kind of entry.
    /// </summary>
    private string[] Errors() => world.Log.Where(line => line.StartsWith("Error", StringComparison.Ordinal)).ToArray();

    /// <summary>Renders the battle; the rendering is also saved as a PNG where TOLVANE_BATTLE_PREVIEW points, to
    /// refresh content/preview/battle-stage-1.png.</summary>
    private static void AssertTheFieldIsDrawn()
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        using var raster = new SoftwareRasterizer(Screen.width, Screen.height);
        raster.Draw(list);
        var rgba = raster.ToRgba();
        // Nothing is written when the variable is unset or empty.
        if (Environment.GetEnvironmentVariable("TOLVANE_BATTLE_PREVIEW") is { Length: > 0 } path)
        {
            Texture2D.WritePng(path, raster.Width, raster.Height, rgba);
        }
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Four bytes make a pixel. Red, green and blue are packed into one number and alpha is
            // left out, so (1, 2, 3) becomes 66051 at any opacity.
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }
        // An empty or plainly filled picture has few colours, so more than 500 shows that textured
        // content was drawn, without fixing the exact image.
        Assert.True(colours.Count > 500, $"only {colours.Count} colours drawn");
    }
}
