using System.Collections.Concurrent;

namespace Fireline.Engine.Animation;

/// <summary>
/// A named animated value that is not a bone: a 3-vector (floats use X) that clips write and
/// game code reads back from the animator after animation ("camPosAnim", "animOffsetTarg").
/// Names are registered once, engine-wide, and map to small ids.
/// </summary>
public readonly struct AnimationChannel : IEquatable<AnimationChannel>
{
    private static readonly ConcurrentDictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = new();
    private static readonly object gate = new();

    private AnimationChannel(int id) => Id = id;

    /// <summary>Index of the channel in every pose's channel arrays.</summary>
    public int Id { get; }

    public string Name
    {
        get
        {
            lock (gate) return names[Id];
        }
    }

    /// <summary>Number of channels registered so far.</summary>
    public static int RegisteredCount
    {
        get
        {
            lock (gate) return names.Count;
        }
    }

    /// <summary>The channel of that name, registering it on first use.</summary>
    public static AnimationChannel Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (ids.TryGetValue(name, out int id)) return new AnimationChannel(id);
        lock (gate)
        {
            if (ids.TryGetValue(name, out id)) return new AnimationChannel(id);
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return new AnimationChannel(id);
        }
    }

    /// <summary>The channel of that name if some clip or caller registered it.</summary>
    public static bool TryFind(string name, out AnimationChannel channel)
    {
        bool found = ids.TryGetValue(name, out int id);
        channel = new AnimationChannel(found ? id : -1);
        return found;
    }

    public bool Equals(AnimationChannel other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is AnimationChannel other && Equals(other);

    public override int GetHashCode() => Id;

    public static bool operator ==(AnimationChannel a, AnimationChannel b) => a.Id == b.Id;

    public static bool operator !=(AnimationChannel a, AnimationChannel b) => a.Id != b.Id;

    public override string ToString() => Name;
}
