using System.Runtime.InteropServices;

namespace Tools.NameFolding;

/// <summary>
/// The few calls of the system's ICU that .NET does not offer: a code point's script and canonical combining class, and
/// the skeleton of the Unicode confusables data (what a text looks like, in the letters it is mistaken for).
/// </summary>
internal sealed class Icu : IDisposable
{
    private const string Folder = "/usr/lib/x86_64-linux-gnu";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ScriptOf(int codePoint, ref int status);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate byte CombiningClassOf(int codePoint);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SpoofOpen(ref int status);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SpoofClose(IntPtr checker);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SkeletonOf(IntPtr checker, uint type, [MarshalAs(UnmanagedType.LPWStr)] string id, int length,
        [Out] char[] destination, int capacity, ref int status);

    private readonly ScriptOf script;
    private readonly CombiningClassOf combiningClass;
    private readonly SpoofClose close;
    private readonly SkeletonOf skeleton;
    private readonly IntPtr checker;

    public Icu()
    {
        var version = Enumerable.Range(50, 50).Reverse().FirstOrDefault(v => File.Exists($"{Folder}/libicui18n.so.{v}"));
        if (version == 0) throw new InvalidOperationException("This machine has no ICU library (install libicu).");
        var common = NativeLibrary.Load($"{Folder}/libicuuc.so.{version}");
        var i18n = NativeLibrary.Load($"{Folder}/libicui18n.so.{version}");
        T Export<T>(IntPtr library, string name) => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, $"{name}_{version}"));
        script = Export<ScriptOf>(common, "uscript_getScript");
        combiningClass = Export<CombiningClassOf>(common, "u_getCombiningClass");
        close = Export<SpoofClose>(i18n, "uspoof_close");
        skeleton = Export<SkeletonOf>(i18n, "uspoof_getSkeleton");
        var status = 0;
        checker = Export<SpoofOpen>(i18n, "uspoof_open")(ref status);
        if (status > 0) throw new InvalidOperationException($"ICU's confusables data did not open (error {status}).");
    }

    /// <summary>ICU's script code (0 common, 1 inherited, 5 Bopomofo, 17 Han, 18 Hangul, 20 Hiragana, 22 Katakana, 25 Latin, 38 Thai, ...).</summary>
    public int Script(int codePoint)
    {
        var status = 0;
        var code = script(codePoint, ref status);
        return status > 0 ? -1 : code;
    }

    public byte CombiningClass(int codePoint) => combiningClass(codePoint);

    /// <summary>The confusables skeleton of <paramref name="text"/>.</summary>
    public string Skeleton(string text)
    {
        var destination = new char[64];
        var status = 0;
        var length = skeleton(checker, 0, text, text.Length, destination, destination.Length, ref status);
        if (status > 0) throw new InvalidOperationException($"ICU could not find the skeleton of U+{char.ConvertToUtf32(text, 0):X4} (error {status}).");
        return new string(destination, 0, length);
    }

    public void Dispose() => close(checker);
}
