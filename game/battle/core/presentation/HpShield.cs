using System.Numerics;
using Engine;
using Engine.Tweening;
using Tolvane.Tools;

namespace Project.Battle;

/// <summary>
/// The handle of one monster's hit-point and shield bar: the hit-point layer, a back layer that trails it by a
/// quarter second, and a shield layer. A layer's fill (0 empty, 1 full) is the horizontal scale of its object.
/// Handles are pooled for the whole program; a handle is bound to a new bar object on every <see cref="Get"/>.
/// A hit's tweens come from the tween pool and go back to it when they end, through the handle's own reader and
/// writer of each layer, so a hit allocates nothing.
/// </summary>
public sealed class HpShield
{
    public const float TWEEN_TIME = 0.25f;

    private static readonly Stack<HpShield> pool = new();
    private static readonly List<HpShield> list = [];
    private static Engine.Transform? rootTransform;

    public GameObject? gameObject;
    public Engine.Transform? transform;
    public Engine.Transform? back;
    public Engine.Transform? hp;
    public Engine.Transform? shield;
    public float hpValue;
    public float maxHpValue;
    public float hpRatio;
    public float shieldValue;
    public float maxShieldValue;
    public float shieldRatio;
    private Sequence? sequence;
    private Sequence? shieldSequence;
    private readonly Func<float> hpFill;
    private readonly Func<float> backFill;
    private readonly Func<float> shieldFill;
    private readonly Action<float> setHpFill;
    private readonly Action<float> setBackFill;
    private readonly Action<float> setShieldFill;

    /// <summary>Forget a sequence once it is killed or has ended, as it goes back to the pool for another owner.</summary>
    private readonly Action sequenceKilled;
    private readonly Action shieldSequenceKilled;

    private HpShield()
    {
        hpFill = () => Fill(hp);
        backFill = () => Fill(back);
        shieldFill = () => Fill(shield);
        setHpFill = value => SetFill(hp, value);
        setBackFill = value => SetFill(back, value);
        setShieldFill = value => SetFill(shield, value);
        sequenceKilled = () => sequence = null;
        shieldSequenceKilled = () => shieldSequence = null;
    }

    /// <summary>The handles in use.</summary>
    public static IReadOnlyList<HpShield> InUse => list;

    /// <summary>The number of free handles.</summary>
    public static int PoolCount => pool.Count;

    public static HpShield Get(bool isBoss, GameObject go)
    {
        var handle = pool.Count > 0 ? pool.Pop() : new HpShield();
        handle.Inject(go).Reset(isBoss);
        list.Add(handle);
        return handle;
    }

    public static HpShield? Recycle(HpShield has)
    {
        has.Release();
        pool.Push(has);
        list.Remove(has);
        return null;
    }

    /// <summary>Releases every bar and forgets the root; the next battle's loading sets a new one.</summary>
    public static void Dispose()
    {
        foreach (var handle in list)
        {
            handle.Release();
        }
        list.Clear();
        while (pool.Count > 0)
        {
            pool.Pop().Release();
        }
        rootTransform = null;
    }

    public static void SetRoot(Engine.Transform? root) => rootTransform = root;

    /// <summary>The fill of a layer: its horizontal scale.</summary>
    public static float Fill(Engine.Transform? layer) => layer?.localScale.X ?? 0f;

    public HpShield Inject(GameObject go)
    {
        gameObject = go;
        transform = go.transform;
        if (rootTransform is not null && rootTransform.gameObject)
        {
            transform.SetParent(rootTransform, true);
        }
        var references = go.GetComponent<ObjectReference>();
        back = references?.GetGameObject("back")?.transform;
        hp = references?.GetGameObject("hp")?.transform;
        shield = references?.GetGameObject("shield")?.transform;
        return this;
    }

    public HpShield Reset(bool isBoss)
    {
        if (transform is not null)
        {
            transform.localScale = Vector3.One;
        }
        SetFill(back, 1f);
        SetFill(hp, 1f);
        SetFill(shield, 0f);
        gameObject?.SetActive(true);
        return this;
    }

    public HpShield SetHp(float hp, float maxHp)
    {
        hpValue = hp;
        maxHpValue = maxHp;
        hpRatio = Ratio(hp, maxHp);
        SetFill(this.hp, hpRatio);
        SetFill(back, hpRatio);
        return this;
    }

    public void SetHp(float hp)
    {
        hpValue = hp;
        hpRatio = Ratio(hp, maxHpValue);
        Kill(ref sequence);
        SetFill(this.hp, hpRatio);
        SetFill(back, hpRatio);
    }

    public HpShield SetShield(float shield, float maxShield)
    {
        shieldValue = shield;
        maxShieldValue = maxShield;
        shieldRatio = Ratio(shield, maxShield);
        SetFill(this.shield, shieldRatio);
        return this;
    }

    /// <summary>Moves the hit-point layer to the new value in a quarter second, then the back layer after it.</summary>
    public void UpdateHp(float value)
    {
        if (value == hpValue)
        {
            return;
        }
        hpValue = value;
        hpRatio = Ratio(value, maxHpValue);
        Kill(ref sequence);
        sequence = Tweens.Sequence().Append(FillTween(hpFill, setHpFill, hpRatio)).Append(FillTween(backFill, setBackFill, hpRatio))
            .SetRecyclable();
        sequence.onKill = sequenceKilled;
    }

    public void UpdateShield(float value)
    {
        if (value == shieldValue)
        {
            return;
        }
        shieldValue = value;
        shieldRatio = Ratio(value, maxShieldValue);
        Kill(ref shieldSequence);
        shieldSequence = Tweens.Sequence().Append(FillTween(shieldFill, setShieldFill, shieldRatio)).SetRecyclable();
        shieldSequence.onKill = shieldSequenceKilled;
    }

    public HpShield? Release()
    {
        Kill(ref sequence);
        Kill(ref shieldSequence);
        if (gameObject)
        {
            EngineObject.Destroy(gameObject);
        }
        gameObject = null;
        transform = null;
        back = null;
        hp = null;
        shield = null;
        return null;
    }

    private static float Ratio(float value, float max) => max == 0f ? 0f : value / max;

    private static void SetFill(Engine.Transform? layer, float fill)
    {
        if (layer is null)
        {
            return;
        }
        var scale = layer.localScale;
        layer.localScale = new Vector3(fill, scale.Y, scale.Z);
    }

    private static Tween FillTween(Func<float> getter, Action<float> setter, float fill) =>
        Tweens.To(getter, setter, fill, TWEEN_TIME).SetEase(Ease.Linear).SetRecyclable();

    private static void Kill(ref Sequence? running)
    {
        if (running is not null && running.IsActive())
        {
            running.Kill();
        }
        running = null;
    }
}
