/*
 * Builds the object trees that battle tests use as unit templates. Use registers a decoder that
 * passes an entry's key to Template, which picks a tower or a monster layout from that key.
 * Template fills an ObjectReference with the names under which the parts can be found, and Child
 * hangs those parts below their parent. The body and shadow figures of each template are given the
 * one static Figure, which MakeFigure builds once.
 */
using Engine;
using Engine.Content;
using Engine.Figures;
using Engine.Rendering;
using Project.Battle;
using Tolvane.Tools;

namespace Game.Tests.Battle.Units;

/// <summary>Unit templates as the battle's content has them: two figures with the walk, attack, place and leave
/// animations, the hit-point bar with its three layers, the networked part with its streams or tower calls, and
/// the named references the factories read.</summary>
public static class UnitTemplates
{
    public const float ONE_SHOT = 0.3f;

    public static readonly FigureData Figure = MakeFigure();

    /// <summary>Builds unit templates for the keys of the current content system from now on.</summary>
    public static void Use() => Assets.System.RegisterDecoder(AssetType.Template, new DelegateDecoder<GameObject>(source => Template(source.Entry.Key)));

    public static GameObject Template(string key)
    {
        var template = new GameObject(key);
        var references = template.AddComponent<ObjectReference>();
        // The first character alone decides the layout: "201" becomes a tower, while "101" and
        // also "fx_hit" or a "battle/" key become monsters.
        var isTower = key.StartsWith('2');
        var body = Child(template, "Body");
        body.AddComponent<Figure>().data = Figure;
        var shadow = Child(template, "Shadow");
        shadow.AddComponent<Figure>().data = Figure;
        // Both names lead to the same Body object, so a change made through one is seen through
        // the other.
        references.Add("mrMain", body);
        references.Add("saMain", body);
        template.AddComponent<UnitView>();
        if (isTower)
        {
            template.AddComponent<TowerUnit>();
            template.AddComponent<TowerRPC>();
            references.Add("mrShadow", shadow);
            references.Add("saShadow", shadow);
            var badge = Child(template, "srLevel");
            badge.AddComponent<SpriteRenderer>();
            references.Add("srLevel", badge);
            references.Add("goRange", Child(template, "goRange"));
        }
        else
        {
            template.AddComponent<MonsterUnit>();
            references.Add("saShapeShadow", shadow);
            references.Add("tHpAnchor", Child(template, "HpAnchor"));
            var bar = Child(template, "Hp");
            // The bar carries its own ObjectReference, so the layers are looked up on "Hp" and not
            // on the template's root.
            var layers = bar.AddComponent<ObjectReference>();
            foreach (var layer in new[] { "back", "hp", "shield" })
            {
                layers.Add(layer, Child(bar, layer));
            }
            references.Add("goHp", bar);
            var position = Child(template, "StreamPosition");
            position.AddComponent<PunObservable>();
            references.Add("poPosition", position);
            var hp = Child(template, "StreamHp");
            hp.AddComponent<PunObservable>();
            references.Add("poHP", hp);
        }
        // Plain unit keys come back inactive and must be activated by their user; keys starting
        // with "battle/" or "fx_" stay active.
        if (!key.StartsWith("battle/", StringComparison.Ordinal) && !key.StartsWith("fx_", StringComparison.Ordinal))
        {
            template.SetActive(false);
        }
        return template;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    private static FigureData MakeFigure()
    {
        var data = new FigureData { name = "unit" };
        foreach (var name in new[] { "Work_R", "Work_L", "StandBy", "Attack", "Place1", "Out" })
        {
            // Each name is stored twice, as "Attack" and "Attack_Black" for example, so the six
            // names give twelve animations.
            data.animations[name] = new FigureAnimation(name, ONE_SHOT);
            data.animations[name + "_Black"] = new FigureAnimation(name + "_Black", ONE_SHOT);
        }
        return data;
    }
}
