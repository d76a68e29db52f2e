using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Timeline;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One monster card of the hand: draws the card with its boss mark, lights up when it can be paid (a boss card only
/// while no boss of the player's walks), and is played by a tap, which also plays the tap effect over the card.
/// </summary>
public class MonsterObject
{
    public const string BG_SELECT = "spriteAtlas/UI.Battle[monster_bg_select]";
    public const string FRAME_SELECT = "spriteAtlas/UI.Battle[monster_frame_battle_select]";
    public const string TAP_EFFECT = "fx_s101174";

    public GameObject gameObject = null!;
    public SharedDataCenter sharedDataCenter = null!;
    public Action<MonsterObject>? onClick;
    public CardFace face = new();
    public GameObject? goBoss;
    public Sequence? sequence;
    public bool canClick;
    public TipsController? tipsController;

    public MonsterCard card { get; set; } = null!;

    public bool enabled => gameObject.activeSelf;

    public MonsterObject Inject(GameObject go, SharedDataCenter sharedDataCenter, Action<MonsterObject> onClick, TipsController? tipsController)
    {
        gameObject = go;
        this.sharedDataCenter = sharedDataCenter;
        this.onClick = onClick;
        this.tipsController = tipsController;
        var references = go.GetComponent<ObjectReference>()!;
        face = CardFace.Read(go, references, sharedDataCenter.serviceCenter.versionController);
        goBoss = references.GetGameObject("goBoss");
        var listener = EventListener.Get(go, false);
        listener.onClick = _ => OnClick();
        listener.onPress = (_, pressed) => OnPress(pressed);
        listener.onDragEnd = _ => OnDragEnd();
        return this;
    }

    public void SetIndex(int index) => gameObject.transform.SetSiblingIndex(index);

    public void Initialize(MonsterCard card)
    {
        this.card = card;
        face.Show($"spriteAtlas/monster_icon[{card.picture}_1]", $"spriteAtlas/unit_type[{card.type}]", card.cost);
        goBoss?.SetActive(card.isBoss);
        Disable();
    }

    /// <summary>Lit when the money is more than half a unit below the cost, and for a boss card only while no boss of the
    /// player's is on the field.</summary>
    public void Refresh(float money, float revenue)
    {
        if (money - card.cost > -0.5f && !(card.isBoss && Battle?.bossOnField == true))
        {
            Enable();
        }
        else
        {
            Disable();
        }
    }

    public void Enable()
    {
        canClick = true;
        face.Light(true, BG_SELECT, FRAME_SELECT);
    }

    public void Disable()
    {
        canClick = false;
        face.Light(false, BG_SELECT, FRAME_SELECT);
    }

    /// <summary>Slides the card in from the right after <paramref name="delay"/> tenths of a second; a running
    /// animation is left to run.</summary>
    public void In(float delay)
    {
        face.ResetArrival(gameObject.transform);
        sequence = face.SlideIn(Tweens.Sequence(), delay);
    }

    public void Out(Action onComplete)
    {
        sequence?.Complete();
        sequence = CardFace.Out(gameObject.transform, onComplete);
    }

    public void ScaleUp() => sequence = CardLooks.ScaleUp(sequence, gameObject.transform, face.layout);

    public void ScaleDown() => sequence = CardLooks.ScaleDown(sequence, gameObject.transform, face.layout);

    public bool Clickable() => Battle?.state is BattleState.Tutorial or BattleState.Playing;

    public void Release() => face.Release();

    public MonsterObject? Dispose()
    {
        sequence?.Kill();
        face.Drop();
        if (gameObject.GetComponent<EventListener>() is { } listener)
        {
            listener.onClick = null;
            listener.onDragEnd = null;
        }
        onClick = null;
        EngineObject.Destroy(gameObject);
        return null;
    }

    private BattleCore? Battle => sharedDataCenter.serviceCenter.battleCore;

    private void OnPress(bool pressed)
    {
        if (!Clickable())
        {
            return;
        }
        if (!pressed)
        {
            tipsController?.Hide();
            return;
        }
        tipsController?.SetMonsterTips(card.id!).Show();
        if (canClick)
        {
            ScaleUp();
        }
    }

    private void OnClick()
    {
        if (!Clickable() || !canClick)
        {
            return;
        }
        var at = FieldPoint.Of(gameObject.transform);
        var effects = sharedDataCenter.serviceCenter.effectPlayer;
        effects?.GetEffect(TAP_EFFECT, effect =>
        {
            effect.transform.position = at;
            effect.SetActive(true);
            if (effect.GetComponent<PlayableDirector>() is not { } director)
            {
                effects.Recycle(TAP_EFFECT, effect);
                return;
            }
            void Stopped(PlayableDirector _)
            {
                director.stopped -= Stopped;
                effects.Recycle(TAP_EFFECT, effect);
            }
            director.stopped += Stopped;
        });
        onClick?.Invoke(this);
    }

    private void OnDragEnd()
    {
        tipsController?.Hide();
        ScaleDown();
    }
}
