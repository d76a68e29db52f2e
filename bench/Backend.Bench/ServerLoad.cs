using Npgsql;

namespace Backend.Bench;

/// <summary>
/// The processor time and the context switches of a PostgreSQL server on this machine, summed over the processes it
/// lists as its own (its connections and its background workers), read from /proc. A connection that sleeps until
/// the next statement comes switches once for each round trip, so the voluntary switches count round trips with the
/// waits for locks and the disk.
/// </summary>
public sealed class ServerLoad
{
    private readonly Dictionary<int, (TimeSpan Cpu, long Switches)> start;

    private ServerLoad(Dictionary<int, (TimeSpan Cpu, long Switches)> start) => this.start = start;

    public static ServerLoad Start(string connection) => new(Read(connection));

    /// <summary>What the server's processes used since the start; processes that ended meanwhile are not counted.</summary>
    public (TimeSpan Cpu, long Switches) Used(string connection)
    {
        var cpu = TimeSpan.Zero;
        var switches = 0L;
        foreach (var (pid, now) in Read(connection))
        {
            var before = start.GetValueOrDefault(pid);
            cpu += now.Cpu - before.Cpu;
            switches += now.Switches - before.Switches;
        }
        return (cpu, switches);
    }

    private static Dictionary<int, (TimeSpan Cpu, long Switches)> Read(string connection)
    {
        using var source = NpgsqlDataSource.Create(connection);
        using var command = source.CreateCommand("SELECT pid FROM pg_stat_activity WHERE pid <> pg_backend_pid()");
        using var reader = command.ExecuteReader();
        var load = new Dictionary<int, (TimeSpan Cpu, long Switches)>();
        while (reader.Read())
        {
            var pid = reader.GetInt32(0);
            if (Process(pid) is { } used) load[pid] = used;
        }
        return load;
    }

    /// <summary>User and system time (fields 14 and 15 of /proc/PID/stat, in clock ticks) and voluntary switches.</summary>
    private static (TimeSpan Cpu, long Switches)? Process(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
            var switches = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal));
            return (TimeSpan.FromSeconds(ticks / 100.0), long.Parse(switches.Split(':')[1].Trim()));
        }
        catch (IOException)
        {
            return null;
        }
    }
}
