namespace Engine.Scenes;

/// <summary>A scene load in progress; it completes at the start of a later frame.</summary>
public sealed class SceneLoadOperation
{
    private Action<SceneLoadOperation>? completedHandlers;

    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    public bool isDone { get; private set; }

    /// <summary>Why the load failed (no scene of that name), or null.</summary>
    public string? error { get; private set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>Raised once when the load is done (at once when subscribing after that).</summary>
    public event Action<SceneLoadOperation> completed
    {
        add
        {
            if (isDone)
            {
                value(this);
            }
            else
            {
                completedHandlers += value;
            }
        }
        remove => completedHandlers -= value;
    }

    internal void Complete(string? failure)
    {
        error = failure;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        handlers?.Invoke(this);
    }
}
