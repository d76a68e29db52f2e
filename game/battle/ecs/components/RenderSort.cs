namespace Project.Battle.Ecs;

/// <summary>How a renderer group of a unit is ordered in depth.</summary>
public enum RenderSort
{
    /// <summary>By the y coordinate.</summary>
    ByYAxis = 0,

    /// <summary>Always behind.</summary>
    Shadow = 1,
}
