/*
 * Sets up an online match with both players in one process, and gives tests the means to play it
 * and look inside either side. Building goes from the sheets and content to the relay and then the
 * two clients, whose settings mirror each other. Play brings both battles from loading to running,
 * and Run then moves host, relay and cores on together. A call sent by one client travels through
 * the relay to BattleCalls, which invokes it on the other's core. The sheets are static tables
 * shared by the whole process, so Dispose clears them and tests that use them must not overlap.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Loader;
using Project.Sheet;
using Quarrow.Ecs;
using MatchType = Project.Data.MatchType;

namespace Game.Tests.Battle.Online;

/// <summary>
/// A friend battle of two clients in one test process: one host, one content, and two battle controllers with
/// their own data, field, spawners, factories and effects, joined by a <see cref="PairedRelay"/>. The first
/// client is the master. Monsters walk 1 unit per second with 100 hit points; the tower "200601" shoots a
/// monster in range with a fast projectile of its attack, 100.
/// </summary>
public sealed class OnlineBattle : IDisposable
{
    public const string MONSTER = "101003";
    public const string TOWER = "200601";
    public const string TOWER_SKILL = "303010";
    /// <summary>
    /// Used both for the tower in a client's inventory and for the one its opponent is told about.
    /// The two must agree, or the receiving client would refuse the tower's casts.
    /// </summary>
    public const int TOWER_SKILL_LEVEL = 3;
    public const string SUMMON_SKILL = "212010";

    private readonly HeadlessHost host = new();
    private readonly BattleContent content;

    public OnlineBattle()
    {
        // Sheets, templates and the scene builder are in place before the clients, which read and
        // load from them.
        LoadSheets();
        content = new BattleContent(BattleWorld.Monsters.Append(BattleWorld.TypeEight).Concat(BattleWorld.Towers).Append(BattleWorld.GodTower),
            [BattleWorld.God + "_0_3", BattleWorld.OpponentGod + "_0_3"]);
        UnitTemplates.Use();
        SceneManager.RegisterBuilder(BattleCore.BATTLE_SCENE, _ => BattleWorld.BuildBattleScene());
        Relay = new PairedRelay("P1", "P2");
        // The gods are swapped between the two clients: what one has as its own is the other's
        // opponent.
        Master = new OnlineClient(Relay.Master, "P2", BattleWorld.God, BattleWorld.OpponentGod);
        Other = new OnlineClient(Relay.Other, "P1", BattleWorld.OpponentGod, BattleWorld.God);
    }

    public PairedRelay Relay { get; }

    public OnlineClient Master { get; }

    public OnlineClient Other { get; }

    public IEnumerable<OnlineClient> Both => [Master, Other];

    /// <summary>Steps the relay and both clients frame by frame.</summary>
    public void Run(float seconds, float frame = 0.05f)
    {
        // The small margin absorbs float error. Ten additions of 0.05 may end just under 0.5,
        // which would otherwise give an eleventh frame.
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            host.Step(frame);
            content.Folder.RunFrame();
            Relay.Step(frame);
            Master.Core.Update(frame);
            Other.Core.Update(frame);
        }
        // Hands over what the last updates sent, so a test can check both clients as soon as Run
        // returns.
        Relay.Deliver();
    }

    /// <summary>Loads both battles, places both god towers and runs the master's countdown into play.</summary>
    public void Play()
    {
        // Each stage is finished for both clients before the next begins: loading gets 3 seconds
        // before Setup, and both god towers are placed and delivered before the countdown starts.
        foreach (var client in Both)
        {
            client.Core.Prepare(null);
        }
        Run(3f);
        foreach (var client in Both)
        {
            client.Core.Setup();
        }
        // The towers go on different tiles, 0 and 1. A refused placement fails here instead of
        // later in a test that relies on it.
        Assert.True(Master.Core.PlaceGodTower(Master.TilePosition(0)));
        Assert.True(Other.Core.PlaceGodTower(Other.TilePosition(1)));
        Relay.Deliver();
        foreach (var client in Both)
        {
            client.Core.StartCountdown();
        }
        Run(5f);
    }

    public void Dispose()
    {
        // The clients go first, since they still use the content and the host. Each core is
        // disposed before it is released, and its asset loader comes last.
        foreach (var client in Both)
        {
            client.Core.Dispose();
            client.Core.Release();
            client.Services.asset!.Dispose();
        }
        content.Dispose();
        host.Dispose();
        // Clears each static table through its setter, so the next test does not read this
        // battle's rows.
        foreach (var table in new Action<Tolvane.Utility.ExcelSheet?>[] { parameter.SetSheet, monster.SetSheet, tower.SetSheet, gods.SetSheet, stage.SetSheet, skill.SetSheet })
        {
            table(null);
        }
    }

    private static void LoadSheets()
    {
        // The shared sheets are loaded first, then the monster, tower and skill tables are
        // replaced with rows for this battle. The other order would lose these rows.
        BattleWorld.LoadSheets();
        monster.SetSheet(TableFixture.Document(typeof(monster),
            ["cost", "revenue", "is_boss", "monster_type", "hp", "speed", "rare", "skill_id1", "skill_id2", "monster_sound", "death_sound"],
            [("101001", ["60", "10", "true", "1", "100", "1", "3", "-1", "-1", "m1", "d1"]), (MONSTER, ["20", "5", "false", "1", "100", "1", "1", "-1", "-1", "m1", "d1"]),
             (BattleWorld.TypeEight, ["30", "5", "false", "8", "100", "1", "1", "-1", "-1", "m1", "d1"])],
            ["20", "5", "false", "1", "100", "1", "1", "-1", "-1", "m1", "d1"]));
        // Cells follow the order of the column names. The attack of 100 equals the monster's hit
        // points, so one full hit kills.
        tower.SetSheet(TableFixture.Document(typeof(tower), ["cost", "atk", "atk_upgrade", "speed", "speed_upgrade", "rare", "skill_id", "skill_id2", "level_up"],
            [(TOWER, ["20", "100", "0", "1", "0", "1", TOWER_SKILL, "-1", "true"]), ("200602", ["20", "30", "0", "1", "0", "1", "-1", "-1", "true"]),
             (BattleWorld.GodTower, ["20", "30", "0", "1", "0", "1", "-1", "-1", "false"])],
            ["20", "30", "0", "1", "0", "1", "-1", "-1", "true"]));
        skill.SetSheet(TableFixture.Document(typeof(skill), Skills.SkillRow.Columns,
            [(TOWER_SKILL, new Skills.SkillRow(TOWER_SKILL, StartPoint: 7, Target: 2, Range: 3f, Speed: 50f).Cells),
             (SUMMON_SKILL, new Skills.SkillRow(SUMMON_SKILL, StartPoint: 0, Value: 101001).Cells)], Skills.SkillRow.Filler));
    }
}

/// <summary>One client of an <see cref="OnlineBattle"/>.</summary>
public sealed class OnlineClient
{
    /// <summary>
    /// Fills in the player's data before the spawners, factories and core are injected with it. The
    /// relay's receiver is set last, when the core can already take calls.
    /// </summary>
    public OnlineClient(PairedRelay.Side relay, string opponentId, string god, string opponentGod)
    {
        Relay = relay;
        Centre = TestCentre.Create(out _);
        var data = Centre.dataCenter;
        data.account.playFabId = relay.PlayerId;
        data.teamConfig.monsterList[0].AddRange(BattleWorld.Monsters);
        data.teamConfig.towerList[0].AddRange(BattleWorld.Towers);
        data.teamConfig.godList[0] = god;
        data.battleSetting.levelId = "level_pvp_1";
        var runtime = data.battleSettingRuntime;
        runtime.matchType = MatchType.Friendly;
        // Both clients carry the same battle id and the same master id; the opponent's id and god
        // differ.
        runtime.battleId = 0x1_0000_0007L;
        runtime.masterId = "P1";
        runtime.opponentId = opponentId;
        runtime.opponentGodId = opponentGod;
        runtime.opponentGodLv = 1;
        // The opponent's announced deck, against which incoming spawns and casts are checked. It
        // holds one monster and one tower, so other ids are refused even if the sheets know them.
        runtime.opponentMonsters = [new MonsterData(OnlineBattle.MONSTER, 1, 1, 1, 1, 1)];
        runtime.opponentTowers = [new TowerData(OnlineBattle.TOWER, 1, 1, 1, OnlineBattle.TOWER_SKILL_LEVEL, 1, false)];
        runtime.opponentGodTower = new TowerData(BattleWorld.GodTower, 1, 1, 1, 1, 1, true);
        data.inventory.towers.Add(new Project.Data.Inventory.Tower(OnlineBattle.TOWER, "i" + OnlineBattle.TOWER, OnlineBattle.TOWER_SKILL_LEVEL, 1, 1, 1, 1));
        Services = new BattleServices { asset = new AssetLoader(), relay = relay };
        MonsterSpawner.Inject(Centre, Services);
        TowerSpawner.Inject(Centre, Services);
        Field = new TileGenerator().Inject(Services.asset);
        Center.Inject(Effects, Effects);
        var uids = new UIDGenerator();
        // The tower factory gets a function for the connection state, so it reads the state at the
        // time of asking and not the one at construction.
        Core.Inject(MonsterSpawner, TowerSpawner, new MonsterDraw(), new TowerDraw(),
            new MonsterFactory().Inject(Centre, Center, uids),
            new TowerFactory().Inject(Centre, Field, Effects, uids, () => relay.IsConnected),
            Center, UI, uids, Field, Centre, Services);
        Core.energyControllerFactory = (_, _, _) => new FakeEffects();
        relay.Calls = (method, args) => BattleCalls.Run(Core, relay.PlayerId, method, args);
    }

    public PairedRelay.Side Relay { get; }

    public Tolvane.SharedData.SharedDataCenter Centre { get; }

    public BattleServices Services { get; }

    public MonsterSpawner MonsterSpawner { get; } = new();

    public TowerSpawner TowerSpawner { get; } = new();

    public TileGenerator Field { get; }

    public RecordingUIController UI { get; } = new();

    public RecordingEffects Effects { get; } = new();

    public EffectCenter Center { get; } = new();

    public BattleCore Core { get; } = new();

    /// <summary>
    /// Usable once the core has created its world; the helpers below depend on it.
    /// </summary>
    public EcsWorld World => Core.world!;

    /// <summary>The entities that carry the component now.</summary>
    public int[] With<T>() where T : class
    {
        // The filter's array may be longer than its contents, hence the cut at EntitiesCount. The
        // result is a copy and stays as it was when the world changes later.
        var filter = World.GetFilter(typeof(T));
        return filter.Entities.AsSpan(0, filter.EntitiesCount).ToArray();
    }

    /// <summary>The entity whose unit has the view id, or −1.</summary>
    public int ByView(int viewId) => Array.Find(With<View>(), e => World.GetComponent<View>(e)?.view?.ViewId == viewId) is var entity
        && World.GetComponent<View>(entity)?.view?.ViewId == viewId ? entity : -1;

    /// <summary>
    /// Gives -1 for an entity without a view, so -1 must not be taken as the id of a particular
    /// unit.
    /// </summary>
    public int ViewId(int entity) => World.GetComponent<View>(entity)?.view?.ViewId ?? -1;

    public Vector3 PositionOf(int entity) => World.GetComponent<Position>(entity)!.value;

    /// <summary>The world position of the own tower tile of that index.</summary>
    public Vector3 TilePosition(int tile) => new(Centre.dataCenter.battleSettingRuntime.playerLevel.towerTiles![tile].position, 0f);

    /// <summary>Places a tower card of the own deck on the own tower tile of that index.</summary>
    public bool PlaceTower(string id, int tile)
    {
        var tiles = Centre.dataCenter.battleSettingRuntime.playerLevel.towerTiles!;
        // Plenty for a card that costs 20, so a refusal has another cause than money.
        Core.curMoney = 500f;
        // The order matters: the card is picked up, moved over the tile and then dropped. Dropping
        // the same tower on a tile it already holds raises its level.
        Core.SpawnTower(new TowerCard().Inject(id, 20, 0, 1), Vector3.Zero);
        Core.OnTowerMove(new Vector3(tiles[tile].position, 0f));
        return Core.PlaceTower();
    }

    /// <summary>Plays a monster card, with money to pay it.</summary>
    public bool PlayMonster(string id)
    {
        Core.curMoney = 500f;
        // Clears the cooldown between cards, so monsters can be played one right after another.
        Core.curGcd = 0f;
        return Core.SpawnMonster(new MonsterCard().Inject(id, 20, 5, 11));
    }
}
