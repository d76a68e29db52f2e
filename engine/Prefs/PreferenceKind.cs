namespace Engine.Prefs;

/// <summary>The three kinds of value a preference can hold.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    Text,
}
