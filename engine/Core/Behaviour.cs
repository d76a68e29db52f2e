namespace Engine;

/// <summary>
/// A component that can be enabled and disabled and takes part in the frame loop. Callbacks:
/// Awake when its object first becomes active, OnEnable/OnDisable as it becomes active and enabled or stops being,
/// Start before its first Update, Update/LateUpdate every frame, FixedUpdate every fixed step, OnDestroy once.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledValue = true;
    private bool callbacksEnabled;
    private bool resting;
    private WalkPlace updatePlace;
    private WalkPlace latePlace;
    private WalkPlace fixedPlace;

    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool CallbacksEnabled
    {
        get => callbacksEnabled;
        private set
        {
            callbacksEnabled = value;
            WalkList.Switched(this);
        }
    }
    internal long Sequence { get; set; }

    /// <summary>
    /// Set while the behaviour has nothing to do in its per-frame calls (a silent audio source): the walks pass over it
    /// until it is cleared, so that its calls, which would return at once, cost nothing. Its other callbacks go on as ever.
    /// </summary>
    internal bool Resting
    {
        get => resting;
        set
        {
            if (resting != value)
            {
                resting = value;
                WalkList.Switched(this);
            }
        }
    }

    /// <summary>True while the walks call the behaviour: its callbacks are on and it is not resting.</summary>
    internal bool Walked => callbacksEnabled && !resting;

    /// <summary>Enabled components receive OnEnable, Start, the per-frame calls and OnDisable.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value || IsDestroyed)
            {
                enabledValue = value;
                return;
            }
            enabledValue = value;
            if (!IsAttached || !gameObject.activeInHierarchy)
            {
                return;
            }
            if (value)
            {
                Enable();
            }
            else
            {
                Disable();
            }
        }
    }

    /// <summary>Where the behaviour stands in walk <paramref name="walk"/> (0 Update, 1 LateUpdate, 2 FixedUpdate).</summary>
    internal ref WalkPlace PlaceIn(int walk)
    {
        if (walk == 0)
        {
            return ref updatePlace;
        }
        if (walk == 1)
        {
            return ref latePlace;
        }
        return ref fixedPlace;
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledValue && !IsDestroyed && IsAttached && gameObject.activeInHierarchy;

    /// <summary>Order among behaviours in each step of the frame: lower runs first, equal keeps creation order.</summary>
    public virtual int UpdateOrder => 0;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationQuit() { }

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        FrameLoop.Register(this);
    }

    /// <summary>The object became active in the hierarchy (or this component was added to an active one).</summary>
    internal void Activate()
    {
        if (!Awoken)
        {
            Awoken = true;
            FrameLoop.Guard(this, static behaviour => behaviour.Awake());
            if (IsDestroyed || !gameObject.activeInHierarchy)
            {
                return;
            }
        }
        if (enabledValue)
        {
            Enable();
        }
    }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal void Deactivate() => Disable();

    internal override void DestroyedWithObject(bool wasActive)
    {
        if (IsDestroyed)
        {
            return;
        }
        Disable();
        base.DestroyedWithObject(wasActive);
        FrameLoop.Unregister(this);
        if (Awoken)
        {
            FrameLoop.Guard(this, static behaviour => behaviour.OnDestroy());
        }
    }

    private void Enable()
    {
        if (CallbacksEnabled)
        {
            return;
        }
        CallbacksEnabled = true;
        if (!Started)
        {
            FrameLoop.QueueStart(this);
        }
        FrameLoop.Guard(this, static behaviour => behaviour.OnEnable());
    }

    private void Disable()
    {
        if (!CallbacksEnabled)
        {
            return;
        }
        CallbacksEnabled = false;
        FrameLoop.Guard(this, static behaviour => behaviour.OnDisable());
    }
}
