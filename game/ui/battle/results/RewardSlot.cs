/*
 * Binds one slot object's own image and its optional count text, which a result screen then fills
 * through SetInfo and shows or hides through SetActive.
 */
using Engine;
using Engine.UI;
using Project.Data;
using Project.Network;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>One loot slot of a result screen: the reward's icon and its count.</summary>
public sealed class RewardSlot
{
    public readonly GameObject go;
    public readonly UGUIImage image;
    public readonly Text? txtNum;

    public RewardSlot(GameObject go, IVersionController? versions)
    {
        this.go = go;
        image = new UGUIImage().Inject(versions, go.GetComponent<Image>());
        // The count stays null when the slot carries no object references; SetInfo then sets only
        // the icon.
        txtNum = go.GetComponent<ObjectReference>()?.GetObjectAsComponent<Text>("txtNum");
    }

    public void SetInfo(string textureKey, string count)
    {
        image.SetTexture(textureKey, true, null);
        if (txtNum != null)
        {
            txtNum.text = count;
        }
    }

    public void SetActive(bool active) => go.SetActive(active);
}
