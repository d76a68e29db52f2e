namespace Tolvane.Utility;

public sealed partial class ExcelSheet
{
    /// <summary>One column of a sheet: its position, its name and its type text (none for a plain column).</summary>
    public sealed class Key
    {
        public Key(int index, string value, string? type)
        {
            this.index = index;
            this.value = value;
            this.type = type;
        }

        public int index { get; }

        public string value { get; }

        public string? type { get; }
    }
}
