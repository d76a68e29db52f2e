namespace Tolvane.Utility;

public static partial class JSONSerializer
{
    /// <summary>Writing: the field is written only when the call's export tag equals <see cref="tag"/> exactly.</summary>
    [AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
    public sealed class OptionExport : Attribute
    {
        public readonly string tag;

        public OptionExport()
            : this("")
        {
        }

        public OptionExport(string tag)
        {
            this.tag = tag;
        }
    }
}
