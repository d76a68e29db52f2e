using Project.Battle;

namespace Project.UI;

/// <summary>The lobby's tutorial check, run on every opening and refresh: it decides whether a chapter of the lobby tutorial runs.</summary>
public partial class LobbyUIObject
{
    /// <summary>
    /// Marks the first tutorial battle as seen when the flag is missing, then finds the chapter the flags call for.
    /// When none runs the tutorial is over for the lobby: the step is <see cref="TutorialStep.No_Tutorial"/>, so the
    /// top bar acts, and swipes are free. Returns the running chapter, 0 for none.
    /// </summary>
    public int CheckTutorialProgress()
    {
        var progress = sharedDataCenter.serviceCenter.playfab?.progress;
        if (progress is null)
        {
            return 0;
        }
        var errors = sharedDataCenter.serviceCenter.playfaberrMsg;
        if (!progress.IsTutoialComplete(1))
        {
            progress.SetTutorialProgress(1, null, error => errors?.DisplayErr(error));
        }
        var drawResultEmpty = sharedDataCenter.dataCenter.shop.infiniteDrawResult is not { Count: > 0 };
        if (LobbyTutorialChapters.DrawEndsTheLastChapter(progress.IsTutoialComplete, drawResultEmpty))
        {
            progress.SetTutorialProgress(7, null, error => errors?.DisplayErr(error));
        }
        var chapter = LobbyTutorialChapters.Due(progress.IsTutoialComplete, drawResultEmpty);
        if (!LobbyTutorialChapters.Built.Contains(chapter))
        {
            sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep = TutorialStep.No_Tutorial;
            isTutorial = false;
            bCanSwipe = true;
            return 0;
        }
        isTutorial = true;
        bCanSwipe = bBeginDrag = false;
        SwitchPage(nCurrentPage, false);
        return chapter;
    }
}
