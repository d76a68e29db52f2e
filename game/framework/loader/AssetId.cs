namespace Project.Constants;

/// <summary>The content keys that the code names, grouped by kind.</summary>
public static partial class AssetId
{
}
