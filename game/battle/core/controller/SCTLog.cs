using Platform.Paths;

namespace Project.Battle;

/// <summary>A debug log of the battle that writes nothing; its path is kept for the day it is switched on.</summary>
public static class SCTLog
{
    public static string PATH = DataPaths.DataRoot() + "/SCT.txt";

    public static void Initialize()
    {
    }

    public static void Write(string text)
    {
    }
}
