using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The box of a running ranked search: a guide's picture, the message followed by the whole seconds since the box
/// opened, and a close button that cancels the search. It reads <c>DataCenter.hintPvpBox</c> each time it opens.
/// </summary>
public class HintPvpBoxUIObject : UIPanel
{
    public const float BottomOffset = 400f;
    public const string CloseSound = "a_u101010";

    [Part] public GameObject? btnClose;
    [Part("ContainerImgDialogForPosition")] public GameObject? containerImgDialogForPosition;
    [Part("ContainerImgDialog")] public GameObject? containerImgDialog;
    [Part("Panel")] public GameObject? panel;
    [Part] public Text? textMessage;
    [Part] public GameObject?[] arrayDialogImages = [];
    public Action? onClose;
    public string? textMessagePrefix;
    public float timer;

    /// <summary>A wait that nothing starts; the close button kills it when one is set.</summary>
    public Sequence? timeSequence;
    public Vector3 vOriginalPos;

    /// <summary>The picture shown last.</summary>
    public int ShownPortrait { get; private set; } = -1;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        if (containerImgDialogForPosition != null)
        {
            vOriginalPos = containerImgDialogForPosition.transform.localPosition;
        }
        if (btnClose != null)
        {
            EventListener.Get(btnClose, false).onClick = _ => CloseBox();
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
        var request = sharedDataCenter.dataCenter.hintPvpBox;
        var portrait = GlobalRandom.Range(0, Math.Max(1, arrayDialogImages.Length));
        if (request.nPortrait != -1 && request.nPortrait < arrayDialogImages.Length)
        {
            portrait = request.nPortrait;
        }
        for (var i = 0; i < arrayDialogImages.Length; i++)
        {
            arrayDialogImages[i]?.SetActive(i == portrait);
        }
        ShownPortrait = portrait;
        textMessagePrefix = request.msg;
        if (panel != null)
        {
            if (panel.GetComponent<Image>() is { } backdrop)
            {
                backdrop.enabled = request.bBlackBG;
            }
            if (panel.GetComponent<CanvasGroup>() is { } group)
            {
                group.alpha = 1f;
            }
            panel.DORestartById("IN");
        }
        if (containerImgDialogForPosition != null)
        {
            containerImgDialogForPosition.transform.localPosition = request.bBottomPos ? vOriginalPos - new Vector3(0f, BottomOffset, 0f) : vOriginalPos;
        }
        containerImgDialog?.DORestartById("IN");
        timer = 0f;
        onClose = request.onClose;
        ShowText();
    }

    /// <summary>Counts the seconds and shows them after the message, writing the text only when it changes.</summary>
    public override void OnUpdate()
    {
        timer += Time.deltaTime;
        ShowText();
    }

    public override void OnClose()
    {
        if (panel?.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 0f;
        }
    }

    /// <summary>The close button: the request's close action (for a search, its cancel), the box closes with its sound.</summary>
    public void CloseBox()
    {
        onClose?.Invoke();
        sharedDataCenter.serviceCenter.uIManager.Close(id);
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(CloseSound, false, 1f, null);
        timeSequence?.Kill();
        timeSequence = null;
    }

    private void ShowText()
    {
        var shown = textMessagePrefix + "\u00A0" + MathF.Round(timer, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        if (textMessage != null && textMessage.text != shown)
        {
            textMessage.text = shown;
        }
    }
}
