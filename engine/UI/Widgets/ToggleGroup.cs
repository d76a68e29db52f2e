namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : MonoBehaviour
{
    [NonSerialized] private readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t != null && t.isOn);

    public bool AnyTogglesOn() => ActiveToggles().Any();

    /// <summary>Turns every toggle off (only when switching off is allowed).</summary>
    public void SetAllTogglesOff()
    {
        if (!allowSwitchOff)
        {
            return;
        }
        foreach (var toggle in toggles.ToArray())
        {
            toggle.isOn = false;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>A toggle turned on: the others go off.</summary>
    internal void NotifyToggleOn(Toggle toggle)
    {
        foreach (var other in toggles.ToArray())
        {
            if (!ReferenceEquals(other, toggle) && other.isOn)
            {
                other.isOn = false;
            }
        }
    }
}
