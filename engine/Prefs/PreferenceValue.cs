/*
 * Carries a kind beside one field per kind; each Of overload fills the matching field and leaves
 * the others at zero or null.
 */
namespace Engine.Prefs;

/// <summary>One stored preference: its kind and its value.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int IntValue, float FloatValue, string? TextValue)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, 0, 0f, value);
}
