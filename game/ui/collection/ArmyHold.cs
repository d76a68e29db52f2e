namespace Project.UI;

/// <summary>
/// The hold on an army list icon that turns into dragging its copy: a press starts a 0.25 s timer; when it runs out
/// the drag starts; a scroll or swipe (a begin-drag on the icon) before then stops the timer; a release before then
/// only ends the press.
/// </summary>
public sealed class ArmyHold
{
    public const float DRAG_ARMYITEM_COUNTDOWN = 0.25f;

    /// <summary>The time left before the copy is shown; 0 when no hold is counting.</summary>
    public float fDragArmyItemCountdown { get; private set; }

    /// <summary>A press is held (from the press to its release).</summary>
    public bool bIsPressArmyItem { get; private set; }

    /// <summary>The copy is shown and follows the pointer.</summary>
    public bool bDragging { get; private set; }

    public void Press()
    {
        bIsPressArmyItem = true;
        bDragging = false;
        fDragArmyItemCountdown = DRAG_ARMYITEM_COUNTDOWN;
    }

    /// <summary>The gesture became a scroll or a page swipe: no copy for this press.</summary>
    public void CancelByScroll() => fDragArmyItemCountdown = 0f;

    /// <summary>Counts the held time down; true on the frame the drag starts.</summary>
    public bool Tick(float deltaTime)
    {
        if (!bIsPressArmyItem || fDragArmyItemCountdown <= 0f)
        {
            return false;
        }
        fDragArmyItemCountdown -= deltaTime;
        if (fDragArmyItemCountdown > 1e-4f)
        {
            return false;
        }
        fDragArmyItemCountdown = 0f;
        bDragging = true;
        return true;
    }

    /// <summary>Ends the press; true when the copy was shown, so the drop is to be checked.</summary>
    public bool Release()
    {
        var dropped = bDragging;
        bIsPressArmyItem = bDragging = false;
        fDragArmyItemCountdown = 0f;
        return dropped;
    }
}
