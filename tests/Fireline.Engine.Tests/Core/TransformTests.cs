/*
 * Pins down the conventions of the transform hierarchy: axis directions, Euler angles, parenting
 * and sibling order. Each test creates objects on a fresh headless host, moves them through their
 * transforms and reads the poses back, with no frame stepped in between. Vectors are compared
 * within a tolerance because rotations leave rounding errors.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance bounds the distance between the vectors, so Euler angles are compared without
    /// wrapping: 350 and -10 would count as far apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_FollowTheGamesConvention_PositiveYawTurnsRight_PositivePitchLooksDown()
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        Transform t = host.Engine.CreateObject("Camera").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(30, 0, 0);
        // A pitch of 30 degrees gives a forward Y of -sin 30, which is -0.5.
        Assert.True(t.Forward.Y < -0.4f);
        Near(new Vector3(30, 0, 0), t.EulerAngles, 1e-3f);
        t.EulerAngles = new Vector3(-10, 270, 5);
        // The pitch of -10 reads back as 350, while the yaw and roll are unchanged.
        Near(new Vector3(350, 270, 5), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void SetParent_KeepsOrResetsTheWorldPose_AndChildrenFollowTheirParent()
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        Transform platform = host.Engine.CreateObject("Platform").Transform;
        platform.Position = new Vector3(10, 0, 0);
        platform.Rotation = GameMath.Euler(0, 90, 0);
        Transform rider = host.Engine.CreateObject("Rider").Transform;
        rider.Position = new Vector3(10, 1, 2);

        rider.SetParent(platform, keepWorldPose: true);
        Near(new Vector3(10, 1, 2), rider.Position);
        platform.Position += new Vector3(0, 0, 5);
        // The platform moved 5 along Z, so the rider's Z goes from 2 to 7.
        Near(new Vector3(10, 1, 7), rider.Position);

        // Without the second argument the world pose is kept, as the next check shows.
        rider.SetParent(null);
        Near(new Vector3(10, 1, 7), rider.Position);
        Assert.Null(rider.Parent);

        rider.LocalPosition = new Vector3(0, 0, 1);
        rider.SetParent(platform, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), rider.LocalPosition);
        // The local point (0, 0, 1) turns into (1, 0, 0) and is added to the platform's (10, 0,
        // 5).
        Near(new Vector3(11, 0, 5), rider.Position); // platform forward is +X after its 90° yaw
        Near(rider.Position, platform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), platform.InverseTransformPoint(rider.Position));
        Near(Vector3.UnitX, platform.TransformDirection(Vector3.UnitZ));
        // The rider is already the platform's child, so this would close a cycle.
        Assert.Throws<InvalidOperationException>(() => platform.SetParent(rider));
    }

    [Fact]
    public void SiblingOrder_ChildByIndex_AndMoveToLast()
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        Transform panel = host.Engine.CreateObject("Panel").Transform;
        Transform a = host.Engine.CreateObject("A", panel).Transform;
        Transform b = host.Engine.CreateObject("B", panel).Transform;
        Transform c = host.Engine.CreateObject("C", panel).Transform;
        Assert.Same(b, panel.GetChild(1));
        a.SetAsLastSibling();
        Assert.Equal(new[] { "B", "C", "A" }, new[] { panel.GetChild(0).Object.Name, panel.GetChild(1).Object.Name, panel.GetChild(2).Object.Name });
        Assert.Equal(2, a.SiblingIndex);
        // Moves C in front, turning B, C, A into C, B, A.
        c.SetSiblingIndex(0);
        Assert.Same(c, panel.GetChild(0));
        Assert.Same(b, panel.FindChild("B"));
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.GetChild(3));
    }
}
