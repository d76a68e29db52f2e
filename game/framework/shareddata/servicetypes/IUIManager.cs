namespace Tolvane.UI;

/// <summary>The panel manager: loads, opens, refreshes, updates, closes and destroys panels by their ids.</summary>
public interface IUIManager
{
    void Preload(string target, Action? onComplete);

    void Preload(string[] targets, Action? onComplete);

    bool IsActive(string target);

    void Open(string target, Action? onOpen);

    /// <summary>Runs the panel's refresh when it is loaded and open; otherwise nothing.</summary>
    void Refresh(string target);

    void Update();

    void FixedUpdate();

    void Close(string target);

    void CloseAll();

    void Destroy(string target);

    void DestroyAll();

    /// <summary>Releases the manager; always returns null.</summary>
    IUIManager? Dispose();
}
