using Platform.Backend;

namespace Relay;

/// <summary>The standalone relay's command line.</summary>
public sealed class RelaySettings
{
    public const string KeyVariable = "TOLVANE_RELAY_TOKEN_KEY";
    public const string KeyFileName = "relay-token.key";
    public const int DefaultPort = 5056;

    public int Port { get; private set; } = DefaultPort;

    public Uri? Backend { get; private set; }

    public string BindAddress { get; private set; } = "127.0.0.1";

    public string? Key { get; private set; }

    public string? KeyFile { get; private set; }

    /// <summary>The data folder named on the command line; null uses the user's data folder.</summary>
    public string? DataDir { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Reads the options; <paramref name="environmentKey"/> is the value of <see cref="KeyVariable"/>.</summary>
    public static RelaySettings Parse(IReadOnlyList<string> args, string? environmentKey = null)
    {
        var settings = new RelaySettings { Key = environmentKey };
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535:
                    settings.Port = port;
                    i++;
                    break;
                case "--backend" when Uri.TryCreate(value, UriKind.Absolute, out var backend) && backend.Scheme is "http" or "https":
                    settings.Backend = backend.AbsoluteUri.EndsWith('/') ? backend : new Uri(backend.AbsoluteUri + "/");
                    i++;
                    break;
                case "--bind" when System.Net.IPAddress.TryParse(value, out _):
                    settings.BindAddress = value!;
                    i++;
                    break;
                case "--token-key" when !string.IsNullOrWhiteSpace(value):
                    settings.Key = value;
                    i++;
                    break;
                case "--token-key-file" when !string.IsNullOrWhiteSpace(value):
                    settings.KeyFile = value;
                    i++;
                    break;
                case "--data" when !string.IsNullOrWhiteSpace(value):
                    settings.DataDir = value;
                    i++;
                    break;
                default:
                    settings.Error = $"Unknown or incomplete option '{args[i]}'.";
                    return settings;
            }
        }
        return settings;
    }

    /// <summary>
    /// The token key: the option or variable, else the key file (the data folder's, created when missing). With a
    /// game service the key must be the service's, so it is never made here: a missing one is refused.
    /// </summary>
    /// <param name="dataRoot">The user's data folder, asked for only when no <c>--data</c> folder was given.</param>
    public byte[] LoadKey(Func<string> dataRoot, Action<string, string> writeOwnerOnly)
    {
        if (!string.IsNullOrWhiteSpace(Key)) return KeyText.Decode(Key, "the token key setting");
        var path = KeyFile ?? Path.Combine(DataDir is null ? dataRoot() : Path.GetFullPath(DataDir), KeyFileName);
        if (File.Exists(path)) return KeyText.Decode(File.ReadAllText(path).Trim(), path);
        if (KeyFile is not null) throw new InvalidOperationException($"The token key file {path} does not exist.");
        if (Backend is not null)
        {
            throw new InvalidOperationException(
                $"The relay has no token key ({path} does not exist) and needs the one of the game service at {Backend}: start the " +
                $"relay with the service's data folder (--data DIR) or pass its key (--token-key-file DIR/{KeyFileName}).");
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return KeyText.CreateFile(path, writeOwnerOnly);
    }
}
