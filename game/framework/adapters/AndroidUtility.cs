namespace Project.Utility;

/// <summary>Questions to the operating system.</summary>
public static class AndroidUtility
{
    /// <summary>The programs this desktop counts as installed packages; tests set their own list.</summary>
    public static Func<IReadOnlyList<string>> installedPackages { get; set; } = () => [];

    /// <summary>True at the first installed package of exactly that name.</summary>
    public static bool CheckPackageAppIsPresent(string package)
    {
        var packages = installedPackages();
        for (var i = 0; i < packages.Count; i++)
        {
            if (packages[i] == package)
            {
                return true;
            }
        }
        return false;
    }
}
