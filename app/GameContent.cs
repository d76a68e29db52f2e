using Engine.Content;
using Platform.Paths;

namespace Tolvane.App;

/// <summary>The content folder the game runs on, checked before anything reads from it.</summary>
public static class GameContent
{
    /// <summary>The content folder, when it holds a catalog that reads and lists something.</summary>
    /// <exception cref="StartupException">The folder or its catalog is missing, unreadable or empty; the message names the file.</exception>
    public static string Root()
    {
        string root;
        try
        {
            root = ContentPaths.FindContentRoot();
        }
        catch (DirectoryNotFoundException e)
        {
            throw new StartupException(e.Message);
        }
        var hint = $"set {ContentPaths.ContentVariable} to the game's content folder.";
        if (!Directory.Exists(root))
        {
            throw new StartupException($"The content folder {root} does not exist; {hint}");
        }
        var catalog = Path.Combine(root, ContentCatalog.FileName);
        if (!File.Exists(catalog))
        {
            throw new StartupException($"The content catalog {catalog} does not exist; {hint}");
        }
        int entries;
        try
        {
            entries = ContentCatalog.Load(catalog).Entries.Count;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            var detail = (e.InnerException ?? e).Message.ReplaceLineEndings(" ");
            throw new StartupException($"The content catalog {catalog} cannot be read: {detail}");
        }
        if (entries == 0)
        {
            throw new StartupException($"The content catalog {catalog} lists no content; {hint}");
        }
        return root;
    }
}
