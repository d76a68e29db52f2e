/*
 * Builds the content that battle tests load. The constructor writes the files, starts the folder
 * and registers decoders on the system it returns. Templates, sprite sets and textures are made in
 * code, so their files hold only placeholder text, while the level maps carry real map data. The
 * caller chooses the unit ids and pictures, and Template shapes each object by its key.
 */
using Engine;
using Engine.Content;
using Engine.Rendering;
using Game.Tests.Loader;
using Platform.Relay;
using Tolvane.Tools;

namespace Game.Tests.Battle;

/// <summary>
/// A content folder with what a stage battle loads: level maps, the nine tile templates, path sprites of every
/// look, unit templates by id and the gods' entry pictures. Templates are built in code.
/// </summary>
public sealed class BattleContent : IDisposable
{
    private static readonly string[] Tiles =
        ["tile_start_player", "tile_start_opponent", "tile_end_player", "tile_end_opponent", "tile_path", "tile_tower_1", "tile_tower_2", "tile_obstacle", "tile_end_destroyed"];

    private static readonly string[] Looks = ["level_0", "level_1", "level_2", "level_3", "level_4", "level_event_1", "level_pvp_1"];

    public ContentFolder Folder { get; } = new();

    public BattleContent(IEnumerable<string> unitIds, IEnumerable<string> pictures, string? brokenMap = null)
    {
        Folder.Write("levels/level_1.json", LevelMaps.Stage).Write("levels/level_pvp_1.json", LevelMaps.Stage);
        // Null leaves the extra level out. A map given here is loaded as level_broken, which lets
        // a test see how loading copes with it.
        if (brokenMap is not null)
        {
            Folder.Write("levels/level_broken.json", brokenMap);
        }
        foreach (var tile in Tiles)
        {
            Folder.Write($"templates/battle/level/{tile}.json", "{}");
        }
        foreach (var look in Looks)
        {
            Folder.Write($"sprite/{look}.json", "{}");
        }
        foreach (var id in unitIds)
        {
            Folder.Write($"templates/{id}.json", "{}");
        }
        foreach (var picture in pictures)
        {
            Folder.Write($"textures/{picture}.png", "png");
        }
        // Decoders can be registered only on the system that Start returns, so they follow the
        // files and must precede the first load.
        var system = Folder.Start();
        // Only the key reaches Template; the "{}" in the file is not looked at.
        system.RegisterDecoder(AssetType.Template, new DelegateDecoder<GameObject>(source => Template(source.Entry.Key)));
        system.RegisterDecoder(AssetType.Json, new DelegateDecoder<SpriteSet>(_ => new SpriteSet()));
        system.RegisterDecoder(AssetType.Texture, new DelegateDecoder<Texture2D>(_ => new Texture2D(8, 8)));
    }

    public void Dispose() => Folder.Dispose();

    /// <summary>
    /// The key decides the shape: a tile gets a ground renderer, an id starting with 2, such as
    /// 200601, gets a level badge, a range object and four named sprites, and any other key gets a
    /// NetworkedUnit. The order matters only in that the last branch takes whatever is left, so a
    /// new kind of template needs its own branch before it.
    /// </summary>
    private static GameObject Template(string key)
    {
        var template = new GameObject(key);
        var references = template.AddComponent<ObjectReference>();
        if (key.StartsWith("battle/level/", StringComparison.Ordinal))
        {
            var ground = new GameObject("ground");
            ground.transform.SetParent(template.transform, false);
            ground.AddComponent<SpriteRenderer>();
            // Children are registered by name in ObjectReference, so the names must match those
            // the battle code asks for.
            references.Add("ground", ground);
        }
        else if (key.StartsWith('2'))
        {
            var badge = new GameObject("srLevel");
            badge.transform.SetParent(template.transform, false);
            badge.AddComponent<SpriteRenderer>();
            references.Add("srLevel", badge);
            var range = new GameObject("goRange");
            range.transform.SetParent(template.transform, false);
            references.Add("goRange", range);
            foreach (var name in new[] { "level_1", "level_2", "level_3", "forbidden" })
            {
                references.Add(name, Sprite.Create(new Texture2D(2, 2), System.Numerics.Vector2.Zero));
            }
        }
        else
        {
            template.AddComponent<NetworkedUnit>();
        }
        // Keeps the template itself inactive in the scene.
        template.SetActive(false);
        // Loaded templates outlive the scene loads, so a second battle finds them again.
        EngineObject.DontDestroyOnLoad(template);
        return template;
    }
}
