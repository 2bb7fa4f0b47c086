using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

/// <summary>A placement moved by game code sticks, whatever ran before it and whatever is blended after it.</summary>
public class MovesWinTests
{
    public enum Move
    {
        /// <summary>A step hook casts (as the walker's step-up does), then lifts the body.</summary>
        AfterAQueryInAStepHook,

        /// <summary>A frame hook moves an interpolated body in a frame with no physics step.</summary>
        InterpolatedBodyInAFrameWithoutAStep,

        /// <summary>A frame hook moves the parent of an interpolated body, no physics step.</summary>
        ParentOfAnInterpolatedBody,

        /// <summary>An after-frame hook shifts the world's root, and the next frame has no step.</summary>
        WorldShiftAfterTheFrame,
    }

    /// <summary>Runs an action once, in the hook it was armed for.</summary>
    private sealed class Mover : Component
    {
        public Action? InStep, InFrame, AfterFrame;
        public int Steps;

        protected override void OnPhysicsStep()
        {
            Steps++;
            InStep?.Invoke();
            InStep = null;
        }

        protected override void OnFrame()
        {
            InFrame?.Invoke();
            InFrame = null;
        }

        protected override void OnAfterFrame()
        {
            AfterFrame?.Invoke();
            AfterFrame = null;
        }
    }

    [Theory]
    [InlineData(Move.AfterAQueryInAStepHook)]
    [InlineData(Move.InterpolatedBodyInAFrameWithoutAStep)]
    [InlineData(Move.ParentOfAnInterpolatedBody)]
    [InlineData(Move.WorldShiftAfterTheFrame)]
    public void MovedPlacement_Sticks(Move move)
    {
        using var f = new PhysicsFixture();
        SceneObject root = f.Object("World", Vector3.Zero);
        SceneObject crate = f.Engine.CreateObject("Crate", root.Transform);
        crate.Transform.Position = new Vector3(0f, 10f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        Rigidbody rb = crate.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        rb.Interpolate = move != Move.AfterAQueryInAStepHook;
        Mover mover = f.Object("Mover", Vector3.Zero).AddComponent<Mover>();
        // Whole steps, so that the accumulator is empty and the next short frame runs none.
        for (int i = 0; i < 10; i++) f.Engine.RunFrame(0.02f);

        // Where the game puts it: the pose it shows (an interpolated one lags the physics) moved by this.
        Vector3 offset = new(0f, 5f, 3f);
        Vector3 target = default;
        switch (move)
        {
            case Move.AfterAQueryInAStepHook:
                mover.InStep = () =>
                {
                    Assert.True(f.World.Raycast(rb.Position + new Vector3(0f, -2f, 0f), Vector3.UnitY, out _, 5f));
                    target = crate.Transform.Position + offset;
                    crate.Transform.Position = target;
                };
                f.Engine.RunFrame(0.02f);
                // The step ran from the new place: one step of 1 m/s along X beyond it.
                Assert.Equal(target.X + 0.02f, rb.Position.X, 4);
                Assert.Equal(target.Y, rb.Position.Y, 4);
                Assert.Equal(target.Z, rb.Position.Z, 4);
                Assert.Equal(rb.Position, crate.Transform.Position);
                return;
            case Move.InterpolatedBodyInAFrameWithoutAStep:
                mover.InFrame = () => crate.Transform.Position = target = crate.Transform.Position + offset;
                break;
            case Move.ParentOfAnInterpolatedBody:
                mover.InFrame = () =>
                {
                    target = crate.Transform.Position + offset;
                    root.Transform.Position += offset;
                };
                break;
            case Move.WorldShiftAfterTheFrame:
                mover.AfterFrame = () =>
                {
                    target = crate.Transform.Position + offset;
                    root.Transform.Position += offset;
                };
                f.Engine.RunFrame(0.005f);
                break;
        }
        int steps = mover.Steps;
        f.Engine.RunFrame(0.005f);
        Assert.Equal(steps, mover.Steps);
        Assert.Equal(target, crate.Transform.Position);
        Assert.Equal(target, rb.Position);
        // The body carries on from there, its speed kept.
        f.Engine.RunFrame(0.02f);
        Assert.Equal(target.X + 0.02f, rb.Position.X, 4);
        Assert.Equal(target.Y, rb.Position.Y, 4);
    }
}
