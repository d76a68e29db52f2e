namespace Project.UI;

/// <summary>
/// What the summon shop knows when something happens: the page shown, whether the novice draw is still offered,
/// whether the introduction was skipped before, whether a result panel opened since the last repeat, and the id
/// of the talk row that just ended.
/// </summary>
public readonly record struct SummonTutorialFacts(int Page, bool NoviceOffered, bool SkippedIntro, bool FinalResult, string? TalkEnd = null);
