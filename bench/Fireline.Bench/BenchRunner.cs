using System.Globalization;

namespace Fireline.Bench;

/// <summary>A benchmark suite: runs its measurements and prints one name=value line per figure.</summary>
public interface IBenchSuite
{
    string Name { get; }

    string Description { get; }

    void Run(BenchReport report);
}

/// <summary>Collects a suite's figures and prints them last, with units in the names.</summary>
public sealed class BenchReport
{
    private readonly List<(string Name, double Value)> figures = new();

    public void Add(string name, double value) => figures.Add((name, value));

    public void WriteTo(TextWriter output)
    {
        foreach ((string name, double value) in figures)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value:0.####}"));
    }
}

/// <summary>Runs one named suite: `dotnet run -c Release --project bench/Fireline.Bench -- SUITE` (`list` names them).</summary>
public static class BenchRunner
{
    /// <summary>Every suite in this assembly, found by type so that a new suite needs no registration.</summary>
    public static readonly List<IBenchSuite> Suites = FindSuites();

    private static List<IBenchSuite> FindSuites()
    {
        var list = new List<IBenchSuite>();
        foreach (Type t in typeof(BenchRunner).Assembly.GetTypes())
            if (!t.IsAbstract && typeof(IBenchSuite).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
                list.Add((IBenchSuite)Activator.CreateInstance(t)!);
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length != 1 || args[0] == "list")
        {
            output.WriteLine("suites:");
            foreach (IBenchSuite s in Suites) output.WriteLine($"  {s.Name,-10} {s.Description}");
            return args.Length == 1 ? 0 : 2;
        }
        foreach (IBenchSuite suite in Suites)
        {
            if (suite.Name != args[0]) continue;
            var report = new BenchReport();
            suite.Run(report);
            report.WriteTo(output);
            return 0;
        }
        Console.Error.WriteLine($"unknown suite '{args[0]}'; try 'list'");
        return 2;
    }
}
