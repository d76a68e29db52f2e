namespace Engine.Content;

/// <summary>Where a content operation stands.</summary>
public enum ContentStatus
{
    /// <summary>Still running (or released).</summary>
    None,
    Succeeded,
    Failed,
}
