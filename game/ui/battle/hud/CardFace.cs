using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Tools;
using Project.Network;
using Tolvane.UI;

namespace Project.UI;

/// <summary>What a tower card and a monster card draw alike: price, background, frame, icon and type icon, the inner
/// anchor that slides and the layout element that sets the card's room in its hand.</summary>
public class CardFace
{
    public const string BG_UNSELECT = "spriteAtlas/UI.Battle[common_bg_unselect]";
    public const string FRAME_UNSELECT = "spriteAtlas/UI.Battle[common_frame_unselect]";

    public Text? txtPrice;
    public UGUIImage? imgBg;
    public UGUIImage? imgFrame;
    public UGUIImage? imgIcon;
    public UGUIImage? imgType;
    public LayoutElement? layout;
    public Transform? anchor;

    public static CardFace Read(GameObject go, ObjectReference references, IVersionController? versions) => new()
    {
        txtPrice = references.GetObjectAsComponent<Text>("txtPrice"),
        imgBg = new UGUIImage().Inject(versions, references.GetObjectAsComponent<Image>("imgBg")),
        imgFrame = new UGUIImage().Inject(versions, references.GetObjectAsComponent<Image>("imgFrame")),
        imgIcon = new UGUIImage().Inject(versions, references.GetObjectAsComponent<Image>("imgIcon")),
        imgType = new UGUIImage().Inject(versions, references.GetObjectAsComponent<Image>("type")),
        anchor = references.GetGameObject("anchor")?.transform,
        layout = go.GetComponent<LayoutElement>(),
    };

    /// <summary>The card's pictures (loaded without language labels) and its cost as a whole number.</summary>
    public void Show(string icon, string type, int cost)
    {
        imgIcon?.SetTexture(icon, true, null);
        imgType?.SetTexture(type, true, null);
        if (txtPrice != null)
        {
            txtPrice.text = cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The playable look with the card's own background and frame, or the grey one.</summary>
    public void Light(bool playable, string background, string frame)
    {
        if (imgIcon is not null)
        {
            imgIcon.color = playable ? Color.white : Color.grey;
        }
        imgBg?.SetTexture(playable ? background : BG_UNSELECT, true, null);
        imgFrame?.SetTexture(playable ? frame : FRAME_UNSELECT, true, null);
    }

    /// <summary>The state a card arrives from: its anchor far right, the card at rest size, its room back to normal.</summary>
    public void ResetArrival(Transform card)
    {
        if (anchor is not null)
        {
            anchor.localPosition = new Vector3(1000f, 0f, 0f);
        }
        card.localScale = new Vector3(0.97f, 0.97f, 1f);
        if (layout != null)
        {
            layout.preferredWidth = CardLooks.WIDTH;
        }
    }

    /// <summary>Adds the anchor's slide back to its place after the delay.</summary>
    public Sequence SlideIn(Sequence sequence, float delay)
    {
        sequence.AppendInterval(delay * 0.1f);
        if (anchor is not null)
        {
            sequence.Append(anchor.DOLocalMove(Vector3.Zero, 0.25f).SetEase(Ease.OutBack));
        }
        return sequence;
    }

    /// <summary>Shrinks the card away, then calls back.</summary>
    public static Sequence Out(Transform card, Action onComplete) =>
        Tweens.Sequence().Append(card.DOScale(Vector3.Zero, 0.25f).SetEase(Ease.InBack)).AppendCallback(onComplete);

    public void Release()
    {
        imgIcon?.Release();
        imgBg?.Release();
        imgFrame?.Release();
    }

    public void Drop()
    {
        Release();
        txtPrice = null;
        imgBg = imgFrame = imgIcon = imgType = null;
    }
}
