using System.Globalization;
using Project.Sheet;

namespace Project.Utility;

/// <summary>The lines a god says in its info window.</summary>
public sealed class MurmurHelper
{
    /// <summary>
    /// The text ids of the god's lines, in sheet order: every murmur row whose <c>group_id</c>, written as decimal
    /// text, equals the god's <c>chat_murmur</c> (so a group written with a leading zero matches nothing).
    /// </summary>
    public static string[] GetMurmurTextIds(string chatMurmur)
    {
        var lines = new List<string>();
        foreach (var id in murmur.ids ?? [])
        {
            var row = murmur.Row(id);
            if (row.group_id.ToString(CultureInfo.InvariantCulture) == chatMurmur)
            {
                lines.Add(row.murmur_text.ToString(CultureInfo.InvariantCulture));
            }
        }
        return lines.ToArray();
    }
}
