using System.Numerics;
using Engine;
using Project.Battle;

namespace Project.Data;

/// <summary>The tutorial's current step, the running battle tutorial and the request of the guide pointer and skip button.</summary>
public class LobbyTutorial
{
    public ITutorial? battleTutorial;
    public Action? onSkipTutorial;
    public int nOnSkipPos;
    public int nTutorialChapter;
    public TutorialStep eTutorialStep;
    public GuidePointerType gpType;
    public Vector3 dragFrom;
    public Vector3 vOffset;

    /// <summary>Where a drag gesture ends; the zero point when there is no drag.</summary>
    public Vector3 dragTo;
    public bool bPlayCursorSFX;

    /// <summary>The pointer follows <see cref="tTarget"/> every frame while set.</summary>
    public bool bKeepUpdate;
    public Transform? tTarget;
}
