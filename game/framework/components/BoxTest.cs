/*
 * Plays a short reward animation each time the button is clicked. ShowBox creates a chest under
 * the canvas, waits, then calls OpenPackage once for each of three icons. OpenPackage picks a
 * flight path by number, animates a copy of the icon and destroys that copy at the end.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace QuenvarTest;

/// <summary>A test of the chest-opening burst: a button shows a chest and three currency icons flying out of it.</summary>
public sealed class BoxTest : MonoBehaviour
{
    public GameObject? box;
    public GameObject? canvas;
    public Button? button;
    public GameObject? currency1;
    public GameObject? currency2;
    public GameObject? currency3;
    public float x1Test;
    public float y1Test;
    public float x2Test;
    public float y2Test;
    public float upSecTest;
    public float sizeTest;

    protected override void Start() => button?.onClick.AddListener(ShowBox);

    public void ShowBox()
    {
        if (box == null || canvas == null)
        {
            return;
        }
        var parent = canvas.transform;
        var chest = Instantiate(box, parent);
        chest.transform.localScale = Vector3.One;
        // The first callback runs at the start and the icons are launched 0.4 seconds later,
        // together; their different flight times come from the numbers passed here.
        Tweens.Sequence()
            .AppendCallback(() =>
            {
                chest.transform.SetParent(parent, false);
                chest.transform.localScale = Vector3.One;
            })
            .AppendInterval(0.4f)
            .AppendCallback(() =>
            {
                OpenPackage(1, currency3, parent);
                OpenPackage(2, currency2, parent);
                OpenPackage(3, currency1, parent);
            });
    }

    /// <summary>One icon of the burst: up and out, down, a few small jumps, gone.</summary>
    public GameObject? OpenPackage(int priority, GameObject? go, Transform parent)
    {
        if (go == null)
        {
            return null;
        }
        // Number 0 takes its path from the public fields, so values can be tried without touching
        // the fixed paths 1 to 3. Any other number gives all zeros: the copy shrinks to nothing.
        var (x1, y1, x2, y2, upSec, size) = priority switch
        {
            0 => (x1Test, y1Test, x2Test, y2Test, upSecTest, sizeTest),
            1 => (0f, 2.5f, 0f, -2.5f, 0.5f, 2f),
            2 => (0.9f, 1.8f, 1.8f, -1.8f, 0.4f, 1.5f),
            3 => (-0.8f, 1.5f, -1.6f, -1.5f, 0.3f, 1f),
            _ => (0f, 0f, 0f, 0f, 0f, 0f),
        };
        var copy = Instantiate(go, parent);
        var t = copy.transform;
        t.localScale = new Vector3(0.1f);
        // The second pair of moves starts after a quarter of upSec, while the first pair is still
        // running. With priority 1, upSec is 0.5: the rise runs from 0 to 0.5, the fall from 0.125
        // to 0.625, the jumps start at 0.625 and the copy is destroyed at 1.625. Scaling takes 0.5
        // seconds whatever upSec is.
        Tweens.Sequence()
            .Insert(0f, t.DOMoveX(x1, upSec).SetEase(Ease.OutCirc))
            .Insert(0f, t.DOMoveY(y1, upSec).SetEase(Ease.OutCirc))
            .Insert(0f, t.DOScale(size, 0.5f))
            .Insert(upSec * 0.25f, t.DOMoveX(x2, upSec).SetEase(Ease.InCirc))
            .Insert(upSec * 0.25f, t.DOMoveY(y2, upSec).SetEase(Ease.InCirc))
            .InsertCallback(upSec * 0.25f + upSec, () =>
            {
                // The copy may have been destroyed before this delayed callback runs.
                if (copy != null)
                {
                    t.DOJump(t.position, 0.1f, 4, 1f);
                }
            })
            .InsertCallback(upSec * 0.25f + upSec + 1f, () => Destroy(copy));
        // Returned while the animation is still to play; the sequence destroys the copy later, so
        // callers shouldn't hold on to it.
        return copy;
    }
}
