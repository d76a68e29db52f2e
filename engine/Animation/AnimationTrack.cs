using System.Runtime.InteropServices;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Animation;

/// <summary>The keys of one property of one object under the animated root (<see cref="path"/> "" is the root itself).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property)
    {
        this.path = path ?? "";
        this.property = property;
    }

    public string path { get; }

    public AnimatedProperty property { get; }

    /// <summary>Number keys in time order.</summary>
    public List<Keyframe> keys { get; } = [];

    /// <summary>Sprite keys in time order (for <see cref="AnimatedProperty.Sprite"/>).</summary>
    public List<SpriteKeyframe> spriteKeys { get; } = [];

    public float EndTime => Math.Max(keys.Count > 0 ? keys[^1].time : 0f, spriteKeys.Count > 0 ? spriteKeys[^1].time : 0f);

    /// <summary>The value at a time: clamped before the first and after the last key, blended in between.</summary>
    public float Evaluate(float time)
    {
        var keys = CollectionsMarshal.AsSpan(this.keys);
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            ref readonly var next = ref keys[i];
            if (time < next.time)
            {
                ref readonly var prev = ref keys[i - 1];
                if (prev.stepped || next.time <= prev.time)
                {
                    return prev.value;
                }
                var t = (time - prev.time) / (next.time - prev.time);
                return prev.value + (next.value - prev.value) * t;
            }
        }
        return keys[^1].value;
    }

    /// <summary>The sprite shown at a time: the key's sprite, or the one its content key names.</summary>
    public Sprite? EvaluateSprite(float time)
    {
        if (spriteKeys.Count == 0)
        {
            return null;
        }
        var current = spriteKeys[0];
        foreach (var key in spriteKeys)
        {
            if (key.time > time)
            {
                break;
            }
            current = key;
        }
        return current.sprite ?? AnimationSprites.Get(current.key);
    }

    /// <summary>Writes the value at <paramref name="time"/> onto the track's object under <paramref name="root"/>.</summary>
    public void Apply(Transform root, float time)
    {
        var target = path.Length == 0 ? root : root.Find(path);
        if (target is not null)
        {
            ApplyTo(target, time);
        }
    }

    /// <summary>Writes the value at <paramref name="time"/> onto <paramref name="target"/> itself, whatever the path.</summary>
    public void ApplyTo(Transform target, float time) => ApplyTo(target, time, WritesComponent ? SinkOn(target) : null);

    /// <summary>Whether the track writes to a component of its object (a colour, an alpha or a sprite) rather than to
    /// the object itself.</summary>
    internal bool WritesComponent => property is >= AnimatedProperty.ColorR and <= AnimatedProperty.Alpha or AnimatedProperty.Sprite;

    /// <summary>The component the track writes to on <paramref name="target"/>: for a sprite the image, else the sprite
    /// renderer; for an alpha a canvas group first; for a colour the graphic, else the sprite renderer.</summary>
    internal Component? SinkOn(Transform target) => property switch
    {
        AnimatedProperty.Sprite => (Component?)target.GetComponent<Image>() ?? target.GetComponent<SpriteRenderer>(),
        AnimatedProperty.Alpha => (Component?)target.GetComponent<CanvasGroup>() ?? ColorSinkOn(target),
        _ => ColorSinkOn(target),
    };

    /// <summary>As <see cref="ApplyTo(Transform, float)"/>, onto <paramref name="sink"/> (<see cref="SinkOn"/>) for the
    /// properties of a component.</summary>
    internal void ApplyTo(Transform target, float time, Component? sink)
    {
        if (property == AnimatedProperty.Sprite)
        {
            ApplySprite(sink, EvaluateSprite(time));
            return;
        }
        var value = Evaluate(time);
        switch (property)
        {
            case AnimatedProperty.PositionX: target.localPosition = target.localPosition with { X = value }; break;
            case AnimatedProperty.PositionY: target.localPosition = target.localPosition with { Y = value }; break;
            case AnimatedProperty.PositionZ: target.localPosition = target.localPosition with { Z = value }; break;
            case AnimatedProperty.RotationX: target.localEulerAngles = target.localEulerAngles with { X = value }; break;
            case AnimatedProperty.RotationY: target.localEulerAngles = target.localEulerAngles with { Y = value }; break;
            case AnimatedProperty.RotationZ: target.localEulerAngles = target.localEulerAngles with { Z = value }; break;
            case AnimatedProperty.ScaleX: target.localScale = target.localScale with { X = value }; break;
            case AnimatedProperty.ScaleY: target.localScale = target.localScale with { Y = value }; break;
            case AnimatedProperty.ScaleZ: target.localScale = target.localScale with { Z = value }; break;
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.ColorA:
                SetColor(sink, property, value);
                break;
            case AnimatedProperty.Alpha:
                if (sink is CanvasGroup group)
                {
                    group.alpha = value;
                }
                else
                {
                    SetColor(sink, AnimatedProperty.ColorA, value);
                }
                break;
            case AnimatedProperty.Active:
                var active = value >= 0.5f;
                if (target.gameObject.activeSelf != active)
                {
                    target.gameObject.SetActive(active);
                }
                break;
        }
    }

    private static Component? ColorSinkOn(Transform target) => (Component?)target.GetComponent<Graphic>() ?? target.GetComponent<SpriteRenderer>();

    /// <summary>Sets one channel of the colour of the graphic or sprite renderer.</summary>
    private static void SetColor(Component? sink, AnimatedProperty channel, float value)
    {
        if (sink is Graphic graphic)
        {
            graphic.color = WithChannel(graphic.color, channel, value);
        }
        else if (sink is SpriteRenderer renderer)
        {
            renderer.color = WithChannel(renderer.color, channel, value);
        }
    }

    private static Color WithChannel(Color color, AnimatedProperty channel, float value) => channel switch
    {
        AnimatedProperty.ColorR => color with { r = value },
        AnimatedProperty.ColorG => color with { g = value },
        AnimatedProperty.ColorB => color with { b = value },
        _ => color with { a = value },
    };

    private static void ApplySprite(Component? sink, Sprite? sprite)
    {
        if (sink is Image image)
        {
            image.sprite = sprite;
        }
        else if (sink is SpriteRenderer renderer)
        {
            renderer.sprite = sprite;
        }
    }
}
