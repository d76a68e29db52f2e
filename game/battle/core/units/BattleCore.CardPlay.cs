using System.Numerics;
using Platform.Relay;
using Project.Utility;
using Project.Data;

namespace Project.Battle;

/// <summary>Drawing, redrawing and playing the local player's monster cards.</summary>
public partial class BattleCore
{
    public float GetMonsterProb() => revenue < 60f ? 0.15f : 0.25f;

    public float GetTowerProb() => revenue switch
    {
        < 45f => 0.2f,
        < 90f => 0.35f,
        < 135f => 0.5f,
        < 180f => 0.65f,
        _ => 0.8f,
    };

    /// <summary>Draws a monster card into the hand, kept sorted by cost; none when the draw has no card to give.</summary>
    public ICard? DrawMonster()
    {
        var hand = Runtime.monsterHand;
        if (monsterDraw?.Draw(hand, [GetMonsterProb(), revenue, curMoney, initMoney]) is not { } card)
        {
            return null;
        }
        hand.Add(card);
        Runtime.monsterHand = hand.OrderBy(c => c.cost).ToList();
        return card;
    }

    /// <summary>Draws a tower card into the hand; none when the draw has no card to give.</summary>
    public ICard? DrawTower()
    {
        if (towerDraw?.Draw(Runtime.towerHand, [GetTowerProb(), revenue]) is not { } card)
        {
            return null;
        }
        Runtime.towerHand.Add(card);
        return card;
    }

    /// <summary>Replaces both hands while playing, once the redraw cool-down and the play cool-down allow.</summary>
    public bool Redraw()
    {
        if (curGcd > 0f || state != BattleState.Playing || redrawTimer > 0f)
        {
            return false;
        }
        redrawTimer = ParameterHelper.GetRedrawCD();
        float start = ParameterHelper.GetInitRevenue();
        if (monsterDraw is not null)
        {
            Runtime.monsterHand = monsterDraw.Redraw([GetMonsterProb(), revenue, curMoney, initMoney, start]);
        }
        if (towerDraw is not null)
        {
            Runtime.towerHand = towerDraw.Redraw([GetTowerProb(), revenue, start]);
        }
        curGcd = gcd;
        return true;
    }

    /// <summary>
    /// Plays a monster card: offline the monster starts on the opponent's path, online the other client makes it
    /// on its field. The play raises the revenue and costs the card's price. Refused (the card stays) while
    /// paused, within the play cool-down, outside play and tutorial, or when the money does not pay it.
    /// </summary>
    public bool SpawnMonster(ICard card)
    {
        if (isPause || curGcd > 0f || state is not (BattleState.Playing or BattleState.Tutorial) || card.id is not { } id || !CanPay(card.cost))
        {
            return false;
        }
        if (!Relay.IsConnected)
        {
            var spawn = CreatePlayedMonster(id);
            Runtime.monsterHand.Remove(card);
            RecordOperation(OperationRecord.MonsterRecord(id, spawn.hpLv, spawn.speedLv, spawn.skill1Lv, spawn.skill2Lv, spawn.revenueLv));
        }
        else
        {
            Runtime.monsterHand.Remove(card);
            Relay.Rpc("SpawnMonster", RpcTarget.Others, id);
        }
        if (MonsterHelper.GetIsBoss(id))
        {
            SetBossOnField(true);
        }
        revenue += card.revenue / (MonsterHelper.GetRevenueUpgrade(id) * (ParameterHelper.GetMaxResetLevel() - card.revenueLv) + 1f);
        curMoney -= card.cost;
        UpdateMoney();
        curGcd = gcd;
        return true;
    }

    /// <summary>A monster the opponent played, made on the local field at the start of the own path. Online the
    /// card must be one of the opponent's announced deck.</summary>
    public void SpawnMonster(string id)
    {
        if (world is null || monsterSpawner is null || monsterFactory is null)
        {
            return;
        }
        if (Relay.IsConnected && (!MonsterHelper.ConstainsId(id) || !Array.Exists(Runtime.opponentMonsters ?? Array.Empty<MonsterData>(), m => m.id == id)))
        {
            Engine.Debug.LogWarning($"A monster card \"{id}\" that is not in the other player's deck is refused.");
            return;
        }
        var start = PathStart(Runtime.playerLevel);
        var spawn = (MonsterSpawn)monsterSpawner.Spawn(id, start, 0, null, Relay.IsConnected);
        spawn.SetFaction(false).SetData(WithinLevels(MonsterHelper.GetMonsterData(id, Runtime.opponentMonsters ?? []))).SetRarity(MonsterHelper.GetRarity(id));
        if (tileGenerator?.playerRoot is { } root)
        {
            spawn.SetParent(root);
        }
        monsterFactory.Create(world, spawn);
        world.ProcessDelayedUpdates();
    }

    /// <summary>The offline monster of a card, on the opponent's path; the object is made and the entity built
    /// before the card leaves the hand, so a monster that cannot be made costs nothing.</summary>
    private MonsterSpawn CreatePlayedMonster(string id)
    {
        if (world is null || monsterSpawner is null || monsterFactory is null)
        {
            throw new InvalidOperationException("The battle has no world, monster spawner or monster factory.");
        }
        var spawn = (MonsterSpawn)monsterSpawner.Spawn(id, PathStart(Runtime.opponentLevel), 0, null, false);
        spawn.SetFaction(true).SetData(MonsterHelper.GetInventoryMonster(id, Data.inventory.monsters)).SetRarity(MonsterHelper.GetRarity(id));
        if (tileGenerator?.opponentRoot is { } root)
        {
            spawn.SetParent(root);
        }
        try
        {
            monsterFactory.Create(world, spawn);
        }
        catch
        {
            spawn.DisposeImp(false);
            throw;
        }
        world.ProcessDelayedUpdates();
        return spawn;
    }

    /// <summary>The money pays a cost when it is more than half a unit below it, as the hand lights its cards.</summary>
    public bool CanPay(int cost) => curMoney - cost > -0.5f;

    private static Vector3 PathStart(BattleSettingRuntime.Level level) =>
        level.waypoints is { Length: > 0 } waypoints ? new Vector3(waypoints[0].position, 0f) : Vector3.Zero;
}
