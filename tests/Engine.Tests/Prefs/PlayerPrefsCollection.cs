namespace Engine.Tests.Prefs;

/// <summary>Tests that swap the static preferences store run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerPrefsCollection
{
    public const string Name = "PlayerPrefs";
}
