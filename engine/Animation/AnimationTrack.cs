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
        if (keys.Count == 0)
        {
            return 0f;
        }
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (time < next.time)
            {
                var prev = keys[i - 1];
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
    public void ApplyTo(Transform target, float time)
    {
        if (property == AnimatedProperty.Sprite)
        {
            ApplySprite(target, EvaluateSprite(time));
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
                SetColor(target, property, value);
                break;
            case AnimatedProperty.Alpha:
                if (target.GetComponent<CanvasGroup>() is { } group)
                {
                    group.alpha = value;
                }
                else
                {
                    SetColor(target, AnimatedProperty.ColorA, value);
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

    /// <summary>Sets one channel of the colour of the target's graphic, or else of its sprite.</summary>
    private static void SetColor(Transform target, AnimatedProperty channel, float value)
    {
        if (target.GetComponent<Graphic>() is { } graphic)
        {
            graphic.color = WithChannel(graphic.color, channel, value);
        }
        else if (target.GetComponent<SpriteRenderer>() is { } renderer)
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

    private static void ApplySprite(Transform target, Sprite? sprite)
    {
        if (target.GetComponent<Image>() is { } image)
        {
            image.sprite = sprite;
        }
        else if (target.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sprite = sprite;
        }
    }
}
