using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Project.Data;
using Project.Loader;
using Tolvane.Tools;

namespace Project.Battle;

/// <summary>
/// Builds both fields of a battle from the level grid: tile objects, each side's path and tower slots; converts
/// between grid cells and world positions; gives the path its look, shakes a field when its core is hit and
/// swaps a core for its destroyed image. The player's cell (x, y) lies at PLAYER_POS + 0.72 (x, y), the
/// opponent's at OPPONENT_POS − 0.72 (x, y).
/// </summary>
public class TileGenerator
{
    public const string ROOT = "battle/level/{0}";
    public const string START_PLAYER = "tile_start_player";
    public const string START_OPPONENT = "tile_start_opponent";
    public const string END_PLAYER = "tile_end_player";
    public const string END_OPPONENT = "tile_end_opponent";
    public const string PATH = "tile_path";
    public const string TOWER_1 = "tile_tower_1";
    public const string TOWER_2 = "tile_tower_2";
    public const string OBSTACLE = "tile_obstacle";
    public const string DESTROYED_CORE = "tile_end_destroyed";
    public const string PVP_LEVEL = "level_pvp_1";

    private readonly List<GameObject> playerList = new();
    private readonly List<GameObject> opponentList = new();
    private readonly List<string> releaseList = new();
    private readonly List<GameObject> playerCores = new();
    private readonly List<GameObject> opponentCores = new();
    private GameObject? goRoot;
    private BattleSetting? battleSetting;
    private AssetLoader? loader;
    private IRandomSource random = EngineRandom.Instance;
    private string levelId = "";
    private Sprite?[]? pathSprites;

    public Engine.Transform? playerRoot { get; private set; }

    public Engine.Transform? opponentRoot { get; private set; }

    public TileGenerator Inject(AssetLoader loader)
    {
        this.loader = loader;
        return this;
    }

    /// <summary>Picks path looks and ground sprites from another random source; the engine's by default.</summary>
    public TileGenerator SetRandom(IRandomSource source)
    {
        random = source;
        return this;
    }

    /// <summary>The setting the conversions read until the next <see cref="Generate"/> replaces it.</summary>
    public TileGenerator UseSetting(BattleSetting battleSetting)
    {
        this.battleSetting = battleSetting;
        return this;
    }

    /// <summary>The id whose path sprites are loaded.</summary>
    public string LevelLook => levelId;

    /// <summary>Loads the four path sprites of the level (a ranked level shows one of seven looks).</summary>
    public void Preload(string levelId, Action onComplete)
    {
        if (levelId == PVP_LEVEL)
        {
            var n = random.Range(0, 7);
            levelId = n switch
            {
                5 => "level_event_1",
                6 => PVP_LEVEL,
                _ => string.Format(CultureInfo.InvariantCulture, "level_{0}", n),
            };
        }
        this.levelId = levelId;
        var sprites = new Sprite?[4];
        pathSprites = sprites;
        Loader.LoadAssets(Enumerable.Range(0, 4).Select(SpriteKey).ToArray(), assets =>
        {
            for (var i = 0; i < 4; i++)
            {
                sprites[i] = assets[i] as Sprite;
                if (sprites[i] is null)
                {
                    Debug.LogError($"The path sprite \"{SpriteKey(i)}\" is missing.");
                }
            }
            onComplete();
        });
    }

    /// <summary>
    /// Builds one side's tiles and returns its tower slots (in scan order) and its path (sorted by index) at once;
    /// <paramref name="onComplete"/> runs when every tile object of the side exists. A tile template that fails to
    /// load calls <paramref name="onFailed"/> instead.
    /// </summary>
    public BattleSettingRuntime.Level Generate(bool isPlayer, BattleSetting battleSetting, Action onComplete, Action<string>? onFailed = null)
    {
        this.battleSetting = battleSetting;
        EnsureRoots();
        var grid = battleSetting.tileDatas ?? throw new InvalidOperationException("The battle has no tile grid.");
        int dimensionX = grid.GetLength(0), dimensionY = grid.GetLength(1);
        var waypoints = new List<Waypoint>();
        var towerTiles = new List<TowerTile>();
        var parent = isPlayer ? playerRoot! : opponentRoot!;
        var tiles = isPlayer ? playerList : opponentList;
        var cores = isPlayer ? playerCores : opponentCores;
        var total = dimensionX * dimensionY;
        var made = 0;
        var failed = false;
        for (var x = 0; x < dimensionX; x++)
        {
            for (var y = 0; y < dimensionY; y++)
            {
                var tile = grid[x, y];
                var p = GetPositionFromDimension(isPlayer, x, y);
                var position = new Vector2(p.X, p.Y);
                switch (tile.type)
                {
                    case TileType.Start or TileType.End or TileType.Path:
                        waypoints.Add(new Waypoint { index = tile.index, position = position });
                        break;
                    case TileType.Tower_1 or TileType.Tower_2:
                        towerTiles.Add(new TowerTile { position = position, dimensionX = x, dimensionY = y, towerEntityId = -1 });
                        break;
                }
                var key = GetAssetId(tile.type, isPlayer);
                if (key.Length == 0)
                {
                    Fail($"The tile type {(int)tile.type} has no template.");
                    continue;
                }
                var type = tile.type;
                MakeTile(key, parent, p, type != TileType.Tower_1 && type != TileType.Tower_2 && type != TileType.Obstacle, go =>
                {
                    if (go is null)
                    {
                        Fail($"The tile template \"{key}\" is missing.");
                        return;
                    }
                    if (type == TileType.End)
                    {
                        cores.Add(go);
                        MakeTile(string.Format(CultureInfo.InvariantCulture, ROOT, DESTROYED_CORE), parent, p, true, destroyed =>
                        {
                            if (destroyed is not null)
                            {
                                destroyed.SetActive(false);
                                cores.Add(destroyed);
                            }
                        });
                    }
                    tiles.Add(go);
                    if (++made == total && !failed)
                    {
                        onComplete();
                    }
                });
            }
        }
        waypoints.Sort((a, b) => a.index.CompareTo(b.index));
        return new BattleSettingRuntime.Level { towerTiles = towerTiles.ToArray(), waypoints = waypoints.ToArray() };

        void Fail(string message)
        {
            if (!failed)
            {
                failed = true;
                onFailed?.Invoke(message);
            }
        }
    }

    /// <summary>The template key of a tile type for a side; the empty text for an unknown type.</summary>
    public string GetAssetId(TileType type, bool isPlayer)
    {
        var name = type switch
        {
            TileType.Start => isPlayer ? START_PLAYER : START_OPPONENT,
            TileType.End => isPlayer ? END_PLAYER : END_OPPONENT,
            TileType.Path => PATH,
            TileType.Tower_1 => TOWER_1,
            TileType.Tower_2 => TOWER_2,
            TileType.Obstacle => OBSTACLE,
            _ => null,
        };
        return name is null ? "" : string.Format(CultureInfo.InvariantCulture, ROOT, name);
    }

    /// <summary>Gives a tile one of the four path sprites at random, on its "ground" renderer.</summary>
    public void SetTile(GameObject go)
    {
        var ground = go.GetComponent<ObjectReference>()?.GetObjectAsComponent<SpriteRenderer>("ground");
        var r = random.Range(0, 4);
        if (ground is not null && pathSprites is not null)
        {
            ground.sprite = pathSprites[r];
        }
    }

    /// <summary>The world position of cell (x, y) of a side.</summary>
    /// <exception cref="IndexOutOfRangeException">The cell is outside the grid.</exception>
    public Vector3 GetPositionFromDimension(bool isPlayer, int x, int y)
    {
        var setting = Setting;
        var grid = setting.tileDatas;
        if (grid is not null && (x < 0 || y < 0 || x >= grid.GetLength(0) || y >= grid.GetLength(1)))
        {
            throw new IndexOutOfRangeException($"The cell ({x}, {y}) is outside the grid.");
        }
        var s = isPlayer ? setting.TILE_SPACING : -setting.TILE_SPACING;
        var origin = isPlayer ? setting.PLAYER_POS : setting.OPPONENT_POS;
        return new Vector3(origin.X + s * x, origin.Y + s * y, 0f);
    }

    /// <summary>The first cell in scan order whose centre lies strictly within half a tile of the position; (−1, −1) if none.</summary>
    public (int x, int y) GetDimensionFromPosition(bool isPlayer, Vector3 position)
    {
        var grid = Grid;
        var half = Setting.TILE_SPACING * 0.5f;
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (Vector3.Distance(GetPositionFromDimension(isPlayer, x, y), position) < half)
                {
                    return (x, y);
                }
            }
        }
        return (-1, -1);
    }

    /// <summary>The position of the cell with the 1-based running number in column order; (−1, −1, 0) if none.</summary>
    public Vector3 GetPositionFromIndex(bool isPlayer, int index)
    {
        var grid = Grid;
        int dimensionX = grid.GetLength(0), dimensionY = grid.GetLength(1);
        if (index < 1 || index > dimensionX * dimensionY)
        {
            return new Vector3(-1f, -1f, 0f);
        }
        var k = index - 1;
        return GetPositionFromDimension(isPlayer, k / dimensionY, k % dimensionY);
    }

    public TowerTile? GetTowerTile(int x, int y, TowerTile[] tiles) => Array.Find(tiles, tile => tile.dimensionX == x && tile.dimensionY == y);

    /// <summary>The tower slot whose cell has the 0-based running number x × dimensionY + y, or none.</summary>
    public TowerTile? GetTowerTile(int index, TowerTile[] tiles)
    {
        var dimensionY = Grid.GetLength(1);
        return Array.Find(tiles, tile => tile.dimensionX * dimensionY + tile.dimensionY == index);
    }

    /// <summary>Rocks a field about the screen axis by up to 2° for a second.</summary>
    public void ShakeTiles(bool isPlayer)
    {
        var root = isPlayer ? playerRoot : opponentRoot;
        if (root is null)
        {
            return;
        }
        var direction = isPlayer ? 1f : -1f;
        Tweens.Complete(root);
        var value = Vector3.Zero;
        Tweens.Punch(() => value, v =>
        {
            value = v;
            root.localRotation = EulerAngles.ToQuaternion(v * 2f * direction);
        }, new Vector3(0f, 0f, 1f), 1f, 10, 0.5f).SetTarget(root);
    }

    public void PlayerCoreDestroy() => SwapCore(playerCores);

    public void OpponentCoreDestroy() => SwapCore(opponentCores);

    /// <summary>Removes and releases everything of the battle; the owner keeps the generator.</summary>
    public TileGenerator? Dispose()
    {
        foreach (var go in playerList.Concat(opponentList))
        {
            EngineObject.Destroy(go);
        }
        foreach (var key in releaseList)
        {
            loader?.ReleaseAsset(key);
        }
        if (pathSprites is not null)
        {
            for (var i = 0; i < pathSprites.Length; i++)
            {
                pathSprites[i] = null;
                loader?.ReleaseAsset(SpriteKey(i));
            }
        }
        releaseList.Clear();
        playerList.Clear();
        opponentList.Clear();
        playerCores.Clear();
        opponentCores.Clear();
        if (goRoot is not null)
        {
            EngineObject.Destroy(goRoot);
        }
        goRoot = null;
        playerRoot = null;
        opponentRoot = null;
        pathSprites = null;
        levelId = "";
        return null;
    }

    private BattleSetting Setting => battleSetting ?? throw new InvalidOperationException("No field has been generated yet.");

    private TileData[,] Grid => Setting.tileDatas ?? throw new InvalidOperationException("The battle has no tile grid.");

    private AssetLoader Loader => loader ?? throw new InvalidOperationException("The tile generator has no asset loader: Inject it first.");

    private string SpriteKey(int i) => string.Format(CultureInfo.InvariantCulture, "sprite/{0}", string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", levelId, i));

    private void EnsureRoots()
    {
        if (goRoot is not null)
        {
            return;
        }
        goRoot = new GameObject("_TileRoot");
        goRoot.transform.position = Vector3.Zero;
        goRoot.transform.localScale = Vector3.One;
        playerRoot = MakeRoot("_PlayerRoot");
        opponentRoot = MakeRoot("_OpponentRoot");
    }

    private Engine.Transform MakeRoot(string name)
    {
        var root = new GameObject(name).transform;
        root.SetParent(goRoot!.transform, false);
        root.localPosition = Vector3.Zero;
        root.localScale = Vector3.One;
        return root;
    }

    /// <summary>Loads a tile template once per battle and makes a copy of it at the cell; null when it is missing.</summary>
    private void MakeTile(string key, Engine.Transform parent, Vector3 position, bool isGround, Action<GameObject?> onMade)
    {
        if (!releaseList.Contains(key))
        {
            releaseList.Add(key);
        }
        Loader.LoadAsset(key, asset =>
        {
            if (asset is null)
            {
                onMade(null);
                return;
            }
            var go = Loader.Instantiate(key, position, Quaternion.Identity);
            go.SetActive(true);
            go.transform.SetParent(parent, true);
            go.transform.position = position;
            go.transform.localScale = new Vector3(Setting.TILE_SPACING, Setting.TILE_SPACING, 1f);
            if (isGround)
            {
                SetTile(go);
            }
            onMade(go);
        });
    }

    private static void SwapCore(List<GameObject> cores)
    {
        if (cores.Count > 0)
        {
            cores[0].SetActive(false);
        }
        if (cores.Count > 1)
        {
            cores[1].SetActive(true);
        }
    }
}
