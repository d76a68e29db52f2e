/*
 * Pairs a player's id with the ticket its requests carry.
 */
namespace Backend.Tests.Support;

public sealed record TestPlayer(string Id, string Ticket);
