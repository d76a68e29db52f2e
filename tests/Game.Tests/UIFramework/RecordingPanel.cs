using Tolvane.UI;

namespace Game.Tests.UIFramework;

/// <summary>A panel that writes each call it gets, with its id, into a shared list.</summary>
public sealed class RecordingPanel(List<string> calls) : IUIObject
{
    public Action? onUpdate;

    public override void OnOpen(Action? onOpen)
    {
        calls.Add(id + " open");
        onOpen?.Invoke();
    }

    public override void OnRefresh() => calls.Add(id + " refresh");

    public override void OnUpdate()
    {
        calls.Add(id + " update");
        onUpdate?.Invoke();
    }

    public override void OnFixedUpdate() => calls.Add(id + " fixed");

    public override void OnClose() => calls.Add(id + " close");

    public override void OnDestroy() => calls.Add(id + " destroy");

    public override IUIObject? Dispose() => null;
}
