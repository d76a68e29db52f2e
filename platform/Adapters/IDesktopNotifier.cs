namespace Platform.Adapters;

/// <summary>Shows a notification on the desktop, when the desktop has a notification service.</summary>
public interface IDesktopNotifier
{
    void Show(string title, string text);
}
