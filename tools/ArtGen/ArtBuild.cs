namespace Tools.ArtGen;

/// <summary>Builds every generated file from the content pack, in memory.</summary>
public static class ArtBuild
{
    public static GeneratedFiles Build(ContentData data)
    {
        var files = new GeneratedFiles();
        AtlasBuilder.Add(files, "common", UiKit.Common());
        return files;
    }
}
