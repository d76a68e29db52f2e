/*
 * Holds one reusable row of the summon odds window. Inject binds the labels once, Initialize fills
 * the row and marks it used, and ReturnToPool hides it and frees it for the next fill.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>One row of the summon odds window: a unit's name in its rarity colour and its chance; kept in a pool.</summary>
public class ProbabilityListObject
{
    public GameObject gameObject = null!;
    public Text? textName, textProb;
    public SharedDataCenter sharedDataCenter = null!;
    public bool bIsInUsed;

    public ProbabilityListObject Inject(GameObject row, SharedDataCenter sharedDataCenter)
    {
        gameObject = row;
        this.sharedDataCenter = sharedDataCenter;
        var references = row.GetComponent<ObjectReference>();
        textName = references?.GetObjectAsComponent<Text>("textName");
        textProb = references?.GetObjectAsComponent<Text>("textProb");
        return this;
    }

    public void Initialize(string name, float chance, Color colour, Transform parent)
    {
        PanelKit.SetText(textName, name);
        if (textName != null)
        {
            textName.color = colour;
        }
        // The chance is already a percentage here and is not multiplied: 12.5 gives "12.5%".
        PanelKit.SetText(textProb, chance.ToString(CultureInfo.InvariantCulture) + "%");
        // A reused row may still sit under another rarity's list, so each fill moves it to the
        // list of its new type.
        gameObject.transform.SetParent(parent, false);
        gameObject.transform.localScale = System.Numerics.Vector3.One;
        SetInUse();
    }

    public bool IsUsed() => bIsInUsed;

    public void SetInUse()
    {
        bIsInUsed = true;
        gameObject.SetActive(true);
    }

    public void ReturnToPool()
    {
        bIsInUsed = false;
        gameObject.SetActive(false);
    }
}
