using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The hint bubble: a message beside one of the guide's portraits, read from <c>DataCenter.hintBox</c> each time it
/// opens, with an optional dark backing, a placement (its stored place, lower, or a given world position) and, for
/// the speaking guide, a voice line on the first bubble and then every third to fifth one.
/// </summary>
public class HintMessageBoxUIObject : UIPanel
{
    /// <summary>The voice lines of the speaking guide (portrait 0).</summary>
    public static readonly string[] VoiceIds = ["a_u300010", "a_u300030", "a_u300040"];

    /// <summary>How far the bubble moves down for a bottom placement.</summary>
    public const float BottomOffset = 400f;

    [Part] public GameObject? Panel;
    [Part] public GameObject? ContainerImgDialog;
    [Part] public Text? textMessage;
    [Part] public GameObject?[] arrayDialogImages = [];
    [Part] public GameObject? ContainerImgDialogForPosition;
    public int nCurSFXPlayCount;
    public int nTargetSFXPlayCount;
    public Vector3 vOriginalPos;

    /// <summary>The portrait shown last.</summary>
    public int ShownPortrait { get; private set; } = -1;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        if (ContainerImgDialogForPosition != null)
        {
            vOriginalPos = ContainerImgDialogForPosition.transform.localPosition;
        }
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        OnRefresh();
        onOpen?.Invoke();
    }

    public override void OnRefresh()
    {
        var request = sharedDataCenter.dataCenter.hintBox;
        var portrait = GlobalRandom.Range(0, Math.Max(1, arrayDialogImages.Length));
        if (request.nPortrait != -1 && request.nPortrait >= 0 && request.nPortrait < arrayDialogImages.Length)
        {
            portrait = request.nPortrait;
        }
        if (ContainerImgDialog != null)
        {
            if (request.bTopDialogUI)
            {
                TutorialUIHelper.HighlightObject(ContainerImgDialog, true);
            }
            else
            {
                TutorialUIHelper.CancelHighlightObject(ContainerImgDialog, true);
            }
        }
        if (request.nPortrait == 0)
        {
            PlayVoice();
        }
        for (var i = 0; i < arrayDialogImages.Length; i++)
        {
            var image = arrayDialogImages[i]?.GetComponent<Image>();
            if (image != null)
            {
                image.enabled = i == portrait;
            }
        }
        ShownPortrait = portrait;
        PanelKit.SetText(textMessage, request.msg);
        if (Panel != null)
        {
            var backing = Panel.GetComponent<Image>();
            if (backing != null)
            {
                backing.enabled = request.bBlackBG;
            }
            // Closing leaves the backing transparent; the "IN" animation fades in from here.
            var group = Panel.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.alpha = 1f;
            }
            Panel.DORestartById("IN");
        }
        if (ContainerImgDialogForPosition != null)
        {
            var place = ContainerImgDialogForPosition.transform;
            if (request.vSpecifyPos != Vector3.Zero)
            {
                place.position = request.vSpecifyPos;
            }
            else
            {
                place.localPosition = request.bBottomPos ? vOriginalPos - new Vector3(0f, BottomOffset, 0f) : vOriginalPos;
            }
        }
        ContainerImgDialog?.DORestartById("IN");
    }

    public override void OnClose()
    {
        var group = Panel?.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.alpha = 0f;
        }
    }

    private void PlayVoice()
    {
        if (nCurSFXPlayCount == nTargetSFXPlayCount)
        {
            var voice = VoiceIds[GlobalRandom.Range(0, VoiceIds.Length)];
            nCurSFXPlayCount = 0;
            nTargetSFXPlayCount = GlobalRandom.Range(3, 6);
            sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(voice, false, 1f, null);
        }
        nCurSFXPlayCount++;
    }
}
