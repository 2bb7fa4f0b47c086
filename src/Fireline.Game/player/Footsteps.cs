using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Player;

/// <summary>
/// Plays one footstep each time a foot of the player comes down. Lives on the camera object of
/// the rig; the footfall events of the player's locomotion clips call <see cref="FootstepSfx"/>
/// by name. The sound follows the stance and medium (prone, climbing, in water) and, on the
/// ground, the surface under the player: the tag the walker found, or the dominant texture of the
/// terrain. It also holds the sound sets others share: landings, the splash and bush rustles.
/// </summary>
public sealed class Footsteps : Component
{
    // ----- references -----
    public SceneObject? playerObj;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;

    /// <summary>The non-positional source the steps play from, added to the player object at start.</summary>
    public AudioSource? aSource;

    /// <summary>The active terrain when the component started, with its data and world position.</summary>
    public Terrain? terrain;
    public TerrainData? terrainData;
    public Vector3 terrainPos;

    // ----- working state -----
    public int terrainIndex;
    public AudioClip? footStepClip;
    public float volumeAmt = 1f;

    // ----- surfaces: the terrain layers that count as each, a volume and a clip list -----
    public int dirtTerrainIndex1, dirtTerrainIndex2 = -1, dirtTerrainIndex3 = -1;
    public float dirtStepVol = 1f;
    public List<AudioClip> dirtSteps = new();

    public int stoneTerrainIndex1, stoneTerrainIndex2 = -1, stoneTerrainIndex3 = -1;
    public float stoneStepVol = 1f;
    public List<AudioClip> stoneSteps = new();

    public int grassTerrainIndex1, grassTerrainIndex2 = -1, grassTerrainIndex3 = -1;
    public float grassStepVol = 1f;
    public List<AudioClip> grassSteps = new();

    public int gravelTerrainIndex1, gravelTerrainIndex2 = -1, gravelTerrainIndex3 = -1;
    public float gravelStepVol = 1f;
    public List<AudioClip> gravelSteps = new();

    public int sandTerrainIndex1, sandTerrainIndex2 = -1, sandTerrainIndex3 = -1;
    public float sandStepVol = 1f;
    public List<AudioClip> sandSteps = new();

    public float woodStepVol = 1f;
    public List<AudioClip> woodSteps = new();
    public float metalStepVol = 1f;
    public List<AudioClip> metalSteps = new();
    public float defaultStepVol = 1f;
    public List<AudioClip> defaultSteps = new();

    public float waterSoundVol = 1f;
    public List<AudioClip> waterSounds = new();
    public float climbSoundVol = 1f;
    public List<AudioClip> climbSounds = new();
    public float proneStepVol = 1f;
    public List<AudioClip> proneSteps = new();

    /// <summary>Bush rustles; played by the bushes themselves.</summary>
    public float foliageRustleVol = 1f;
    public List<AudioClip> foliageRustles = new();

    /// <summary>Single landing clips, picked by the walker's grounding test; <see cref="waterLand"/> is also the water's splash.</summary>
    public AudioClip? dirtLand, metalLand, woodLand, waterLand, stoneLand;

    private float[] weights = Array.Empty<float>();

    protected override void OnStarted()
    {
        if (playerObj is null)
        {
            CameraControl? view = Engine.FindComponent<CameraControl>();
            playerObj = view?.playerObj;
        }
        if (playerObj is not null)
        {
            FPSWalkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent ??= playerObj.GetComponent<FPSPlayer>();
            InputComponent ??= playerObj.GetComponent<InputControl>();
            aSource = playerObj.AddComponent<AudioSource>();
            aSource.SpatialBlend = 0f;
            aSource.PlayOnEnable = false;
        }
        terrain = RenderWorld.Of(Engine).ActiveTerrain;
        if (terrain is not null)
        {
            terrainData = terrain.Data;
            terrainPos = terrain.Transform.Position;
        }
    }

    /// <summary>Plays at most one footstep clip for the footfall that just happened.</summary>
    public void FootstepSfx()
    {
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        FPSPlayer? player = FPSPlayerComponent;
        InputControl? input = InputComponent;
        if (walker is null || player is null || input is null || aSource is null) return;
        if (player.hitPoints <= 1f) return;
        if (input.moveX == 0f && input.moveY == 0f) return;

        if (walker.prone)
        {
            if (proneSteps.Count == 0) return;
            Play(Pick(proneSteps), proneStepVol);
            return;
        }
        if (walker.climbing)
        {
            if (climbSounds.Count == 0 || walker.noClimbingSfx) return;
            Play(Pick(climbSounds), climbSoundVol);
            return;
        }
        if (walker.inWater)
        {
            if (waterSounds.Count == 0) return;
            Play(Pick(waterSounds), walker.holdingBreath ? waterSoundVol * 0.5f : waterSoundVol);
            return;
        }
        if (!walker.grounded || Time.NowF - walker.landStartTime <= 0.3f) return;

        if (ChooseGround(walker, out List<AudioClip>? clips, out float volume) && clips!.Count > 0)
        {
            Play(Pick(clips), volume);
            return;
        }
        // Nothing new chosen: the last clip plays again, or nothing if there never was one.
        if (footStepClip is not null) Play(footStepClip, volumeAmt);
    }

    /// <summary>The surface under the player: false when no surface can be chosen (the terrain is gone).</summary>
    private bool ChooseGround(FPSRigidBodyWalker walker, out List<AudioClip>? clips, out float volume)
    {
        if (walker.onTerrain)
        {
            if (RenderWorld.Of(Engine).ActiveTerrain is null || terrainData is null)
            {
                clips = null;
                volume = 0f;
                return false;
            }
            terrainIndex = GetTerrainTextureIndex(Transform.Position);
            int i = terrainIndex;
            if (Matches(i, dirtTerrainIndex1, dirtTerrainIndex2, dirtTerrainIndex3)) (clips, volume) = (dirtSteps, dirtStepVol);
            else if (Matches(i, stoneTerrainIndex1, stoneTerrainIndex2, stoneTerrainIndex3)) (clips, volume) = (stoneSteps, stoneStepVol);
            else if (Matches(i, grassTerrainIndex1, grassTerrainIndex2, grassTerrainIndex3)) (clips, volume) = (grassSteps, grassStepVol);
            else if (Matches(i, gravelTerrainIndex1, gravelTerrainIndex2, gravelTerrainIndex3)) (clips, volume) = (gravelSteps, gravelStepVol);
            else if (Matches(i, sandTerrainIndex1, sandTerrainIndex2, sandTerrainIndex3)) (clips, volume) = (sandSteps, sandStepVol);
            else (clips, volume) = (defaultSteps, defaultStepVol);
            return true;
        }
        (clips, volume) = walker.materialType switch
        {
            GameTags.Wood => (woodSteps, woodStepVol),
            GameTags.Sand => (sandSteps, sandStepVol),
            GameTags.Grass => (grassSteps, grassStepVol),
            GameTags.Metal => (metalSteps, metalStepVol),
            GameTags.Stone => (stoneSteps, stoneStepVol),
            GameTags.Dirt => (dirtSteps, dirtStepVol),
            GameTags.Gravel => (gravelSteps, gravelStepVol),
            _ => (defaultSteps, defaultStepVol),
        };
        return true;
    }

    /// <summary>The surface tag ("Dirt", "Stone", "Grass", "Gravel", "Sand") the terrain's texture at a world position sounds as; "Untagged" for none.</summary>
    public string TerrainSurfaceAt(Vector3 worldPos)
    {
        if (terrainData is null) return "Untagged";
        int i = GetTerrainTextureIndex(worldPos);
        if (Matches(i, dirtTerrainIndex1, dirtTerrainIndex2, dirtTerrainIndex3)) return GameTags.Dirt;
        if (Matches(i, stoneTerrainIndex1, stoneTerrainIndex2, stoneTerrainIndex3)) return GameTags.Stone;
        if (Matches(i, grassTerrainIndex1, grassTerrainIndex2, grassTerrainIndex3)) return GameTags.Grass;
        if (Matches(i, gravelTerrainIndex1, gravelTerrainIndex2, gravelTerrainIndex3)) return GameTags.Gravel;
        if (Matches(i, sandTerrainIndex1, sandTerrainIndex2, sandTerrainIndex3)) return GameTags.Sand;
        return "Untagged";
    }

    private static bool Matches(int index, int a, int b, int c) => index == a || index == b || index == c;

    private AudioClip Pick(List<AudioClip> clips) => clips[Engine.Random.Range(0, clips.Count)];

    private void Play(AudioClip clip, float volume)
    {
        footStepClip = clip;
        volumeAmt = volume;
        aSource!.Clip = clip;
        aSource.Volume = volume;
        aSource.Play();
    }

    /// <summary>The terrain layer with the highest weight at a world position; ties go to the lower layer, all zero gives layer 0.</summary>
    public int GetTerrainTextureIndex(Vector3 worldPos)
    {
        float[] mix = GetTexturesAtPoint(worldPos);
        float best = 0f;
        int index = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            if (mix[i] > best)
            {
                best = mix[i];
                index = i;
            }
        }
        return index;
    }

    /// <summary>
    /// The weight of every terrain layer at a world position, in layer order. The array is this
    /// component's own and is overwritten by the next call; a position off the terrain reads its
    /// nearest edge sample.
    /// </summary>
    public float[] GetTexturesAtPoint(Vector3 worldPos)
    {
        TerrainData? data = terrainData;
        if (data is null) return Array.Empty<float>();
        if (weights.Length != data.AlphamapLayers) weights = new float[data.AlphamapLayers];
        // The terrain moves when the world is recentred: read where it stands now.
        if (terrain is not null) terrainPos = terrain.Transform.Position;
        Vector3 size = data.Size;
        int column = (int)((worldPos.X - terrainPos.X) / size.X * data.AlphamapWidth);
        int row = (int)((worldPos.Z - terrainPos.Z) / size.Z * data.AlphamapHeight);
        column = Math.Clamp(column, 0, data.AlphamapWidth - 1);
        row = Math.Clamp(row, 0, data.AlphamapHeight - 1);
        for (int layer = 0; layer < weights.Length; layer++) weights[layer] = data.GetWeight(column, row, layer);
        return weights;
    }
}
