/*
 * Plays the use button and the crosshair through a full WeaponLevel, the way a player would meet
 * them. A test places its targets in the level's build callback, turns the view with Look, presses
 * Use through TapUse or the host, and then reads counters, reticle kinds or component state. Look
 * has to come before the press, since the target is whatever the view points at, and both helpers
 * step the host themselves, so frames pass inside them. The last test skips the aiming and reports
 * a hit directly to the player.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Npc;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

/// <summary>
/// WeaponLevel builds a TamskObjectPool, which has a static instance, so these tests share the
/// collection of the pool tests and do not run alongside them.
/// </summary>
[Collection(PoolStaticsCollection.Name)]
public sealed class UseRayTests
{
    /// <summary>Counts the use messages that reach it.</summary>
    private sealed class Counter : Component
    {
        public int picked, activated;

        public void PickUpItem() => picked++;

        public void ActivateObject() => activated++;
    }

    private static SceneObject Usable(SceneBuilder b, string name, Vector3 at)
    {
        SceneObject o = WeaponLevel.Box(b, name, at, new Vector3(0.4f, 0.4f, 0.4f), GameTags.Usable, GameLayers.World);
        o.AddComponent<Counter>();
        return o;
    }

    /// <summary>
    /// Turns the view from the camera's present position toward a world point. Yaw is measured from
    /// +Z toward +X and pitch is positive upward: an offset of (1, 0, 1) gives yaw 45 and pitch 0,
    /// and (0, -1, 1) gives yaw 0 and pitch -45. The three steps let the camera and the reticle
    /// catch up before the caller reads them.
    /// </summary>
    private static void Look(WeaponLevel level, Vector3 point)
    {
        Vector3 eye = level.Engine.FindComponent<CameraControl>()!.Transform.Position;
        Vector3 d = point - eye;
        level.Engine.FindComponent<SmoothMouseLook>()!.SetView(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
        level.Host.Step(3);
    }

    /// <summary>
    /// Holds Use for the given number of frames, then steps twice more so that the release, on
    /// which a tap takes effect, has been handled on return.
    /// </summary>
    private static void TapUse(WeaponLevel level, int frames = 3)
    {
        level.Host.Hold(InputActions.Use);
        level.Host.Step(frames);
        level.Host.Release(InputActions.Use);
        level.Host.Step(2);
    }

    [Fact]
    public void ATapOfUse_OnAUsableObject_SendsPickUpThenActivateOnce_AndAPressMovedToAnotherObjectSendsNothing()
    {
        using var level = new WeaponLevel(b =>
        {
            Usable(b, "Pack", new Vector3(0.5f, 1.6f, 1.4f));
            Usable(b, "Crate", new Vector3(-0.5f, 1.6f, 1.4f));
        });
        Counter pack = level.Engine.FindObject("Pack")!.GetComponent<Counter>()!;
        Counter crate = level.Engine.FindObject("Crate")!.GetComponent<Counter>()!;
        Look(level, new Vector3(0.5f, 1.6f, 1.4f));
        Assert.Equal(ReticleKind.Pickup, level.Engine.FindComponent<FPSPlayer>()!.reticle);
        TapUse(level);
        Assert.Equal((1, 1), (pack.picked, pack.activated));

        // Pressed on the crate, released on the pack: neither takes it.
        Look(level, new Vector3(-0.5f, 1.6f, 1.4f));
        level.Host.Hold(InputActions.Use);
        level.Host.Step(2);
        // Use stays held during this turn, because Look steps three frames of its own; the press
        // therefore begins on one object and ends on the other.
        Look(level, new Vector3(0.5f, 1.6f, 1.4f));
        level.Host.Release(InputActions.Use);
        level.Host.Step(2);
        // The pack's count of 1 is left from the first tap, so both numbers show that the moved
        // press did nothing.
        Assert.Equal((1, 0), (pack.picked, crate.picked));

        // A hold longer than a tap is left to dragging.
        TapUse(level, frames: 40);
        Assert.Equal(1, pack.picked);
    }

    [Fact]
    public void TheCrosshair_ShowsThePromptOfWhatIsInReach_TurnsRedOverAFoe_AndHidesWhileReloading()
    {
        using var level = new WeaponLevel(b =>
        {
            // The prompt checked below names the rifle at row 8, so reordering the weapon table
            // breaks this test.
            WeaponPickups.LayWeapon(b, null, new Vector3(0f, 0.1f, 0.8f), 90f, WeaponTable.Rows[8]);
            var placement = new NpcPlacement(b, new NpcTemplates());
            placement.Manager();
            // The view is later aimed at this fixed spot, so what Post returns is switched off
            // before the level runs.
            placement.Post(NpcKinds.Side2Rifleman, new Vector3(4f, 0f, 8f), 180f, "Foe").Enabled = false;
        });
        CrosshairDisplay display = level.Engine.FindComponent<CrosshairDisplay>()!;
        Look(level, new Vector3(0f, 0.1f, 0.8f));
        level.Host.Step(2);
        Assert.Equal(ReticleKind.Weapon, display.shown);
        Assert.Equal("F  Take Marksman Rifle", display.prompt!.Text);
        Assert.True(display.icon!.Enabled);

        Look(level, new Vector3(4f, 1.3f, 8f));
        level.Host.Step(2);
        Assert.Equal(ReticleKind.Enemy, display.shown);
        Assert.All(display.strokes, s => Assert.Equal(display.enemyColor, s.Color));
        // The prompt belonged to the rifle and must go once the view has left it.
        Assert.False(display.prompt.Enabled);

        // Faces away from both the rifle and the foe, so neither affects the reticle when the
        // strokes return.
        level.Engine.FindComponent<SmoothMouseLook>()!.SetView(180f, 0f);
        // Emptying the magazine directly makes the weapon reload without a shot being fired.
        level.Drawn.bulletsLeft = 0;
        level.Host.AdvanceSeconds(0.5f);
        Assert.True(level.Sights.reloading);
        Assert.All(display.strokes, s => Assert.False(s.Enabled));
        // Together with the half second above this allows 3.5 s for the reload to end; a longer
        // reload time on the drawn weapon would fail here.
        level.Host.AdvanceSeconds(3f);
        Assert.All(display.strokes, s => Assert.True(s.Enabled));
        Assert.Equal(ReticleKind.Aiming, display.shown);
    }

    [Fact]
    public void TheFieldRadio_GoesQuietAndOnAgainWithEachTap()
    {
        using var level = new WeaponLevel(b => WeaponPickups.Radio(b, null, new Vector3(0f, 1.2f, 1.2f), 180f));
        UsableSwitch radio = level.Engine.FindComponent<UsableSwitch>()!;
        Assert.True(radio.isOn && radio.loopSource!.IsPlaying);
        Look(level, new Vector3(0f, 1.2f, 1.2f));
        Assert.Equal(ReticleKind.Activate, level.Engine.FindComponent<FPSPlayer>()!.reticle);
        TapUse(level);
        // Negating the OR requires both the switch and its sound to be off.
        Assert.False(radio.isOn || radio.loopSource.IsPlaying);
        level.Host.AdvanceSeconds(0.5f);
        TapUse(level);
        Assert.True(radio.isOn);
        Assert.Equal(2, radio.uses);
    }

    [Fact]
    public void HoldingUseOnALooseCrate_CarriesIt_AndTheFirePressThrowsItWithoutAShot()
    {
        using var level = new WeaponLevel(b =>
        {
            // A half-metre box centred at 0.25 stands exactly on the floor, whose top is at 0.
            SceneObject crate = WeaponLevel.Box(b, "Crate", new Vector3(0f, 0.25f, 1.4f), new Vector3(0.5f, 0.5f, 0.5f), GameTags.Wood, GameLayers.World);
            crate.AddComponent<Rigidbody>().Mass = 4f;
        });
        Rigidbody crate = level.Engine.FindObject("Crate")!.GetComponent<Rigidbody>()!;
        DragRigidbody drag = level.Engine.FindComponent<DragRigidbody>()!;
        WeaponBehavior smg = level.Drawn;
        Look(level, new Vector3(0f, 0.3f, 1.4f));
        level.Host.Hold(InputActions.Use);
        // Far longer than a tap, so the press turns into a drag.
        level.Host.AdvanceSeconds(1.2f);
        Assert.Same(crate, drag.held);
        // Looking up lifts it along with the view.
        level.Engine.FindComponent<SmoothMouseLook>()!.SetView(0f, -10f);
        level.Host.AdvanceSeconds(1f);
        Assert.Same(crate, drag.held);
        // The crate's centre started at 0.25, so 0.7 can be reached only by being lifted.
        Assert.True(crate.Position.Y > 0.7f, $"the crate hangs at {crate.Position}");

        int shots = smg.shotsFired;
        // Fire is pressed while Use is still down. The throw has to consume that press, which is
        // why the shot count is taken just before and must be unchanged after.
        level.Host.Tap(InputActions.Fire);
        level.Host.Step();
        level.Host.Release(InputActions.Use);
        level.Host.AdvanceSeconds(0.3f);
        Assert.Null(drag.held);
        Assert.Equal(1, drag.throws);
        Assert.Equal(shots, smg.shotsFired);
        // The crate began at z = 1.4 and the view faces +Z, so passing 2 means it flew forward and
        // was not merely dropped.
        Assert.True(crate.Position.Z > 2f, $"the crate lies at {crate.Position}");
    }

    [Fact]
    public void AFriendWithinReach_ShowsItsIcon_AndAPressTogglesItsFollowing_ThenTheGroundSendsFollowers()
    {
        using var level = new WeaponLevel(b =>
        {
            var placement = new NpcPlacement(b, new NpcTemplates());
            placement.Manager();
            placement.Post(NpcKinds.FriendlySoldier, new Vector3(0f, 0f, 1.5f), 180f, "Friend");
        });
        AI friend = level.Engine.FindComponent<AI>()!;
        Assert.True(friend.followOnUse);
        // The friend may start in either state, so the first tap is checked as a change and not
        // against a fixed value.
        bool following = friend.followPlayer;
        Look(level, friend.Transform.Position + new Vector3(0f, 1.3f, 0f));
        FPSPlayer player = level.Engine.FindComponent<FPSPlayer>()!;
        Assert.Equal(ReticleKind.Friendly, player.reticle);
        TapUse(level);
        Assert.NotEqual(following, friend.followPlayer);
        // Brings the friend to following whichever way the first tap went, because the order to
        // move needs a follower.
        if (!friend.followPlayer)
        {
            level.Host.AdvanceSeconds(0.6f);
            TapUse(level);
        }
        Assert.True(friend.followPlayer);

        // Aims at bare floor; the same tap now sends the follower there, ending the following and
        // setting orderedMove.
        Look(level, new Vector3(6f, 0f, 8f));
        level.Host.AdvanceSeconds(0.6f);
        TapUse(level);
        Assert.False(friend.followPlayer);
        Assert.True(friend.orderedMove);
    }

    [Theory]
    [InlineData(WeaponTable.DefaultSelected, 1)]
    [InlineData(WeaponTable.CombatKnife, 0)]
    public void AHitShowsTheHitMarkerForAMomentWithOneTick_ButNeverForABlade(int weapon, int shown)
    {
        using var level = new WeaponLevel();
        // The level already starts with the default weapon drawn, so only the knife has to be
        // selected.
        if (weapon != WeaponTable.DefaultSelected) level.Draw(weapon);
        FPSPlayer player = level.Engine.FindComponent<FPSPlayer>()!;
        // Reports a hit directly, so the result does not depend on aim or on a target.
        player.UpdateHitTime();
        level.Host.Step(3);
        Assert.Equal(shown, player.hitMarkersShown);
        Assert.Equal(shown == 1, player.hitMarkerVisible);
        Assert.Equal(shown == 1, level.Engine.FindComponent<CrosshairDisplay>()!.hitMarker!.Enabled);
        level.Host.AdvanceSeconds(0.35f);
        Assert.False(player.hitMarkerVisible);
        // The count is still the same after the marker has gone, so it rises once per hit and not
        // once per visible frame.
        Assert.Equal(shown, player.hitMarkersShown);
    }
}
