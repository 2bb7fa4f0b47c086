using Fireline.Desktop.Hosting;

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
return GameRunner.Run(options, Console.Out);
