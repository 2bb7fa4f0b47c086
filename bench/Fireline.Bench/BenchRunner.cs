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
/// A suite measured at several sizes (agents, colliders, characters), given on the command line
/// after its name or taken from <see cref="DefaultSizes"/>. Each size runs on its own and names
/// its figures with the size (<see cref="BenchReport.Add(string, int, double)"/>), so that how
/// the cost grows can be read off line by line.
/// </summary>
public interface ISizedBenchSuite : IBenchSuite
{
    IReadOnlyList<int> DefaultSizes { get; }

    void Run(BenchReport report, int size);

    void IBenchSuite.Run(BenchReport report)
    {
        foreach (int size in DefaultSizes) Run(report, size);
    }
}

/// <summary>Collects a suite's figures and prints them last, with units in the names.</summary>
public sealed class BenchReport
{
    private readonly List<(string Name, double Value)> figures = new();

    public void Add(string name, double value) => figures.Add((name, value));

    /// <summary>A figure measured at one size of a sized suite: printed as <c>name_nSIZE=value</c>.</summary>
    public void Add(string name, int size, double value) => figures.Add((string.Create(CultureInfo.InvariantCulture, $"{name}_n{size}"), value));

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
        if (args.Length == 0 || args[0] == "list")
        {
            output.WriteLine("suites (sized ones take sizes after the name: nav 50 200 800):");
            foreach (IBenchSuite s in Suites)
            {
                string sizes = s is ISizedBenchSuite sized ? " [sizes, default " + string.Join(' ', sized.DefaultSizes) + "]" : "";
                output.WriteLine($"  {s.Name,-10} {s.Description}{sizes}");
            }
            return args.Length == 1 ? 0 : 2;
        }
        foreach (IBenchSuite suite in Suites)
        {
            if (suite.Name != args[0]) continue;
            var sizes = new List<int>();
            for (int i = 1; i < args.Length; i++)
            {
                if (!int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int size) || size < 1 || size > 1_000_000)
                {
                    Console.Error.WriteLine($"'{args[i]}' is not a size (a whole number from 1 to 1000000)");
                    return 2;
                }
                sizes.Add(size);
            }
            var report = new BenchReport();
            if (sizes.Count == 0) suite.Run(report);
            else if (suite is ISizedBenchSuite sized)
                foreach (int size in sizes) sized.Run(report, size);
            else
            {
                Console.Error.WriteLine($"suite '{suite.Name}' takes no sizes");
                return 2;
            }
            report.WriteTo(output);
            return 0;
        }
        Console.Error.WriteLine($"unknown suite '{args[0]}'; try 'list'");
        return 2;
    }
}
