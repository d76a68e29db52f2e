/*
 * Runs the emote picker and the two speech bubbles. Inject wires the picker, clones one template
 * into a button per emote and leaves the picker closed; Show and Hide then tween the scale of that
 * same root. A tapped button never touches a bubble itself: it hands its index to the relay or the
 * battle, and the emote becomes visible only when ShowEmote is called and picks the side's
 * EmoteDialog. The index is the one value shared throughout, choosing the picture, the sound and
 * the number that is sent.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Platform.Relay;
using Project.Battle;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The emote picker with its six emotes and the two bubbles beside the players. A picked emote goes to both
/// clients through the relay online, and straight to the battle offline; the battle hands every emote to be shown
/// back to <see cref="ShowEmote"/>.
/// </summary>
public class EmoteController : IEmoteController
{
    /// <summary>
    /// Number of buttons built, with indices 0 to 5. A higher count also needs a matching emoji
    /// sprite and a further entry in emoteFxDict, or the new emote plays without a sound.
    /// </summary>
    public const int COUNT = 6;
    public const string EVENT = "emo";

    public SharedDataCenter sharedDataCenter = null!;
    public Transform? tRoot;
    public ScrollRect? scrollRect;
    public GameObject? btnArrowR;
    public GameObject? btnArrowL;
    public GameObject? btnClose;
    public GameObject? goEmote;
    public EmoteDialog? opponentEd;
    public EmoteDialog? playerEd;
    public readonly List<Emote> emotes = [];

    /// <summary>
    /// Changes as soon as Show or Hide is called, so it is already false while the picker is still
    /// shrinking for 0.25 seconds.
    /// </summary>
    public bool isOn { get; private set; }

    /// <summary>
    /// Index 3 gives "spriteAtlas/UI.Battle[emoji_3]". Buttons and bubbles both build the name
    /// here, which keeps their pictures the same.
    /// </summary>
    public static string Sprite(int index) => $"spriteAtlas/UI.Battle[emoji_{index.ToString(CultureInfo.InvariantCulture)}]";

    /// <summary>
    /// Call once per instance, before anything else: the buttons are appended to the list without
    /// clearing it. A missing reference leaves its field null and the later steps skip it.
    /// </summary>
    public EmoteController Inject(SharedDataCenter sharedDataCenter, GameObject picker, GameObject? opponentBubble, GameObject? playerBubble)
    {
        this.sharedDataCenter = sharedDataCenter;
        tRoot = picker.transform;
        var references = picker.GetComponent<ObjectReference>();
        scrollRect = references?.GetObjectAsComponent<ScrollRect>("scrollRect");
        btnArrowR = references?.GetGameObject("btnArrowR");
        btnArrowL = references?.GetGameObject("btnArrowL");
        goEmote = references?.GetGameObject("goEmote");
        btnClose = references?.GetGameObject("btnClose");
        // Without a bubble object the dialog stays null, and ShowEmote then shows nothing for that
        // side.
        opponentEd = opponentBubble is null ? null : new EmoteDialog().Inject(sharedDataCenter, opponentBubble, false);
        playerEd = playerBubble is null ? null : new EmoteDialog().Inject(sharedDataCenter, playerBubble, true);
        btnArrowR?.SetActive(false);
        btnArrowL?.SetActive(false);
        if (btnClose is not null)
        {
            EventListener.Get(btnClose, false).onClick = _ => Hide();
        }
        if (goEmote is not null)
        {
            // The template is only a source for the copies and stays hidden; each copy is switched
            // on after it has its picture and click handler.
            goEmote.SetActive(false);
            for (var i = 0; i < COUNT; i++)
            {
                var copy = EngineObject.Instantiate(goEmote, goEmote.transform.parent, false);
                copy.transform.localPosition = Vector3.Zero;
                copy.transform.localScale = Vector3.One;
                // Hide is passed as the button's follow-up, so the picker closes after an emote
                // has gone out.
                emotes.Add(new Emote().Inject(sharedDataCenter, copy, i, Hide));
                copy.SetActive(true);
            }
        }
        Initialize();
        return this;
    }

    /// <summary>The picker closed at once.</summary>
    public void Initialize()
    {
        isOn = false;
        if (tRoot is not null)
        {
            // A scale tween still running would go on writing the scale and undo the zero set
            // next.
            Tweens.Kill(tRoot);
            tRoot.localScale = Vector3.Zero;
        }
    }

    public void Show()
    {
        isOn = true;
        if (tRoot is not null)
        {
            Tweens.Kill(tRoot);
            tRoot.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        }
    }

    public void Hide()
    {
        isOn = false;
        if (tRoot is not null)
        {
            Tweens.Kill(tRoot);
            tRoot.DOScale(0f, 0.25f).SetEase(Ease.InBack);
        }
    }

    /// <summary>The player's own emote is also counted for the analytics.</summary>
    public void ShowEmote(int index, bool isPlayer)
    {
        if (!isPlayer)
        {
            opponentEd?.Show(index);
            return;
        }
        // Sent even when the player has no bubble; the index travels as text under "p".
        sharedDataCenter.serviceCenter.analytics?.SendEvent(EVENT, new Dictionary<string, string> { ["p"] = index.ToString(CultureInfo.InvariantCulture) });
        playerEd?.Show(index);
    }

    /// <summary>One emote button of the picker.</summary>
    public class Emote
    {
        public SharedDataCenter sharedDataCenter = null!;
        public GameObject go = null!;
        public UGUIImage? image;
        public int index;
        public Action? onClick;

        public Emote Inject(SharedDataCenter sharedDataCenter, GameObject go, int index, Action onClick)
        {
            this.sharedDataCenter = sharedDataCenter;
            this.go = go;
            this.index = index;
            this.onClick = onClick;
            image = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, go.GetComponent<Image>());
            image.SetTexture(Sprite(index), true, null);
            EventListener.Get(go, false).onClick = _ => OnClick();
            return this;
        }

        /// <summary>Sends the emote while the battle plays; at any other time nothing happens and the picker stays.</summary>
        public void OnClick()
        {
            var battle = sharedDataCenter.serviceCenter.battleCore;
            // The pattern also fails on null, so having no battle counts as not playing.
            if (battle is not { state: BattleState.Playing })
            {
                return;
            }
            if (battle.Services.relay.IsConnected)
            {
                // The target includes the sender, so the player's own bubble is also reached
                // through this call and is not triggered here directly.
                battle.Services.relay.Rpc("ShowEmote", RpcTarget.All, index, sharedDataCenter.dataCenter.account.playFabId);
            }
            else
            {
                battle.ShowEmote(index, true);
            }
            onClick?.Invoke();
        }
    }

    /// <summary>One emote bubble: the emote swings in, drops into place, stays a second and fades.</summary>
    public class EmoteDialog
    {
        /// <summary>
        /// Position is the emote index, so the order matters and is not numeric: index 1 plays
        /// "a_s400550". Sorting the list would pair pictures with the wrong sounds.
        /// </summary>
        public static readonly string[] emoteFxDict = ["a_s400510", "a_s400550", "a_s400520", "a_s400530", "a_s400540", "a_s400560"];

        public SharedDataCenter sharedDataCenter = null!;
        public Transform? tAnchor;
        public RectTransform? tEmote;
        public UGUIImage? imgEmote;
        public Image? imgBackground;
        public Sequence? sequence;
        /// <summary>
        /// Chooses the side the bubble swings in from.
        /// </summary>
        public bool isPlayer;

        public EmoteDialog Inject(SharedDataCenter sharedDataCenter, GameObject go, bool isPlayer)
        {
            this.sharedDataCenter = sharedDataCenter;
            this.isPlayer = isPlayer;
            var references = go.GetComponent<ObjectReference>();
            tAnchor = references?.GetGameObject("tAnchor")?.transform;
            tEmote = references?.GetGameObject("tEmote")?.transform as RectTransform;
            imgEmote = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, tEmote?.GetComponent<Image>());
            imgBackground = references?.GetObjectAsComponent<Image>("imgBackground");
            SetAlpha(0f);
            return this;
        }

        /// <summary>
        /// With all parts present this takes 1.75 seconds: 0.25 swing, 0.25 drop, 1 hold and 0.25
        /// fade.
        /// </summary>
        public void Show(int index)
        {
            imgEmote?.SetTexture(Sprite(index), true, null);
            // Killed rather than completed, so an interrupted emote stops where it is; the first
            // callback below then resets rotation, alpha and height from whatever state was left.
            this.sequence?.Kill();
            var sequence = Tweens.Sequence().AppendCallback(() =>
            {
                if (tAnchor is not null)
                {
                    // The bubble starts a quarter turn away, clockwise for the player and the
                    // other way for the opponent, and the first tween turns it back to zero.
                    tAnchor.localEulerAngles = new Vector3(0f, 0f, isPlayer ? -90f : 90f);
                }
                SetAlpha(0f);
                if (tEmote is not null)
                {
                    // Only the height changes, so the x position from the layout is kept; the drop
                    // tween brings y from 45 back to 0.
                    tEmote.anchoredPosition = tEmote.anchoredPosition with { Y = 45f };
                }
                // An index outside the table, such as 6 or -1, skips the sound while the rest of
                // the animation still runs.
                if (index >= 0 && index < emoteFxDict.Length)
                {
                    sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(emoteFxDict[index], false, 1f, null);
                }
            });
            if (tAnchor is not null)
            {
                sequence.Append(tAnchor.DOLocalRotate(Vector3.Zero, 0.25f).SetEase(Ease.OutBack));
            }
            if (imgBackground != null)
            {
                // Joined, so the background appears during the swing; the emote itself is appended
                // and waits until the swing is over.
                sequence.Join(imgBackground.DOFade(1f, 0.25f));
            }
            if (imgEmote?.image is { } picture && tEmote is not null)
            {
                sequence.Append(picture.DOFade(1f, 0.25f)).Join(tEmote.DOAnchorPosY(0f, 0.25f).SetEase(Ease.OutBounce));
            }
            sequence.AppendInterval(1f);
            if (imgBackground != null)
            {
                sequence.Append(imgBackground.DOFade(0f, 0.25f));
            }
            if (imgEmote?.image is { } fading)
            {
                // Joined to the background's fade so that both disappear together.
                sequence.Join(fading.DOFade(0f, 0.25f));
            }
            this.sequence = sequence;
        }

        /// <summary>
        /// Changes the alpha alone and keeps the colour; a part that is missing is skipped.
        /// </summary>
        private void SetAlpha(float alpha)
        {
            if (imgBackground != null)
            {
                imgBackground.color = imgBackground.color with { a = alpha };
            }
            if (imgEmote?.image is { } picture)
            {
                picture.color = picture.color with { a = alpha };
            }
        }
    }
}
