/*
 * Checks what water does to the player and to the scene: swimming, breath and drowning, the
 * changed look and sound below the surface, and splashes. Pool gives the scene a look with unusual
 * values, SceneLook repeats them as the expected state and LookOf reads the current one, so a
 * restore can be compared as one tuple. The muffled sound is not part of that tuple and is checked
 * separately through LowPass.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.World;
using Fireline.Game.Tests.Mission;
using Fireline.Game.Tests.Npc;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

[Collection(GameStaticsCollection.Name)]
public sealed class WaterTests
{
    // A pool 12 m square and 3 m deep whose surface is at y = 3, over the yard's floor at y = 0, with
    // the player standing on its bottom unless told otherwise; the scene's own look is set.
    private static NpcRig Pool(Vector3 playerFeet) => HazardTests.Yard(b =>
    {
        RenderSettings look = b.Object("Look").AddComponent<RenderSettings>();
        // Fog is off, yet its other values are set, since the water turns fog on and must put back
        // the hidden values along with the switch.
        look.FogEnabled = false;
        look.FogColor = new Vector4(0.11f, 0.22f, 0.33f, 1f);
        look.FogMode = FogMode.ExponentialSquared;
        look.FogDensity = 0.0123f;
        look.FogStart = 12.5f;
        look.FogEnd = 321f;
        look.AmbientLight = new Vector4(0.4f, 0.5f, 0.6f, 1f);
        SceneObject sun = b.Object("Sun", null, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f));
        Light light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Vector3(1f, 0.9f, 0.8f);
        // The position gives the middle of the surface and the size reaches down from it: the
        // water covers 24 to 36 m in x and z, and 0 to 3 m in height.
        WorldProps.Water(b, null, new Vector3(30f, 3f, 30f), new Vector3(12f, 3f, 12f));
    }, playerFeet: playerFeet);

    private static readonly Vector3 Deep = new(30f, 0f, 30f);

    /// <summary>
    /// Must match the values set in Pool, in the order in which LookOf returns them; a change to
    /// one of the three needs the others changed too.
    /// </summary>
    private static readonly (bool, Vector4, FogMode, float, float, float, Vector4, Vector3) SceneLook =
        (false, new Vector4(0.11f, 0.22f, 0.33f, 1f), FogMode.ExponentialSquared, 0.0123f, 12.5f, 321f, new Vector4(0.4f, 0.5f, 0.6f, 1f), new Vector3(1f, 0.9f, 0.8f));

    private static (bool, Vector4, FogMode, float, float, float, Vector4, Vector3) LookOf(NpcRig rig)
    {
        RenderSettings s = RenderWorld.Of(rig.Engine).Settings;
        Light sun = rig.Engine.FindObject("Sun")!.GetComponent<Light>()!;
        return (s.FogEnabled, s.FogColor, s.FogMode, s.FogDensity, s.FogStart, s.FogEnd, s.AmbientLight, sun.Color);
    }

    [Fact]
    public void StandingOnTheBottom_Swims_HoldsBreath_AndDrownsAtFifteenSecondsThenEvery175()
    {
        using var rig = Pool(Deep);
        rig.Host.Step(3);
        var walker = rig.Walker!;
        Assert.True(walker.inWater && walker.swimming && walker.belowWater && walker.holdingBreath);
        // All later moments are counted from the start of the dive, not from the start of the
        // scene, so the frames needed to settle do not matter.
        float dive = walker.diveStartTime;
        float hp = rig.Player!.hitPoints;
        rig.Host.StepUntil(() => rig.Engine.Time.NowF - dive > 14.9f, 2000);
        Assert.Equal(hp, rig.Player.hitPoints);
        // Drowning is already reported shortly before the first loss of health at 15 s.
        Assert.True(walker.drowning);
        rig.Host.StepUntil(() => rig.Engine.Time.NowF - dive > 15.2f, 60);
        Assert.Equal(hp - 7f, rig.Player.hitPoints);
        // The next loss is due at 15 + 1.75 = 16.75 s. The checks at 16.65 and 16.85 s close in on
        // it from both sides, and each loss is 7 points.
        rig.Host.StepUntil(() => rig.Engine.Time.NowF - dive > 16.65f, 200);
        Assert.Equal(hp - 7f, rig.Player.hitPoints);
        rig.Host.StepUntil(() => rig.Engine.Time.NowF - dive > 16.85f, 60);
        Assert.Equal(hp - 14f, rig.Player.hitPoints);
    }

    [Fact]
    public void UnderTheSurface_TheLookAndTheMixChange_AndComeBackExactlyOnLeaving()
    {
        using var rig = Pool(new Vector3(0f, 0f, 0f));
        rig.Host.Step(3);
        var before = LookOf(rig);
        // Makes sure the scene starts from the known look, so that a later match means a restore
        // and not an untouched default.
        Assert.Equal(SceneLook, before);
        AudioSystem audio = AudioSystem.Of(rig.Engine);
        Assert.False(audio.LowPass);

        // The player is moved in and out directly; ten frames let the zone notice the change each
        // time.
        rig.Walker!.Transform.Position = Deep + new Vector3(0f, 1f, 0f);
        rig.Host.Step(10);
        WaterZone zone = rig.Engine.FindComponent<WaterZone>()!;
        Assert.True(zone.effectsState);
        Assert.True(audio.LowPass);
        Assert.True(RenderWorld.Of(rig.Engine).Settings.FogEnabled);
        Assert.NotEqual(before, LookOf(rig));

        rig.Walker.Transform.Position = new Vector3(0f, 1f, 0f);
        rig.Host.Step(10);
        Assert.False(zone.effectsState);
        Assert.False(audio.LowPass);
        // The tuples are compared exactly, without tolerance, so the old values have to be kept
        // and put back as they were; working them out again could leave rounding errors.
        Assert.Equal(before, LookOf(rig));
        Assert.False(rig.Walker.inWater || rig.Walker.swimming || rig.Walker.holdingBreath);
        Assert.True(rig.Walker.canWaterJump);
    }

    [Fact]
    public void DyingUnderWater_RestoresTheLook_AndSoDoesAReloadUnderWater()
    {
        using var rig = Pool(Deep);
        rig.Host.Step(3);
        WaterZone zone = rig.Engine.FindComponent<WaterZone>()!;
        // The effects must be seen to be on first, otherwise finding them off after the death
        // would prove nothing.
        rig.Host.Step(10);
        Assert.True(zone.effectsState);
        rig.Player!.ApplyDamage(1000f, null, false);
        rig.Host.Step(2);
        Assert.False(zone.effectsState);
        Assert.False(AudioSystem.Of(rig.Engine).LowPass);
        Assert.False(RenderWorld.Of(rig.Engine).Settings.FogEnabled);

        // A scene ending under water takes its zone down with it: the mix, shared by every scene, is put back.
        using var again = Pool(Deep);
        again.Host.Step(10);
        Assert.True(AudioSystem.Of(again.Engine).LowPass);
        // Destroying the zone's object stands for the end of the scene here; the player is still
        // under water, so no exit from the trigger can do the restoring.
        again.Engine.Destroy(again.Engine.FindComponent<WaterZone>()!.Object);
        again.Host.Step();
        Assert.False(AudioSystem.Of(again.Engine).LowPass);
        Assert.Equal(SceneLook, LookOf(again));
    }

    [Fact]
    public void LooseObjectsFallingInTogether_SplashOnce_AndThePlayerWalkingInDoesNot()
    {
        // The water is 1 m deep and begins at z = 24, and the player starts outside it at z = 22.
        // The crates fall from the same height, so they reach the surface together.
        using var rig = HazardTests.Yard(b =>
        {
            WorldProps.Water(b, null, new Vector3(30f, 1f, 30f), new Vector3(12f, 1f, 12f));
            for (int i = 0; i < 2; i++)
            {
                SceneObject crate = b.Object("Crate " + i, null, new Vector3(29f + i * 2f, 3f, 30f));
                crate.Tag = GameTags.Wood;
                crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                crate.AddComponent<Rigidbody>();
            }
        }, playerFeet: new Vector3(30f, 0f, 22f));
        WaterZone zone = rig.Engine.FindComponent<WaterZone>()!;
        rig.Host.Step(2);
        float first = -1f;
        rig.Host.StepUntil(() => zone.lastSplashTime > 0f, 120);
        first = zone.lastSplashTime;
        rig.Host.AdvanceSeconds(0.5f);
        // The time is still that of the first splash, so the second crate did not set off one of
        // its own.
        Assert.Equal(first, zone.lastSplashTime);

        // Another second keeps the player's entry well apart from that of the crates, so the two
        // cannot be taken for one event.
        rig.Host.AdvanceSeconds(1f);
        rig.Host.SetAxis(Fireline.Game.Content.Input.InputActions.MoveY, 1f);
        rig.Host.StepUntil(() => rig.Walker!.inWater, 240);
        rig.Host.Step(10);
        Assert.True(rig.Walker!.inWater);
        Assert.Equal(first, zone.lastSplashTime);
    }

    [Fact]
    public void SwimmingUnderTheLook_AndStandingInAFire_AllocateNothing()
    {
        using var rig = HazardTests.Yard(b =>
        {
            WorldProps.Water(b, null, new Vector3(30f, 3f, 30f), new Vector3(12f, 3f, 12f));
            WorldProps.Campfire(b, null, new Vector3(0f, 0f, 0f));
            WorldProps.Platform(b, null, new Vector3(-20f, 0.2f, -20f), new Vector3(-24f, 0.2f, -16f), new Vector3(2f, 0.2f, 2f), WorldProps.Steel);
        }, playerFeet: Deep);
        // Two seconds of running first, so that what is allocated once at the start is over before
        // counting begins.
        rig.Host.Step(120);
        Assert.True(rig.Engine.FindComponent<WaterZone>()!.effectsState);
        // The measured 120 frames cover the player under the surface, the campfire at the origin
        // and the moving platform, with nothing allocated on the way.
        Assert.Equal(0, Fireline.Testing.Allocations.Quietest(() => rig.Host.Step(120)));
    }
}
