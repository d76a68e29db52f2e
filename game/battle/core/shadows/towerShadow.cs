using System.Numerics;
using Engine;

/// <summary>A tuning aid of the field's look: a tower shadow moves by the keys within its box, left and right swapped when reversed.</summary>
public class towerShadow : MonoBehaviour
{
    public float fMaxOffsetX = 0.06f, fMaxOffsetY = 0.1f, fMinOffsetX = -0.06f, fMinOffsetY = -0.01f, fIncreaseSpeed = 0.5f;
    public bool bReverse;

    protected override void Update()
    {
        var move = ShadowTuningKeys.Move(fIncreaseSpeed);
        if (bReverse)
        {
            move.X = -move.X;
        }
        transform.localPosition = ShadowTuningKeys.Clamped(transform.localPosition, move, new Vector2(fMinOffsetX, fMinOffsetY),
            new Vector2(fMaxOffsetX, fMaxOffsetY));
    }
}
