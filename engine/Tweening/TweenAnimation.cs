using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// A tween set up in a template and addressed by <see cref="id"/> ("IN", "OUT", "IN2", "FlyIn"). It is made when
/// the object starts and plays then unless <see cref="autoPlay"/> is off; it is kept after completing (so it can
/// be restarted by id) unless <see cref="autoKill"/> is on. Colour and fade act on the object's graphic, canvas
/// group or sprite renderer, in that order.
/// </summary>
public sealed class TweenAnimation : MonoBehaviour
{
    private Tween? _tween;

    public string id { get; set; } = "";

    public TweenAnimationType animationType { get; set; }

    public float duration { get; set; } = 1f;

    public float delay { get; set; }

    public Ease easeType { get; set; } = Ease.OutQuad;

    /// <summary>Times to play; -1 without end.</summary>
    public int loops { get; set; } = 1;

    public LoopType loopType { get; set; }

    /// <summary>The end value is added to the value the tween starts from.</summary>
    public bool isRelative { get; set; }

    /// <summary>Plays from the end value to the value the object has.</summary>
    public bool isFrom { get; set; }

    /// <summary>Runs on unscaled time.</summary>
    public bool isIndependentUpdate { get; set; }

    public bool autoPlay { get; set; } = true;

    public bool autoKill { get; set; }

    /// <summary>End value of moves, rotations, scales, sizes, punches and shake strengths.</summary>
    public Vector3 endValueV3 { get; set; }

    /// <summary>End value of fades and fill amounts; a uniform scale when <see cref="useFloatForScale"/> is set.</summary>
    public float endValueFloat { get; set; }

    public bool useFloatForScale { get; set; }

    public Color endValueColor { get; set; } = Color.white;

    /// <summary>Swings of punches and shakes.</summary>
    public int vibrato { get; set; } = 10;

    /// <summary>How far punches swing back (0 to 1); the randomness of shakes in degrees.</summary>
    public float elasticity { get; set; } = 1f;

    /// <summary>Raised when the animation completes playing forwards.</summary>
    public event Action? onComplete;

    /// <summary>Raised when the animation gets back to its start playing backwards.</summary>
    public event Action? onRewind;

    /// <summary>The tween, made on first use.</summary>
    public Tween? tween => _tween ?? CreateTween();

    /// <summary>The length of one loop.</summary>
    public float Duration => duration;

    public void DOPlay() => tween?.Play();

    public void DOPause() => _tween?.Pause();

    public void DORestart()
    {
        var t = tween;
        t?.Restart();
    }

    public void DOPlayBackwards() => tween?.PlayBackwards();

    public void DOPlayForward() => tween?.PlayForward();

    public void DOComplete() => tween?.Complete();

    public void DORewind() => _tween?.Rewind();

    public void DOKill()
    {
        _tween?.Kill();
        _tween = null;
    }

    protected internal override void Start()
    {
        var t = tween;
        if (t != null && !autoPlay)
        {
            t.Pause();
        }
    }

    protected internal override void OnDestroy() => DOKill();

    private Tween? CreateTween()
    {
        var made = Make();
        if (made == null)
        {
            Debug.LogWarning($"Tween animation \"{id}\" on {gameObject.name} has nothing to animate ({animationType}).");
            return null;
        }
        made.SetEase(easeType).SetDelay(delay).SetLoops(loops, loopType).SetAutoKill(autoKill).SetUpdate(isIndependentUpdate).SetId(id);
        made.onComplete = () => onComplete?.Invoke();
        made.onRewind = () => onRewind?.Invoke();
        made.onKill = () => _tween = null;
        if (isFrom || isRelative)
        {
            switch (made)
            {
                case Tweener<Vector3> v3:
                    Flags(v3);
                    break;
                case Tweener<Vector2> v2:
                    Flags(v2);
                    break;
                case Tweener<float> f:
                    Flags(f);
                    break;
                case Tweener<Color> c:
                    Flags(c);
                    break;
            }
        }
        if (!autoPlay)
        {
            made.Pause();
        }
        _tween = made;
        return made;
    }

    private void Flags<T>(Tweener<T> tween)
    {
        if (isFrom)
        {
            tween.From(isRelative);
        }
        else
        {
            tween.SetRelative(isRelative);
        }
    }

    private Tween? Make()
    {
        var t = transform;
        switch (animationType)
        {
            case TweenAnimationType.Move: return t.DOMove(endValueV3, duration);
            case TweenAnimationType.LocalMove: return t.DOLocalMove(endValueV3, duration);
            case TweenAnimationType.AnchorPos:
                return t is RectTransform rect ? rect.DOAnchorPos(new Vector2(endValueV3.X, endValueV3.Y), duration) : t.DOLocalMove(endValueV3, duration);
            case TweenAnimationType.Rotate: return t.DORotate(endValueV3, duration);
            case TweenAnimationType.LocalRotate: return t.DOLocalRotate(endValueV3, duration);
            case TweenAnimationType.Scale: return t.DOScale(useFloatForScale ? new Vector3(endValueFloat) : endValueV3, duration);
            case TweenAnimationType.Size:
                return t is RectTransform sized ? sized.DOSizeDelta(new Vector2(endValueV3.X, endValueV3.Y), duration) : null;
            case TweenAnimationType.Color:
                return GetComponent<Graphic>()?.DOColor(endValueColor, duration)
                       ?? (Tween?)GetComponent<SpriteRenderer>()?.DOColor(endValueColor, duration);
            case TweenAnimationType.Fade:
                return GetComponent<Graphic>()?.DOFade(endValueFloat, duration)
                       ?? GetComponent<CanvasGroup>()?.DOFade(endValueFloat, duration)
                       ?? GetComponent<SpriteRenderer>()?.DOFade(endValueFloat, duration);
            case TweenAnimationType.FillAmount: return GetComponent<Image>()?.DOFillAmount(endValueFloat, duration);
            case TweenAnimationType.PunchPosition: return t.DOPunchPosition(endValueV3, duration, vibrato, elasticity);
            case TweenAnimationType.PunchScale: return t.DOPunchScale(endValueV3, duration, vibrato, elasticity);
            case TweenAnimationType.PunchRotation: return t.DOPunchRotation(endValueV3, duration, vibrato, elasticity);
            case TweenAnimationType.ShakePosition: return t.DOShakePosition(duration, endValueV3, vibrato, elasticity * 90f);
            case TweenAnimationType.ShakeScale: return t.DOShakeScale(duration, endValueV3, vibrato, elasticity * 90f);
            case TweenAnimationType.ShakeRotation: return t.DOShakeRotation(duration, endValueV3, vibrato, elasticity * 90f);
            default: return null;
        }
    }
}
