/*
 * Binds one row of the item-obtain dialog to its images, labels and tap callback, then fills it
 * for a single reward. Inject must run first, because Initialize draws through the images and row
 * object it sets up. Initialize looks the item up in the item sheet and chooses between a tower
 * look, found through TowerOf, and a plain item look. The ids it stores stay on the row, so the
 * tap callback, which receives the row itself, can tell what was tapped.
 */
using System.Globalization;
using Engine.UI;
using Engine;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>One row of the item-obtain dialog: a currency or item with its quantity, or a tower, with its chance in a preview.</summary>
public class ItemObtainListButton
{
    /// <summary>The kinds of row; the dialog makes tower and item rows.</summary>
    public enum btnType
    {
        bt_god = 0,
        bt_monster = 1,
        bt_tower = 2,
        bt_item = 3,
    }

    public const int TowerItemType = 5;

    public string sMyItemID = "";
    /// <summary>
    /// Set only when Initialize finds a tower for the item; the item look leaves it untouched.
    /// </summary>
    public string sMyArmyID = "";
    public btnType eMyBtnType;
    public GameObject gameObject = null!;
    public UGUIImage imgFrame = new();
    public UGUIImage imgIcon = new();
    public Text? textQuantity;
    public Text? textProbability;

    private Action<ItemObtainListButton>? onTap;

    public ItemObtainListButton Inject(GameObject row, SharedDataCenter sharedDataCenter, Action<ItemObtainListButton> onTap)
    {
        gameObject = row;
        this.onTap = onTap;
        var references = row.GetComponent<ObjectReference>()!;
        var version = sharedDataCenter.serviceCenter.versionController;
        imgFrame = new UGUIImage().Inject(version, references.GetObjectAsComponent<Image>("imgFrame"));
        imgIcon = new UGUIImage().Inject(version, references.GetObjectAsComponent<Image>("imgIcon"));
        textQuantity = references.GetObjectAsComponent<Text>("textQuantity");
        textProbability = references.GetObjectAsComponent<Text>("textProbability");
        PanelKit.Wire(references.GetGameObject("imgFrame"), _ => this.onTap?.Invoke(this));
        return this;
    }

    /// <summary>Fills and shows the row; a probability of -1 hides the chance.</summary>
    public void Initialize(string itemId, int quantity, float probability, btnType kind)
    {
        sMyItemID = itemId;
        eMyBtnType = kind;
        var row = item.rows?.GetValueOrDefault(itemId);
        // The tower look needs all three: a tower kind, an item row in the sheet and a tower
        // sharing its name. If one fails, a bt_tower row is drawn as an item with its quantity.
        if (kind == btnType.bt_tower && row != null && TowerOf(row) is { } unit)
        {
            sMyArmyID = unit.id;
            imgIcon.SetTexture($"spriteAtlas/tower_icon[{unit.picture}_1]", true, null);
            SetRarityFrame(unit.rare);
            SetEnabled(textQuantity, false);
        }
        else
        {
            imgIcon.SetTexture($"spriteAtlas/currency_icon[{row?.item_icon}]", true, null);
            imgFrame.SetTexture("spriteAtlas/common[slot_bg]", true, null);
            SetEnabled(textQuantity, true);
        }
        // Any negative probability hides the chance, not just -1, while 0 still shows as "0%".
        var chance = probability >= 0f;
        SetEnabled(textProbability, chance);
        PanelKit.SetText(textProbability, chance ? ItemObtainRules.ProbabilityText(probability) : "");
        PanelKit.SetText(textQuantity, quantity.ToString(CultureInfo.InvariantCulture));
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Rarity 2 gives the epic frame and 3 the legend frame; every other value, 1 included, falls
    /// back to the normal one.
    /// </summary>
    public void SetRarityFrame(int rarity) => imgFrame.SetTexture(rarity switch
    {
        2 => "spriteAtlas/army_assign[army_assign_iconframe_epic]",
        3 => "spriteAtlas/army_assign[army_assign_iconframe_legend]",
        _ => "spriteAtlas/army_assign[army_assign_iconframe_normal]",
    }, true, null);

    /// <summary>The first tower whose name is the item's: the tower the item stands for.</summary>
    public static tower_row? TowerOf(item_row thing) =>
        (tower.ids ?? []).Select(id => tower.rows![id]).FirstOrDefault(t => t.name_id.ToString(CultureInfo.InvariantCulture) == thing.name_id);

    private static void SetEnabled(Text? label, bool enabled)
    {
        if (label != null)
        {
            label.enabled = enabled;
        }
    }
}
