namespace Tolvane.Utility;

public static partial class JSONSerializer
{
    /// <summary>Writing: the field is never written.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class DontExport : Attribute
    {
    }
}
