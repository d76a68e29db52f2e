namespace Platform.Adapters;

/// <summary>
/// A local log of what the device stand-ins were asked to do: one line per entry, kept in memory (the last
/// <see cref="Capacity"/> lines) and appended to a file when one is given. A file that cannot be written is
/// left alone; the entry stays in memory.
/// </summary>
public sealed class LocalEventLog
{
    private readonly Queue<string> lines = new();
    private readonly string? filePath;

    public LocalEventLog(string? filePath = null) => this.filePath = filePath;

    public int Capacity { get; init; } = 500;

    public IReadOnlyCollection<string> Lines => lines;

    public void Write(string line)
    {
        var entry = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line.ReplaceLineEndings(" ")}";
        lines.Enqueue(entry);
        while (lines.Count > Capacity)
        {
            lines.Dequeue();
        }
        if (filePath is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            File.AppendAllText(filePath, entry + Environment.NewLine);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
