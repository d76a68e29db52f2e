/*
 * Names the statistics to read; a null list is left out.
 */
namespace Platform.Backend.Wire;

public sealed record GetStatisticsRequest(List<string>? StatisticNames);
