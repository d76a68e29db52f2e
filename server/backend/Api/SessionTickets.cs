using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Backend.Storage;

namespace Backend.Api;

/// <summary>
/// Session tickets: random 256-bit values given to the client once; only their SHA-256 is stored. A player keeps at
/// most a few live sessions (a new sign-in ends the oldest). Known sessions are cached in memory, up to a fixed
/// number, so a request costs no database read; a ticket that fell out of the cache is read from the store again. On a
/// store shared by several processes nothing is cached: a sign-in on another process may end a session at any time,
/// so every request checks its ticket in the database, one indexed read.
/// </summary>
public sealed class SessionTickets(IGameStore store, ISharedState? shared, TimeProvider clock, int cacheCapacity, int sessionsPerPlayer)
{
    private readonly ConcurrentDictionary<string, StoredSession> cache = new(StringComparer.Ordinal);

    /// <summary>The number of cached sessions, kept alongside because counting the dictionary takes all its locks.</summary>
    private int cached;

    public static string NewTicket() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>The stored form of a ticket: its SHA-256 in lower-case hex.</summary>
    public static string Hash(string ticket)
    {
        var size = Encoding.UTF8.GetMaxByteCount(ticket.Length);
        var text = size <= 512 ? stackalloc byte[size] : new byte[size];
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(text[..Encoding.UTF8.GetBytes(ticket, text)], hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>How many sessions are held in memory.</summary>
    public int CachedCount => Volatile.Read(ref cached);

    /// <summary>Stores a new session inside the sign-in transaction, ends the player's oldest beyond the limit, and returns its ticket.</summary>
    public string Issue(IStoreTransaction tx, string playerId, DateTimeOffset expiresAt)
    {
        var ticket = NewTicket();
        var hash = Hash(ticket);
        tx.AddSession(hash, playerId, expiresAt);
        foreach (var ended in tx.DeleteSessionsBeyond(playerId, sessionsPerPlayer)) Forget(ended);
        if (shared == null) Remember(hash, new StoredSession(playerId, expiresAt));
        return ticket;
    }

    /// <summary>Forgets expired sessions held in memory.</summary>
    public void PruneCache(DateTimeOffset now)
    {
        foreach (var (hash, session) in cache)
        {
            if (session.ExpiresAt <= now) Forget(hash);
        }
    }

    /// <summary>The player of a valid, unexpired ticket, else null.</summary>
    public string? Resolve(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 128) return null;
        var hash = Hash(ticket);
        if (shared != null)
        {
            var current = shared.FindSession(hash);
            return current != null && current.ExpiresAt > clock.GetUtcNow() ? current.PlayerId : null;
        }
        if (!cache.TryGetValue(hash, out var session))
        {
            session = store.Read(tx => tx.FindSession(hash));
            if (session == null) return null;
            Remember(hash, session);
        }
        if (session.ExpiresAt <= clock.GetUtcNow())
        {
            Forget(hash);
            return null;
        }
        return session.PlayerId;
    }

    /// <summary>Caches a session; a full cache first drops what expired, then an arbitrary eighth of its entries.</summary>
    private void Remember(string hash, StoredSession session)
    {
        if (CachedCount >= cacheCapacity)
        {
            PruneCache(clock.GetUtcNow());
            var excess = CachedCount - cacheCapacity * 7 / 8;
            foreach (var key in cache.Keys)
            {
                if (excess-- <= 0) break;
                Forget(key);
            }
        }
        if (cache.TryAdd(hash, session)) Interlocked.Increment(ref cached);
        else cache[hash] = session;
    }

    private void Forget(string hash)
    {
        if (cache.TryRemove(hash, out _)) Interlocked.Decrement(ref cached);
    }
}
