namespace App.Tests;

/// <summary>
/// The languages a window test runs in. Its checks do not depend on the language, so it runs once, in the first
/// language given; when TOLVANE_PREVIEW_DIR names a folder it runs in every language given, to keep their pictures.
/// </summary>
public static class PreviewLanguages
{
    /// <summary>The languages of <paramref name="list"/> (codes separated by spaces) the run takes.</summary>
    public static TheoryData<string> Of(string list)
    {
        var languages = list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var data = new TheoryData<string>();
        var kept = Environment.GetEnvironmentVariable("TOLVANE_PREVIEW_DIR") is { Length: > 0 };
        foreach (var language in kept ? languages : languages[..1])
        {
            data.Add(language);
        }
        return data;
    }
}
