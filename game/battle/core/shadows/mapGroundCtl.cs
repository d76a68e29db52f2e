using System.Numerics;
using Engine;

/// <summary>A tuning aid of the field's look: the ground moves by the keys within a small box around the origin.</summary>
public class mapGroundCtl : MonoBehaviour
{
    public float fMaxOffsetX = 0.02f, fMaxOffsetY = 0.02f, fMinOffsetX = -0.02f, fMinOffsetY = -0.02f, fIncreaseSpeed = 0.2f;

    protected override void Update() => transform.localPosition = ShadowTuningKeys.Clamped(transform.localPosition,
        ShadowTuningKeys.Move(fIncreaseSpeed), new Vector2(fMinOffsetX, fMinOffsetY), new Vector2(fMaxOffsetX, fMaxOffsetY));
}
