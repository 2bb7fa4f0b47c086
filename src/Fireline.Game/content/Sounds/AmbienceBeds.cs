using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.Sounds;

/// <summary>
/// Where each environment's ambience plays: a bed heard everywhere (the desert's wind, the
/// forest's insects, the yard's rain) and the sounds that come from somewhere, placed there and
/// heard by distance and direction (the market's murmur from the market, birds from the trees
/// at the camp's edge, the hum from the west warehouse, the clanks from the east one). Every
/// source loops from the scene's start; what the player hears follows the scene's listener
/// (and so the sound setting).
/// </summary>
public static class AmbienceBeds
{
    /// <summary>One ambience source: clip name, where (null: everywhere), volume, and the distance it carries.</summary>
    public sealed record Bed(string Clip, Vector3? At, float Volume, float MinDistance = 4f, float MaxDistance = 80f);

    /// <summary>The beds of each environment (1 desert outpost, 2 forest camp, 3 industrial yard).</summary>
    public static IReadOnlyList<Bed> Of(int environment) => environment switch
    {
        1 => new Bed[]
        {
            new(Clip: "AmbienceDesertWind", At: null, Volume: 0.35f),
            new(Clip: "AmbienceDesertMarket", At: new Vector3(22f, 2f, -2f), Volume: 0.55f, MinDistance: 6f, MaxDistance: 90f),
        },
        2 => new Bed[]
        {
            new(Clip: "AmbienceForestInsects", At: null, Volume: 0.3f),
            new(Clip: "AmbienceForestBirds", At: new Vector3(-32f, 9f, 28f), Volume: 0.5f, MinDistance: 8f, MaxDistance: 90f),
            new(Clip: "AmbienceForestBirds", At: new Vector3(36f, 9f, -24f), Volume: 0.4f, MinDistance: 8f, MaxDistance: 90f),
        },
        3 => new Bed[]
        {
            new(Clip: "AmbienceYardRain", At: null, Volume: 0.35f),
            new(Clip: "AmbienceYardHum", At: new Vector3(-36f, 4f, -30f), Volume: 0.45f, MinDistance: 5f, MaxDistance: 50f),
            new(Clip: "AmbienceYardClanks", At: new Vector3(38f, 3f, 34f), Volume: 0.6f, MinDistance: 6f, MaxDistance: 100f),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(environment), environment, "environments run from 1 to 3"),
    };

    /// <summary>Builds the "Ambience" object of an environment with one looping source per bed.</summary>
    public static SceneObject Build(SceneBuilder b, int environment, SoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(sounds);
        SceneObject root = b.Object("Ambience");
        foreach (Bed bed in Of(environment))
        {
            SceneObject o = b.Object(bed.Clip, root.Transform, bed.At ?? Vector3.Zero, Quaternion.Identity);
            AudioSource s = o.AddComponent<AudioSource>();
            s.Clip = sounds[bed.Clip];
            s.Loop = true;
            s.Volume = bed.Volume;
            s.SpatialBlend = bed.At is null ? 0f : 1f;
            s.MinDistance = bed.MinDistance;
            s.MaxDistance = bed.MaxDistance;
            // The beds keep their voices when a firefight fills the mixer (lesser sounds give way first).
            s.Priority = 200;
            s.PlayOnEnable = true;
        }
        return root;
    }
}
