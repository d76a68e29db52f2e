namespace ContentTool;

/// <summary>The six language labels every sheet is written for, in the order of the text table's columns.</summary>
public static class Languages
{
    public static readonly string[] Labels = ["en-US", "zh-TW", "zh-CN", "ja-JP", "ko-KR", "th-TH"];
}
