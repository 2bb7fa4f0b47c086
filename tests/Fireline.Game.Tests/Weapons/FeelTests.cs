/*
 * Plays the weapons in a small test level and checks what the player sees and feels: aiming,
 * recoil, flashes, cases, impact effects, free aim, scope, melee and smoke. Most tests draw a
 * weapon by number, hold or tap an input, advance the host by frames or seconds and then read
 * component state; a few call the effect methods directly to leave shooting and timing out. Input
 * is seen when a frame runs, so a Hold or Tap needs a Step or AdvanceSeconds after it. Effects and
 * marks come from one static object pool, and several tests check that its copies are reused and
 * returned.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Input;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

/// <summary>
/// TamskObjectPool.instance is static, so two levels running at once would share or replace each
/// other's pool. Classes in one xunit collection do not run in parallel.
/// </summary>
[Collection(PoolStaticsCollection.Name)]
public sealed class FeelTests
{
    private static Camera MainCamera(WeaponLevel level) => level.Sights.mainCamera!;

    [Fact]
    public void AimingEasesTheFieldOfViewToTheWeaponsZoomAndBackWithinTheDampingTime()
    {
        using var level = new WeaponLevel();
        WeaponBehavior rifle = level.Draw(5);
        // Read before the button goes down, as the value the view must return to at the end.
        float standing = MainCamera(level).FieldOfView;
        // Guards the test itself: the two views must be well apart, or the half-degree ranges
        // below could both hold without any zoom.
        Assert.True(rifle.zoomFOV < standing - 10f);

        level.Host.Hold(InputActions.Zoom);
        // Critically damped with 0.09 s: within a hair of the target five smoothing times on.
        level.Host.AdvanceSeconds(0.5f);
        // Five times 0.09 s is 0.45 s, so the 0.5 s hold is just long enough for the view to
        // settle.
        Assert.True(level.Engine.FindComponent<FPSPlayer>()!.zoomed);
        Assert.InRange(MainCamera(level).FieldOfView, rifle.zoomFOV - 0.5f, rifle.zoomFOV + 0.5f);
        // The weapon came to its aimed place.
        Assert.True(Vector3.Distance(level.Sights.newPos, rifle.zoomPosition) < 0.01f);

        // A long hold aims only while held.
        level.Host.Release(InputActions.Zoom);
        // Half a second counts as a long hold, so letting go ends the aim; the full second gives
        // the view time to ease back.
        level.Host.AdvanceSeconds(1f);
        Assert.False(level.Engine.FindComponent<FPSPlayer>()!.zoomed);
        Assert.InRange(MainCamera(level).FieldOfView, standing - 0.5f, standing + 0.5f);
    }

    /// <summary>
    /// The two times lie on either side of the limit between tap and hold. A press of 0.2 s leaves
    /// the aim on after release, a press of 1 s does not.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(1f, false)]
    public void ATapTogglesTheAimAndALongHoldAimsOnlyWhileHeld(float holdSeconds, bool aimedAfter)
    {
        using var level = new WeaponLevel();
        level.Draw(5);
        level.Host.Hold(InputActions.Zoom);
        level.Host.AdvanceSeconds(holdSeconds);
        level.Host.Release(InputActions.Zoom);
        // Time passes after the release so that the state read is the lasting one and not that of
        // the release frame.
        level.Host.AdvanceSeconds(0.3f);
        Assert.Equal(aimedAfter, level.Engine.FindComponent<FPSPlayer>()!.zoomed);
    }

    [Fact]
    public void AimingIsRefusedWithAWeaponThatCannotAim()
    {
        using var level = new WeaponLevel();
        level.Draw(10);
        level.Host.Hold(InputActions.Zoom);
        // As long a hold as the one that aims the rifle, so a refusal here comes from the weapon
        // and not from too short a press.
        level.Host.AdvanceSeconds(0.5f);
        Assert.False(level.Engine.FindComponent<FPSPlayer>()!.zoomed);
    }

    [Fact]
    public void AShotJoltsTheViewAndTheWeaponAndBothReturn()
    {
        using var level = new WeaponLevel();
        WeaponBehavior pistol = level.Draw(2);
        Transform cam = MainCamera(level).Transform;
        // Held for exactly one frame, which fires a single round; the count below confirms it
        // before the recoil is measured.
        level.Host.Hold(InputActions.Fire);
        level.Host.Step();
        level.Host.Release(InputActions.Fire);
        Assert.Equal(1, pistol.shotsFired);
        // Taken in the shot's own frame, since the view starts back toward rest soon after.
        float jolt = AngleFromRest(cam.LocalRotation);
        Assert.True(jolt > 0.3f, $"the view kicked {jolt}°");
        float deepest = 0f;
        // The push builds up over some frames and fades again, so the lowest value over 20 frames
        // is kept. Negative means toward the eye.
        for (int i = 0; i < 20; i++)
        {
            level.Host.Step();
            deepest = MathF.Min(deepest, level.Sights.zPosRec);
        }
        Assert.True(deepest < -0.001f, $"the weapon is pushed back toward the eye ({deepest} m)");

        // Both springs must come back to rest, or repeated shots would leave the view or the
        // weapon displaced.
        level.Host.AdvanceSeconds(1.5f);
        Assert.True(AngleFromRest(cam.LocalRotation) < 0.05f);
        Assert.InRange(level.Sights.zPosRec, -0.0005f, 0.0005f);
    }

    private static float AngleFromRest(Quaternion q)
    {
        // A rotation by an angle has W equal to the cosine of half of it. The absolute value is
        // taken because q and -q are the same rotation, and the clamp because rounding just above
        // 1 would make Acos return NaN.
        float w = Math.Clamp(MathF.Abs(q.W), 0f, 1f);
        // 57.29578 turns radians into degrees. W = 0.9962 gives 2 × 5° = 10°.
        return 2f * MathF.Acos(w) * 57.29578f;
    }

    [Fact]
    public void HeldFireShowsFlashTracersCasesAndMarksFromThePoolWithoutGrowingIt()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Draw(3);
        TamskObjectPool pool = TamskObjectPool.instance!;
        // Counted before the first shot, to compare with the count after a long burst.
        int copies = CountCopies(pool);
        WeaponEffects effects = level.Inventory.GetComponent<WeaponEffects>()!;

        level.Host.Hold(InputActions.Fire);
        // Only a moment passes, because the flash is switched off again very soon after the shot.
        level.Host.AdvanceSeconds(0.02f);
        Assert.True(smg.muzzleRendererComponent!.Enabled, "the flash shows on the shot's frame");
        Assert.True(smg.muzzleLightComponent!.Enabled);
        level.Host.AdvanceSeconds(2f);
        level.Host.Release(InputActions.Fire);
        level.Host.AdvanceSeconds(0.3f);

        Assert.False(smg.muzzleRendererComponent.Enabled, "the flash is gone a moment after the last shot");
        Assert.False(smg.muzzleLightComponent.Enabled);
        // Makes sure the burst was long enough to put the pool under load before the per-shot
        // counts are compared.
        Assert.True(smg.shotsFired >= 15);
        // Each round must show exactly one tracer and, in the next check, throw exactly one case.
        Assert.Equal(smg.shotsFired, effects.tracersShown);
        Assert.Equal(smg.shotsFired, smg.shellsEjected);
        // One mark fewer than shots is allowed.
        Assert.True(effects.marksPlaced >= smg.shotsFired - 1, "each shot on the wall leaves a mark");
        // No list in the pool has grown, so the effects reused the copies made at the start.
        Assert.Equal(copies, CountCopies(pool));
    }

    [Fact]
    public void CasesRideWithTheWeaponThenFallAndReturnToThePool()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Draw(3);
        level.Host.Hold(InputActions.Fire);
        level.Host.Step();
        level.Host.Release(InputActions.Fire);
        ShellEjection shell = smg.shell!.GetComponent<ShellEjection>()!;
        Assert.True(shell.parentState);
        // While parentState holds, the case hangs under the weapon's own parent and so moves with
        // the player's view.
        Assert.Same(smg.Transform.Parent, shell.Transform.Parent);
        level.Host.AdvanceSeconds(0.6f);
        Assert.False(shell.parentState);
        // Once it is no longer kinematic, physics moves the case and it can fall.
        Assert.False(shell.GetComponent<Rigidbody>()!.IsKinematic);
        level.Host.AdvanceSeconds(5f);
        // Being inactive is how a pooled case shows that it has been given back; the object itself
        // is kept.
        Assert.False(shell.Object.ActiveSelf);
    }

    private static int CountCopies(TamskObjectPool pool)
    {
        int n = 0;
        // Adds up the list lengths over the registry, so one extra copy in any entry changes the
        // total.
        for (int i = 0; i < pool.objRegistry.Count; i++) n += pool.objRegistry[i].pooledObjs.Count;
        return n;
    }

    [Theory]
    [InlineData(GameTags.Stone, "Stone Impact")]
    [InlineData(GameTags.Metal, "Metal Impact")]
    [InlineData(GameTags.Wood, "Wood Impact")]
    [InlineData(GameTags.Sand, "Sand Impact")]
    [InlineData(GameTags.Grass, "Grass Impact")]
    [InlineData(GameTags.Gravel, "Gravel Impact")]
    [InlineData(GameTags.Water, "Water Impact")]
    [InlineData(GameTags.Glass, "Glass Impact")]
    [InlineData(GameTags.Flesh, "Flesh Impact")]
    [InlineData(GameTags.Dirt, "Dirt Impact")]
    [InlineData("Marzipan", "Metal Impact")]
    [InlineData("", "Metal Impact")]
    public void EachSurfaceShowsItsOwnEffectAndAnUnknownTagTheDefault(string tag, string effectName)
    {
        // The box is one metre deep around z = 5, so its near face lies at z = 4.5, where the hit
        // is placed below.
        using var level = new WeaponLevel(b => WeaponLevel.Box(b, "Sample", new Vector3(0f, 1f, 5f), Vector3.One, "Untagged", GameLayers.World));
        SceneObject sample = level.Engine.FindObject("Sample")!;
        // The tag is set on the finished object, which also lets the theory pass tags that no
        // surface uses.
        sample.Tag = tag;
        WeaponEffects effects = level.Inventory.GetComponent<WeaponEffects>()!;
        int shown = effects.impactsShown;
        // Called directly, so the result depends on the tag alone and not on aim or ammunition.
        effects.ImpactEffects(sample.GetComponent<Collider>()!, new Vector3(0f, 1f, 4.5f), false, false, -Vector3.UnitZ);
        Assert.Equal(effectName, effects.impactObj!.Name);
        Assert.Equal(shown + 1, effects.impactsShown);
        // Picking the right effect is not enough: its particle systems must really have emitted.
        Assert.True(Alive(effects.impactObj) > 0);
        Assert.NotNull(effects.hitSound);
    }

    [Fact]
    public void SeveralHitsOnOneSurfaceInOneFrameEachBurstAtItsOwnPoint()
    {
        using var level = new WeaponLevel();
        SceneObject wall = level.Engine.FindObject("Wall")!;
        WeaponEffects effects = level.Inventory.GetComponent<WeaponEffects>()!;
        // The two points are about 6 m apart, so a particle within 0.2 m of one cannot belong to
        // the other.
        var a = new Vector3(-3f, 1f, WeaponLevel.WallZ);
        var c = new Vector3(3f, 2f, WeaponLevel.WallZ);
        effects.ImpactEffects(wall.GetComponent<Collider>()!, a, false, false, -Vector3.UnitZ);
        effects.ImpactEffects(wall.GetComponent<Collider>()!, c, false, false, -Vector3.UnitZ);
        // Both hits share this one effect object, so a second hit could easily move or restart the
        // first burst.
        ParticleSystem dust = effects.stoneImpact!.Transform.GetChild(0).Object.GetComponent<ParticleSystem>()!;
        var buffer = new Particle[256];
        int n = dust.GetParticles(buffer);
        // Each hit emits EmissionRate particles at once. The buffer of 256 has to hold both bursts
        // for the count to be right.
        Assert.Equal(2 * (int)dust.EmissionRate, n);
        int nearA = 0, nearC = 0;
        for (int i = 0; i < n; i++)
        {
            if (Vector3.Distance(buffer[i].Position, a) < 0.2f) nearA++;
            if (Vector3.Distance(buffer[i].Position, c) < 0.2f) nearC++;
        }
        // No frame runs between the hits and the count, so the particles have not moved from where
        // they were born and must split evenly.
        Assert.Equal(n / 2, nearA);
        Assert.Equal(n / 2, nearC);
    }

    [Fact]
    public void FreeAimMovesTheWeaponInsideItsBoxAndTurnsTheViewOnlyAtTheEdge()
    {
        using var level = new WeaponLevel();
        WeaponBehavior rifle = level.Draw(5);
        WeaponPivot pivot = level.Inventory.GetComponent<WeaponPivot>()!;
        SmoothMouseLook look = level.Engine.FindComponent<SmoothMouseLook>()!;
        // The key switches the mode on; the same key switches it off near the end of the test.
        level.Host.Tap(InputActions.ToggleDeadzoneAiming);
        level.Host.Step();
        Assert.True(pivot.deadzoneLooking);

        float yaw = look.rotationX;
        // A small turn moves only the weapon.
        level.Host.SetAxis(InputActions.LookX, 1f);
        // Five frames stay inside the box, so the turn goes into the weapon's offset and the
        // view's yaw must not change.
        level.Host.Step(5);
        Assert.Equal(yaw, look.rotationX, 3);
        Assert.True(pivot.sumX > 1f);
        // Past the box's side the weapon stays at the edge and the view turns.
        level.Host.Step(120);
        // The offset stops exactly at the weapon's side limit, and the turn beyond it passes to
        // the view.
        Assert.Equal(rifle.horizontalDZ, pivot.sumX, 3);
        Assert.True(look.rotationX > yaw + 5f);
        // The crosshair follows the weapon to the right of the screen.
        Fireline.Engine.UI.UiRect cross = level.Engine.FindComponent<FreeAimCrosshair>()!.crosshair!;
        // Anchors run from 0 to 1 across the screen with 0.5 in the middle, so 0.7 is clearly to
        // the right.
        Assert.True(cross.AnchorMin.X > 0.7f, $"the crosshair stands at {cross.AnchorMin}");
        // Up and down have their own limits.
        level.Host.SetAxis(InputActions.LookX, 0f);
        level.Host.SetAxis(InputActions.LookY, -1f);
        level.Host.Step(120);
        // Downward offsets are negative while the lower limit is stored as a positive size, hence
        // the sign.
        Assert.Equal(-rifle.verticalDZLower, pivot.sumY, 3);
        level.Host.SetAxis(InputActions.LookY, 1f);
        // Twice as many frames as before, since the weapon has to cross the whole box from its
        // lower edge to its upper one.
        level.Host.Step(240);
        Assert.Equal(rifle.verticalDZUpper, pivot.sumY, 3);
        // The shots go where the weapon points.
        Assert.True(Vector3.Dot(rifle.weaponLookDirection, Vector3.Normalize(level.Engine.FindComponent<CameraControl>()!.Transform.Forward)) < 0.95f);

        // Off again, the weapon eases back to straight ahead, about a fifth of the way a frame.
        level.Host.SetAxis(InputActions.LookY, 0f);
        level.Host.Tap(InputActions.ToggleDeadzoneAiming);
        level.Host.Step();
        // Sampled with the easing already under way, so that the next frame gives a clean ratio
        // between two steps.
        float before = pivot.sumX;
        level.Host.Step();
        // One frame should leave about 0.8 of the offset: from 10 it goes to about 8, and 7.5 to
        // 8.5 is accepted.
        Assert.InRange(pivot.sumX, before * 0.75f, before * 0.85f);
        // After 60 such frames about a millionth of the offset is left, so the weapon is centred.
        level.Host.Step(60);
        Assert.InRange(pivot.sumX, -0.05f, 0.05f);
        Assert.False(look.dzAiming);
        Assert.Equal(new Vector2(0.5f, 0.5f), cross.AnchorMin);
    }

    [Fact]
    public void AScopedWeaponShowsTheScopeOnceAimedAndItsModelAgainAfter()
    {
        using var level = new WeaponLevel();
        WeaponBehavior sniper = level.Draw(18);
        ScopeView scope = level.Engine.FindComponent<ScopeView>()!;
        Assert.True(sniper.scoped);
        level.Host.Hold(InputActions.Zoom);
        // The overlay appears once the weapon has reached its aimed place and not on the press, so
        // time must pass first.
        level.Host.AdvanceSeconds(0.6f);
        Assert.True(scope.scoped);
        Assert.True(scope.scopeOverlay!.ActiveSelf);
        // The model is hidden behind the overlay, or it would stand in front of the scope's
        // picture.
        Assert.False(sniper.weaponMesh!.ActiveSelf);
        level.Host.Release(InputActions.Zoom);
        // Two frames must be enough: the overlay goes when the aim ends and does not wait for the
        // weapon to come down.
        level.Host.Step(2);
        Assert.False(scope.scoped);
        Assert.True(sniper.weaponMesh.ActiveSelf);
        Assert.False(scope.scopeOverlay.ActiveSelf);
    }

    [Fact]
    public void UnderWaterTheFlashTakesTheWaterColourWithoutLightOrSmokeAndTracersBecomeBubbles()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Draw(3);
        WeaponEffects effects = level.Inventory.GetComponent<WeaponEffects>()!;
        level.Inventory.waterMuzzleFlashColor = new Vector4(0.3f, 0.6f, 1f, 1f);
        // Holding the breath is the state the effects take as being under water, so no water has
        // to be built.
        level.Engine.FindComponent<FPSRigidBodyWalker>()!.holdingBreath = true;
        // Counts from before the calls, because what matters is whether each one changes.
        int smoke = smg.muzzleSmokeParticles!.ParticleCount, bubbles = effects.bubbleParticles!.ParticleCount, tracers = effects.tracersShown;

        // Both methods are called without running a frame, so nothing else can add particles or
        // switch the flash off.
        smg.MuzzleEffectsShot();
        smg.EmitTracers(Vector3.UnitZ);

        Vector4 c = smg.muzzleRendererComponent!.Color;
        Assert.Equal((0.3f, 0.6f, 1f), (c.X, c.Y, c.Z));
        Assert.True(smg.muzzleRendererComponent.Enabled);
        Assert.False(smg.muzzleLightComponent!.Enabled);
        Assert.Equal(smoke, smg.muzzleSmokeParticles.ParticleCount);
        Assert.True(effects.bubbleParticles.ParticleCount > bubbles);
        // Under water the shot is drawn with bubbles, and the tracer count must not move.
        Assert.Equal(tracers, effects.tracersShown);
    }

    [Fact]
    public void TheOffhandBlowStrikesOnceAndCannotRepeatWithinItsAttackTime()
    {
        // The post is 0.3 m deep around z = 1.1, so its near face is 0.95 m ahead, within reach of
        // the blow.
        using var level = new WeaponLevel(b => WeaponLevel.Box(b, "Post", new Vector3(0f, 1.5f, 1.1f), new Vector3(0.6f, 3f, 0.3f), GameTags.Wood, GameLayers.World));
        WeaponBehavior smg = level.Draw(3);
        WeaponEffects effects = level.Inventory.GetComponent<WeaponEffects>()!;
        int clip = smg.bulletsLeft, impacts = effects.impactsShown;
        level.Host.Tap(InputActions.MeleeAttack);
        level.Host.Step();
        Assert.True(smg.meleeActive);
        // This tap falls inside the running blow and must be dropped, neither striking again nor
        // waiting for its turn.
        level.Host.Tap(InputActions.MeleeAttack);
        level.Host.AdvanceSeconds(0.25f);
        Assert.Equal(impacts + 1, effects.impactsShown);
        Assert.Equal("Wood Impact", effects.impactObj!.Name);
        // The blow must not use up ammunition.
        Assert.Equal(clip, smg.bulletsLeft);
        // Enough time for the blow to end, after which a new tap has to work again.
        level.Host.AdvanceSeconds(0.2f);
        Assert.False(smg.meleeActive);
        level.Host.Tap(InputActions.MeleeAttack);
        level.Host.AdvanceSeconds(0.3f);
        Assert.Equal(impacts + 2, effects.impactsShown);
    }

    [Fact]
    public void BarrelSmokeStartsAfterTheStringsTenthShotOnceUntilItEndsAndPuffsInThePauses()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Draw(3);
        // Pins the weapon's setting that the check on bulletsJustFired below relies on.
        Assert.Equal(10, smg.barrelSmokeShots);
        level.Host.Hold(InputActions.Fire);
        bool wasActive = false;
        int starts = 0;
        float started = -1f;
        // Stops after 150 frames or when the magazine is empty, so the loop ends even if no smoke
        // ever starts.
        for (int i = 0; i < 150 && smg.bulletsLeft > 0; i++)
        {
            level.Host.Step();
            // Counts only the change from inactive to active; wasActive is updated at the end of
            // each pass.
            if (smg.barrelSmokeActive && !wasActive)
            {
                starts++;
                started = smg.barrelSmokeTime;
                Assert.True(smg.bulletsJustFired >= 10, $"smoke after {smg.bulletsJustFired} shots");
            }
            // Once started it is not started again until it has ended.
            if (smg.barrelSmokeActive) Assert.Equal(started, smg.barrelSmokeTime);
            wasActive = smg.barrelSmokeActive;
        }
        Assert.True(starts >= 1);
        // Held fire keeps it in; a pause lets it out.
        level.Host.Release(InputActions.Fire);
        int most = 0;
        // The puff is brief, so the highest count over a second's worth of frames is kept in place
        // of one sample at the end.
        for (int i = 0; i < 60; i++)
        {
            level.Host.Step();
            most = Math.Max(most, smg.barrelSmokeParticles!.ParticleCount);
        }
        Assert.True(most > 0, "the barrel smoked in the pause");
        level.Host.AdvanceSeconds(1f);
        Assert.False(smg.barrelSmokeActive);
    }

    [Fact]
    public void AShotOnACharacterSpraysBloodAndLeavesNoMarkOnItsBody()
    {
        // Builds one soldier 6 m in front of the player at x = 0, so a yaw of 0 faces him.
        using var level = new WeaponLevel(b =>
        {
            var placement = new Fireline.Game.Content.Npc.NpcPlacement(b, new Fireline.Game.Content.Npc.NpcTemplates());
            placement.Manager();
            placement.Post(Fireline.Game.Content.Npc.NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 6f), 180f, "Target Soldier");
        });
        Fireline.Game.Npc.CharacterDamage soldier = level.Engine.FindComponent<Fireline.Game.Npc.CharacterDamage>()!;
        level.Draw(20);
        WeaponEffects effects = level.Inventory.GetComponent<WeaponEffects>()!;
        Vector3 eye = level.Engine.FindComponent<CameraControl>()!.Transform.Position;
        // The vector from the eye to a point 1.3 m above the soldier's origin.
        Vector3 chest = soldier.Transform.Position + new Vector3(0f, 1.3f, 0f) - eye;
        // Pitch is the height over the flat distance, in degrees, positive upward. With the eye at
        // 1.6 m and the target 6 m off, the height is -0.3 m and the pitch about -2.9°.
        float pitch = MathF.Atan2(chest.Y, new Vector2(chest.X, chest.Z).Length()) * 180f / MathF.PI;
        level.Engine.FindComponent<SmoothMouseLook>()!.SetView(0f, pitch);
        // Lets the view settle on the new direction before the shot.
        level.Host.AdvanceSeconds(0.3f);
        int marks = effects.marksPlaced;
        level.FireFor(0.05f);

        Assert.Equal("Flesh Impact", effects.impactObj!.Name);
        Assert.True(Alive(effects.fleshImpact!) > 0);
        // Flesh takes no mark, so the number placed must be the same as before the shot.
        Assert.Equal(marks, effects.marksPlaced);
    }

    [Fact]
    public void AMarkRidesTheBodyItWasLeftOnAndGoesBackToThePoolWhenTheBodyIsRemoved()
    {
        using var level = new WeaponLevel(b =>
        {
            // The crate is 0.6 m deep around z = 4, which puts its near face at z = 3.7, the point
            // hit below.
            SceneObject crate = WeaponLevel.Box(b, "Crate", new Vector3(0f, 0.3f, 4f), new Vector3(0.6f, 0.6f, 0.6f), GameTags.Wood, GameLayers.World);
            crate.AddComponent<Rigidbody>().Mass = 4f;
        });
        SceneObject crate = level.Engine.FindObject("Crate")!;
        WeaponEffects effects = level.Inventory.GetComponent<WeaponEffects>()!;
        var face = new Vector3(0f, 0.3f, 3.7f);
        effects.ImpactEffects(crate.GetComponent<Collider>()!, face, false, false, -Vector3.UnitZ);
        // The first copy of the wood entry is the one handed out, since nothing else in this level
        // has asked for a wood mark.
        SceneObject mark = TamskObjectPool.instance!.objRegistry[effects.woodMarkIndex].pooledObjs[0];
        Assert.True(mark.ActiveSelf);
        Assert.True(Vector3.Distance(mark.Transform.Position, face) < 0.02f);

        // The body is moved by 2 m along x, and the mark must end up moved by the same amount.
        crate.GetComponent<Rigidbody>()!.Teleport(new Vector3(2f, 0.3f, 4f), Quaternion.Identity);
        level.Host.Step(2);
        Assert.True(Vector3.Distance(mark.Transform.Position, face + new Vector3(2f, 0f, 0f)) < 0.05f, $"the mark stands at {mark.Transform.Position}");

        // A mark still attached to the crate would be destroyed with it, and the pool would be
        // left holding a dead object. It has to be let go and deactivated first.
        level.Engine.Destroy(crate);
        level.Host.Step(2);
        Assert.False(mark.IsDestroyed);
        Assert.False(mark.ActiveSelf);
        // The entry keeps handing out its copies.
        SceneObject wall = level.Engine.FindObject("Wall")!;
        // Twenty more hits from x = -2 to 1.8 ask the pool for marks again; this part passes if
        // none of the calls throws.
        for (int i = 0; i < 20; i++)
            effects.ImpactEffects(wall.GetComponent<Collider>()!, new Vector3(i * 0.2f - 2f, 1f, WeaponLevel.WallZ), false, false, -Vector3.UnitZ);
        level.Host.Step();
    }

    private static int Alive(SceneObject effect)
    {
        int n = 0;
        // Counts live particles in the direct children of the effect; a particle system on the
        // effect object itself is not included.
        for (int i = 0; i < effect.Transform.ChildCount; i++)
            if (effect.Transform.GetChild(i).Object.GetComponent<ParticleSystem>() is { } p) n += p.ParticleCount;
        return n;
    }
}
