/*
 * Comparisons that FilterScanner.TakeOperator can read from a room filter text.
 */
namespace Relay.Rooms;

public enum FilterOperator
{
    Equal,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}
