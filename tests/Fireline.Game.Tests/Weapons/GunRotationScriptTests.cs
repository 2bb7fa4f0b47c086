/*
 * Drags a model with a constant input axis for ten frames in a one-object scene and checks both
 * the angle asked for and the yaw shown. Without smoothing the two agree; with smoothing the model
 * still trails behind.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Scenes;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

public sealed class GunRotationScriptTests
{
    [Theory]
    [InlineData(1f, 0f, 15f)]
    [InlineData(-0.5f, 0f, -7.5f)]
    [InlineData(1f, 4f, 15f)]
    public void ADrag_TurnsTheModelOneAndAHalfDegreesAFramePerUnit(float axis, float smoothing, float afterTen)
    {
        using var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Shop", b => b.Object<GunRotationScript>("Gun", setup: g => g.m_TurnSmoothing = smoothing)),
        }, "Shop"));
        host.Start("Shop");
        GunRotationScript gun = host.Engine.FindComponent<GunRotationScript>()!;
        host.SetAxis(GunRotationScript.TurnAxis, axis);
        host.Step(10);
        // The look angle grows by 1.5 × axis in each frame, whatever the smoothing: ten frames at
        // -0.5 give -7.5.
        Assert.Equal(afterTen, gun.m_LookAngle, 3);
        float yaw = GameMath.Signed(GameMath.ToEuler(gun.Transform.LocalRotation).Y);
        // With smoothing 4 the yaw must have left 0 but still be at least half a degree short of
        // 15.
        if (smoothing == 0f) Assert.Equal(afterTen, yaw, 2);
        else Assert.InRange(MathF.Abs(yaw), 0.1f, MathF.Abs(afterTen) - 0.5f);
    }
}
