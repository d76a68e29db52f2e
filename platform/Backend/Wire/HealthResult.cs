/*
 * Pairs a status text with a schema version number.
 */
namespace Platform.Backend.Wire;

public sealed record HealthResult(string Status, int SchemaVersion);
