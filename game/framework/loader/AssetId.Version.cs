/*
 * Holds the key under which the content version text is loaded.
 */
namespace Project.Constants;

public static partial class AssetId
{
    public static class Version
    {
        /// <summary>The content version text.</summary>
        public const string RESOURCE_VERSION = "ResourceVersion.txt";
    }
}
