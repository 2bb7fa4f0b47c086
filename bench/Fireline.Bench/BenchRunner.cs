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

    /// <summary>The words given after the suite's name on the command line.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = Array.Empty<string>();

    /// <summary>
    /// The sizes given as arguments (positive whole numbers), or <paramref name="defaults"/> when
    /// none are given. Throws <see cref="ArgumentException"/> with a readable message on a bad one.
    /// </summary>
    public int[] Sizes(params int[] defaults)
    {
        if (Arguments.Count == 0) return defaults;
        var sizes = new int[Arguments.Count];
        for (int i = 0; i < sizes.Length; i++)
        {
            if (!int.TryParse(Arguments[i], NumberStyles.None, CultureInfo.InvariantCulture, out sizes[i]) || sizes[i] < 1)
                throw new ArgumentException($"'{Arguments[i]}' is not a size (a whole number from 1)");
        }
        return sizes;
    }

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
        if (args.Length == 0 || args[0] == "list")
        {
            output.WriteLine("suites (some take sizes after the name, e.g. 'nav 50 200 800'):");
            foreach (IBenchSuite s in Suites) output.WriteLine($"  {s.Name,-10} {s.Description}");
            return args.Length == 1 ? 0 : 2;
        }
        foreach (IBenchSuite suite in Suites)
        {
            if (suite.Name != args[0]) continue;
            var report = new BenchReport { Arguments = args[1..] };
            try
            {
                suite.Run(report);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"{suite.Name}: {e.Message}");
                return 2;
            }
            report.WriteTo(output);
            return 0;
        }
        Console.Error.WriteLine($"unknown suite '{args[0]}'; try 'list'");
        return 2;
    }
}
