using System.Globalization;
using Engine;
using Engine.UI;
using Project.Sheet;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One day of a sign-in calendar: the day's reward with its icon, name and quantity, the day label and the
/// received mark. Only today's day, while today's reward is open, answers a tap.
/// </summary>
public class SignDayButton
{
    public const string AlreadyGotText = "102049";

    /// <summary>What a day shows: not claimable, claimed, or today's and claimable.</summary>
    public enum DayState
    {
        NotClaimable = 0,
        Claimed = 1,
        Today = 2,
    }

    [Part] public GameObject? btnSign;
    [Part] public Image? imgItemIcon;
    [Part] public Text? textItemName;
    [Part] public Text? textAlreadyGot;
    [Part] public Text? textQuantity;
    [Part] public Text? textDay;

    public UGUIImage icon = new();
    public string sRewardID = "";
    public bool bIsAvailable;

    public GameObject gameObject { get; private set; } = null!;

    private Action<GameObject, SignDayButton>? click;

    public SignDayButton Inject(GameObject button, SharedDataCenter sharedDataCenter, Action<GameObject, SignDayButton> onClick)
    {
        gameObject = button;
        PanelParts.Bind(this, button.GetComponent<ObjectReference>(), "sign-in day");
        icon.Inject(sharedDataCenter.serviceCenter.versionController, imgItemIcon);
        click = onClick;
        if (btnSign != null)
        {
            EventListener.Get(btnSign, true).onClick = OnClick;
        }
        return this;
    }

    public void OnClick(GameObject tapped)
    {
        if (bIsAvailable)
        {
            click?.Invoke(tapped, this);
        }
    }

    /// <summary>Shows the reward row <paramref name="rewardId"/> under the label <paramref name="dayLabel"/> in the given state.</summary>
    public void Initialize(string rewardId, string dayLabel, DayState state)
    {
        sRewardID = rewardId;
        PanelKit.SetLocalized(textAlreadyGot, AlreadyGotText);
        PanelKit.SetText(textDay, dayLabel);
        var claimed = state == DayState.Claimed;
        if (btnSign?.GetComponent<Button>() is { } button)
        {
            button.interactable = !claimed;
        }
        if (imgItemIcon != null)
        {
            imgItemIcon.color = claimed ? Color.grey : Color.white;
        }
        if (textAlreadyGot != null)
        {
            textAlreadyGot.enabled = claimed;
        }
        bIsAvailable = state == DayState.Today;
        if (reward.rows?.GetValueOrDefault(rewardId) is { } row)
        {
            ShowReward(row);
        }
    }

    /// <summary>The reward's item (directly, or the item its mail carries), its name, quantity and icon.</summary>
    protected virtual void ShowReward(reward_row row)
    {
        PanelKit.SetText(textQuantity, "x" + row.count.ToString(CultureInfo.InvariantCulture));
        if (item.rows?.GetValueOrDefault(SignClaim.ItemOf(row)) is not { } thing)
        {
            return;
        }
        PanelKit.SetLocalized(textItemName, thing.name_id);
        icon.SetTexture($"spriteAtlas/currency_icon[{thing.item_icon}]", true, null);
    }
}
