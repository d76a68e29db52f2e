/*
 * Answers reads from an inner MemoryPreferencesStore and rewrites the complete JSON file when
 * something changes. The constructor fills the memory through Load, and KeepAside deals with a
 * file that fails to parse. Changes go through Changed, which sets the dirty flag and calls Write;
 * a successful Write clears the flag, so Save has work to do only after a write has failed.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Prefs;

/// <summary>
/// Preferences in one JSON file. Every change is written through at once by writing a temporary
/// file beside the real one and moving it over, so a crash leaves either the old or the new file.
/// A file that cannot be read is moved aside as a backup, logged, and the store starts empty.
/// </summary>
public sealed class JsonFilePreferencesStore : IPreferencesStore
{
    private const int FormatVersion = 1;

    private readonly MemoryPreferencesStore _memory = new();
    private readonly Action<string> _log;
    private bool _dirty;

    public JsonFilePreferencesStore(string filePath, Action<string>? log = null)
    {
        // Made absolute once, so a later change of the working directory cannot redirect writes.
        // It must be set before Load uses it.
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? Debug.LogError;
        Load();
    }

    public string FilePath { get; }

    /// <summary>The file a corrupt preferences file was moved to when this store opened, if any.</summary>
    public string? BackupPath { get; private set; }

    public bool TryGet(string key, out PreferenceValue value) => _memory.TryGet(key, out value);

    public void Set(string key, PreferenceValue value)
    {
        _memory.Set(key, value);
        Changed();
    }

    public bool HasKey(string key) => _memory.HasKey(key);

    public void DeleteKey(string key)
    {
        // Deleting an absent key leaves the disk alone.
        if (_memory.HasKey(key))
        {
            _memory.DeleteKey(key);
            Changed();
        }
    }

    public void DeleteAll()
    {
        _memory.DeleteAll();
        Changed();
    }

    public void Save()
    {
        if (_dirty)
        {
            Write();
        }
    }

    private void Changed()
    {
        _dirty = true;
        Write();
    }

    private void Load()
    {
        // A missing file is a normal first start: the store is empty and nothing is logged.
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            foreach (var (key, value) in PreferencesFileFormat.Read(bytes))
            {
                _memory.Set(key, value);
            }
        }
        catch (Exception error) when (error is JsonException or FormatException or InvalidDataException or IOException)
        {
            _memory.DeleteAll();
            KeepAside(error);
        }
    }

    private void KeepAside(Exception error)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var backup = $"{FilePath}.corrupt-{stamp}";
        // The stamp counts whole seconds, so a second backup within one second gets the suffix -1,
        // then -2. File.Move would throw on an existing target.
        for (var n = 1; File.Exists(backup); n++)
        {
            backup = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(FilePath, backup);
            BackupPath = backup;
            _log($"Preferences file {FilePath} could not be read ({error.Message}); kept it as {backup} and started from defaults.");
        }
        catch (IOException moveError)
        {
            _log($"Preferences file {FilePath} could not be read ({error.Message}) nor moved aside ({moveError.Message}); started from defaults.");
        }
    }

    private void Write()
    {
        var directory = Path.GetDirectoryName(FilePath)!;
        // The temporary file sits in the same folder so that the move is a rename within one
        // volume; the process id keeps two processes from sharing a name.
        var temp = Path.Combine(directory, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = OpenPrivate(temp))
            {
                PreferencesFileFormat.Write(stream, _memory.Values, FormatVersion);
                // The data must reach the disk before the rename, or a crash could leave the real
                // name on incomplete content. The using block then closes the stream, which shares
                // access with nobody, before the move.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            // Reached only after the move; on failure the flag stays set and Save tries again.
            _dirty = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log($"Preferences could not be written to {FilePath} ({error.Message}); they are kept in memory and written at the next change or save.");
            TryDelete(temp);
        }
    }

    private static FileStream OpenPrivate(string path)
    {
        // Create truncates a temporary file left by an earlier failed write.
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        // Setting UnixCreateMode throws on Windows.
        if (!OperatingSystem.IsWindows())
        {
            // The file holds the install's device id: readable by its owner only.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        return new FileStream(path, options);
    }

    private static void TryDelete(string path)
    {
        // Cleanup is best effort: a leftover does no harm to the next write, and the failure
        // itself is already logged.
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
