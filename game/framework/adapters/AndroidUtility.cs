namespace Project.Utility;

/// <summary>Questions to the operating system.</summary>
public static class AndroidUtility
{
    /// <summary>The programs this desktop counts as installed packages; tests set their own list.</summary>
    public static Func<IReadOnlyList<string>> installedPackages { get; set; } = () => [];

    /// <summary>True when a package of exactly that name is installed.</summary>
    public static bool CheckPackageAppIsPresent(string package) => installedPackages().Contains(package);
}
