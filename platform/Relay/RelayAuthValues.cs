namespace Platform.Relay;

/// <summary>Custom authentication: the parameters "username" (the player's backend id) and "token" (its relay token).</summary>
public sealed class RelayAuthValues(RelayAuthType authType = RelayAuthType.Custom)
{
    public const string UserNameParameter = "username";
    public const string TokenParameter = "token";

    private readonly Dictionary<string, string> _parameters = new(StringComparer.Ordinal);

    public RelayAuthType AuthType { get; } = authType;

    public IReadOnlyDictionary<string, string> Parameters => _parameters;

    public void AddAuthParameter(string key, string value) => _parameters[key] = value;

    public string UserName => _parameters.GetValueOrDefault(UserNameParameter, "");

    public string Token => _parameters.GetValueOrDefault(TokenParameter, "");

    /// <summary>Never shows the token.</summary>
    public override string ToString() => $"{AuthType} auth for '{UserName}'";
}
