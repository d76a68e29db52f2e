using Project.Sheet;

namespace Project.Utility;

/// <summary>The rows of one wave group of the stage opponents.</summary>
public sealed class StageWaveHelper
{
    private const string GroupColumn = "group_id";

    /// <summary>Every row of the group in sheet order, wherever they stand; null when no row names the group.</summary>
    public static stagewave_row[]? GetGroup(string id)
    {
        var ids = stagewave.ids;
        if (ids == null || ids.Length == 0)
        {
            return null;
        }
        foreach (var rowId in ids)
        {
            if (string.Equals(stagewave.Row(rowId).group_id, id, StringComparison.Ordinal))
            {
                return stagewave.Group(GroupColumn, id);
            }
        }
        return null;
    }
}
