/*
 * Plays a chain of conversation rows, driven by the dialog request held in the shared data centre.
 * OnOpen loads the NPC sheet and then runs SetupTalk, which draws the row, cuts its first page and
 * starts a tween that types it. SkipTalk handles the taps: it finishes the tween, takes another
 * page, or replaces the request with the next row and opens the same window again, so each row
 * passes through OnOpen. The page texts, the running tween and the last shown character ids are
 * fields carried from one step to the next, so the order inside SetupTalk matters.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Project.Adapters;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The conversation window: one row of the conversation sheet at a time, its message typed out page by page with a
/// typing sound, the speaker's picture bright and the others grey, a tap to complete a page or go on, and the
/// caller told of the end of each row. It has a normal, a story and a floating look.
/// </summary>
public class ConversationUIObject : UIPanel
{
    public const float TYPEWRITERSFX_DURATION = 0.15f;
    /// <summary>
    /// Because the time is fixed, the speed follows the page: 30 visible characters type at 15 a
    /// second, 120 at 60 a second.
    /// </summary>
    public const float TypeTime = 2f;
    public const float FadeInTime = 0.5f;
    public const string TypingSound = "a_u500080";
    public const string FxSkip = "a_u101040";
    public const string FxNext = "a_u101050";
    public const string SpecialRow = "11004";
    public const string SpecialRowSound = "a_u400020";
    /// <summary>
    /// Centre, Left and Right are compared directly with the speaker column of the conversation
    /// row, so they must keep the sheet's values.
    /// </summary>
    public const int Centre = 1;
    public const int Left = 2;
    public const int Right = 3;

    public static readonly Color Grey = Color.FromBytes(100, 100, 100, 255);

    [Part] public Image? imgTachieBlackCenter;
    [Part] public Image? imgTachieCenter;
    [Part] public Image? imgTachieLeft;
    [Part] public Image? imgTachieRight;
    [Part] public Text? textStorySpeaker;
    [Part] public Text? textStoryMessage;
    [Part] public Text? textSpeaker;
    [Part] public Text? textMessage;
    [Part] public Text? textFloatingMessage;
    [Part] public GameObject? imgStoryDialogFrame;
    [Part] public GameObject? imgDialogFrame;
    [Part] public GameObject? ContainerNormalConversation;
    [Part] public GameObject? ContainerImgDialogForPosition;
    [Part] public GameObject? PanelBlack;
    [Part] public GameObject? ImgNextArrow;

    /// <summary>The floating look's own cue that a tap goes on: the normal look's arrow is hidden with its box.</summary>
    [Part] public GameObject? ImgFloatingNextArrow;
    [Part] public GameObject? btnSkip;

    /// <summary>
    /// Character ids of the previous row, -1 for an empty place. PlaysVoice reads them to tell a
    /// new appearance from a character who simply goes on talking.
    /// </summary>
    public int lastCenter_id = -1;
    public int lastLeft_id = -1;
    public int lastRight_id = -1;
    public bool bIsStoryConversation;
    public Tween? tweenText;
    public bool bPlayTypewriterSFX;
    public float fTypewriterSFXInterval = TYPEWRITERSFX_DURATION;
    public string? sDisplayString;
    /// <summary>
    /// After TakePage this holds only the text that follows the current page, not the whole
    /// message; empty means the page on show is the row's last.
    /// </summary>
    public string? sTotalString;

    /// <summary>
    /// One texture holder for each image component, made on first use and reused by later rows. The
    /// window owns them and releases them in OnDestroy, not in OnClose.
    /// </summary>
    private readonly Dictionary<Image, UGUIImage> pictures = new();
    private conversation_row? row;
    private Text? typing;

    /// <summary>Whether the picture at <paramref name="position"/> speaks with its character's voice on this row.</summary>
    public static bool PlaysVoice(int position, int speaker, bool fadeIn, int lastCenter, int lastLeft, int lastRight) => position switch
    {
        Left => speaker == Left && ((fadeIn && lastLeft == -1) || lastCenter != -1 || lastRight != -1),
        Right => speaker == Right && ((fadeIn && lastRight == -1) || lastCenter != -1 || lastLeft != -1),
        Centre => speaker == Centre && ((fadeIn && lastCenter == -1) || lastLeft != -1),
        _ => false,
    };

    /// <summary>The voice of a character's picture; only the two guides speak.</summary>
    public static string? VoiceOf(int character) => character switch
    {
        21 => "a_u301020",
        20 => "a_u300020",
        _ => null,
    };

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        if (btnSkip != null)
        {
            EventListener.Get(btnSkip, false).onClick = OnClick;
        }
        return this;
    }

    /// <summary>Shows the row of the current request, starting over when the window is open already.</summary>
    public override void OnOpen(Action? onOpen)
    {
        // A tween left running would go on writing the old row's page into its label while the new
        // row is being set up.
        if (tweenText is { } running && running.IsActive())
        {
            running.Kill();
            SetText(textMessage, "");
            SetText(textFloatingMessage, "");
        }
        ShowNextArrow(false);
        var request = Request;
        ContainerNormalConversation?.SetActive(!request.bIsFloatingMessage);
        ContainerImgDialogForPosition?.SetActive(request.bIsFloatingMessage);
        // SetupTalk waits for the sheet because ShowPicture looks up each character's picture in
        // the npc rows.
        sharedDataCenter.serviceCenter.loader.sheet!.LoadSheet(AssetId.Sheet.NPC, SetupTalk);
    }

    public override void OnUpdate()
    {
        if (!bPlayTypewriterSFX)
        {
            return;
        }
        // The countdown restarts from the full interval and drops any overshoot. With frames of
        // 0.1 s it goes 0.15, 0.05, -0.05, so the sound plays on every second frame; the first one
        // comes after an interval, not at once.
        fTypewriterSFXInterval -= Time.deltaTime;
        if (fTypewriterSFXInterval <= 0f)
        {
            fTypewriterSFXInterval = TYPEWRITERSFX_DURATION;
            Audio?.PlayEffect(TypingSound, true, 1f, null);
        }
    }

    public override void OnClose()
    {
        // Forgetting the characters makes the next opening treat each of them as newly arrived, so
        // a guide's voice can play again on a row that fades in.
        lastCenter_id = -1;
        lastLeft_id = -1;
        lastRight_id = -1;
    }

    public override void OnDestroy()
    {
        bIsStoryConversation = false;
        tweenText = null;
        bPlayTypewriterSFX = false;
        foreach (var picture in pictures.Values)
        {
            picture.Release();
        }
        pictures.Clear();
    }

    public void OnClick(GameObject button) => SkipTalk();

    public void CloseMe() => Manager.Close(id);

    public void UnRegisterBtn()
    {
        if (btnSkip != null)
        {
            EventListener.Get(btnSkip, false).onClick = null;
        }
    }

    /// <summary>A tap: completes the page being typed, else shows the next page, the next row or closes.</summary>
    public void SkipTalk()
    {
        // There is no row before the first SetupTalk or after the last row has closed, and taps
        // are ignored then.
        if (row is null)
        {
            return;
        }
        if (tweenText is { } running && running.IsActive())
        {
            Audio?.PlayEffect(FxSkip, false, 1f, null);
            // Killing the tween runs ResetTweener, which stops the typing sound but shows no
            // arrow, so the full page and the arrow are set here by hand.
            running.Kill();
            SetText(textStoryMessage, sDisplayString);
            SetText(textMessage, sDisplayString);
            SetText(textFloatingMessage, sDisplayString);
            ShowNextArrow(true);
            return;
        }
        Audio?.PlayEffect(FxNext, false, 1f, null);
        var request = Request;
        // Further pages belong to the same row: pictures and speaker stay as they are, and
        // onConversationEnd is not called until the last page has been tapped away.
        if (!string.IsNullOrEmpty(sTotalString))
        {
            SetText(textStoryMessage, "");
            SetText(textFloatingMessage, "");
            SetText(textMessage, "");
            ShowNextArrow(false);
            TakePage();
            TypePage(request);
            return;
        }
        var finished = row;
        if (finished.next_id == -1)
        {
            // The row is cleared first so that further taps do nothing, and the callback comes
            // after the close; called earlier, it could open a new conversation in this window
            // only for CloseMe to shut it.
            row = null;
            CloseMe();
            request.onConversationEnd?.Invoke(finished.id);
            return;
        }
        var nextId = finished.next_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var next = conversation.Row(nextId);
        // The new request must be stored before Open, since OnOpen reads it from the data centre.
        // It carries the look and the callback over, so the caller hears of every row in the
        // chain.
        sharedDataCenter.dataCenter.conversationDialog = new ConversationDialog(nextId, request.bIsStoryConversation,
            CheckTachieChange(finished, next), request.onConversationEnd)
        {
            bIsFloatingMessage = request.bIsFloatingMessage,
            bDisableBlackPanel = request.bDisableBlackPanel,
        };
        Manager.Open(id, null);
        // The local request is still the old one here, while the data centre already holds the
        // next row's, so the callback receives the id of the row just finished.
        request.onConversationEnd?.Invoke(finished.id);
    }

    /// <summary>
    /// Compares speaker positions, not pictures: going from 2 to 3 gives true, while 2 to 2 gives
    /// false even if another character now stands on the left.
    /// </summary>
    public static bool CheckTachieChange(conversation_row current, conversation_row next) => current.speaker != next.speaker;

    private void SetupTalk()
    {
        var request = Request;
        row = conversation.Row(request.sConversationID ?? "");
        sTotalString = LocalizationHelper.GetString(row.dialogue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TakePage();
        // Colours are set before the pictures are shown, because a fade-in keeps the red, green
        // and blue it finds and clears only the alpha. Run later, this would put the alpha back to
        // full and spoil the start of the fade.
        var highlighted = Highlight(row);
        // All four are hidden first, since the previous row may have used the other look or other
        // places; the branches below turn on only what this row needs.
        foreach (var picture in new[] { imgTachieBlackCenter, imgTachieCenter, imgTachieLeft, imgTachieRight })
        {
            picture?.gameObject.SetActive(false);
        }
        bIsStoryConversation = request.bIsStoryConversation;
        imgStoryDialogFrame?.SetActive(bIsStoryConversation);
        imgDialogFrame?.SetActive(!bIsStoryConversation);
        var name = LocalizationHelper.GetString(row.speaker_name.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (bIsStoryConversation)
        {
            // The story look shows a picture only when the centre speaks, and calls ShowPicture
            // directly, so no character voice plays.
            if (highlighted == Centre && imgTachieBlackCenter != null)
            {
                ShowPicture(imgTachieBlackCenter, row.center_id, request.bTachieInEffect);
            }
            SetText(textStorySpeaker, name);
            SetText(textStoryMessage, "");
        }
        else
        {
            var noPicture = row.center_id == -1 && row.left_id == -1 && row.right_id == -1;
            PanelBlack?.SetActive(!noPicture && !request.bDisableBlackPanel);
            ShowSide(imgTachieLeft, row.left_id, Left, request.bTachieInEffect);
            ShowSide(imgTachieRight, row.right_id, Right, request.bTachieInEffect);
            ShowSide(imgTachieCenter, row.center_id, Centre, request.bTachieInEffect);
            SetText(textSpeaker, name);
            SetText(textMessage, "");
        }
        SetText(textFloatingMessage, "");
        // TypePage picks its label from bIsStoryConversation, so that field must already be set
        // for this row.
        TypePage(request);
        // Stored only after the ShowSide calls, which need the previous row's ids.
        lastCenter_id = row.center_id;
        lastLeft_id = row.left_id;
        lastRight_id = row.right_id;
        if (row.id == SpecialRow)
        {
            Audio?.PlayEffect(SpecialRowSound, false, 1f, null);
        }
    }

    private void TakePage()
    {
        // For an English message of 150 plain characters that counts as too long, with its last
        // space before the limit at character 115, the first call keeps 115 characters as the page
        // and leaves 35. The next call returns those 35 whole and an empty rest.
        var (page, rest) = ConversationPages.Split(sTotalString ?? "", Language);
        sDisplayString = page;
        sTotalString = rest;
    }

    /// <summary>Types the page into the look's message label in two seconds, whatever its length.</summary>
    private void TypePage(ConversationDialog request)
    {
        // The floating look wins over the story look when both are set.
        typing = request.bIsFloatingMessage ? textFloatingMessage : bIsStoryConversation ? textStoryMessage : textMessage;
        var page = sDisplayString ?? "";
        var length = Typewriter.VisibleLength(page);
        // The tween's callback keeps this label and page, so later changes to the fields cannot
        // redirect text that is being typed.
        var target = typing;
        bPlayTypewriterSFX = true;
        fTypewriterSFXInterval = TYPEWRITERSFX_DURATION;
        var shown = 0f;
        tweenText = Tweens.To(() => shown, value =>
            {
                shown = value;
                // The tween counts visible characters, rounded down: on a 60-character page, 0.5 s
                // gives 15, and Prefix cuts the page there.
                SetText(target, Typewriter.Prefix(page, (int)MathF.Floor(value)));
            }, length, TypeTime)
            .SetEase(Ease.Linear)
            .OnComplete(DisplayNextArrow)
            .OnKill(ResetTweener);
    }

    private void ShowNextArrow(bool shown)
    {
        ImgNextArrow?.SetActive(shown);
        ImgFloatingNextArrow?.SetActive(shown);
    }

    /// <summary>
    /// Runs when typing reaches the end by itself; a tap that cuts it short goes through
    /// ResetTweener instead.
    /// </summary>
    private void DisplayNextArrow()
    {
        bPlayTypewriterSFX = false;
        ShowNextArrow(true);
    }

    private void ResetTweener()
    {
        bPlayTypewriterSFX = false;
        tweenText = null;
    }

    /// <summary>Brings the speaker's picture to the front in white and greys the others; the position, or 0 for nobody.</summary>
    private int Highlight(conversation_row shown)
    {
        var (speaker, others) = shown.speaker switch
        {
            Right when shown.right_id != -1 => (imgTachieRight, new[] { imgTachieCenter, imgTachieLeft }),
            Left when shown.left_id != -1 => (imgTachieLeft, new[] { imgTachieCenter, imgTachieRight }),
            Centre when shown.center_id != -1 => (imgTachieCenter, new[] { imgTachieLeft, imgTachieRight }),
            _ => (null, Array.Empty<Image?>()),
        };
        if (speaker == null)
        {
            // With no character or image at the speaker's place, the colours and the drawing order
            // stay as the previous row left them.
            return 0;
        }
        speaker.transform.SetAsLastSibling();
        speaker.color = Color.white;
        foreach (var other in others)
        {
            if (other != null)
            {
                other.color = Grey;
            }
        }
        return shown.speaker;
    }

    private void ShowSide(Image? picture, int character, int position, bool fadeIn)
    {
        if (picture == null || row is null)
        {
            return;
        }
        if (character == -1)
        {
            picture.gameObject.SetActive(false);
            return;
        }
        ShowPicture(picture, character, fadeIn);
        // If character 20 speaks on the left in a row that fades in and the left was empty,
        // "a_u300020" plays. If the next row has 20 speaking there alone again, lastLeft_id is 20
        // and the other two are -1, so it stays silent.
        if (PlaysVoice(position, row.speaker, fadeIn, lastCenter_id, lastLeft_id, lastRight_id) && VoiceOf(character) is { } voice)
        {
            Audio?.PlayEffect(voice, false, 1f, null);
        }
    }

    private void ShowPicture(Image picture, int character, bool fadeIn)
    {
        picture.gameObject.SetActive(true);
        var key = npc.Row(character.ToString(System.Globalization.CultureInfo.InvariantCulture)).picture;
        if (!pictures.TryGetValue(picture, out var holder))
        {
            holder = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, picture);
            pictures[picture] = holder;
        }
        holder.SetTexture(key, false, null);
        if (fadeIn)
        {
            var colour = picture.color;
            picture.color = new Color(colour.r, colour.g, colour.b, 0f);
            picture.DOFade(1f, FadeInTime);
            picture.gameObject.DORestartById("IN");
        }
    }

    private static void SetText(Text? text, string? value)
    {
        if (text != null)
        {
            text.text = value ?? "";
        }
    }

    private string Language => LocalizationHelper.GetLanguage(
        sharedDataCenter.clientSaveCenter.GetKey(SaveKeys.LOCALE, typeof(string)) as string);

    /// <summary>
    /// Read afresh on each access, and SkipTalk replaces the object behind it, so methods that need
    /// one consistent request keep it in a local.
    /// </summary>
    private ConversationDialog Request => sharedDataCenter.dataCenter.conversationDialog;

    private IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    private Project.Audio.AudioPlayer? Audio => sharedDataCenter.serviceCenter.audioPlayer;
}
