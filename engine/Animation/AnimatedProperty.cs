namespace Engine.Animation;

/// <summary>What a keyframe track of an animation clip drives on its object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>A canvas group's alpha, else the alpha of the graphic or sprite renderer.</summary>
    Alpha,

    /// <summary>The object's active state: on at 0.5 and above.</summary>
    Active,

    /// <summary>The sprite of the image or sprite renderer (keys hold sprites, not numbers).</summary>
    Sprite,
}
