using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>The core hit points of one side as a row of pips; pip 0 is the first to go.</summary>
public class HpListener : IHpListener
{
    public const string ARRAY_HP = "arrayHp";

    private Transform[] hpTransforms = [];

    /// <summary>Takes the pips of the side's "arrayHp" in their order.</summary>
    public IHpListener Inject(GameObject go)
    {
        var references = go.GetComponent<ObjectReference>();
        hpTransforms = references?.GetGameObjectArray(ARRAY_HP).Where(pip => pip is not null).Select(pip => pip!.transform).ToArray() ?? [];
        return this;
    }

    public int Count => hpTransforms.Length;

    public void Initialize()
    {
        foreach (var pip in hpTransforms)
        {
            Tweens.Kill(pip);
            pip.gameObject.SetActive(true);
            pip.localScale = Vector3.One;
            if (pip.GetComponent<Image>() is { } image)
            {
                Tweens.Kill(image);
                image.color = image.color with { a = 1f };
            }
        }
    }

    /// <summary>The pip that goes when the side drops to <paramref name="curHp"/>; the last pip when there is none.</summary>
    public Vector3 GetPosition(int curHp)
    {
        if (hpTransforms.Length == 0)
        {
            return Vector3.Zero;
        }
        var index = hpTransforms.Length - 1 - curHp;
        return hpTransforms[index >= 0 && index < hpTransforms.Length ? index : hpTransforms.Length - 1].position;
    }

    /// <summary>Pips never come back during a battle.</summary>
    public void Increase(int curHp)
    {
    }

    /// <summary>Hides the pips already lost at once and shakes, then fades out, the one just lost.</summary>
    public void Decrease(int curHp)
    {
        var index = hpTransforms.Length - 1 - curHp;
        if (index < 0 || index >= hpTransforms.Length)
        {
            return;
        }
        for (var i = 0; i < index; i++)
        {
            hpTransforms[i].gameObject.SetActive(false);
        }
        var pip = hpTransforms[index];
        var image = pip.GetComponent<Image>();
        var sequence = Tweens.Sequence()
            .Append(pip.DOShakePosition(0.5f, 2.5f, 10, 90f, true))
            .Join(pip.DOShakeScale(0.5f, new Vector3(2.5f), 10, 90f, true));
        if (image != null)
        {
            sequence.Append(image.DOFade(0f, 0.25f));
        }
        sequence.AppendCallback(() => pip.gameObject.SetActive(false));
    }
}
