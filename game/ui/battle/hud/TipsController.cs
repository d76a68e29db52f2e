/*
 * Fills, shows and hides two description boxes under one root. Inject looks the boxes up and hides
 * them; a Set method then fills a box while it is still transparent, and Show scales the root up
 * and fades in whichever boxes are active. Hide shrinks the root to zero and resets both boxes, so
 * a box has to be filled again before the next Show displays it. Monsters and towers share one
 * box, where the later call replaces the earlier text, while gods have their own.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>The tip area of the battle screen: a unit's description framed by its rarity, and the god's.</summary>
public class TipsController
{
    public const string TIPS = "tips";
    public const string TIPS_GOD = "tipsGod";
    public const string GOD_FRAME = "sprite/tips_god";
    public const int RARITY_WITHOUT_FRAME = 4;

    public Transform? root;
    public Tips? tips;
    public Tips? tipsGod;

    public TipsController Inject(GameObject go, SharedDataCenter sharedDataCenter)
    {
        root = go.transform;
        var references = go.GetComponent<ObjectReference>();
        tips = Tips.Make(references?.GetGameObject(TIPS), sharedDataCenter);
        tipsGod = Tips.Make(references?.GetGameObject(TIPS_GOD), sharedDataCenter);
        Hide();
        return this;
    }

    public TipsController SetMonsterTips(string id)
    {
        tips?.SetText(MonsterHelper.GetRarity(id), LocalizationHelper.GetString(MonsterHelper.GetDescription(id)));
        return this;
    }

    /// <summary>A tower without a rarity (a god tower) takes the frame of the highest one.</summary>
    public TipsController SetTowerTips(string id)
    {
        // A rarity of -1 becomes 4 and so loads sprite/tips_4; other values go into the frame path
        // unchanged.
        var rarity = TowerHelper.GetRarity(id);
        tips?.SetText(rarity == -1 ? RARITY_WITHOUT_FRAME : rarity, LocalizationHelper.GetString(TowerHelper.GetDescription(id)));
        return this;
    }

    public TipsController SetGodTips(string id)
    {
        tipsGod?.SetGodText(LocalizationHelper.GetString(GodsHelper.GetDescription(id)));
        return this;
    }

    /// <summary>Grows the area in and fades in each tip that was filled since the last reset.</summary>
    public TipsController Show()
    {
        if (root is not null)
        {
            // Stops a grow still running on the root, so that two tweens don't drive its scale at
            // once.
            Tweens.Kill(root);
            root.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        }
        tips?.FadeIn();
        tipsGod?.FadeIn();
        return this;
    }

    /// <summary>Hides the area at once, without a fade.</summary>
    public void Hide()
    {
        if (root is not null)
        {
            // The kill comes first, because a grow still running would overwrite the zero scale at
            // its next step.
            Tweens.Kill(root);
            root.localScale = Vector3.Zero;
        }
        tips?.Reset();
        tipsGod?.Reset();
    }

    /// <summary>One tip: its frame, its text and its running fade.</summary>
    public class Tips
    {
        public const string IMG_TIPS = "imgTips";
        public const string TXT_TIPS = "txtTips";
        public const float TALL_TEXT = 100f;
        public const int MARGIN = 25;

        public GameObject? go;
        public HorizontalLayoutGroup? layoutGroup;
        public UGUIImage? imgTips;
        public Text? txtTips;
        public RectTransform? rectTips;
        public Sequence? sequence;

        /// <summary>
        /// Gives null for a missing object, which is why the controller reaches both tips through
        /// null-conditional calls.
        /// </summary>
        public static Tips? Make(GameObject? go, SharedDataCenter sharedDataCenter)
        {
            if (go is null)
            {
                return null;
            }
            var references = go.GetComponent<ObjectReference>();
            var image = references?.GetObjectAsComponent<Image>(IMG_TIPS);
            var text = references?.GetObjectAsComponent<Text>(TXT_TIPS);
            return new Tips
            {
                go = go,
                layoutGroup = references?.GetObjectAsComponent<HorizontalLayoutGroup>(IMG_TIPS),
                imgTips = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, image),
                txtTips = text,
                rectTips = text?.rectTransform,
            };
        }

        public void SetText(int rarity, string text) => Fill("sprite/tips_" + rarity, text);

        public void SetGodText(string text) => Fill(GOD_FRAME, text);

        public void FadeIn()
        {
            // The active flag doubles as the "filled" mark: Fill sets it and Reset clears it, so
            // an unfilled tip is skipped here.
            if (go is null || !go.activeSelf)
            {
                return;
            }
            sequence?.Kill();
            sequence = Tweens.Sequence();
            if (imgTips?.image is { } image)
            {
                // Joined rather than appended, so picture and text fade side by side over the same
                // 0.25 s.
                sequence.Join(image.DOFade(1f, 0.25f));
            }
            if (txtTips != null)
            {
                sequence.Join(txtTips.DOFade(1f, 0.25f));
            }
        }

        /// <summary>
        /// Changes only the alpha, so the red, green and blue of picture and text survive; the zero
        /// alpha is also where the next FadeIn starts from.
        /// </summary>
        public void Reset()
        {
            go?.SetActive(false);
            sequence?.Kill();
            sequence = null;
            if (imgTips?.image is { } image)
            {
                image.color = image.color with { a = 0f };
            }
            if (txtTips != null)
            {
                txtTips.color = txtTips.color with { a = 0f };
            }
        }

        private void Fill(string frame, string text)
        {
            // Ends a running fade and makes the tip transparent before the new content goes in; it
            // stays unseen until FadeIn.
            Reset();
            imgTips?.SetTexture(frame, false, null);
            if (txtTips != null)
            {
                txtTips.text = text;
            }
            go?.SetActive(true);
            if (layoutGroup != null)
            {
                // The side margins are fixed, but top and bottom depend on the text: a height of
                // 130 gets 25 each, a height of exactly 100 gets 0.
                var margin = rectTips != null && Height() > TALL_TEXT ? MARGIN : 0;
                layoutGroup.padding = new RectOffset(MARGIN, MARGIN, margin, margin);
            }
        }

        /// <summary>
        /// Takes the larger of the two heights, so a text that needs more room than its rectangle
        /// has still counts as tall.
        /// </summary>
        private float Height() => txtTips != null ? MathF.Max(rectTips!.rect.height, txtTips.preferredHeight) : 0f;
    }
}
