namespace Tolvane.Utility;

/// <summary>A sheet text that is valid JSON but breaks the sheet document format.</summary>
public sealed class SheetFormatException : Exception
{
    public SheetFormatException(string message)
        : base(message)
    {
    }
}
