using System.Collections.Concurrent;
using System.Reflection;
using Engine;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// Binds the <see cref="PartAttribute"/> fields of a panel, or of a page a panel holds, from the panel template's
/// <see cref="ObjectReference"/> in one call, and names each part the template lacks.
/// </summary>
public static class PanelParts
{
    private static readonly ConcurrentDictionary<Type, PartField[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SoundsByType = new();

    /// <summary>
    /// Fills every part field of <paramref name="owner"/> from <paramref name="references"/>. A part the template
    /// lacks stays empty and is logged as an error naming the panel and the key.
    /// </summary>
    public static void Bind(object owner, ObjectReference? references, string panelId)
    {
        foreach (var part in Fields(owner.GetType()))
        {
            var value = references == null ? null : part.Read(references);
            part.Field.SetValue(owner, value);
            if (value == null && !part.Optional)
            {
                Debug.LogError(MissingMessage(panelId, part));
            }
        }
    }

    /// <summary>
    /// The parts of <paramref name="owner"/> and of the pages it holds that <paramref name="references"/> does
    /// not resolve, one message each, without touching any field.
    /// </summary>
    public static IReadOnlyList<string> Missing(object owner, ObjectReference? references, string panelId)
    {
        var missing = new List<string>();
        foreach (var part in Fields(owner.GetType()).Where(p => !p.Optional))
        {
            if (references == null || part.Read(references) == null)
            {
                missing.Add(MissingMessage(panelId, part));
            }
        }
        foreach (var page in Pages(owner))
        {
            missing.AddRange(Missing(page, references, panelId));
        }
        return missing;
    }

    /// <summary>The part fields a type declares, its bases' included.</summary>
    public static IReadOnlyList<PartField> Fields(Type type) => FieldsByType.GetOrAdd(type, Collect);

    /// <summary>The <see cref="PanelSound"/> fields of <paramref name="owner"/>, its bases' included.</summary>
    public static IEnumerable<PanelSound> Sounds(object owner) => SoundsByType
        .GetOrAdd(owner.GetType(), type => AllFields(type).Where(f => f.FieldType == typeof(PanelSound)).ToArray())
        .Select(f => f.GetValue(owner)).OfType<PanelSound>();

    private static IEnumerable<object> Pages(object owner) => AllFields(owner.GetType())
        .Where(f => typeof(PanelPage).IsAssignableFrom(f.FieldType) || typeof(PanelPage[]).IsAssignableFrom(f.FieldType))
        .SelectMany(f => f.GetValue(owner) switch
        {
            PanelPage page => [page],
            PanelPage[] pages => pages.Cast<object>(),
            _ => [],
        });

    private static string MissingMessage(string panelId, PartField part) =>
        $"[Panel] \"{panelId}\" binds the part \"{part.Key}\" ({part.Field.FieldType.Name.TrimEnd('?')} {part.Field.DeclaringType!.Name}.{part.Field.Name}), " +
        $"which content/ui/{panelId}.json does not give.";

    private static PartField[] Collect(Type type) => AllFields(type)
        .Select(field => (field, attribute: field.GetCustomAttribute<PartAttribute>()))
        .Where(p => p.attribute != null)
        .Select(p => new PartField(p.field, p.attribute!.Key ?? p.field.Name, p.attribute.Optional))
        .ToArray();

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return field;
            }
        }
    }
}
