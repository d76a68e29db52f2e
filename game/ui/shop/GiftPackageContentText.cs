using Engine.UI;
using Engine;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>One line of a purchase confirm window's contents: an item's name and "X" with its amount.</summary>
public class GiftPackageContentText
{
    public GameObject gameObject = null!;
    public Text? textName;
    public Text? textQuantity;

    /// <summary>A line in use is shown; one not in use is hidden and free to take.</summary>
    public bool bIsInUsed
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }

    public GiftPackageContentText Inject(GameObject line)
    {
        gameObject = line;
        var references = line.GetComponent<ObjectReference>()!;
        textName = references.GetObjectAsComponent<Text>("textName");
        textQuantity = references.GetObjectAsComponent<Text>("textQuantity");
        return this;
    }

    public void Initialize(string sName, string sQuantity)
    {
        PanelKit.SetText(textName, sName);
        PanelKit.SetText(textQuantity, sQuantity);
        bIsInUsed = true;
    }

    /// <summary>
    /// Fills a confirm window's content list from a pool of lines under <paramref name="parent"/>, copying the
    /// template when every line is in use; lines left over are hidden.
    /// </summary>
    public static void Fill(List<GiftPackageContentText> pool, GameObject? template, GameObject? parent, IEnumerable<(string Name, string Quantity)> lines)
    {
        foreach (var line in pool)
        {
            line.bIsInUsed = false;
        }
        if (template == null || parent == null)
        {
            return;
        }
        template.SetActive(false);
        foreach (var (name, quantity) in lines)
        {
            var free = pool.FirstOrDefault(l => !l.bIsInUsed);
            if (free == null)
            {
                var copy = EngineObject.Instantiate(template, parent.transform);
                copy.transform.localScale = System.Numerics.Vector3.One;
                free = new GiftPackageContentText().Inject(copy);
                pool.Add(free);
            }
            free.Initialize(name, quantity);
        }
    }

    /// <summary>The lines of a package as the confirm windows show them: the item's name, "X" and the amount.</summary>
    public static IEnumerable<(string Name, string Quantity)> Lines(Project.Sheet.reward_row offer) =>
        ShopOffers.Contents(offer, offer.group_id).Select(l => (LocalizationHelper.GetString(l.Item.name_id),
            "X" + l.Quantity.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
