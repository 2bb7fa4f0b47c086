using System.Globalization;

namespace Fireline.Bench;

/// <summary>A benchmark suite: runs its measurements and prints one name=value line per figure.</summary>
public interface IBenchSuite
{
    string Name { get; }

    string Description { get; }

    void Run(BenchReport report);
}

/// <summary>A suite measured at sizes given on the command line (`-- SUITE 24 100`), or at its own defaults.</summary>
public interface ISizedBenchSuite : IBenchSuite
{
    IReadOnlyList<int> DefaultSizes { get; }

    /// <summary>The largest size the suite accepts.</summary>
    int MaxSize { get; }

    void Run(BenchReport report, IReadOnlyList<int> sizes);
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
        if (args.Length == 0 || args[0] == "list" || (args.Length > 1 && !IsSized(args[0])))
        {
            output.WriteLine("suites:");
            foreach (IBenchSuite s in Suites) output.WriteLine($"  {s.Name,-10} {s.Description}");
            return args.Length == 1 ? 0 : 2;
        }
        foreach (IBenchSuite suite in Suites)
        {
            if (suite.Name != args[0]) continue;
            var report = new BenchReport();
            if (suite is ISizedBenchSuite sized)
            {
                var sizes = new List<int>();
                for (int i = 1; i < args.Length; i++)
                {
                    if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > sized.MaxSize)
                    {
                        Console.Error.WriteLine($"suite '{suite.Name}': size '{args[i]}' is not a whole number from 1 to {sized.MaxSize}");
                        return 2;
                    }
                    sizes.Add(n);
                }
                sized.Run(report, sizes.Count > 0 ? sizes : sized.DefaultSizes);
            }
            else suite.Run(report);
            report.WriteTo(output);
            return 0;
        }
        Console.Error.WriteLine($"unknown suite '{args[0]}'; try 'list'");
        return 2;
    }

    private static bool IsSized(string name)
    {
        foreach (IBenchSuite s in Suites)
            if (s.Name == name) return s is ISizedBenchSuite;
        return false;
    }
}
