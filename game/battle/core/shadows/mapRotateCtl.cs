using System.Numerics;
using Engine;

/// <summary>
/// A tuning aid of the field's look: the object moves against the keys ("a" right, "d" left, "w" down, "s" up) along
/// its own axes, held within its offsets of where it stood before the first frame.
/// </summary>
public class mapRotateCtl : MonoBehaviour
{
    public float fMaxOffsetX = 0.03f, fMaxOffsetY = 0.02f, fIncreaseSpeed = 0.1f;
    public Vector3 vOriginPos;

    protected override void Start() => vOriginPos = transform.position;

    protected override void Update()
    {
        var move = -ShadowTuningKeys.Move(fIncreaseSpeed);
        var moved = transform.position + Vector3.Transform(new Vector3(move, 0f), transform.rotation);
        transform.position = new Vector3(Math.Clamp(moved.X, vOriginPos.X - fMaxOffsetX, vOriginPos.X + fMaxOffsetX),
            Math.Clamp(moved.Y, vOriginPos.Y - fMaxOffsetY, vOriginPos.Y + fMaxOffsetY), moved.Z);
    }
}
