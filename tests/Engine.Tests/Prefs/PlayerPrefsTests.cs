/*
 * Checks that preferences survive a reload, fall back to defaults and cope with damaged or
 * unwritable files. The tests put a store behind the static PlayerPrefs with Use, or call the
 * store directly, and build a second store on the same path to see what reached the disk. Because
 * the store in use is shared by the whole process, the class belongs to a collection that does not
 * run in parallel.
 */
using Engine.Prefs;

namespace Engine.Tests.Prefs;

[Collection(PlayerPrefsCollection.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // A memory store goes in first, so the static class no longer points at a file in the
        // folder about to be deleted.
        PlayerPrefs.Use(new MemoryPreferencesStore());
        _folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveASecondRun()
    {
        var path = _folder.File("prefs.json");
        PlayerPrefs.Use(new JsonFilePreferencesStore(path));
        PlayerPrefs.SetInt("HAS_REVIEW", 1);
        PlayerPrefs.SetFloat("VOLUME", 0.25f);
        // JSON has no number for NaN, so the store must write it in some other form. NaN is also
        // unequal to itself, hence the IsNaN check below.
        PlayerPrefs.SetFloat("ODD", float.NaN);
        PlayerPrefs.SetString("LOCALE", "tw");
        // Text made of digits must come back as the same text and not turn into a number.
        PlayerPrefs.SetString("SIGN", "9223372036854775807");
        PlayerPrefs.SetInt("GONE", 3);
        PlayerPrefs.DeleteKey("GONE");

        // No save is called before this second store reads the file, so each change must have been
        // written as it was made.
        PlayerPrefs.Use(new JsonFilePreferencesStore(path));

        Assert.Equal(1, PlayerPrefs.GetInt("HAS_REVIEW"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("VOLUME"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("ODD")));
        Assert.Equal("tw", PlayerPrefs.GetString("LOCALE"));
        Assert.Equal("9223372036854775807", PlayerPrefs.GetString("SIGN"));
        Assert.False(PlayerPrefs.HasKey("GONE"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        PlayerPrefs.Use(new MemoryPreferencesStore());
        PlayerPrefs.SetString("A", "text");

        Assert.Equal(0, PlayerPrefs.GetInt("MISSING"));
        Assert.Equal(1, PlayerPrefs.GetInt("DB_PowerSaveToggle", 1));
        Assert.Equal(0f, PlayerPrefs.GetFloat("MISSING"));
        Assert.Equal("", PlayerPrefs.GetString("MISSING"));
        // A key holding another kind gives the caller's default, although HasKey still finds it.
        Assert.Equal(7, PlayerPrefs.GetInt("A", 7));
        Assert.True(PlayerPrefs.HasKey("A"));

        // Setting another kind replaces the old value; the text is not kept beside the number.
        PlayerPrefs.SetInt("A", 2);
        Assert.Equal("", PlayerPrefs.GetString("A"));
        Assert.Equal(2, PlayerPrefs.GetInt("A"));
    }

    [Fact]
    public void DeleteAllEmptiesTheFile()
    {
        var path = _folder.File("prefs.json");
        PlayerPrefs.Use(new JsonFilePreferencesStore(path));
        PlayerPrefs.SetInt("A", 1);
        PlayerPrefs.DeleteAll();

        PlayerPrefs.Use(new JsonFilePreferencesStore(path));
        Assert.False(PlayerPrefs.HasKey("A"));
    }

    /// <summary>
    /// The cases include JSON cut off halfway, a root that is an array, a number above the int
    /// limit of 2147483647 and a value kind the store does not accept.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"int\":")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"int\":99999999999}}}")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"bool\":true}}}")]
    public void ACorruptFileIsKeptAsideAndTheGameStartsFromDefaults(string content)
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, content);
        var log = new List<string>();

        var store = new JsonFilePreferencesStore(path, log.Add);
        PlayerPrefs.Use(store);

        Assert.False(PlayerPrefs.HasKey("A"));
        Assert.NotNull(store.BackupPath);
        Assert.Equal(content, File.ReadAllText(store.BackupPath!));
        Assert.Contains(log, line => line.Contains(store.BackupPath!, StringComparison.Ordinal));

        PlayerPrefs.SetInt("B", 5);
        // The damaged file must not block later writes: a new store on the same path finds B, and
        // -1 would show that it was missing.
        Assert.Equal(5, new JsonFilePreferencesStore(path).TryGet("B", out var b) ? b.IntValue : -1);
    }

    [Fact]
    public void TheFileIsPrivateToItsOwner()
    {
        // Unix file modes do not exist on Windows, where reading one throws, so the test ends
        // there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var path = _folder.File("prefs.json");
        new JsonFilePreferencesStore(path).Set("DEVICE", PreferenceValue.Of("id"));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedAndTheValuesStayInMemory()
    {
        var blocked = _folder.File("blocked");
        Directory.CreateDirectory(blocked);
        var log = new List<string>();
        var store = new JsonFilePreferencesStore(Path.Combine(blocked, "prefs.json"), log.Add);
        // A directory with the file's own name makes the write fail. It is created after the
        // store, so that loading meets a missing file and only the later write runs into it.
        Directory.CreateDirectory(Path.Combine(blocked, "prefs.json"));

        store.Set("FX", PreferenceValue.Of(0.5f));

        Assert.True(store.TryGet("FX", out var value));
        Assert.Equal(0.5f, value.FloatValue);
        Assert.Contains(log, line => line.Contains("could not be written", StringComparison.Ordinal));
    }
}
