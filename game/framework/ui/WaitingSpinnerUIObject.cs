using Tolvane.UI;

namespace Project.UI;

/// <summary>The waiting spinner, shown while a request is on its way; its template carries the animation.</summary>
public class WaitingSpinnerUIObject : UIPanel
{
    public override void OnOpen(Action? onOpen) => onOpen?.Invoke();
}
