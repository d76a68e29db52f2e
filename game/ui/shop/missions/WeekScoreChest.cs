/*
 * Draws a score chest from a state number and passes taps on to its owner. Inject binds the parts
 * and stores the owner's callback; Initialize then sets the look and bIsAvailable, the flag
 * OnClick checks before it calls back with this chest.
 */
using Engine;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>One chest of the week-score bar: locked, claimed or claimable; only a claimable chest takes a tap.</summary>
public class WeekScoreChest
{
    public const int Locked = 0;
    public const int Claimed = 1;
    public const int Claimable = 2;

    public GameObject gameObject = null!;
    public GameObject? imgBoxEnableFrame;
    public GameObject? imgBoxEnableSlot;
    public GameObject? imgBoxCheckMark;
    /// <summary>
    /// False until Initialize is given Claimable, so a tap before that does nothing.
    /// </summary>
    public bool bIsAvailable;

    private Action<WeekScoreChest>? onClick;

    public WeekScoreChest Inject(GameObject chest, SharedDataCenter sharedDataCenter, Action<WeekScoreChest> click)
    {
        gameObject = chest;
        onClick = click;
        var references = chest.GetComponent<ObjectReference>();
        imgBoxEnableFrame = references?.GetGameObject("imgBoxEnableFrame");
        imgBoxEnableSlot = references?.GetGameObject("imgBoxEnableSlot");
        imgBoxCheckMark = references?.GetGameObject("imgBoxCheckMark");
        PanelKit.Wire(imgBoxEnableFrame, _ => OnClick());
        return this;
    }

    public void Initialize(int state)
    {
        // A claimed chest keeps its frame, which is also the tap target, so hiding parts does not
        // stop its taps; bIsAvailable does.
        imgBoxEnableFrame?.SetActive(state != Locked);
        imgBoxEnableSlot?.SetActive(state != Locked);
        imgBoxCheckMark?.SetActive(state == Claimed);
        bIsAvailable = state == Claimable;
    }

    public void OnClick()
    {
        if (bIsAvailable)
        {
            onClick?.Invoke(this);
        }
    }
}
