using System.Numerics;
using Engine;
using Project.Battle;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The effect an offer row or banner shows (its <c>banner_effect</c>), from the effect player's pool: a newer request
/// or a cleared one gives back an effect that arrives late, and a shown one goes back to the pool when replaced.
/// </summary>
public sealed class OfferEffect
{
    public const float NarrowAspect = 0.5625f;

    private readonly SharedDataCenter sharedDataCenter;
    private readonly Transform parent;
    private int request;

    public OfferEffect(SharedDataCenter sharedDataCenter, Transform parent)
    {
        this.sharedDataCenter = sharedDataCenter;
        this.parent = parent;
    }

    public GameObject? myEffect { get; private set; }

    public string sEffectID { get; private set; } = "";

    /// <summary>Shows the effect of that id (none for the empty id), scaled for a screen narrower than 9:16.</summary>
    public void Show(string effectId)
    {
        Clear();
        if (effectId.Length == 0 || sharedDataCenter.serviceCenter.effectPlayer is not { } player)
        {
            return;
        }
        var mine = request;
        player.GetEffect(effectId, effect =>
        {
            if (mine != request || parent == null)
            {
                player.Recycle(effectId, effect);
                return;
            }
            myEffect = effect;
            sEffectID = effectId;
            effect.transform.SetParent(parent, false);
            effect.transform.localPosition = Vector3.Zero;
            effect.transform.localScale = new Vector3(FigureLook.WindowScale);
            effect.SetActive(true);
            var factor = AspectScale(Screen.width, Screen.height);
            foreach (var part in effect.GetComponent<ObjectReference>()?.GetGameObjectArray("arrayScaleEffect") ?? [])
            {
                if (part != null)
                {
                    part.transform.localScale = new Vector3(factor);
                }
            }
        });
    }

    /// <summary>Gives the shown effect back to the pool and drops any that is still on its way.</summary>
    public void Clear()
    {
        request++;
        if (myEffect != null && sEffectID.Length > 0)
        {
            sharedDataCenter.serviceCenter.effectPlayer?.Recycle(sEffectID, myEffect);
        }
        myEffect = null;
        sEffectID = "";
    }

    /// <summary>Effects shrink on a screen narrower than 9:16 by the ratio of its aspect to 9:16.</summary>
    public static float AspectScale(float width, float height)
    {
        var aspect = height > 0f ? width / height : NarrowAspect;
        return aspect < NarrowAspect ? aspect / NarrowAspect : 1f;
    }
}
