using System.Numerics;
using Engine;

/// <summary>The two cores the shadows of the field aim at; the battle sets them when its field is laid out.</summary>
public class enemyShadowControl : MonoBehaviour
{
    public static Vector3 vPlayerCorePos;
    public static Vector3 vEnemyCorePos;
}
