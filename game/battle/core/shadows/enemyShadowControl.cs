using System.Numerics;
using Engine;
using Engine.Figures;

/// <summary>
/// A monster's shadow: its skeleton draws the replacement material where it would draw the original one. The class
/// also holds the two cores the shadows of the field aim at; the battle sets them when its field is laid out.
/// </summary>
public class enemyShadowControl : MonoBehaviour
{
    public static Vector3 vPlayerCorePos;
    public static Vector3 vEnemyCorePos;

    public Figure? shadowAnim;
    public FigureMaterial? originalMaterial, replacementMaterial;

    protected override void Start() => SwapMaterial(shadowAnim, originalMaterial, replacementMaterial);

    /// <summary>Makes the skeleton draw <paramref name="replacement"/> in place of <paramref name="original"/>; nothing when one is missing.</summary>
    public static void SwapMaterial(Figure? skeleton, FigureMaterial? original, FigureMaterial? replacement)
    {
        if (skeleton != null && original is not null && replacement is not null)
        {
            skeleton.materialOverrides[original] = replacement;
        }
    }
}
