using System.Numerics;
using Engine.Tweening;
using Platform.Relay;
using Project.Battle.Ecs;
using Project.Utility;

namespace Project.Battle;

/// <summary>Core hit points, the boss flag and the reports of unit deaths.</summary>
public partial class BattleCore
{
    public const float HP_ICON_FLIGHT = 0.5f;

    /// <summary>The core of the player with that id loses a hit point.</summary>
    public void HealthDown(string playerId) => HealthDown(playerId == Data.account.playFabId);

    /// <summary>
    /// The local player's core (true) or the opponent's loses one hit point, with its effects and sounds; the
    /// battle is decided the moment a core reaches 0, before the effects end. Once a core is down nothing more
    /// happens.
    /// </summary>
    public void HealthDown(bool isPlayer)
    {
        if (playerHp <= 0 || opponentHp <= 0)
        {
            return;
        }
        tileGenerator?.ShakeTiles(isPlayer);
        effectCenter?.effectAudioPlayer?.Play("3027", false);
        int hp;
        if (isPlayer)
        {
            hp = --playerHp;
        }
        else
        {
            hp = --opponentHp;
        }
        var listener = isPlayer ? playerHpListener : opponentHpListener;
        var end = CorePosition(isPlayer);
        var icon = listener?.GetPosition(hp) ?? end;
        effectCenter?.PlayOnce(isPlayer ? "fx_t100011" : "fx_t100014", end);
        FlyToIcon(isPlayer, end, icon, listener);
        if (opponentHp <= 0)
        {
            effectCenter?.Recycle(opponentCore);
            opponentCore = PlayCoreDown("fx_t100015", false);
        }
        else if (playerHp <= 0)
        {
            effectCenter?.Recycle(playerCore);
            playerCore = PlayCoreDown("fx_t100012", true);
        }
        else
        {
            return;
        }
        if (IsOffline)
        {
            if (opponentHp <= 0)
            {
                Win();
            }
            else
            {
                Lose(false);
            }
            return;
        }
        if (Relay.IsMasterClient)
        {
            var self = Data.account.playFabId;
            var opponent = Runtime.opponentId;
            var won = opponentHp <= 0;
            Relay.Rpc("EndGame", RpcTarget.AllViaServer, won ? self : opponent, won ? opponent : self);
        }
    }

    /// <summary>Sets the boss flag and refreshes the HUD's cards.</summary>
    public void SetBossOnField(bool isOn)
    {
        bossOnField = isOn;
        UpdateMoney();
    }

    /// <summary>A unit's destruction goes through the relay when the relay is connected, this client owns the
    /// unit's networked view and the battle is not over; otherwise its object goes locally.</summary>
    public bool IsNetworkDestroy(View? view) =>
        Relay.IsConnected && Relay.IsMine(view?.view) && state != BattleState.End;

    /// <summary>A remote report of a death: the unit of the target view id dies, killed by the unit of the
    /// second view id (-1 when none matches).</summary>
    public void Death(int targetViewId, int fromViewId, bool shouldPlayEffect)
    {
        if (world is null || viewFilter is null)
        {
            return;
        }
        var (target, from) = FindViews(targetViewId, fromViewId);
        SkillCreateHelper.Death(world, target, from, shouldPlayEffect);
        world.ProcessDelayedUpdates();
    }

    private (int Target, int From) FindViews(int targetViewId, int fromViewId)
    {
        var target = -1;
        var from = -1;
        var filter = viewFilter!;
        for (var i = 0; i < filter.EntitiesCount; i++)
        {
            var entity = filter.Entities[i];
            if (world!.GetComponent<View>(entity)?.view is not { } view)
            {
                continue;
            }
            if (view.ViewId == targetViewId)
            {
                target = entity;
            }
            else if (view.ViewId == fromViewId)
            {
                from = entity;
            }
        }
        return (target, from);
    }

    private Vector3 CorePosition(bool isPlayer)
    {
        var level = isPlayer ? Runtime.playerLevel : Runtime.opponentLevel;
        return level.waypoints is { Length: > 0 } waypoints ? new Vector3(waypoints[^1].position, 0f) : Vector3.Zero;
    }

    private object? PlayCoreDown(string effectId, bool isPlayer)
    {
        if (effectCenter is null)
        {
            return null;
        }
        object? handle = null;
        handle = effectCenter.Play(effectId, CorePosition(isPlayer), () => effectCenter?.Recycle(handle), null);
        return handle;
    }

    /// <summary>The lost hit point flies from the core to its HUD icon; there it bursts, the icon goes and the
    /// side's sound plays.</summary>
    private void FlyToIcon(bool isPlayer, Vector3 from, Vector3 icon, IHpListener? listener)
    {
        var arrive = ForThisBattle(() =>
        {
            effectCenter?.PlayOnce(isPlayer ? "fx_t100019" : "fx_t100021", icon);
            listener?.Decrease(isPlayer ? playerHp : opponentHp);
            effectCenter?.effectAudioPlayer?.Play(isPlayer ? "3029" : "3030", false);
        });
        Fly(isPlayer ? "fx_t100018" : "fx_t100020", from, icon with { Z = 0f }, HP_ICON_FLIGHT, arrive, null);
    }

    /// <summary>
    /// Plays a pooled effect at <paramref name="from"/> and, once it has loaded, moves it to <paramref name="target"/>
    /// in <paramref name="seconds"/>, turned along its way; on arrival the effect goes back and
    /// <paramref name="onArrive"/> runs. A flight whose effect was recycled meanwhile (the end of the battle recycles
    /// every effect) stops and arrives at once, so it never moves or recycles the handle's next use.
    /// </summary>
    private void Fly(string effectId, Vector3 from, Vector3 target, float seconds, Action onArrive, Action? onLoaded)
    {
        if (effectCenter is not EffectCenter center)
        {
            Delay(seconds, onArrive);
            return;
        }
        var effect = center.GetEffect();
        effect.Play(effectId, from, null, () =>
        {
            onLoaded?.Invoke();
            if (effect.transform is not { } flying)
            {
                return;
            }
            var use = effect.Use;
            var arrived = false;
            void arrive()
            {
                if (!arrived)
                {
                    arrived = true;
                    onArrive();
                }
            }
            Tween? move = null;
            move = flying.DOMove(target, seconds)
                .OnUpdate(() =>
                {
                    if (!effect.IsUse(use))
                    {
                        move?.Kill();
                        arrive();
                        return;
                    }
                    var d = flying.position - target;
                    flying.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
                })
                .OnComplete(() =>
                {
                    if (effect.IsUse(use))
                    {
                        effect.Recycle(true);
                    }
                    arrive();
                });
        });
    }
}
