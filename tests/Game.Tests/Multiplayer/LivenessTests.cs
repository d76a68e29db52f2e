/*
 * Tests the ping checks by playing the part of the network: no answer comes unless a test sets the
 * two connect flags itself. Check starts the pinging once, then for each pair of answers sets the
 * flags, lets RunCheck step the host until the pending check has run, and notes the count left.
 * Verdicts go into a list through RecordingVerdicts, so a test can compare both their number and
 * whom they blame.
 */
using Game.Tests.Battle;
using Game.Tests.Data;
using Platform.Relay;
using Project.Battle;
using Project.Photon;

namespace Game.Tests.Multiplayer;

/// <summary>The ping checks of an online battle and the disconnect box, on one client whose pings nobody answers but the test.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class LivenessTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly List<bool> verdicts = [];
    private readonly GameRPCAdapter adapter = new();

    public LivenessTests()
    {
        world.Centre.serviceCenter.battleCore = world.Core;
        world.Centre.serviceCenter.photon = new Tolvane.SharedData.PhotonService { client = new RelayClient() };
        adapter.Inject(world.Centre, new RecordingVerdicts(verdicts));
        world.Relay.IsConnected = true;
        world.Centre.dataCenter.battleSettingRuntime.matchType = Project.Data.MatchType.Friendly;
    }

    public void Dispose() => world.Dispose();

    /// <summary>Answers each check as given (own echo, opponent's answer) and returns the count after each.</summary>
    private List<int> Check(params (bool self, bool opponent)[] answers)
    {
        var counts = new List<int>();
        adapter.PingAllPlayer();
        foreach (var (self, opponent) in answers)
        {
            // The flags are set while a check is pending, because that check judges them when it
            // runs. Only the first ping is sent from here; later ones must come from the checks
            // themselves, or RunCheck finds nothing pending.
            world.Core.isSelfConnect = self;
            world.Core.isOpponentConnect = opponent;
            RunCheck();
            counts.Add(world.Core.pingCount);
        }
        return counts;
    }

    /// <summary>Runs frames until the pending check has run (a check that pings again leaves a new one pending).</summary>
    private void RunCheck()
    {
        var pending = adapter.pingSequence;
        Assert.NotNull(pending);
        // A check that has run leaves either a new sequence or none, so a changed reference is the
        // sign for both. Forty frames, 4 s of game time, bound the wait.
        for (var frame = 0; frame < 40 && ReferenceEquals(adapter.pingSequence, pending); frame++)
        {
            world.Host.Step(0.1f);
        }
        Assert.False(ReferenceEquals(adapter.pingSequence, pending), "The check did not run.");
    }

    /// <summary>
    /// The full count is 3 and a miss takes one off, so five misses give 2, 1, 0, -1 and then the
    /// verdict with the count still at -1. An answered check restores 3, as in 2, 1, 3. The last
    /// value is null for no verdict, false when the opponent is blamed and true when the own side
    /// is; with both silent, the own side is blamed.
    /// </summary>
    public static TheoryData<(bool, bool)[], int[], bool?> Checks => new()
    {
        { [(true, true)], [3], null },
        { [(true, false), (true, true)], [2, 3], null },
        { [(false, true), (false, true), (true, true)], [2, 1, 3], null },
        { [(true, false), (true, false), (true, false), (true, false), (true, false)], [2, 1, 0, -1, -1], false },
        { [(false, true), (false, true), (false, true), (false, true), (false, true)], [2, 1, 0, -1, -1], true },
        { [(false, false), (false, false), (false, false), (false, false), (false, false)], [2, 1, 0, -1, -1], true },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Each_missed_check_pings_again_and_the_fifth_miss_in_a_row_gives_one_verdict(
        (bool, bool)[] answers, int[] counts, bool? isSelf)
    {
        world.Core.state = BattleState.Playing;
        Assert.Equal(counts, Check(answers));
        // Six more seconds give a second verdict, or one that should not come, time to show up.
        world.Host.RunFrames(60, 0.1f);
        Assert.Equal(isSelf is { } verdict ? [verdict] : [], verdicts);
    }

    [Fact]
    public void A_new_battle_starts_with_a_full_count_whatever_the_last_one_left()
    {
        // With -1 left over, the next miss would already give the verdict. After PrepareGame the
        // same miss must leave 3 - 1 = 2.
        world.Core.pingCount = -1;
        adapter.PrepareGame(2);
        world.Core.state = BattleState.Playing;
        Assert.Equal([2], Check((true, false)));
        Assert.Empty(verdicts);
        adapter.Dispose();
    }

    [Fact]
    public void After_time_up_the_checks_go_on_until_the_result_is_in_so_a_drop_then_still_gives_the_verdict()
    {
        world.Core.state = BattleState.Playing;
        world.Relay.IsMasterClient = false;
        world.Core.TimesUp();

        Assert.Equal([2, 1, 0, -1, -1], Check((true, false), (true, false), (true, false), (true, false), (true, false)));
        world.Host.RunFrames(60, 0.1f);

        Assert.Equal([false], verdicts);
    }

    [Fact]
    public void A_battle_that_has_ended_sends_no_ping_and_checks_nothing()
    {
        world.Core.state = BattleState.End;
        adapter.PingAllPlayer();
        world.Host.RunFrames(120, 0.1f);
        Assert.Null(adapter.pingSequence);
        Assert.False(adapter.isPingAll);
        Assert.Empty(verdicts);
    }

    /// <summary>
    /// Only records the verdict, so neither the error box nor the battle state changes while the
    /// checks are counted.
    /// </summary>
    private sealed class RecordingVerdicts(List<bool> verdicts) : IDisconnectController
    {
        public void OnDisconnect(bool isSelf) => verdicts.Add(isSelf);
    }
}
