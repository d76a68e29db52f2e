namespace Tolvane.App;

/// <summary>
/// Why the game cannot start on this machine (no display, content missing, an unwritable screenshot path):
/// shown to the user as one line, and the program exits with <see cref="ExitCode"/>.
/// </summary>
public sealed class StartupException(string message) : Exception(message)
{
    public const int ExitCode = 2;
}
