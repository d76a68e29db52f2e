namespace Engine.UI;

/// <summary>
/// A switch: a click while interactable flips <see cref="isOn"/> (within a <see cref="ToggleGroup"/>, one stays
/// on); <see cref="graphic"/> shows while on; <see cref="onValueChanged"/> hears every change.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on = true;
    private ToggleGroup? groupValue;
    [NonSerialized] private UIEvent<bool> changed = new();

    /// <summary>The mark shown while on.</summary>
    public Graphic? graphic { get; set; }

    public UIEvent<bool> onValueChanged => changed;

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue?.Unregister(this);
            groupValue = value;
            if (value != null && isActiveAndEnabled)
            {
                value.Register(this);
                if (on)
                {
                    value.NotifyToggleOn(this);
                }
            }
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        if (on && groupValue != null && !groupValue.allowSwitchOff)
        {
            return;
        }
        isOn = !on;
    }

    protected internal override void OnEnable()
    {
        groupValue?.Register(this);
        ShowMark();
    }

    protected internal override void OnDisable()
    {
        groupValue?.Unregister(this);
        base.OnDisable();
    }

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            return;
        }
        on = value;
        if (on && groupValue != null)
        {
            groupValue.NotifyToggleOn(this);
        }
        ShowMark();
        if (notify)
        {
            changed.Invoke(on);
        }
    }

    private void ShowMark()
    {
        if (graphic != null)
        {
            graphic.enabled = on;
        }
    }
}
