using Engine.Particles;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The components of an object that the UI frame's build looks at, each the first of its kind that is not
/// destroyed (as <see cref="GameObject.GetComponent{T}"/> finds it), found in one pass over the object's components.
/// </summary>
internal readonly struct UIParts
{
    public UIParts(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }
            switch (component)
            {
                case Canvas canvas:
                    Canvas ??= canvas;
                    break;
                case CanvasGroup group:
                    CanvasGroup ??= group;
                    break;
                case Mask mask:
                    Mask ??= mask;
                    break;
                case RectMask2D rectMask:
                    RectMask ??= rectMask;
                    break;
                case Graphic graphic:
                    Graphic ??= graphic;
                    break;
                case SpriteRenderer renderer:
                    Renderer ??= renderer;
                    break;
                case ParticleSystem system:
                    Particles ??= system;
                    break;
            }
        }
    }

    public Canvas? Canvas { get; }

    public CanvasGroup? CanvasGroup { get; }

    public Mask? Mask { get; }

    public RectMask2D? RectMask { get; }

    public Graphic? Graphic { get; }

    public SpriteRenderer? Renderer { get; }

    public ParticleSystem? Particles { get; }
}
