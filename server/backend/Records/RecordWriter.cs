using System.Globalization;
using System.Text;

namespace Backend.Records;

/// <summary>Writes a battle record in the client's text form: objects in member order, no spaces, times in general format.</summary>
public static class RecordWriter
{
    public static string Write(IEnumerable<RecordEntry> entries)
    {
        var text = new StringBuilder("[");
        var first = true;
        foreach (var e in entries)
        {
            if (!first) text.Append(',');
            first = false;
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"k\":{e.K},\"i\":\"{e.I}\",\"t\":{e.T.ToString("G7", CultureInfo.InvariantCulture)},\"x\":{e.X},\"y\":{e.Y},\"a\":{e.A},\"b\":{e.B},\"c\":{e.C},\"d\":{e.D},\"e\":{e.E}}}");
        }
        return text.Append(']').ToString();
    }
}
