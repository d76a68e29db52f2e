using Engine;
using Platform.Relay;
using Project.Battle.Ecs;
using Project.Sheet;
using Project.Utility;
using Tolvane.Utility;

namespace Project.Battle;

/// <summary>
/// God skills: the local player's cast, the display queue that shows one cut-in at a time, the completion that
/// starts the god's target search and strengthens the side's god tower, the computer opponent's cast, and the
/// handshake through which two clients complete a cast only after both have shown it.
/// </summary>
public partial class BattleCore
{
    /// <summary>A cut-in that has not ended this long after its display began (its content failed to load or its
    /// timeline never stops) ends anyway, so the battle never stays paused.</summary>
    public const float CUT_IN_TIMEOUT = 8f;

    /// <summary>How often the caster looks again whether its own display has ended before it completes the cast.</summary>
    public const float COMPLETE_CHECK_INTERVAL = 0.1f;

    /// <summary>Each cast of a side adds this many times its god towers' attack to their attack in force.</summary>
    public const float GOD_TOWER_GROWTH = 2f;

    /// <summary>Whether this client's display of the last received cast has ended.</summary>
    public bool isGodSkillDisplayed = true;

    /// <summary>The state an own cast began in, given back when it completes.</summary>
    private BattleState castReturnState = BattleState.Playing;

    /// <summary>The local player asks for the god skill: refused outside play and tutorial, within the play
    /// cool-down, while paused or while a cut-in runs.</summary>
    public void CastGodSkill()
    {
        if (state is not (BattleState.Playing or BattleState.Tutorial) || curGcd > 0f || isPause || isCasting)
        {
            return;
        }
        castReturnState = state;
        state = BattleState.Casting;
        curGcd = gcd;
        var godId = PlayerGodId;
        var level = InventoryHelper.GetGodByID(sharedDataCenter!, godId).bigSkillLv;
        RecordOperation(OperationRecord.GodRecord(godId, level));
        var self = SelfId;
        if (Relay.IsConnected)
        {
            Relay.Rpc("DisplayGodSkill", RpcTarget.AllViaServer, godId, level, self);
            return;
        }
        QueueGodSkill(() => DisplayGodSkill(godId, level, self, null));
    }

    /// <summary>Appends a display to the queue and starts it when no other runs.</summary>
    public void QueueGodSkill(Action display)
    {
        skillQueue.Enqueue(display);
        NextGodSkill();
    }

    /// <summary>Starts the first queued display unless one is running.</summary>
    public void NextGodSkill()
    {
        if (skillQueue.Count == 0 || isCasting)
        {
            return;
        }
        isCasting = true;
        skillQueue.Dequeue()();
    }

    /// <summary>
    /// Shows the cut-in of a cast by that player with the battle paused. Offline the cast completes when it ends;
    /// online this client reports the end to the other one and the caster completes the cast once both ended.
    /// </summary>
    public void DisplayGodSkill(string godId, int skillLv, string playerId, Action? onDisplayed)
    {
        if (IsStopped || !IsGod(godId))
        {
            if (state == BattleState.Casting)
            {
                state = castReturnState;
            }
            isCasting = false;
            NextGodSkill();
            return;
        }
        isPause = true;
        var self = playerId == SelfId;
        if (self)
        {
            energyController?.Initialize(true);
        }
        PlayCutIn(self, godId, () =>
        {
            if (Relay.IsConnected)
            {
                onDisplayed?.Invoke();
                Relay.Rpc("DisplayGodSkillCompleteCheck", RpcTarget.Others, godId, skillLv, playerId);
                return;
            }
            CastGodSkill(godId, skillLv, playerId);
        });
    }

    /// <summary>
    /// Completes a cast: the battle goes on, the next queued display may start, and the caster's side gets its
    /// god's target search (for the local player's cast; the other client searches for its own) and stronger god
    /// towers.
    /// </summary>
    public void CastGodSkill(string godId, int skillLevel, string playerId)
    {
        isPause = false;
        isCasting = false;
        if (state is not (BattleState.Tutorial or BattleState.Playing or BattleState.Casting))
        {
            NextGodSkill();
            return;
        }
        if (state == BattleState.Casting)
        {
            state = castReturnState;
        }
        var self = playerId == SelfId;
        if (self && IsGod(godId))
        {
            SearchGodSkill(selfEntityId, godId, skillLevel);
        }
        StrengthenGodTowers(self);
        NextGodSkill();
    }

    /// <summary>The computer opponent's cast: its cut-in pauses the battle, then its god searches and its god
    /// towers grow. It waits in the display queue behind a running cut-in but takes no play state or cool-down.</summary>
    public void OpponentCastGodSkill(string godId, int skillLv)
    {
        if (!IsGod(godId))
        {
            return;
        }
        QueueGodSkill(() =>
        {
            if (IsStopped)
            {
                isCasting = false;
                NextGodSkill();
                return;
            }
            isPause = true;
            PlayCutIn(false, godId, () =>
            {
                isPause = false;
                isCasting = false;
                SearchGodSkill(opponentEntityId, godId, skillLv);
                StrengthenGodTowers(false);
                NextGodSkill();
            });
        });
    }

    /// <summary>The receiver of "DisplayGodSkill": this client's display of the cast waits in the queue.</summary>
    public void ReceiveDisplayGodSkill(string godId, int skillLv, string playerId)
    {
        isGodSkillDisplayed = false;
        QueueGodSkill(() => DisplayGodSkill(godId, skillLv, playerId, () => isGodSkillDisplayed = true));
    }

    /// <summary>The receiver of "DisplayGodSkillCompleteCheck": the caster completes its cast on both clients once
    /// its own display has ended too; a report of another player's cast is ignored.</summary>
    public void ReceiveDisplayGodSkillCompleteCheck(string godId, int skillLv, string playerId)
    {
        if (playerId != SelfId)
        {
            return;
        }
        if (isGodSkillDisplayed)
        {
            Relay.Rpc("CastGodSkill", RpcTarget.AllViaServer, godId, skillLv, playerId);
            return;
        }
        Delay(COMPLETE_CHECK_INTERVAL, ForThisBattle(() => ReceiveDisplayGodSkillCompleteCheck(godId, skillLv, playerId)));
    }

    /// <summary>Plays the side's cut-in (made from its content on first use) and calls back once when it ends,
    /// or when it has not ended within <see cref="CUT_IN_TIMEOUT"/>.</summary>
    private void PlayCutIn(bool self, string godId, Action onComplete)
    {
        var done = false;
        var complete = ForThisBattle(() =>
        {
            if (!done)
            {
                done = true;
                onComplete();
            }
        });
        Delay(CUT_IN_TIMEOUT, () =>
        {
            if (!done)
            {
                Debug.LogWarning($"The cut-in of god \"{godId}\" did not end within {CUT_IN_TIMEOUT} s; the cast goes on without it.");
            }
            complete();
        });
        var entry = self ? playerSkillEntry : opponentSkillEntry;
        if (entry is not null)
        {
            entry.Play(complete);
            return;
        }
        var key = self ? GodsHelper.GetEntryEffect(godId) : GodsHelper.GetOpponentEntryEffect(godId);
        if (services.asset is not { } loader || string.IsNullOrEmpty(key))
        {
            complete();
            return;
        }
        loader.LoadAsset(key, ForThisBattle<object?>(template =>
        {
            if (template is null || Project.Loader.AssetLoader.Copy(template) is not { } instance)
            {
                complete();
                return;
            }
            instance.transform.position = System.Numerics.Vector3.Zero;
            instance.transform.rotation = System.Numerics.Quaternion.Identity;
            IGodSkillEntry made = self
                ? new GodSkillEntry().Inject(instance, true, sharedDataCenter!, godId, tutorial, services.sound)
                : new OpponentGodSkillEntry().Inject(instance, false, sharedDataCenter!, godId, tutorial, services.sound);
            if (self)
            {
                playerSkillEntry = made;
            }
            else
            {
                opponentSkillEntry = made;
            }
            made.Play(complete);
        }));
    }

    /// <summary>Gives the god entity a search for its god skill at the level (clamped to the levels a unit can have).</summary>
    private void SearchGodSkill(int godEntity, string godId, int skillLevel)
    {
        if (world is null)
        {
            return;
        }
        var search = world.EnsureComponent<SearchTarget>(godEntity, out _);
        search.skills ??= [];
        search.skills.Add(new SkillData(GodsHelper.GetSkillId_1(godId), Math.Clamp(skillLevel, 1, ParameterHelper.GetMaxResetLevel())));
        search.count = 1;
        world.ProcessDelayedUpdates();
    }

    /// <summary>Every god tower of the side adds twice its attack to its attack in force.</summary>
    private void StrengthenGodTowers(bool isPlayer)
    {
        if (world is null || viewFilter is null)
        {
            return;
        }
        for (var i = 0; i < viewFilter.EntitiesCount; i++)
        {
            var entity = viewFilter.Entities[i];
            if (world.GetComponent<Tower>(entity)?.spawn is { isGod: true }
                && world.HasComponent<Player>(entity) == isPlayer
                && world.GetComponent<AttackDamage>(entity) is { } attack)
            {
                attack.curDamage += GOD_TOWER_GROWTH * attack.damage;
            }
        }
    }

    /// <summary>The local player's id as the casts name it.</summary>
    private string SelfId => Data.account.playFabId ?? "";

    /// <summary>Whether the gods sheet has the id; casts of an unknown god (from a record or a peer) are dropped.</summary>
    private static bool IsGod(string? godId) => godId is not null && gods.ids is { } ids && Array.IndexOf(ids, godId) >= 0;
}
