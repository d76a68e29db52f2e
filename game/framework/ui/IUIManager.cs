namespace Tolvane.UI;

/// <summary>
/// The panel manager: loads, opens, refreshes, updates, closes and destroys panels by their ids (the ids of the
/// panel registry, which are also the content keys of their templates).
/// </summary>
public interface IUIManager
{
    /// <summary>
    /// Loads the panel's template unless it is loaded; <paramref name="onComplete"/> runs once it is ready (at once
    /// when it is). A request while the template is loading is dropped and its callback never runs.
    /// </summary>
    void Preload(string target, Action? onComplete);

    /// <summary>Preloads each panel; <paramref name="onComplete"/> runs once, after the last is ready (never for an empty list).</summary>
    void Preload(string[] targets, Action? onComplete);

    /// <summary>True when the panel is loaded and open.</summary>
    bool IsActive(string target);

    /// <summary>Loads the panel if needed, shows it and runs its open step; opening an open panel runs the step again.</summary>
    void Open(string target, Action? onOpen);

    /// <summary>Runs the panel's refresh when it is loaded and open; otherwise nothing.</summary>
    void Refresh(string target);

    /// <summary>Runs the frame step of every open panel, in the order their loads completed.</summary>
    void Update();

    /// <summary>Runs the physics step of every open panel, in the order their loads completed.</summary>
    void FixedUpdate();

    /// <summary>Hides an open panel and runs its close step; otherwise nothing.</summary>
    void Close(string target);

    /// <summary>Closes every open panel, in the registry's order.</summary>
    void CloseAll();

    /// <summary>Unloads a loaded panel: its destroy step runs and its template instance and atlas are released.</summary>
    void Destroy(string target);

    void DestroyAll();

    /// <summary>Destroys every panel; always returns null, which the owner stores.</summary>
    IUIManager? Dispose();
}
