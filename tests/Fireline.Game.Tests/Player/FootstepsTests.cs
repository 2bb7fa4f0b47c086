/*
 * Drives Footsteps directly and tells the chosen surface from the clip left in its audio source.
 * The constructor builds a level with a banded terrain and gives each set it lists one clip named
 * after its surface. Ready then puts the walker in a plain stepping state, the test changes what
 * it is about, and Played triggers one step and returns the clip's name. Ready has to run before
 * those changes, since it resets the walker's flags.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Player;
using Fireline.Game.Player;

namespace Fireline.Game.Tests.Player;

/// <summary>
/// Which footstep plays: the stance and medium first, then the surface tag or the terrain texture
/// under the player. A 40 m terrain of four 10 m texture bands lies under the level's open lane.
/// </summary>
public sealed class FootstepsTests : IDisposable
{
    // Bands along +X from x = −20: layer 0, 1, 2, then a cell where layers 1 and 2 tie; the rest is layer 3.
    private const float TerrainX = -20f, TerrainZ = -20f;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own level and may
    /// change sets and flags freely.
    /// </summary>
    private readonly PlayerLevel level;
    private readonly Footsteps steps;

    public FootstepsTests()
    {
        level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f), 0f, b =>
        {
            // The terrain's corner is at (-20, -20) and its side is 40 m, so it spans -20 to 20 on
            // both axes, with four 10 m cells each way.
            SceneObject ground = b.Object("Terrain", null, new Vector3(TerrainX, 0.02f, TerrainZ));
            var data = new TerrainData(5, new Vector3(40f, 0.01f, 40f), 4, new[] { new Rgba32(1, 1, 1), new Rgba32(2, 2, 2), new Rgba32(3, 3, 3), new Rgba32(4, 4, 4) });
            for (int row = 0; row < 4; row++)
            {
                for (int column = 0; column < 4; column++)
                {
                    // Weights are cleared first, so a cell carries only what is set below.
                    for (int layer = 0; layer < 4; layer++) data.SetWeight(column, row, layer, 0f);
                    // This cell covers x 10 to 20 and z -20 to -10; layers 1 and 2 get equal
                    // weight there to test the tie.
                    if (column == 3 && row == 0)
                    {
                        data.SetWeight(column, row, 1, 0.5f);
                        data.SetWeight(column, row, 2, 0.5f);
                    }
                    else if (column == 3 && row == 1) { } // every weight 0
                    else data.SetWeight(column, row, column, 1f);
                }
            }
            ground.AddComponent<Terrain>().Data = data;
            // The 25 zero heights form a flat grid of 5 by 5 samples.
            ground.AddComponent<TerrainCollider>().SetHeights(new float[25], 5, 5, 10f);
        });
        steps = level.Engine.FindComponent<Footsteps>()!;
        // Distinct one-clip sets, so the clip played names its surface.
        foreach ((List<AudioClip> set, string name) in new[]
        {
            (steps.dirtSteps, "dirt"), (steps.stoneSteps, "stone"), (steps.grassSteps, "grass"), (steps.gravelSteps, "gravel"),
            (steps.sandSteps, "sand"), (steps.woodSteps, "wood"), (steps.metalSteps, "metal"), (steps.defaultSteps, "default"),
            (steps.waterSounds, "water"), (steps.climbSounds, "climb"), (steps.proneSteps, "prone"),
        })
        {
            set.Clear();
            set.Add(new AudioClip(name, new float[64], 1, 44100));
        }
        // The player settles for a second before the tests start setting the walker's state by
        // hand.
        level.Host.AdvanceSeconds(1f);
    }

    public void Dispose() => level.Dispose();

    private FPSRigidBodyWalker W => level.Walker;

    // Ready to step on a tagged floor, long after any landing, stick pushed.
    private void Ready(string tag = "Dirt")
    {
        // These flags either pick a set ahead of the floor's tag or mute the step, so they are
        // cleared together.
        W.prone = W.climbing = W.inWater = W.holdingBreath = W.noClimbingSfx = W.onTerrain = false;
        W.grounded = true;
        // A step right after a landing is silent, so the landing is moved 5 s into the past.
        W.landStartTime = level.Engine.Time.NowF - 5f;
        W.materialType = tag;
        level.Player.hitPoints = 100f;
        W.InputComponent!.moveY = 1f;
        W.InputComponent.moveX = 0f;
    }

    private string? Played()
    {
        // Clearing footStepClip forgets the step that an empty set would replay; with the source's
        // clip cleared as well, a null result means that nothing was played.
        steps.footStepClip = null;
        steps.aSource!.Clip = null;
        steps.FootstepSfx();
        return steps.aSource.Clip?.Name;
    }

    /// <summary>
    /// Tags without a set of their own, here Glass and Untagged, fall back to the default set.
    /// </summary>
    [Theory]
    [InlineData("Wood", "wood")]
    [InlineData("Metal", "metal")]
    [InlineData("Stone", "stone")]
    [InlineData("Sand", "sand")]
    [InlineData("Grass", "grass")]
    [InlineData("Gravel", "gravel")]
    [InlineData("Dirt", "dirt")]
    [InlineData("Glass", "default")]
    [InlineData("Untagged", "default")]
    public void OnATaggedFloor_TheTagPicksTheSet(string tag, string expected)
    {
        Ready(tag);
        Assert.Equal(expected, Played());
    }

    /// <summary>
    /// Ready leaves a state that would sound as dirt, so each row shows its one change overriding
    /// or silencing that.
    /// </summary>
    [Theory]
    [InlineData("prone", "prone")] // prone in shallow water: still a crawl
    [InlineData("climbing", "climb")]
    [InlineData("water", "water")]
    [InlineData("idle stick", null)]
    [InlineData("dying", null)]
    [InlineData("just landed", null)]
    [InlineData("airborne", null)]
    [InlineData("silent ladder", null)]
    public void StanceAndMedium_ComeBeforeTheSurface(string state, string? expected)
    {
        Ready();
        switch (state)
        {
            // Both flags are set on purpose: prone has to win over water.
            case "prone": W.prone = W.inWater = true; break;
            case "climbing": W.climbing = true; break;
            case "water": W.inWater = true; break;
            case "idle stick": W.InputComponent!.moveY = 0f; break;
            // One hit point already counts as dying, so the step is silent before zero is reached.
            case "dying": level.Player.hitPoints = 1f; break;
            case "just landed": W.landStartTime = level.Engine.Time.NowF - 0.2f; break;
            case "airborne": W.grounded = false; break;
            // Climbing would normally give the climb sound; noClimbingSfx mutes it, with no
            // fallback to the floor.
            case "silent ladder": W.climbing = W.noClimbingSfx = true; break;
        }
        Assert.Equal(expected, Played());
    }

    [Fact]
    public void UnderWater_WaterSoundsPlayAtHalfVolume()
    {
        Ready();
        W.inWater = W.holdingBreath = true;
        steps.waterSoundVol = 0.8f;
        steps.FootstepSfx();
        // Holding the breath under water halves the volume: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, steps.aSource!.Volume, 4);
    }

    [Fact]
    public void AnEmptySet_ReplaysTheLastStep_AndNothingBeforeTheFirst()
    {
        Ready("Wood");
        steps.woodSteps.Clear();
        // Played has also cleared the remembered step, so the empty wood set has nothing to
        // replay.
        Assert.Null(Played());
        Ready("Stone");
        steps.FootstepSfx();
        Ready("Wood");
        steps.aSource!.Clip = null;
        // FootstepSfx is called directly, because Played would clear the remembered stone step
        // that this test wants to hear again.
        steps.FootstepSfx();
        Assert.Equal("stone", steps.aSource.Clip?.Name);
    }

    /// <summary>
    /// The points on the terrain are cell centres: x = -15 lies in the middle of the band from -20
    /// to -10. The point (60, 80) is clamped to the last column and row, whose layer is 3.
    /// </summary>
    [Theory]
    [InlineData(-15f, -15f, 0)]
    [InlineData(-5f, -15f, 1)]
    [InlineData(5f, -15f, 2)]
    [InlineData(15f, -15f, 1)] // 1 and 2 tie: the lower layer
    [InlineData(15f, -5f, 0)] // every weight 0: layer 0
    [InlineData(15f, 5f, 3)]
    [InlineData(60f, 80f, 3)] // off the terrain: its nearest edge cell
    public void TheTerrainLayer_IsTheHeaviestUnderThePoint(float x, float z, int layer)
    {
        Assert.Equal(layer, steps.GetTerrainTextureIndex(new Vector3(x, 0f, z)));
        // The result has one weight per layer, for points off the terrain too.
        float[] weights = steps.GetTexturesAtPoint(new Vector3(x, 0f, z));
        Assert.Equal(4, weights.Length);
    }

    [Fact]
    public void OnTerrain_TheTextureUnderThePlayerPicksTheSet_DirtWithUntouchedSettings()
    {
        // Untouched settings: every layer counts as dirt.
        var plain = new Footsteps();
        Assert.Equal((0, -1, -1), (plain.dirtTerrainIndex1, plain.dirtTerrainIndex2, plain.dirtTerrainIndex3));
        Assert.Equal(0, plain.sandTerrainIndex1);

        // The forest's table: grass 0 and 1, dirt 2, gravel 3. The player walks across the bands.
        FootstepSurfaces.Forest.Apply(steps, metalLadders: false);
        // Apply has just refilled the sets, so the named clips are put back for the three surfaces
        // on the walk.
        foreach ((List<AudioClip> set, string name) in new[] { (steps.dirtSteps, "dirt"), (steps.grassSteps, "grass"), (steps.gravelSteps, "gravel") })
        {
            set.Clear();
            set.Add(new AudioClip(name, new float[64], 1, 44100));
        }
        (float X, string Surface)[] walk = { (-15f, "grass"), (-5f, "grass"), (5f, "dirt"), (15f, "gravel") };
        foreach ((float x, string surface) in walk)
        {
            // At z = 8 the column alone decides the layer; the tied and the empty cell of the last
            // column lie at negative z.
            level.Engine.FindComponent<MovePlayerAndCamera>()!.MovePlayer(new Vector3(x, 1f, 8f), 0f, 0f);
            level.Host.AdvanceSeconds(0.5f);
            // The walker must find the terrain by itself, so this is checked before Ready clears
            // the flag and the test sets it again.
            Assert.True(W.onTerrain, $"the walker does not see the terrain at x = {x}");
            Ready();
            W.onTerrain = true;
            Assert.Equal(surface, Played());
            Assert.Equal(surface == "grass" ? GameTags.Grass : surface == "dirt" ? GameTags.Dirt : GameTags.Gravel, steps.TerrainSurfaceAt(steps.Transform.Position));
        }

        // A landing on the terrain sounds as the texture under the feet.
        W.gravelLand = new AudioClip("gravel landing", new float[64], 1, 44100);
        // The drop from 3 m at x = 15 ends on the band of layer 3, which the forest's table calls
        // gravel.
        level.Engine.FindComponent<MovePlayerAndCamera>()!.MovePlayer(new Vector3(15f, 3f, 5f), 0f, 0f);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal("gravel landing", W.landfx?.Name);
    }
}
