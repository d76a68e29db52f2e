namespace Relay.Rooms;

/// <summary>A message kept for players who join later: a cached event (view 0) or a networked object.</summary>
internal sealed record CachedMessage(int Actor, int ViewId, byte[] Bytes);
