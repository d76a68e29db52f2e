using Tolvane.UI;

namespace Project.UI;

/// <summary>The waiting spinner, shown while a request is on its way; its template carries the animation.</summary>
public class WaitingSpinnerUIObject : IUIObject
{
    public override void OnOpen(Action? onOpen) => onOpen?.Invoke();

    public override void OnRefresh()
    {
    }

    public override void OnUpdate()
    {
    }

    public override void OnFixedUpdate()
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    public override IUIObject? Dispose() => null;
}
