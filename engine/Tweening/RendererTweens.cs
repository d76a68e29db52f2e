using Engine.Rendering;
using Engine.Audio;

namespace Engine.Tweening;

/// <summary>Colour and fade tweens of sprite renderers and volume fades of audio sources; the component is the target.</summary>
public static class RendererTweens
{
    public static Tweener<Color> DOColor(this SpriteRenderer renderer, Color endValue, float duration) =>
        Tweens.To(() => renderer.color, v => renderer.color = v, endValue, duration).SetTarget(renderer);

    /// <summary>Fades the alpha only.</summary>
    public static Tweener<float> DOFade(this SpriteRenderer renderer, float endValue, float duration) =>
        Tweens.To(() => renderer.color.a, v => renderer.color = renderer.color with { a = v }, endValue, duration).SetTarget(renderer);

    public static Tweener<float> DOFade(this AudioSource source, float endValue, float duration) =>
        Tweens.To(() => source.volume, v => source.volume = v, endValue, duration).SetTarget(source);
}
