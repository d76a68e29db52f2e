/*
 * Command-line front end of ScriptPackage: it creates a key pair, signs a package into an envelope
 * file, or verifies an envelope against one public key. The switch matches the verb together with
 * the number of arguments, and each case returns the exit code. That code is 0 for success, 1 for
 * a refused envelope or a caught file, key or argument error, and 64 when the usage is printed.
 */
using Platform.Scripts;

const string Usage =
    "usage: ScriptSign keygen PRIVATE.pem PUBLIC.pem\n" +
    "       ScriptSign sign PRIVATE.pem PACKAGE.dll Hotfix.bytes\n" +
    "       ScriptSign verify PUBLIC.pem Hotfix.bytes";

try
{
    switch (args)
    {
        case ["keygen", var privatePath, var publicPath]:
        {
            var (privatePem, publicPem) = ScriptPackage.CreateKeyPair();
            // The private file goes first because WritePrivate throws if the path exists; the
            // public file is then left alone and cannot end up belonging to another pair.
            WritePrivate(privatePath, privatePem);
            File.WriteAllText(publicPath, publicPem);
            Console.WriteLine($"Wrote {privatePath} (keep it secret) and {publicPath} (add it to the game's settings as a script key).");
            return 0;
        }
        case ["sign", var privatePath, var packagePath, var outputPath]:
            // Reading and signing finish before the output is opened, so a bad key leaves an
            // existing output file as it was.
            File.WriteAllBytes(outputPath, ScriptPackage.Sign(File.ReadAllBytes(packagePath), File.ReadAllText(privatePath)));
            Console.WriteLine($"Signed {packagePath} into {outputPath}.");
            return 0;
        case ["verify", var publicPath, var envelopePath]:
            // A null result means refusal, with the cause in reason. The keys are passed as a
            // list, here of one.
            if (ScriptPackage.Verify(File.ReadAllBytes(envelopePath), [File.ReadAllText(publicPath)], out var reason) is null)
            {
                Console.Error.WriteLine($"{envelopePath} is refused: {reason}.");
                return 1;
            }
            Console.WriteLine($"{envelopePath} carries a valid signature.");
            return 0;
        default:
            Console.Error.WriteLine(Usage);
            return 64;
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException or ArgumentException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// The private key is written readable by its owner only.
static void WritePrivate(string path, string pem)
{
    // CreateNew makes an existing path an IOException, so an earlier private key is not
    // overwritten; the catch above prints the message and returns 1.
    var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
    if (!OperatingSystem.IsWindows())
    {
        // The mode applies as the file is created, not afterwards. Setting it throws on Windows,
        // hence the test.
        options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    }
    using var stream = new FileStream(path, options);
    using var writer = new StreamWriter(stream);
    writer.Write(pem);
}
