namespace Relay.Rooms;

/// <summary>One comparison of a room filter: a published integer property against a constant.</summary>
public readonly record struct FilterTerm(string Property, FilterOperator Operator, int Value)
{
    public bool Matches(int actual) => Operator switch
    {
        FilterOperator.Equal => actual == Value,
        FilterOperator.Less => actual < Value,
        FilterOperator.LessOrEqual => actual <= Value,
        FilterOperator.Greater => actual > Value,
        _ => actual >= Value,
    };
}
