using System.Globalization;

namespace Fireline.Bench;

/// <summary>A benchmark suite: runs its measurements and prints one name=value line per figure.</summary>
public interface IBenchSuite
{
    string Name { get; }

    string Description { get; }

    void Run(BenchReport report);
}

/// <summary>
/// A suite measured at sizes given after its name (`physics 500 2000 8000`), one line per size,
/// so that growth can be read off; without sizes it runs its defaults.
/// </summary>
public interface ISizedBenchSuite : IBenchSuite
{
    IReadOnlyList<int> DefaultSizes { get; }

    void Run(BenchReport report, IReadOnlyList<int> sizes);
}

/// <summary>Collects a suite's figures and prints them last, with units in the names.</summary>
public sealed class BenchReport
{
    private readonly List<(string Name, double Value)> figures = new();
    private readonly List<string> rows = new();

    public void Add(string name, double value) => figures.Add((name, value));

    /// <summary>One line of name=value pairs (the figures of one size), printed after the single figures.</summary>
    public void AddRow(params (string Name, double Value)[] row)
    {
        var line = new System.Text.StringBuilder();
        foreach ((string name, double value) in row)
        {
            if (line.Length > 0) line.Append(' ');
            line.Append(CultureInfo.InvariantCulture, $"{name}={value:0.####}");
        }
        rows.Add(line.ToString());
    }

    public void WriteTo(TextWriter output)
    {
        foreach ((string name, double value) in figures)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value:0.####}"));
        foreach (string row in rows) output.WriteLine(row);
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
        if (args.Length == 0 || args[0] == "list")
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
                if (!TryParseSizes(args, out List<int> sizes)) return 2;
                sized.Run(report, sizes.Count > 0 ? sizes : sized.DefaultSizes);
            }
            else if (args.Length > 1)
            {
                Console.Error.WriteLine($"suite '{suite.Name}' takes no sizes");
                return 2;
            }
            else suite.Run(report);
            report.WriteTo(output);
            return 0;
        }
        Console.Error.WriteLine($"unknown suite '{args[0]}'; try 'list'");
        return 2;
    }

    private static bool TryParseSizes(string[] args, out List<int> sizes)
    {
        sizes = new List<int>();
        for (int i = 1; i < args.Length; i++)
        {
            if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size < 1 || size > 1_000_000)
            {
                Console.Error.WriteLine($"'{args[i]}' is not a size (a whole number from 1 to 1000000)");
                return false;
            }
            sizes.Add(size);
        }
        return true;
    }
}
