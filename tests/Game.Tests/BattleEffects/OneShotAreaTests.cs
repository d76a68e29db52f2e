/*
 * Tests the one-shot area skills, whose requests are components on entities of their own that a
 * system consumes and turns into effects on units of one side. OneShots builds a world with the
 * nine area systems, Cast creates a request, and a frame then lets the matching system act.
 * Touched, Requests and Alive read the outcome back. No system that applies damage, heals or
 * shields is in the world, so those hand-outs stay visible as components after the frame.
 */
using Game.Tests.Battle.Skills;
using Project.Battle.Ecs;
using Project.Utility;
using Quarrow.Ecs;

namespace Game.Tests.BattleEffects;

public sealed class OneShotAreaTests
{
    private const string Skill = "102020";

    /// <summary>
    /// xUnit builds a new instance per test, so the sheet rows for both skill ids are in place
    /// before a test body runs.
    /// </summary>
    public OneShotAreaTests() => AreaSheets.Use(new SkillRow(Skill), new SkillRow("103010"));

    /// <summary>
    /// A new area skill needs its system listed here, a case in Cast and an arm in Touched; without
    /// the system its request would stay unconsumed.
    /// </summary>
    private static StatusWorld OneShots() => new(s =>
    [
        new AoeDamageSystem().Inject(s.World), new AoeFreezeSystem().Inject(s.World, null), new AoeSlowSystem().Inject(s.World, null),
        new AoeSpeedUpSystem().Inject(s.World, s.Center), new AoeSilenceSystem().Inject(s.World), new AoeRateUpSystem().Inject(s.World),
        new AoeRemoveDebuffSystem().Inject(s.World, s.Center), new AoeShieldSystem().Inject(s.World, null), new AoeHealSystem().Inject(s.World),
    ]);

    /// <summary>Puts a request on an entity of its own, as the dispatch does.</summary>
    private static void Cast(StatusWorld s, string kind, bool isPlayer)
    {
        var world = s.World;
        switch (kind)
        {
            case "damage": Request<AoeDamage>(world, a => (a.percent, a.isPlayer) = (0.5f, isPlayer)); break;
            case "freeze": Request<AoeFreeze>(world, a => (a.duration, a.loopEffectId, a.isPlayer) = (2f, "fx_ice", isPlayer)); break;
            case "slow": Request<AoeSlow>(world, a => (a.skillId, a.slowFactor, a.speedFactor, a.minFactor, a.duration, a.isPlayer) = (Skill, 0.3f, 0.04f, 0.1f, 2f, isPlayer)); break;
            case "silence": Request<AoeSilence>(world, a => (a.duration, a.isPlayer) = (2f, isPlayer)); break;
            case "speed": Request<AoeSpeedUp>(world, a => (a.skillId, a.factor, a.duration, a.isPlayer) = ("103010", 0.5f, 2f, isPlayer)); break;
            case "rate": Request<AoeRateUp>(world, a => (a.factor, a.isPlayer) = (0.25f, isPlayer)); break;
            case "cleanse": Request<AoeRemoveDebuff>(world, a => (a.duration, a.isPlayer) = (3f, isPlayer)); break;
            case "shield": Request<AoeShield>(world, a => (a.value, a.isPlayer) = (0.2f, isPlayer)); break;
            case "heal": Request<AoeHeal>(world, a => (a.healFactor, a.effectId, a.isPlayer) = (0.1f, "fx_heal", isPlayer)); break;
        }
        // The request must be settled in the world before the frame starts, or the systems could
        // miss it in the frame that the tests inspect.
        world.ProcessDelayedUpdates();
    }

    /// <summary>
    /// T is limited to classes so that fill changes the very component stored in the world; a
    /// struct would be filled as a copy and lost.
    /// </summary>
    private static void Request<T>(EcsWorld world, Action<T> fill) where T : class => fill((T)world.CreateEntityWithType(typeof(T)));

    /// <summary>Whether the unit received what the one-shot of the kind hands out.</summary>
    private static bool Touched(StatusWorld s, string kind, int unit) => kind switch
    {
        "damage" => s.Hits().Any(h => h.target!.entityId == unit),
        "freeze" => s.Get<Immobile>(unit) is not null,
        "slow" => s.Get<SlowerDebuffs>(unit) is not null && s.Get<SpeedFactorOverrides>(unit) is not null,
        "silence" => s.Get<SilenceDebuff>(unit) is not null,
        "speed" => s.Get<FasterBuffs>(unit) is not null,
        "rate" => s.Get<FireRate>(unit)!.fireRateFactor > 1f,
        "cleanse" => s.Get<RemoveDebuff>(unit)?.immuneDuration == 3f,
        "shield" => s.Get<AddShield>(unit) is not null,
        "heal" => Requests<Heal>(s).Any(h => h.target!.entityId == unit),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>Every component of the type in the world, found entity by entity.</summary>
    public static List<T> Requests<T>(StatusWorld s) where T : class =>
        [.. Enumerable.Range(0, s.World.EntitiesCount).Where(s.World.IsEntityExists).Select(s.Get<T>).OfType<T>()];

    [Theory]
    [InlineData("damage", true, false)]
    [InlineData("freeze", true, false)]
    [InlineData("slow", true, false)]
    [InlineData("silence", true, true)]
    [InlineData("speed", false, false)]
    [InlineData("rate", false, true)]
    [InlineData("cleanse", false, false)]
    [InlineData("shield", false, false)]
    [InlineData("heal", false, false)]
    public void An_offensive_one_shot_reaches_every_unit_of_the_other_side_and_a_supportive_one_the_casters_own(string kind, bool offensive, bool towers)
    {
        foreach (var isPlayer in new[] { true, false })
        {
            // A fresh world per casting side keeps the effects of the first cast from counting as
            // touches in the second.
            using var s = OneShots();
            // Keyed by side, with two units 40 apart, so a skill that reached just a nearby unit
            // would fail.
            var units = new[] { true, false }.ToDictionary(side => side, side => towers
                ? new[] { s.Tower(side, 0f), s.Tower(side, 40f) }
                : new[] { s.Monster(side, 0f), s.Monster(side, 40f) });

            Cast(s, kind, isPlayer);
            s.Frame();

            // Gives the side that must be touched. A player's freeze is offensive, so true != true
            // yields false, the other side; a player's heal gives true != false, the player's own.
            var reached = isPlayer != offensive;
            Assert.All(units[reached], unit => Assert.True(Touched(s, kind, unit), $"{kind} cast by player {isPlayer} missed {unit}"));
            Assert.All(units[!reached], unit => Assert.False(Touched(s, kind, unit), $"{kind} cast by player {isPlayer} reached {unit}"));
            // The request has to be gone after one frame, otherwise it would act again in the next
            // one.
            Assert.Empty(Requests<AoeDamage>(s).Cast<object>().Concat(Requests<AoeFreeze>(s)).Concat(Requests<AoeSlow>(s))
                .Concat(Requests<AoeSilence>(s)).Concat(Requests<AoeSpeedUp>(s)).Concat(Requests<AoeRateUp>(s))
                .Concat(Requests<AoeRemoveDebuff>(s)).Concat(Requests<AoeShield>(s)).Concat(Requests<AoeHeal>(s)));
        }
    }

    [Fact]
    public void Damage_shield_and_heal_follow_each_targets_own_maximum_and_the_area_damage_feeds_no_god_energy()
    {
        using var s = OneShots();
        var small = s.Monster(false, hp: 100f);
        var big = s.Monster(false, hp: 400f);
        var ally = s.Monster(true, hp: 300f);

        Cast(s, "damage", isPlayer: true);
        Cast(s, "shield", isPlayer: true);
        Cast(s, "heal", isPlayer: true);
        s.Frame();

        // Half of 100 is 50 and half of 400 is 200, so the share is taken per target. Sorting by
        // value makes the check independent of the order of hits, and the ally's absence shows
        // that its own side is spared.
        Assert.Equal([(small, 50f, false), (big, 200f, false)], s.Hits().Select(h => (h.target!.entityId, h.value, h.isAddGodEnergy)).OrderBy(h => h.Item2));
        Assert.Equal(60f, s.Get<AddShield>(ally)!.value, 3);
        // A tenth of the ally's 300 is 30. Single also fails if one of the monsters on the other
        // side was healed.
        var heal = Requests<Heal>(s).Single();
        Assert.Equal((ally, 30f, 0f), (heal.target!.entityId, heal.value, heal.duration));
    }

    [Fact]
    public void A_slow_cast_twice_adds_its_times_and_raises_its_floor_to_the_cap_skips_marked_monsters_and_floors_immune_ones()
    {
        using var s = OneShots();
        var walker = s.Monster();
        var immune = s.Monster();
        var cleansed = s.Monster();
        s.Add<DebuffImmune>(immune).duration = 10f;
        s.Add<RemoveDebuff>(cleansed);

        // Two casts share a frame and the third comes in a later one, so both ways of merging into
        // an existing debuff are covered.
        Cast(s, "slow", isPlayer: true);
        Cast(s, "slow", isPlayer: true);
        s.Frame();
        Cast(s, "slow", isPlayer: true);
        s.Frame();

        var floor = Assert.Single(s.Get<SpeedFactorOverrides>(walker)!.debuffs!);
        // Three casts of 2 seconds give 6. The floor grows by 0.04 a cast, 0.04, 0.08, then 0.12,
        // which the cap cuts to 0.1. The comparer absorbs the rounding of those float sums.
        Assert.Equal((6f, 0.1f), (floor.duration, floor.minFactor), new ApproxPair());
        var slow = Assert.Single(s.Get<SlowerDebuffs>(walker)!.debuffs!);
        // Repeated casts add time but not strength: the factor stays 0.3 instead of growing to
        // 0.9.
        Assert.Equal((0.3f, 6f, false), (slow.factor, slow.duration, slow.removable));
        // Debuff immunity keeps the slow away but still lets the floor through, while a pending
        // RemoveDebuff blocks both.
        Assert.NotNull(s.Get<SpeedFactorOverrides>(immune));
        Assert.Null(s.Get<SlowerDebuffs>(immune));
        Assert.Null(s.Get<SpeedFactorOverrides>(cleansed));
        Assert.Null(s.Get<SlowerDebuffs>(cleansed));
    }

    [Fact]
    public void A_freeze_on_an_immune_monster_roots_nothing_but_shows_at_its_spot_for_the_freezes_time()
    {
        using var s = OneShots();
        var immune = s.Monster(false, x: 3f);
        s.Add<DebuffImmune>(immune).duration = 10f;

        Cast(s, "freeze", isPlayer: true);
        s.Frame();

        Assert.Null(s.Get<Immobile>(immune));
        var shown = Requests<DelayCast>(s).Single();
        // The visual is carried by a DelayCast at the monster's x of 3, with the freeze's 2
        // seconds as its delay, instead of hanging on an Immobile component.
        Assert.Equal(("fx_ice", 2f, 3f), (shown.effectId, shown.delay, shown.position.X));
    }

    [Fact]
    public void A_rate_up_cast_twice_raises_the_towers_there_twice_for_good_and_a_later_tower_gets_nothing()
    {
        using var s = OneShots();
        var tower = s.Tower(true);
        Cast(s, "rate", isPlayer: true);
        Cast(s, "rate", isPlayer: true);
        s.Frame(30);

        var later = s.Tower(true);
        s.Frame();

        // The bonuses add: 1 + 0.25 + 0.25 = 1.5, where multiplying would give 1.5625. Thirty
        // frames have passed, so the raise does not wear off in that time.
        Assert.Equal(1.5f, s.Get<FireRate>(tower)!.fireRateFactor, 3);
        Assert.Equal(1f, s.Get<FireRate>(later)!.fireRateFactor);
    }

    [Fact]
    public void A_freeze_with_no_monster_on_the_other_side_does_nothing_and_leaves_no_entity_behind()
    {
        using var s = OneShots();
        s.Monster(isPlayer: true);
        // Counted after the ally exists and before the casts, so a leftover request entity would
        // raise the later count.
        var before = Alive(s.World);

        Cast(s, "freeze", isPlayer: true);
        Cast(s, "damage", isPlayer: true);
        s.Frame();
        // Entity removals queued during the frame are flushed first; without this the spent
        // requests could still be counted as alive.
        s.World.ProcessDelayedUpdates();

        Assert.Equal(before, Alive(s.World));
    }

    /// <summary>The entities alive in the world.</summary>
    public static int Alive(EcsWorld world) => Enumerable.Range(0, world.EntitiesCount).Count(world.IsEntityExists);

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode((float, float) pair) => 0;
    }
}
