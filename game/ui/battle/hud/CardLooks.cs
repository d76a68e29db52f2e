using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Project.UI;

/// <summary>The press animations both kinds of hand card share.</summary>
public static class CardLooks
{
    public const float WIDTH = 150f;
    public const float PRESSED_WIDTH = 165f;

    /// <summary>Completes the running animation and grows the card and its room in the hand.</summary>
    public static Sequence ScaleUp(Sequence? running, Transform card, LayoutElement? layout)
    {
        running?.Complete();
        var sequence = Tweens.Sequence().Append(card.DOScale(new Vector3(1.1f, 1.1f, 1f), 0.25f).SetEase(Ease.OutBack));
        if (layout != null)
        {
            sequence.Join(layout.DOPreferredWidth(PRESSED_WIDTH, 0.25f).SetEase(Ease.OutBack));
        }
        return sequence;
    }

    /// <summary>Completes the running animation and brings the card back to its resting size.</summary>
    public static Sequence ScaleDown(Sequence? running, Transform card, LayoutElement? layout)
    {
        running?.Complete();
        var sequence = Tweens.Sequence().Append(card.DOScale(new Vector3(0.97f, 0.97f, 1f), 0.1f));
        if (layout != null)
        {
            sequence.Join(layout.DOPreferredWidth(WIDTH, 0.1f));
        }
        return sequence;
    }
}
