/*
 * Shifts shadow sprites around their origins and turns tower shadows, following the pointer while
 * bIsMoving is set and easing back otherwise. Update only records where the pointer lies; a sprite
 * moves when ApplyEffect is called for it, using the flags and pointer of the last Update. The
 * offset and speed fields are scratch space shared by all sprites and are refilled from the fS1
 * fields on each ApplyEffect call. The newest controller to awake is reachable through the static
 * instance.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The battle field's light: while a tower is being placed the field's shadow sprites drift toward the pointer and
/// tower shadows turn with it; afterwards they drift and turn slowly back. One per battle scene.
/// </summary>
public class battleFieldShadowController : MonoBehaviour
{
    /// <summary>The kind of a shadow sprite; kinds 1 to 10 scale the base drift by their range field.</summary>
    public enum TileType
    {
        /// <summary>
        /// Order matters: ApplyEffect picks the scaled kinds by the range from tile_shadowLayer2 to
        /// tile_wholeField, so a kind inserted between them is scaled too, by fRangeScaleField
        /// unless RangeScale names it.
        /// </summary>
        tile_shadowLayer1,
        tile_shadowLayer2,
        tile_shadowLayer3,
        tile_ground,
        tile_wallUp,
        tile_wallBottom,
        tile_wallLeft,
        tile_wallRight,
        tile_wallMiddle,
        tile_core,
        tile_wholeField,
        towerShadow,
    }

    public static battleFieldShadowController? instance;

    public float fRecoverSpeed = 0.1f;
    public float fS1MaxOffsetX = 0.03f;
    public float fS1MaxOffsetY = 0.02f;
    public float fS1MinOffsetX = -0.02f;
    public float fS1MinOffsetY = -0.02f;
    public float fS1IncreaseSpeed = 0.1f;
    public float fRangeScaleS2 = 2f;
    public float fRangeScaleS3 = 2f;
    public float fRangeScaleGround = 2f;
    public float fRangeScaleWUP = 2f;
    public float fRangeScaleWBottom = 2f;
    public float fRangeScaleWL = 2f;
    public float fRangeScaleWR = 2f;
    public float fRangeScaleWM = 2f;
    public float fRangeScaleCore = 2f;
    public float fRangeScaleField = 2f;
    public Vector2 vPointerPos;
    public float fRotateSpeed;
    public float fMaxOffsetX;
    public float fMaxOffsetY;
    public float fMinOffsetX;
    public float fMinOffsetY;
    public float fIncreaseSpeed;
    public bool bIsMoving;
    public bool bMoveUp;
    public bool bMoveDown;
    public bool bMoveLeft;
    public bool bMoveRight;
    public Vector2 currentPos;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer controller may have replaced this one already, and its reference must survive.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        // The old point is the controller's own position, not last frame's pointer, so the flags
        // tell on which side of this object the pointer lies.
        currentPos = new Vector2(transform.position.X, transform.position.Y);
        var pointer = Camera.main is { } camera ? camera.ScreenToWorldPoint(Input.mousePosition) : Input.mousePosition;
        var p = new Vector2(pointer.X, pointer.Y);
        DetectMove(currentPos, p);
        currentPos = p;
    }

    /// <summary>The pointer's side of the old point, and the pointer itself.</summary>
    public void DetectMove(Vector2 vOldPos, Vector2 vNewPos)
    {
        // The left flag means the pointer is to the right and the up flag that it is below;
        // ApplyEffect relies on this, adding to X for left and subtracting from Y for up.
        bMoveLeft = vNewPos.X > vOldPos.X;
        bMoveRight = vNewPos.X < vOldPos.X;
        bMoveUp = vNewPos.Y < vOldPos.Y;
        bMoveDown = vNewPos.Y > vOldPos.Y;
        vPointerPos = vNewPos;
    }

    public void SwitchMoving(bool bSW) => bIsMoving = bSW;

    public void SetParameter(float fMaxX, float fMaxY, float fMinX, float fMinY, float fSpeed)
    {
        fMaxOffsetX = fMaxX;
        fMaxOffsetY = fMaxY;
        fMinOffsetX = fMinX;
        fMinOffsetY = fMinY;
        fIncreaseSpeed = fSpeed;
    }

    public void AdjustParameter(float fMultiplier) =>
        SetParameter(fMaxOffsetX * fMultiplier, fMaxOffsetY * fMultiplier, fMinOffsetX * fMultiplier, fMinOffsetY * fMultiplier, fIncreaseSpeed * fMultiplier);

    /// <summary>Moves (or, for a tower shadow, turns) one shadow sprite for this frame.</summary>
    public void ApplyEffect(shadowVfxObject sVfxObj, bool bIsReverse) => ApplyEffect(sVfxObj, bIsReverse, Time.deltaTime);

    public void ApplyEffect(shadowVfxObject sVfxObj, bool bIsReverse, float deltaTime)
    {
        var t = sVfxObj.trnObj ?? sVfxObj.transform;
        var o = sVfxObj.vOriginPos;
        // Starting from the base values keeps the scaling below from compounding: with the
        // defaults, a kind scaled by 2 gets a limit of 0.06 and a speed of 0.2 on every call.
        SetParameter(fS1MaxOffsetX, fS1MaxOffsetY, fS1MinOffsetX, fS1MinOffsetY, fS1IncreaseSpeed);
        var kind = sVfxObj.eShadowVfxType;
        if (kind is >= TileType.tile_shadowLayer2 and <= TileType.tile_wholeField)
        {
            AdjustParameter(RangeScale(kind));
        }
        if (kind == TileType.towerShadow)
        {
            TurnTowerShadow(t);
        }
        else if (bIsMoving)
        {
            var d = deltaTime * fIncreaseSpeed;
            var move = Vector3.Zero;
            if (bMoveLeft)
            {
                // Reverse flips the horizontal drift only; the vertical one still heads for the
                // pointer.
                move.X += bIsReverse ? -d : d;
            }
            if (bMoveRight)
            {
                move.X += bIsReverse ? d : -d;
            }
            if (bMoveUp)
            {
                move.Y -= d;
            }
            if (bMoveDown)
            {
                move.Y += d;
            }
            t.localPosition += move;
        }
        else
        {
            var step = deltaTime * fIncreaseSpeed * fRecoverSpeed;
            var p = t.localPosition;
            p.X += Back(p.X, o.X, step);
            p.Y += Back(p.Y, o.Y, step);
            t.localPosition = p;
        }
        var at = t.localPosition;
        // Holds every kind, tower shadows included, within the maximum offset on both sides of the
        // origin, so 0.03 allows X from origin - 0.03 to origin + 0.03. The maxima must not be
        // negative, as Math.Clamp throws when its lower bound exceeds the upper.
        t.localPosition = new Vector3(Math.Clamp(at.X, o.X - fMaxOffsetX, o.X + fMaxOffsetX), Math.Clamp(at.Y, o.Y - fMaxOffsetY, o.Y + fMaxOffsetY), at.Z);
    }

    /// <summary>The angle in degrees from straight up to the pointer seen from the world origin, negative on the right.</summary>
    public static float PointerAngle(Vector2 pointer)
    {
        if (pointer == Vector2.Zero)
        {
            return 0f;
        }
        // The clamp stops rounding from pushing the dot product past 1, where Acos gives NaN.
        // Pointer (1, 0) gives -90, (-1, 0) gives 90 and (0, -1) gives 180.
        var a = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(pointer), Vector2.UnitY), -1f, 1f)) * 180f / MathF.PI;
        return pointer.X > 0f ? -a : a;
    }

    private void TurnTowerShadow(Transform t)
    {
        if (bIsMoving)
        {
            var a = PointerAngle(vPointerPos);
            t.localEulerAngles = t.localEulerAngles with { Z = a };
            towerShadowControl.fTowerAngle = a;
            return;
        }
        var z = ((t.localEulerAngles.Z % 360f) + 360f) % 360f;
        // Measures the angle from the rest angle of 30 degrees, wrapped into 0 to 360, to choose
        // the way back. At z = 350, e is 320 and z grows through 360 toward 30; at z = 90, e is 60
        // and z shrinks. Turning stops within one fRotateSpeed of rest, which prevents swinging
        // past it.
        var e = z - 30f;
        if (e < 0f)
        {
            e += 360f;
        }
        if (e > 150f && e + fRotateSpeed < 360f)
        {
            t.localEulerAngles = t.localEulerAngles with { Z = z + fRotateSpeed };
        }
        else if (e > 0f && e < 210f && e > fRotateSpeed)
        {
            t.localEulerAngles = t.localEulerAngles with { Z = z - fRotateSpeed };
        }
    }

    /// <summary>
    /// Gives no move once the origin is within one step, so the sprite stops short instead of
    /// jittering around it: with origin 0 and step 0.01, 0.025 goes to 0.015, then 0.005, and
    /// stays.
    /// </summary>
    private static float Back(float p, float o, float step) => p > o && p - o > step ? -step : p < o && o - p > step ? step : 0f;

    private float RangeScale(TileType kind) => kind switch
    {
        TileType.tile_shadowLayer2 => fRangeScaleS2,
        TileType.tile_shadowLayer3 => fRangeScaleS3,
        TileType.tile_ground => fRangeScaleGround,
        TileType.tile_wallUp => fRangeScaleWUP,
        TileType.tile_wallBottom => fRangeScaleWBottom,
        TileType.tile_wallLeft => fRangeScaleWL,
        TileType.tile_wallRight => fRangeScaleWR,
        TileType.tile_wallMiddle => fRangeScaleWM,
        TileType.tile_core => fRangeScaleCore,
        _ => fRangeScaleField,
    };
}
