using System.Numerics;
using Engine;
using Engine.Figures;

/// <summary>A new tower's shadow: its skeleton's material swapped, turned to the last placement's angle and as long as
/// its distance from the player's core asks (half as long for a god tower).</summary>
public class towerShadowControl : MonoBehaviour
{
    public static float fTowerAngle = 30f;

    public bool bIsGodTower;
    public Figure? shadowAnim;
    public FigureMaterial? originalMaterial, replacementMaterial;

    /// <summary>4 over the distance to the player's core, held between 1.3 and 2; halved for a god tower.</summary>
    public static float Length(Vector2 shadow, Vector2 core, bool isGod)
    {
        var distance = Vector2.Distance(shadow, core);
        var s = distance <= 0f ? 2f : Math.Clamp(4f / distance, 1.3f, 2f);
        return isGod ? s / 2f : s;
    }

    protected override void Start()
    {
        enemyShadowControl.SwapMaterial(shadowAnim, originalMaterial, replacementMaterial);
        transform.localEulerAngles = transform.localEulerAngles with { Z = fTowerAngle };
        var at = transform.position;
        var core = enemyShadowControl.vPlayerCorePos;
        transform.localScale = transform.localScale with { Y = Length(new Vector2(at.X, at.Y), new Vector2(core.X, core.Y), bIsGodTower) };
    }
}
