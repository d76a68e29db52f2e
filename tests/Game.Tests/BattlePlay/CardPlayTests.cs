/*
 * Plays cards from the player's hand in a running battle and checks when a play or redraw is
 * refused and what reaches the views. The constructor brings the battle into play, so a test
 * begins with a dealt hand and then sets up its own obstacle or money. Time moves on only through
 * units.Run, which is how the tests get past the cool-down and a recycled card's flight.
 */
using System.Numerics;
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Utility;

namespace Game.Tests.Battle.Play;

[Collection(SheetTablesCollection.Name)]
public sealed class CardPlayTests : IDisposable
{
    private readonly UnitBattle units = new();

    public CardPlayTests() => units.Battle.Play();

    public void Dispose() => units.Dispose();

    private BattleCore Core => units.Core;

    [Theory]
    [InlineData("paused")]
    [InlineData("cool-down")]
    [InlineData("casting")]
    [InlineData("set-up")]
    [InlineData("short of money")]
    public void A_monster_card_played_while_paused_within_the_cool_down_or_outside_play_is_refused_and_stays_and_a_redraw_only_while_paused(string when)
    {
        var card = units.Card("101003");
        switch (when)
        {
            case "paused":
                Core.isPause = true;
                break;
            case "cool-down":
                // Playing another card starts the cool-down, so the refusal comes from the real
                // rule and not from a value set by hand.
                Assert.True(Core.SpawnMonster(units.Card("101004")));
                break;
            case "casting":
                Core.state = BattleState.Casting;
                break;
            case "short of money":
                // Half a unit short no longer pays, as the hand no longer lights the card.
                Core.curMoney = card.cost - 0.5f;
                break;
            default:
                Core.state = BattleState.Setup;
                break;
        }
        // Taken after the switch, because the cool-down case has already spent money and sent a
        // monster.
        var (money, monsters) = (Core.curMoney, units.Monsters().Length);

        Assert.False(Core.SpawnMonster(card));

        Assert.Contains(card, units.Battle.Centre.dataCenter.battleSettingRuntime.monsterHand);
        Assert.Equal((money, monsters), (Core.curMoney, units.Monsters().Length));
        // A redraw needs neither money nor an unpaused battle, but the cool-down and the battle
        // state still refuse it.
        Assert.Equal(when is "paused" or "short of money", Core.Redraw());
    }

    [Fact]
    public void A_boss_card_marks_a_boss_on_the_field_and_a_redraw_waits_for_the_play_cool_down()
    {
        Core.curMoney = 100f;
        Assert.True(Core.SpawnMonster(units.Card("101001")));
        Assert.True(Core.bossOnField);
        Assert.Equal(Core.curMoney, units.Battle.Views.Money[^1].Money);

        // Refused by the cool-down of the card just played; 0.6 seconds later it has run out, and
        // the redraw then starts a full one itself.
        Assert.False(Core.Redraw());
        units.Run(0.6f);
        Assert.True(Core.Redraw());
        Assert.Equal(Core.gcd, Core.curGcd);
    }

    [Fact]
    public void The_boss_flag_goes_when_the_players_boss_is_destroyed_and_the_hand_hears_of_it()
    {
        Core.curMoney = 100f;
        Assert.True(Core.SpawnMonster(units.Card("101001")));
        var boss = GodArea.Monster(units.World, true);
        var updates = units.Battle.Views.Money.Count;

        SkillCreateHelper.Damage(-1, units.World.ToTarget(boss), 1e9f, null, null, units.World, false);
        units.Run(0.3f);

        // Passes if the entity is gone or if its id no longer carries a Monster.
        Assert.False(units.World.IsEntityExists(boss) && units.World.HasComponent<Monster>(boss));
        Assert.False(Core.bossOnField);
        Assert.True(units.Battle.Views.Money.Count > updates);
    }

    [Fact]
    public void A_recycled_card_gives_its_energy_only_when_its_flight_reaches_the_energy_bar()
    {
        var calls = units.Battle.Effects.EnergyCalls;
        var before = calls.Count;

        Core.RecycleTowerCard("200601", Vector3.Zero);
        // The flight ends between 0.3 and 0.7 seconds, so no energy call may come in this first
        // stretch.
        units.Run(0.3f);
        Assert.Equal(before, calls.Count);
        units.Run(0.4f);

        Assert.StartsWith("Increase ", Assert.Single(calls.Skip(before)));
    }
}
