using System.Numerics;
using Engine;
using Engine.Figures;
using Engine.Rendering;

/// <summary>One shadow sprite (or shadow figure) of the field, moved or turned each frame by the field's light.</summary>
public class shadowVfxObject : MonoBehaviour
{
    public battleFieldShadowController.TileType eShadowVfxType;
    public Transform? trnObj;
    public Vector3 vOriginPos;
    public bool bIsReverse;

    /// <summary>What draws the shadow: a sprite renderer or a figure; looked up when empty.</summary>
    public Behaviour? mySprite;

    protected override void Start()
    {
        trnObj = transform;
        vOriginPos = transform.localPosition;
    }

    protected override void Update()
    {
        mySprite ??= (Behaviour?)GetComponent<SpriteRenderer>() ?? GetComponent<Figure>();
        if (mySprite is { enabled: true } && battleFieldShadowController.instance is { } light)
        {
            light.ApplyEffect(this, bIsReverse);
        }
    }
}
