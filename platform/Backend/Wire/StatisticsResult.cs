namespace Platform.Backend.Wire;

/// <summary>Only statistics the player has appear.</summary>
public sealed record StatisticsResult(List<StatisticValue> Statistics);
