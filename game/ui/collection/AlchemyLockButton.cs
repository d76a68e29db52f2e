using Engine;
using Engine.UI;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// One lock toggle of the alchemy lock page: its button, the lock mark shown while it is selected, and the slot's
/// title and value. A toggle whose slot has no value is made non-interactive and cannot be selected or cleared.
/// </summary>
public class AlchemyLockButton
{
    public static readonly Color DisabledTint = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? gameObject;
    public SharedDataCenter? sharedDataCenter;
    public GameObject? btnAbilityLock;
    public Image? imgAbilityLock;
    public Text? textAbilityTitle, textAbilityValue;
    public bool bIsEnable;
    public Action<GameObject, AlchemyLockButton>? onClick;

    private bool interactive = true;

    public AlchemyLockButton Inject(GameObject toggle, SharedDataCenter sharedData, Action<GameObject, AlchemyLockButton>? click)
    {
        gameObject = toggle;
        sharedDataCenter = sharedData;
        onClick = click;
        var references = toggle.GetComponent<ObjectReference>();
        btnAbilityLock = references?.GetGameObject("btnAbilityLock");
        imgAbilityLock = references?.GetObjectAsComponent<Image>("imgAbilityLock");
        textAbilityTitle = references?.GetObjectAsComponent<Text>("textAbilityTitle");
        textAbilityValue = references?.GetObjectAsComponent<Text>("textAbilityValue");
        PanelKit.Wire(btnAbilityLock, OnClick);
        return this;
    }

    /// <summary>Whether the toggle's button takes clicks.</summary>
    public bool interactable => interactive;

    public bool enabled
    {
        get => gameObject?.activeSelf == true;
        set => gameObject?.SetActive(value);
    }

    public void OnClick(GameObject clicked)
    {
        if (interactive && onClick != null)
        {
            onClick(clicked, this);
        }
    }

    public void Select()
    {
        if (!interactive)
        {
            return;
        }
        imgAbilityLock?.gameObject.SetActive(true);
        bIsEnable = true;
    }

    public void DeSelect()
    {
        if (!interactive)
        {
            return;
        }
        bIsEnable = false;
        imgAbilityLock?.gameObject.SetActive(false);
    }

    public void SetTitle(string text) => PanelKit.SetText(textAbilityTitle, text);

    public void SetValue(string text) => PanelKit.SetText(textAbilityValue, text);

    /// <summary>Makes the toggle interactive or not; its texts and mark turn white or grey with it.</summary>
    public void SwitchButton(bool on)
    {
        interactive = on;
        if (btnAbilityLock?.GetComponent<Button>() is { } button)
        {
            button.interactable = on;
        }
        var tint = on ? Color.white : DisabledTint;
        foreach (var graphic in new Graphic?[] { textAbilityTitle, textAbilityValue, imgAbilityLock })
        {
            if (graphic != null)
            {
                graphic.color = tint;
            }
        }
    }
}
