using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.World;

/// <summary>
/// A bush that rustles when the player or a character pushes into it: its trigger volume plays
/// one of the foliage rustle clips from a short-range source on the bush itself.
/// </summary>
public sealed class FoliageRustle : Component
{
    /// <summary>Physics layer of the player's body.</summary>
    public const int PlayerBodyLayer = GameLayers.PlayerBody;

    /// <summary>Physics layer of the characters' body parts.</summary>
    public const int CharacterBodyLayer = GameLayers.CharacterParts;

    /// <summary>The bush's rustle source, added at start: fully placed, heard up to 10 units, fading linearly.</summary>
    public AudioSource? rustleFx;

    /// <summary>The foliage rustle clips, the same set the player's footsteps use; none means the bush stays silent.</summary>
    public List<AudioClip> foliageRustles = new();

    /// <summary>Volume of the rustle source, 0 … 1, shared with the player's footsteps.</summary>
    public float foliageRustleVol = 1f;

    /// <summary>The player's footsteps, whose foliage set this bush plays; found at start when not set.</summary>
    public Fireline.Game.Player.Footsteps? FootstepsComponent;

    protected override void OnStarted()
    {
        FootstepsComponent ??= Engine.FindComponent<Fireline.Game.Player.Footsteps>();
        if (FootstepsComponent is not null && foliageRustles.Count == 0)
        {
            foliageRustles = FootstepsComponent.foliageRustles;
            foliageRustleVol = FootstepsComponent.foliageRustleVol;
        }
        rustleFx = AddComponent<AudioSource>();
        rustleFx.SpatialBlend = 1f;
        rustleFx.Volume = foliageRustleVol;
        rustleFx.Pitch = 1f;
        rustleFx.MaxDistance = 10f;
        rustleFx.Rolloff = AudioRolloff.Linear;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (rustleFx is null || foliageRustles.Count == 0 || !IsBody(other.Object.Layer)) return;
        AudioClip? clip = foliageRustles[Engine.Random.Range(0, foliageRustles.Count)];
        if (clip is null) return;
        rustleFx.Clip = clip;
        rustleFx.PlayOneShot(clip, 1f);
    }

    /// <summary>True for the layers of bodies that make scenery rustle: the player's and the characters'.</summary>
    public static bool IsBody(int layer) => layer is PlayerBodyLayer or CharacterBodyLayer;
}
