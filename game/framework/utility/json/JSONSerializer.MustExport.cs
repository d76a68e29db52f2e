namespace Tolvane.Utility;

public static partial class JSONSerializer
{
    /// <summary>Writing: a non-public field is written (non-public fields are skipped otherwise).</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class MustExport : Attribute
    {
    }
}
