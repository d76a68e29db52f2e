namespace Tools.ArtGen;

/// <summary>Builds every generated file from the content pack, in memory.</summary>
public static class ArtBuild
{
    public static GeneratedFiles Build(ContentData data)
    {
        var files = new GeneratedFiles();
        AtlasBuilder.Add(files, "common", UiKit.Common());
        UiAtlases.Add(files, data);
        UnitAtlases.Add(files, data);
        UnitFigures.Add(files, data);
        BattleArt.Add(files, data);
        Effects.Add(files, data);
        Pictures.Add(files, data);
        return files;
    }
}
