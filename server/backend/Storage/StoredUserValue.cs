/*
 * Pairs a user-data value with the flag stored as is_public.
 */
namespace Backend.Storage;

public sealed record StoredUserValue(string Value, bool IsPublic);
