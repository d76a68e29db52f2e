/*
 * Pairs a statistic's name with its whole-number value, as listed in StatisticsResult.
 */
namespace Platform.Backend.Wire;

public sealed record StatisticValue(string StatisticName, int Value);
