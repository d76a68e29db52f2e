namespace Engine.Rendering.Text;

/// <summary>
/// A font as texts name it: a family found on the machine through fontconfig, or a font file.
/// Characters the font lacks are drawn with the next font of the library's fallback chain.
/// </summary>
public sealed class Font
{
    /// <summary>The family every text uses unless it names another.</summary>
    public const string DefaultFamily = "Noto Sans";

    private Font(string familyName, string? filePath)
    {
        FamilyName = familyName;
        FilePath = filePath;
    }

    /// <summary>The game's default font.</summary>
    public static Font Default { get; } = new(DefaultFamily, null);

    /// <summary>The family name (for a file font, the file's name without extension).</summary>
    public string FamilyName { get; }

    /// <summary>The font file, or null for a family installed on the machine.</summary>
    public string? FilePath { get; }

    /// <summary>The name this font goes by.</summary>
    public string name => FamilyName;

    /// <summary>A font installed on the machine, by family name.</summary>
    public static Font Family(string familyName) => familyName == DefaultFamily ? Default : new Font(familyName, null);

    /// <summary>A font read from a TTF, OTF or TTC file.</summary>
    public static Font FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), Path.GetFullPath(path));

    /// <inheritdoc />
    public override string ToString() => FilePath ?? FamilyName;
}
