using Engine;
using Engine.Tweening;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>
/// The icons of a summon result: one large icon for a single unit, or up to ten in a grid. Shared by the summon
/// shop's result panel and the draw-result window.
/// </summary>
public class SummonResultIcons
{
    public SummonResultIcon? one;
    public readonly List<SummonResultIcon> ten = [];

    private GameObject? oneIcon, container;

    public SummonResultIcons Inject(GameObject? oneIcon, GameObject? container, IEnumerable<GameObject?> tenIcons, SharedDataCenter shared)
    {
        this.oneIcon = oneIcon;
        this.container = container;
        ten.Clear();
        one = oneIcon == null ? null : new SummonResultIcon().Inject(oneIcon, shared);
        foreach (var icon in tenIcons.OfType<GameObject>())
        {
            ten.Add(new SummonResultIcon().Inject(icon, shared));
        }
        return this;
    }

    /// <summary>
    /// Shows the units in list order, each marked new or owned, and returns the icons' blinks. Units beyond the ten
    /// slots are not shown.
    /// </summary>
    public List<Sequence> Show(IReadOnlyList<string> ids, IReadOnlyList<bool> owned)
    {
        var blinks = new List<Sequence>();
        var single = ids.Count == 1;
        oneIcon?.SetActive(single);
        container?.SetActive(!single);
        if (single && one != null)
        {
            blinks.Add(one.Show(ids[0], owned[0]));
        }
        for (var i = 0; i < ten.Count; i++)
        {
            var shown = !single && i < ids.Count;
            ten[i].gameObject.SetActive(shown);
            if (shown)
            {
                blinks.Add(ten[i].Show(ids[i], owned[i]));
            }
        }
        return blinks;
    }
}
