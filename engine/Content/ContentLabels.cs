/*
 * Holds the fixed list of language labels with an exact, case-sensitive test for them, so "en-us"
 * is not one.
 */
namespace Engine.Content;

/// <summary>The language labels content can carry.</summary>
public static class ContentLabels
{
    public static readonly IReadOnlyList<string> Languages = ["en-US", "zh-TW", "zh-CN", "ja-JP", "ko-KR", "th-TH"];

    public static bool IsLanguage(string label) => Languages.Contains(label, StringComparer.Ordinal);
}
