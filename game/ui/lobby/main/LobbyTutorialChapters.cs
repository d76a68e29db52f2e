namespace Project.UI;

/// <summary>
/// Which chapter of the lobby tutorial a player's tutorial flags call for: 1 until the first chapter has reached the
/// stage button (flag 2), 2 until flag 3, 3 from flag 4 until flag 5, 4 until flag 6, and 5 until flag 7 while the
/// infinite draw has no result; 0 when none is due. Between flag 3 and flag 4 (the second tutorial battle not yet
/// won) no chapter runs.
/// </summary>
public static class LobbyTutorialChapters
{
    /// <summary>The chapters the lobby runs; a chapter joins this set when its steps are built.</summary>
    public static readonly IReadOnlySet<int> Built = new HashSet<int> { 1, 2, 3, 4, 5 };

    /// <summary>The chapter the flags call for (0: none); <paramref name="drawResultEmpty"/> tells whether the infinite draw has no result.</summary>
    public static int Due(Func<int, bool> done, bool drawResultEmpty)
    {
        if (!done(2)) return 1;
        if (!done(3)) return 2;
        if (done(4) && !done(5)) return 3;
        if (done(5) && !done(6)) return 4;
        if (done(6) && !done(7) && drawResultEmpty) return 5;
        return 0;
    }

    /// <summary>True while a chapter is still to come: flag 2, 5 or 6 missing, or flag 7 missing while the infinite draw has no result.</summary>
    public static bool Begun(Func<int, bool> done, bool drawResultEmpty) =>
        !done(2) || !done(5) || !done(6) || (!done(7) && drawResultEmpty);

    /// <summary>True when the fifth chapter is over by its draw alone: flag 7 is still to be set although the infinite draw has a result.</summary>
    public static bool DrawEndsTheLastChapter(Func<int, bool> done, bool drawResultEmpty) => done(6) && !done(7) && !drawResultEmpty;
}
