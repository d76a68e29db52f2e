using System.Numerics;
using Engine;
using Project.Battle;

namespace Project.UI;

/// <summary>
/// One pooled effect shown in a window behind a figure: a new one gives the one in place back to the pool, and one
/// that arrives after a newer request or once the window no longer wants it goes straight back.
/// </summary>
public sealed class WindowEffect
{
    private int latest;
    private string? shownKey;

    /// <summary>The effect in place, or null.</summary>
    public GameObject? Shown { get; private set; }

    /// <summary>
    /// Places the effect <paramref name="key"/> under <paramref name="parent"/> at a window's scale, centred on it or
    /// where <paramref name="place"/> puts it; a null key shows none.
    /// </summary>
    public void Show(IEffectFactory? pool, string? key, Func<Transform?> parent, Func<bool> wanted, Action<Transform>? place = null)
    {
        Release(pool);
        var request = ++latest;
        if (key == null || pool == null)
        {
            return;
        }
        pool.GetEffect(key, instance =>
        {
            if (request != latest || !wanted() || parent() is not { } under)
            {
                pool.Recycle(key, instance);
                return;
            }
            instance.transform.SetParent(under, false);
            // Effects are drawn in world units, so a window shows them at the figure's scale.
            instance.transform.localScale = new Vector3(FigureLook.WindowScale);
            instance.transform.localPosition = Vector3.Zero;
            place?.Invoke(instance.transform);
            instance.SetActive(true);
            Shown = instance;
            shownKey = key;
        });
    }

    /// <summary>Gives the effect in place back to the pool and forgets a pending one.</summary>
    public void Release(IEffectFactory? pool)
    {
        latest++;
        if (Shown != null && shownKey != null)
        {
            if (pool != null) pool.Recycle(shownKey, Shown);
            else EngineObject.Destroy(Shown);
        }
        Shown = null;
        shownKey = null;
    }
}
