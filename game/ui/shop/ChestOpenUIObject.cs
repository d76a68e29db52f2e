/*
 * Runs the opening on one clock: OnOpen picks the reward id, hides the pooled icons and builds a
 * new timeline, and OnUpdate feeds it the frame time. The timeline answers through callbacks from
 * inside Advance, which throw an icon, play a sound, start the gathering or finish. While it
 * gathers, OnUpdate also pulls the icons to the top edge after each advance. Timeline callbacks
 * and per-frame movement share poolEmitItem, where an active icon is in flight and an inactive one
 * is free to reuse.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;
using Engine;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The chest opening after a purchase: the bought package's items fly out of the chest, several icons a line (thrown
/// by 2D physics, or floating up for a single item), gather at the top edge, and the panel closes onto the thank-you
/// box. The timeline is <see cref="ChestOpening"/>'s; this panel moves the icons.
/// </summary>
public class ChestOpenUIObject : UIPanel
{
    public const string DefaultReward = "310020";
    public const float FloatHeight = 500f;
    public const float FloatScale = 2f;

    [Part] public GameObject? itemEmit;
    [Part] public Transform? topEdge;

    public readonly List<GameObject> poolEmitItem = [];
    /// <summary>
    /// Keeps its last value when OnOpen finds no purchased reward, so the default applies only
    /// until a first purchase has been shown.
    /// </summary>
    public string sRewardID = DefaultReward;
    public ChestOpening? opening;

    /// <summary>The random source of each opening (tests give a seeded one).</summary>
    public static Func<Random> randomSource = () => new Random();

    public override void OnOpen(Action? onOpen)
    {
        if (sharedDataCenter.dataCenter.itemObtainHint.sPurchasedReward is { Length: > 0 } bought)
        {
            sRewardID = bought;
        }
        // Must come before the first emission: hiding the icons of the last opening is what makes
        // them free for GetEmitItem.
        ResetObjectPoolObjects();
        onOpen?.Invoke();
        opening = new ChestOpening(Lines(sRewardID), randomSource())
        {
            onEmit = InitEmitItem,
            onSound = PlayKey,
            onGatherStart = StartGathering,
            onFinish = Finish,
        };
        PlayKey(ChestOpening.OpenSound);
    }

    public override void OnUpdate()
    {
        if (opening is not { Finished: false } running)
        {
            return;
        }
        running.Advance(Time.deltaTime);
        // One Advance can both run the gathering and end it; Finish has then already closed the
        // panel, so the icons are left alone.
        if (running.Gathering && !running.Finished)
        {
            MoveObjectToTop();
        }
    }

    public override void OnDestroy()
    {
        poolEmitItem.Clear();
        opening = null;
        base.OnDestroy();
    }

    /// <summary>The package's lines: the rows of its group, each a mail's item and amount.</summary>
    public static List<ChestEmitItem> Lines(string rewardId)
    {
        if (reward.rows?.GetValueOrDefault(rewardId) is not { } offer)
        {
            // An unknown id gives no lines, so nothing is thrown, yet the timeline still runs:
            // gathering starts at 0.5 + 0 + 2 = 2.5 s and the end comes at 3.5 s.
            return [];
        }
        return ShopOffers.Contents(offer, rewardId).Select(l => ChestEmitItem.For(l.Item.id, l.Item.item_type, l.Quantity)).ToList();
    }

    public void ResetObjectPoolObjects()
    {
        if (itemEmit == null)
        {
            return;
        }
        foreach (var icon in poolEmitItem)
        {
            icon.SetActive(false);
            icon.transform.position = itemEmit.transform.position;
            icon.transform.localScale = itemEmit.transform.localScale;
            icon.transform.localRotation = itemEmit.transform.localRotation;
        }
    }

    public GameObject GetEmitItem()
    {
        foreach (var icon in poolEmitItem)
        {
            if (!icon.activeInHierarchy)
            {
                return icon;
            }
        }
        // Reached only when every pooled icon is active, so the pool grows to the largest number
        // in flight at once. The template must exist here; InitEmitItem checks that first.
        var copy = EngineObject.Instantiate(itemEmit!, itemEmit!.transform.parent);
        copy.transform.position = itemEmit.transform.position;
        copy.transform.localScale = itemEmit.transform.localScale;
        poolEmitItem.Add(copy);
        return copy;
    }

    private void InitEmitItem(ChestEmitItem line, int remainingBefore)
    {
        if (itemEmit == null)
        {
            return;
        }
        var icon = GetEmitItem();
        var particles = icon.GetComponent<ObjectReference>()?.GetGameObjectArray("arrayParticles") ?? [];
        // A reused icon may still show the effect of its previous item, so all are switched off
        // before the one for this line is lit.
        foreach (var particle in particles)
        {
            particle?.SetActive(false);
        }
        icon.SetActive(true);
        var picture = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, icon.GetComponent<Image>());
        // A tower whose item row or unit can't be found falls through to the item icon below.
        if (line.nItemType == ChestEmitItem.TowerType && item.rows?.GetValueOrDefault(line.sItemID) is { } thing && ItemObtainListButton.TowerOf(thing) is { } unit)
        {
            picture.SetTexture($"spriteAtlas/tower_icon[{unit.picture}_1]", true, null);
        }
        else
        {
            picture.SetTexture($"spriteAtlas/currency_icon[{item.rows?.GetValueOrDefault(line.sItemID)?.item_icon}]", true, null);
        }
        if (line.ParticleIndex >= 0 && line.ParticleIndex < particles.Length)
        {
            particles[line.ParticleIndex]?.SetActive(true);
        }
        if (icon.GetComponent<Rigidbody2D>() is not { } body)
        {
            return;
        }
        // Gathering and floating both switch the body off, so a reused icon needs it on again,
        // with its old speed and spin cleared, before the new push.
        body.simulated = true;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0f;
        body.freezeRotation = !line.bRotate;
        if (line.bIsFloating)
        {
            // With the body off, physics can't disturb the tween that lifts the icon.
            body.simulated = false;
            icon.transform.DOLocalMoveY(FloatHeight, 1f).SetEase(Ease.OutBack);
            icon.transform.localScale = new Vector3(FloatScale);
        }
        else
        {
            // The timeline is set here, since emissions come only from its own Advance. The push
            // draws from the same random source as the sound delays, so the order of draws matters
            // for a seeded replay.
            body.AddForce(opening!.EmitForce());
        }
    }

    private void StartGathering()
    {
        foreach (var icon in poolEmitItem.Where(i => i.activeInHierarchy))
        {
            icon.DORestartById("GO");
        }
    }

    /// <summary>Each frame every icon closes a share of its distance to the top edge, a larger share for icons early in the pool.</summary>
    private void MoveObjectToTop()
    {
        if (topEdge == null)
        {
            return;
        }
        var count = poolEmitItem.Count;
        for (var i = 0; i < count; i++)
        {
            var icon = poolEmitItem[i];
            if (!icon.activeInHierarchy)
            {
                continue;
            }
            if (icon.GetComponent<Rigidbody2D>() is { } body)
            {
                body.simulated = false;
            }
            // Falls from 0.1 at the first icon towards 0.025, which is never reached: with 4 icons
            // the last gets 0.1 - 0.075 * 3 / 4 = 0.04375. Inactive icons count too.
            var share = 0.1f + (0.025f - 0.1f) * i / count;
            icon.transform.position = Vector3.Lerp(icon.transform.position, topEdge.position, share);
        }
    }

    private void Finish()
    {
        Close();
        InfoBox.Show(sharedDataCenter, "170132", "170133");
    }

    private void PlayKey(string key) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(key, false, 1f, null);
}
