namespace Tolvane.Utility;

/// <summary>Short unique ids: a counter started at the current UTC ticks, written as 13 base-32 characters.</summary>
public static class CorrelationIdGenerator
{
    public const string encode32Chars = "0123456789ABCDEFGHIJKLMNOPQRSTUV";

    private static long lastId = DateTime.UtcNow.Ticks;

    /// <summary>The next id; safe to call from any thread.</summary>
    public static string GetNextId() => GenerateId(Interlocked.Increment(ref lastId));

    /// <summary>The 13 characters of the 5-bit groups of <paramref name="id"/>, most significant first.</summary>
    public static string GenerateId(long id) => string.Create(13, id, static (chars, value) =>
    {
        for (var index = 0; index < 13; index++)
        {
            var shift = 60 - (5 * index);
            chars[index] = encode32Chars[(int)((value >> shift) & 31)];
        }
    });
}
