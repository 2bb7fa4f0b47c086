using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

/// <summary>A body placed by the game (as pools do when they hand out an object) collides where it was put.</summary>
public class ActivateThenMoveTests
{
    public enum Placement
    {
        MovedAfterSwitchOn,
        MovedBeforeSwitchOn,
        TeleportedWhileAsleep,
        KinematicMovedAfterSwitchOn,
        MovedAndResizedWhileFalling,
    }

    private static readonly Vector3 Target = new(0f, 2f, 0f);

    [Theory]
    [InlineData(Placement.MovedAfterSwitchOn, 0.5f)]
    [InlineData(Placement.MovedBeforeSwitchOn, 0.5f)]
    [InlineData(Placement.TeleportedWhileAsleep, 0.5f)]
    [InlineData(Placement.KinematicMovedAfterSwitchOn, 2f)]
    [InlineData(Placement.MovedAndResizedWhileFalling, 0.5f)]
    public void PlacedCrate_CollidesWhereItWasPut(Placement placement, float restingY)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        bool asleep = placement == Placement.TeleportedWhileAsleep;
        // Far off the floor and below it, so a shape left behind at the old place falls past it.
        SceneObject crate = f.Object("Crate", asleep ? new Vector3(5f, 0.5f, 0f) : new Vector3(30f, -5f, 0f));
        BoxCollider box = crate.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        Rigidbody rb = f.Body(box, 5f, kinematic: placement == Placement.KinematicMovedAfterSwitchOn);

        if (asleep)
        {
            for (int i = 0; i < 600 && !rb.IsSleeping; i++) f.Step();
            Assert.True(rb.IsSleeping, "the crate never fell asleep on the floor");
            crate.Transform.Position = Target;
        }
        else if (placement == Placement.MovedAndResizedWhileFalling)
        {
            // A resize alone reshapes the built box in place instead of rebuilding it.
            f.Step(5);
            crate.Transform.Position = Target;
            box.Size = new Vector3(1f, 1f, 1.2f);
        }
        else
        {
            crate.SetActive(false);
            f.Step(5);
            if (placement == Placement.MovedBeforeSwitchOn) crate.Transform.Position = Target;
            crate.SetActive(true);
            if (placement != Placement.MovedBeforeSwitchOn) crate.Transform.Position = Target;
        }
        f.Step(120);

        Vector3 p = crate.Transform.Position;
        Assert.InRange(p.Y, restingY - 0.2f, restingY + 0.2f);
        Assert.InRange(p.X, -0.2f, 0.2f);
        // The shape is on the object, not where the object was before it was moved.
        Assert.True(f.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit), "the ray hit nothing");
        Assert.Same(box, hit.Collider);
        Assert.InRange(hit.Point.Y, p.Y + 0.45f, p.Y + 0.55f);
    }
}
