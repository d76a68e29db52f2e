/*
 * Builds a whole stage battle in memory, so that a test can drive it frame by frame and read back
 * what happened. The constructor fills the static sheets, the content and the shared data, then
 * injects spawners, field, draws and recorders into one BattleCore. Load prepares that battle and
 * runs frames until it is loaded; Play goes on to set it up, place the god tower and count down.
 * Within this class time moves only through Run. Dispose must follow each use, because the sheets
 * are static and would stay filled for later tests.
 */
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Data;
using Project.Battle;
using Project.Loader;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.Tools;
using MatchType = Project.Data.MatchType;

namespace Game.Tests.Battle;

/// <summary>
/// A stage battle on the headless host: sheets, content, the battle scene, a battle controller with real field
/// builder, spawners and draws, a recording UI controller and HUD views, and a relay the test can connect.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    /// <summary>
    /// The player's deck. In LoadSheets 101001 is the boss, while 101004 has no row of its own and
    /// takes the default values.
    /// </summary>
    public static readonly string[] Monsters = ["101001", "101003", "101004"];
    public static readonly string[] Towers = ["200601", "200602"];
    public const string God = "300101";
    public const string OpponentGod = "300102";
    public const string GodTower = "200603";
    /// <summary>
    /// The monster whose sheet row has monster_type 8. The opponent's deck holds it and the
    /// player's does not.
    /// </summary>
    public const string TypeEight = "101005";
    public const string LevelUpEffect = "fx_s101320";

    public HeadlessHost Host { get; } = new();
    public BattleContent Content { get; }
    public SharedDataCenter Centre { get; }
    public FakeUIManager Panels { get; }
    public RecordingUIController UI { get; } = new();
    public RecordingListeners Views { get; } = new();
    public FakeRelay Relay { get; } = new();
    public BattleServices Services { get; }
    public RecordingSpawner MonsterSpawner { get; } = new();
    public RecordingSpawner TowerSpawner { get; } = new(towers: true);
    public TileGenerator Field { get; }
    public BattleCore Core { get; } = new();
    public List<string> Failures { get; } = [];
    public FakeEffects Effects { get; } = new();
    public List<(int Attribute, string SkillId, int Level)> GodsMade { get; } = [];

    public BattleWorld(string levelId = "level_1", string? brokenMap = null)
    {
        LoadSheets();
        // The content has to cover both decks, the god tower and the level-up effect, so an id
        // added to a deck below must be added here too.
        Content = new BattleContent(Monsters.Append(TypeEight).Concat(Towers).Append(GodTower).Append(LevelUpEffect), [God + "_0_3", OpponentGod + "_0_3"], brokenMap);
        Centre = TestCentre.Create(out var panels);
        Panels = panels;
        Centre.serviceCenter.analytics = Views;
        var data = Centre.dataCenter;
        data.account.playFabId = "P1";
        data.teamConfig.monsterList[0].AddRange(Monsters);
        data.teamConfig.towerList[0].AddRange(Towers);
        data.teamConfig.godList[0] = God;
        data.battleSetting.levelId = levelId;
        data.battleSetting.stageId = "1";
        var runtime = data.battleSettingRuntime;
        runtime.matchType = MatchType.Single;
        // This value needs more than 32 bits: cut down to an int it would become 7, so a lost
        // upper half shows in a test.
        runtime.battleId = 0x1_0000_0007L;
        runtime.opponentId = "P2";
        runtime.opponentGodId = OpponentGod;
        runtime.opponentMonsters = [new MonsterData("101003", 1, 1, 1, 1, 1), new MonsterData(TypeEight, 1, 1, 1, 1, 1)];
        runtime.opponentTowers = [new TowerData("200602", 1, 1, 1, 1, 1, false)];
        runtime.opponentGodTower = new TowerData(GodTower, 1, 1, 1, 1, 1, true);
        Services = new BattleServices { asset = new AssetLoader(), relay = Relay };
        MonsterSpawner.Inject(Centre, Services);
        TowerSpawner.Inject(Centre, Services);
        Field = new TileGenerator().Inject(Services.asset);
        Core.Inject(MonsterSpawner, TowerSpawner, new MonsterDraw(), new TowerDraw(), null, null, Effects, UI, new UIDGenerator(), Field, Centre, Services);
        Core.SetMoneyListener(Views);
        Core.SetRoundListener(Views);
        // The same recorder listens to both sides' hit points, so one list of views covers player
        // and opponent.
        Core.SetHpListener(true, Views);
        Core.SetHpListener(false, Views);
        Core.SetGodEnergyListener(Views);
        Core.loadingFailed += Failures.Add;
        // Hands out the one shared Effects object on each call and notes the arguments, so the
        // calls of several meters land in the same EnergyCalls list.
        Core.energyControllerFactory = (attribute, skillId, level) =>
        {
            GodsMade.Add((attribute, skillId, level));
            return Effects;
        };
        // Only registers the builder; the field objects come into being when the scene is loaded,
        // so this must happen before Prepare.
        SceneManager.RegisterBuilder(BattleCore.BATTLE_SCENE, _ => BuildBattleScene());
    }

    /// <summary>Runs frames of the host, the content completions and the battle's frame step.</summary>
    public void Run(float seconds, float frame = 0.1f)
    {
        // The small margin absorbs float rounding in the summed time, which could otherwise add a
        // frame: Run(0.3f) gives exactly three steps of 0.1. The frame must be above zero, or the
        // loop never ends.
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            // The host steps first, then finished content loads are delivered, and the battle
            // updates last, so it sees both within the same frame.
            Host.Step(frame);
            Content.Folder.RunFrame();
            Core.Update(frame);
        }
    }

    /// <summary>Prepares the battle and runs until it is loaded and the HUD has had its first values.</summary>
    public void Load()
    {
        Core.Prepare(null);
        Run(3f);
    }

    /// <summary>Loads the battle, places the god tower and runs the start countdown into play.</summary>
    public void Play()
    {
        Load();
        Core.Setup();
        // Cell (1, 0) is a tower slot on the player's side. The tower is placed after Setup and
        // before the frames of the countdown.
        Core.PlaceGodTower(Field.GetPositionFromDimension(true, 1, 0));
        Run(4.5f);
    }

    /// <summary>
    /// Takes things down in reverse of their dependence: the battle goes before the asset loader,
    /// content and host it was built on, and the static sheets are cleared last.
    /// </summary>
    public void Dispose()
    {
        Core.Dispose();
        Core.Release();
        Services.asset!.Dispose();
        Content.Dispose();
        Host.Dispose();
        UnloadSheets();
    }

    /// <summary>The small sheets of this fixture's battles.</summary>
    public static void LoadSheets()
    {
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value"],
        [
            ("101010", ["10"]), ("101020", ["100"]), ("101030", ["40"]), ("101040", ["500"]), ("101050", ["200"]),
            ("101060", ["3"]), ("101140", ["5"]), ("101150", ["3"]), ("101160", ["1"]), ("101170", ["3"]),
            ("101180", ["3"]), ("102010", ["11"]),
        ], ["0"]));
        // Values follow the column order, so 101001 costs 60, yields 10 and is a boss. The last
        // list serves ids without a row: 101004 costs 40 and yields 5.
        monster.SetSheet(TableFixture.Document(typeof(monster), ["cost", "revenue", "is_boss", "monster_type"],
            [("101001", ["60", "10", "true", "1"]), ("101003", ["20", "5", "false", "1"]), (TypeEight, ["30", "5", "false", "8"])],
            ["40", "5", "false", "0"]));
        tower.SetSheet(TableFixture.Document(typeof(tower), ["cost", "rare", "skill_id", "skill_id2", "level_up"], [], ["20", "1", "-1", "-1", "true"]));
        gods.SetSheet(TableFixture.Document(typeof(gods), ["god_tower", "attribute", "skill_id1"], [], [GodTower, "1", "101010"]));
        stage.SetSheet(TableFixture.Document(typeof(stage), ["stage_level", "stage_type"], [("1", ["level_1", "1"])], ["level_1", "1"]));
        skill.SetSheet(TableFixture.Document(typeof(skill), ["s_range"], [], ["2"]));
    }

    /// <summary>
    /// Must clear the same six tables that LoadSheets fills. A table added there and forgotten here
    /// would carry its rows into the next test.
    /// </summary>
    public static void UnloadSheets()
    {
        foreach (var table in new Action<Tolvane.Utility.ExcelSheet?>[] { parameter.SetSheet, monster.SetSheet, tower.SetSheet, gods.SetSheet, stage.SetSheet, skill.SetSheet })
        {
            table(null);
        }
    }

    /// <summary>The battle scene's field root with its camera and bar root.</summary>
    public static void BuildBattleScene()
    {
        // The field and the bars are not made children of the root; they are reached through its
        // ObjectReference by key, so the keys matter more than the object names. The camera hangs
        // on the field's own references.
        var root = new GameObject("BattleField") { tag = "BattleField" };
        var references = root.AddComponent<ObjectReference>();
        var field = new GameObject("battlefield");
        field.SetActive(false);
        var camera = new GameObject("camera");
        camera.AddComponent<Camera>();
        field.AddComponent<ObjectReference>().Add("camera", camera);
        references.Add("battlefield", field);
        references.Add("rootHpAndShield", new GameObject("bars"));
    }
}
