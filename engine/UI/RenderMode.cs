namespace Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over the whole screen, above everything the cameras draw.</summary>
    ScreenSpaceOverlay,

    /// <summary>Over the viewport of <see cref="Canvas.worldCamera"/>, sorted with that camera's sprites (overlay when no camera is set).</summary>
    ScreenSpaceCamera,

    /// <summary>As a flat object in the world, seen through <see cref="Canvas.worldCamera"/> (or the main camera).</summary>
    WorldSpace,
}
