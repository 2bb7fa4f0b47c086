/*
 * Shoots one practice plate in a built firing range, and checks that it falls once and later
 * stands again within 0.05 of its old place. The view is worked out from the camera to the plate,
 * set on the look script and given 0.3 s before a short trigger press.
 */
using System.Numerics;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

[Collection(PoolStaticsCollection.Name)]
public sealed class FiringRangeTests
{
    [Fact]
    public void AShotPlate_FallsAndStandsUpAgain()
    {
        using var level = new WeaponLevel(b => FiringRange.Build(b, Vector3.Zero, 0f, 6f));
        PracticePlate plate = level.Engine.FindObject("Plate 3")!.GetComponent<PracticePlate>()!;
        Vector3 stand = plate.Transform.Position;
        level.Draw(WeaponTable.BackupPistol);
        Vector3 eye = level.Engine.FindComponent<CameraControl>()!.Transform.Position;
        // Aims 0.12 above the plate's position. Yaw is taken from X over Z, so 0 looks along +Z
        // and a positive angle turns towards +X.
        Vector3 to = stand + new Vector3(0f, 0.12f, 0f) - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        level.Engine.FindComponent<SmoothMouseLook>()!.SetView(yaw, pitch);
        level.Host.AdvanceSeconds(0.3f);
        level.FireFor(0.05f);
        level.Host.AdvanceSeconds(1f);
        Assert.True(plate.IsDown, $"the plate stands at {plate.Transform.Position}, up {plate.Transform.Up}");
        Assert.Equal(1, plate.timesDown);

        level.Host.AdvanceSeconds(3f);
        Assert.False(plate.IsDown);
        Assert.True(Vector3.Distance(stand, plate.Transform.Position) < 0.05f);
    }
}
