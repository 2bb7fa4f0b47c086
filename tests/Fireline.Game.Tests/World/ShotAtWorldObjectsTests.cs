/*
 * Fires the player's pistol at one prop at a time and checks that the shot really sets the prop
 * off, through the whole way from gun to object rather than by calling ApplyDamage. Place puts the
 * prop in the line of fire while the level is being built; the test then draws, fires briefly and
 * waits for the effect.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Content.World;
using Fireline.Game.Tests.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

[Collection(PoolStaticsCollection.Name)]
public sealed class ShotAtWorldObjectsTests
{
    // Each prop hangs in the line of fire, 5 m ahead at the view's height.
    public static TheoryData<string> Props => new() { "barrel", "glass", "fruit", "mine" };

    private static void Place(SceneBuilder b, string prop)
    {
        switch (prop)
        {
            case "barrel":
                ExplosiveObject barrel = WorldProps.Barrel(b, null, new Vector3(0f, 1.1f, 5f));
                // One point of health, so that a single pistol shot is enough.
                barrel.hitPoints = 1f;
                break;
            case "glass":
                WorldProps.GlassPane(b, null, new Vector3(0f, 1.6f, 5f), new Vector2(2f, 2f));
                break;
            case "fruit":
                SceneObject fruit = WorldProps.HangingFruit(b, null, new Vector3(0f, 1.6f, 5f)).Object;
                // Enlarged to give the shot a target it cannot easily miss.
                fruit.Transform.LocalScale = new Vector3(6f);
                break;
            case "mine":
                // A tall body standing where the shot passes, its trigger too small to reach the player.
                MineExplosion mine = WorldProps.Mine(b, null, new Vector3(0f, 0.1f, 5f));
                mine.initPosMask = 0;
                mine.Transform.LocalScale = new Vector3(6f, 20f, 6f);
                mine.GetComponentInChildren<Fireline.Engine.Physics.SphereCollider>()!.Radius = 0.01f;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void AShotFromThePlayersGun_ReachesTheWorldObject(string prop)
    {
        using var level = new WeaponLevel(b =>
        {
            WorldEffectsBuilder.Build(b);
            Place(b, prop);
        });
        level.Draw(WeaponTable.BackupPistol);
        level.FireFor(0.1f);
        // Gives the shot time to arrive and the delayed effects time to run.
        level.Host.AdvanceSeconds(0.5f);
        switch (prop)
        {
            case "barrel":
                Assert.True(level.Engine.FindComponent<ExplosiveObject>()!.detonated);
                break;
            case "glass":
                // A broken pane removes itself after a while, so finding none counts as broken
                // too.
                Assert.True(level.Engine.FindComponent<BreakableObject>(true) is null or { broken: true });
                break;
            case "fruit":
                Assert.True(level.Engine.FindComponent<AppleFall>()!.Fallen);
                break;
            case "mine":
                MineExplosion body = level.Engine.FindComponent<MineExplosion>()!;
                // Stepping on a mine sets triggered as well; here it must stay false, which proves
                // that the shot and not a touch set it off.
                Assert.True(body.detonated && !body.triggered);
                break;
        }
    }
}
