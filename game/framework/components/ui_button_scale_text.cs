using System.Numerics;
using Engine;

/// <summary>Shrinks its object while pressed; templates bind <see cref="IsPress"/> to their press and release.</summary>
public sealed class ui_button_scale_text : MonoBehaviour
{
    public float fPressScale = 0.9f;

    public void IsPress(bool bPress) => transform.localScale = bPress ? new Vector3(fPressScale) : Vector3.One;
}
