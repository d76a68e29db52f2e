/*
 * Turns the arguments into one run, with automation winning over headless and the desktop as the
 * default, and turns start-up and format errors into messages and exit codes.
 */
using Tolvane.App;

try
{
    var options = AppOptions.Parse(args);
    if (options.ShowHelp)
    {
        Console.WriteLine(AppOptions.Usage);
        return 0;
    }
    using var signals = QuitSignals.Listen();
    return options.Automation ? AutomationRun.Run(options) : options.Headless ? HeadlessRun.Run(options) : new DesktopHost(options).Run();
}
catch (StartupException e)
{
    Console.Error.WriteLine(e.Message);
    return StartupException.ExitCode;
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return 64;
}
