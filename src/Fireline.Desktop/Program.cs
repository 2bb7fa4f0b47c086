using Fireline.Desktop.Hosting;

CrashReport.Install(Console.Error);
LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.Out.WriteLine(LaunchOptions.Usage);
    return 0;
}
try
{
    return GameRunner.Run(options, Console.Out);
}
catch (Exception e)
{
    // The run's own clean-up (the store written, the window closed) has happened on the way out.
    return CrashReport.Report(e, Console.Error);
}
