/*
 * Moves one button of the bar between its selected and normal looks. Inject fills in the parts
 * from the button's references and has to run first, or there is nothing to move. The owner then
 * calls OnSelect or OnUnSelect, which drop repeated calls and otherwise resize the button and
 * restyle its icon, label, edge and background. They share bInitiDone, which the first look sets;
 * until then a new size takes effect at once instead of tweening.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// One button of the stretching bottom bar: the selected button is wider and taller with its icon raised, its
/// label at full size and its edge in the selected picture; the others share the rest of the bar.
/// </summary>
public class BottomBtnObj
{
    public const float fNormalWidthRatio = 0.18f;
    /// <summary>
    /// Four normal buttons take 4 × 0.18 = 0.72 of the bar, which leaves 0.28 here, so five buttons
    /// with one selected fill it exactly.
    /// </summary>
    public const float fSelectWidthRatio = 1f - 4 * fNormalWidthRatio;
    public const float fNormalHeight = 155f;
    public const float fSelectHeight = 200f;
    public const float fScaleDuration = 0.25f;
    public const float fSelectIconYOffset = 50f;
    public const float fNormalIconYOffset = 16f;
    public const float NormalTextScale = 0.675f;
    public const float SelectedEdgeX = -15f;

    public RectTransform? RectLayout, RectBtn;
    public Transform? ImgIcon, TextSheetName, ImgBtnEdge;
    public GameObject? ImgTextBG;
    public Sprite? spriteSelect, spriteNormal;
    public int myPage;
    public bool bIsSelect;
    public bool bInitiDone;
    private float _fNormalWidth;
    private float _fSelectWidth;

    public BottomBtnObj Inject(GameObject button, int page)
    {
        var references = button.GetComponent<ObjectReference>()!;
        RectLayout = references.GetObjectAsComponent<RectTransform>("RectLayout");
        RectBtn = references.GetObjectAsComponent<RectTransform>("RectBtn");
        ImgIcon = references.GetObjectAsComponent<Transform>("ImgIcon");
        TextSheetName = references.GetObjectAsComponent<Transform>("TextSheetName");
        ImgTextBG = references.GetGameObject("ImgTextBG");
        ImgBtnEdge = references.GetObjectAsComponent<Transform>("ImgBtnEdge");
        spriteSelect = references.GetObjectAsComponent<Image>("SpriteSelected")?.sprite;
        spriteNormal = references.GetObjectAsComponent<Image>("SpriteNormal")?.sprite;
        myPage = page;
        return this;
    }

    /// <summary>
    /// Measured on first use and kept once positive: a layout 1000 wide gives 180. A width of 0, as
    /// from a missing layout, is not kept, so the next read measures again.
    /// </summary>
    public float NormalWidth => _fNormalWidth > 0f ? _fNormalWidth : _fNormalWidth = LayoutWidth() * fNormalWidthRatio;

    public float SelectWidth => _fSelectWidth > 0f ? _fSelectWidth : _fSelectWidth = LayoutWidth() * fSelectWidthRatio;

    public void OnSelect()
    {
        if (!bIsSelect || !bInitiDone)
        {
            bIsSelect = true;
            DoOnSelect();
        }
    }

    public void OnUnSelect()
    {
        // bIsSelect starts out false, so without the bInitiDone test the first call would be
        // dropped and the button would not get its normal size.
        if (bIsSelect || !bInitiDone)
        {
            bIsSelect = false;
            DoOnUnSelect();
        }
    }

    public void SetInitDone() => bInitiDone = true;

    public void DoOnSelect()
    {
        // Resize comes before Look because Look sets bInitiDone; the other way round, the first
        // size would tween.
        Resize(new Vector2(SelectWidth, fSelectHeight));
        ImgBtnEdge?.DOLocalMoveX(SelectedEdgeX, bInitiDone ? fScaleDuration : 0.01f);
        Look(fSelectIconYOffset, 1f, spriteSelect, true);
    }

    public void DoOnUnSelect()
    {
        Resize(new Vector2(NormalWidth, fNormalHeight));
        ImgBtnEdge?.DOLocalMoveX(0f, fScaleDuration);
        Look(fNormalIconYOffset, NormalTextScale, spriteNormal, false);
    }

    private void Resize(Vector2 size)
    {
        if (RectBtn == null)
        {
            return;
        }
        if (bInitiDone)
        {
            RectBtn.DOSizeDelta(size, fScaleDuration);
        }
        else
        {
            RectBtn.sizeDelta = size;
        }
    }

    private void Look(float iconY, float textScale, Sprite? edge, bool textBackground)
    {
        ImgIcon?.DOLocalMoveY(iconY, fScaleDuration);
        TextSheetName?.DOScale(textScale, fScaleDuration);
        // Without an Image on the edge or a sprite for this state, the current picture stays.
        if (ImgBtnEdge?.GetComponent<Image>() is { } image && edge != null)
        {
            image.sprite = edge;
        }
        ImgTextBG?.SetActive(textBackground);
        bInitiDone = true;
    }

    private float LayoutWidth() => RectLayout?.rect.width ?? 0f;
}
