namespace Engine.Content;

/// <summary>How the entries matched by each key of a key list are combined.</summary>
public enum MergeMode
{
    /// <summary>Only the entries of the first key.</summary>
    UseFirst,

    /// <summary>Entries matched by any key.</summary>
    Union,

    /// <summary>Entries matched by every key (a content key plus a language label selects one language).</summary>
    Intersection,
}
