/*
 * Drives one card through its life in the hand. Inject binds the object and its touch events,
 * Initialize gives it a card and leaves it dark, and Refresh then decides from the money whether
 * it is playable. That decision is kept in canClick and isGarbage, which the press and drag
 * handlers check together with the battle state before they react. Slides and scaling share the
 * one sequence field, so each new animation first deals with the previous one. Dispose ends the
 * card's use.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One tower card of the hand: draws the card, lights up when it can be paid (or is garbage), slides in and out,
/// grows while pressed with the unit's tip, and reports drags that start on a playable card to the battle screen.
/// </summary>
public class TowerObject
{
    public const string BG_SELECT = "spriteAtlas/UI.Battle[tower_bg_select]";
    public const string FRAME_SELECT = "spriteAtlas/UI.Battle[tower_frame_battle_select]";

    public GameObject gameObject = null!;
    public SharedDataCenter sharedDataCenter = null!;
    public Action<TowerObject, Vector3>? onDragBegin;
    public Action<Vector2>? onDrag;
    public Action<TowerObject>? onDragEnd;
    public CardFace face = new();
    public GameObject? goBgUp;
    public GameObject? fxGarbage;
    public bool canClick;
    public Sequence? sequence;
    public TipsController? tipsController;

    /// <summary>
    /// Null until Initialize runs; Refresh and the press handler read it unchecked, so they need
    /// that call first.
    /// </summary>
    public TowerCard card { get; set; } = null!;

    public bool isGarbage { get; set; }

    public bool enabled => gameObject.activeSelf;

    public Vector3 position => gameObject.transform.position;

    public TowerObject Inject(GameObject go, SharedDataCenter sharedDataCenter, Action<TowerObject, Vector3> onDragBegin, Action<Vector2> onDrag,
        Action<TowerObject> onDragEnd, TipsController? tipsController)
    {
        gameObject = go;
        this.sharedDataCenter = sharedDataCenter;
        this.onDragBegin = onDragBegin;
        this.onDrag = onDrag;
        this.onDragEnd = onDragEnd;
        this.tipsController = tipsController;
        var references = go.GetComponent<ObjectReference>()!;
        face = CardFace.Read(go, references, sharedDataCenter.serviceCenter.versionController);
        goBgUp = references.GetGameObject("goBgUp");
        fxGarbage = references.GetGameObject("fxGarbage");
        var listener = EventListener.Get(go, false);
        listener.onPress = (_, pressed) => OnPress(pressed);
        listener.onDragBegin = (_, at) => OnDragBegin(at);
        listener.onDrag = (_, delta) => this.onDrag?.Invoke(delta);
        listener.onDragEnd = _ => OnDragEnd();
        return this;
    }

    public void SetIndex(int index) => gameObject.transform.SetSiblingIndex(index);

    public void Initialize(TowerCard card)
    {
        this.card = card;
        face.Show($"spriteAtlas/tower_icon[{card.picture}_1]", $"spriteAtlas/unit_type[{card.type}]", card.cost);
        CheckGarbage();
        // A new card starts out unplayable, whatever its cost, until the first Refresh.
        Disable();
    }

    /// <summary>Garbage cards stay lit; the others light up when the money is more than half a unit below the cost.</summary>
    public void Refresh(float money)
    {
        CheckGarbage();
        // The half unit is a tolerance: for a cost of 10, money of 9.6 gives -0.4 and lights the
        // card, while 9.5 gives exactly -0.5 and leaves it dark.
        if (isGarbage || money - card.cost > -0.5f)
        {
            Enable();
        }
        else
        {
            Disable();
        }
    }

    public void CheckGarbage()
    {
        // A card without an id, or no running battle, counts as not garbage.
        isGarbage = card.id is { } id && Battle?.IsTowerCardGarbage(id) == true;
        fxGarbage?.SetActive(isGarbage);
    }

    public void Enable()
    {
        canClick = true;
        face.Light(true, BG_SELECT, FRAME_SELECT);
        goBgUp?.SetActive(false);
    }

    public void Disable()
    {
        canClick = false;
        face.Light(false, BG_SELECT, FRAME_SELECT);
        goBgUp?.SetActive(true);
    }

    /// <summary>Slides the card in from the right after <paramref name="delay"/> tenths of a second.</summary>
    public void In(float delay, Action? onComplete)
    {
        // Completed rather than killed, so the card reaches the end of its previous animation
        // before the next one starts.
        sequence?.Complete();
        var card = gameObject.transform;
        // The reset is the sequence's first step, the slide follows, and onComplete runs 0.1 s
        // after the slide has ended.
        sequence = face.SlideIn(Tweens.Sequence().AppendCallback(() => face.ResetArrival(card)), delay)
            .AppendInterval(0.1f).AppendCallback(() => onComplete?.Invoke());
    }

    public void Out(Action onComplete)
    {
        sequence?.Complete();
        sequence = CardFace.Out(gameObject.transform, onComplete);
    }

    /// <summary>
    /// Hands the current sequence over and keeps the returned one, so the field refers to the
    /// latest animation for the next call to complete or kill.
    /// </summary>
    public void ScaleUp() => sequence = CardLooks.ScaleUp(sequence, gameObject.transform, face.layout);

    public void ScaleDown() => sequence = CardLooks.ScaleDown(sequence, gameObject.transform, face.layout);

    /// <summary>Touches count only while the battle plays (or teaches).</summary>
    public bool Clickable() => Battle?.state is BattleState.Tutorial or BattleState.Playing;

    public void Release() => face.Release();

    /// <summary>
    /// The result is null in every case, so a caller can dispose of the card and clear its own
    /// reference in one assignment.
    /// </summary>
    public TowerObject? Dispose()
    {
        // Has to precede the destruction, or the animation would go on working on a destroyed
        // transform.
        sequence?.Kill();
        face.Drop();
        if (gameObject.GetComponent<EventListener>() is { } listener)
        {
            listener.onPress = null;
            listener.onDragBegin = null;
            listener.onDrag = null;
            listener.onDragEnd = null;
        }
        EngineObject.Destroy(gameObject);
        return null;
    }

    /// <summary>
    /// Looked up at each use instead of being stored, so the card follows a change of battle; while
    /// it is null, Clickable is false.
    /// </summary>
    private BattleCore? Battle => sharedDataCenter.serviceCenter.battleCore;

    private void OnPress(bool pressed)
    {
        if (!Clickable())
        {
            return;
        }
        if (pressed)
        {
            // Comes before the garbage and canClick checks, so the player can read the tip of a
            // card that can't be played yet.
            tipsController?.SetTowerTips(card.id!).Show();
        }
        else
        {
            tipsController?.Hide();
        }
        if (isGarbage || !canClick)
        {
            return;
        }
        if (pressed)
        {
            ScaleUp();
        }
        else
        {
            ScaleDown();
        }
    }

    private void OnDragBegin(Vector3 at)
    {
        // Repeats the checks of OnPress, since the card's state may have changed between the press
        // and the start of the drag.
        if (!Clickable() || isGarbage || !canClick)
        {
            return;
        }
        onDragBegin?.Invoke(this, at);
        ScaleUp();
    }

    /// <summary>
    /// Runs without the checks of OnDragBegin, so the card shrinks back and the tip goes even if
    /// the card stopped being playable during the drag.
    /// </summary>
    private void OnDragEnd()
    {
        tipsController?.Hide();
        ScaleDown();
        onDragEnd?.Invoke(this);
    }
}
