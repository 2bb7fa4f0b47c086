using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;

namespace Fireline.Engine.Tests.Animation;

/// <summary>Clips with known constant output, and a host with one animated object.</summary>
internal static class AnimationFixtures
{
    public static readonly AnimationChannel Value = AnimationChannel.Get("test.value");

    /// <summary>A clip writing <paramref name="value"/> to the test channel and a spine pitch of the same number of degrees.</summary>
    public static ProceduralClip Constant(string name, float value, float length = 1f, bool loop = true) =>
        new(name, length, loop, (t, p) =>
        {
            p.SetVector(Value, new Vector3(value, t, 0f));
            p.SetBone(HumanBone.Spine, value);
        });

    /// <summary>
    /// A host whose scene holds "Body" with an animator playing <paramref name="controller"/>,
    /// a "Hips/Spine" pair of bones and the components of <paramref name="extra"/>.
    /// </summary>
    public static (HeadlessHost Host, Animator Animator) Animated(AnimatorController controller, Action<SceneObject>? extra = null)
    {
        HeadlessHost host = TestHosts.Single(b =>
        {
            SceneObject body = b.Object("Body");
            SceneObject hips = b.Object("Hips", body.Transform, new Vector3(0f, 1f, 0f));
            b.Object("Spine", hips.Transform, new Vector3(0f, 0.2f, 0f));
            body.AddComponent<Animator>().Controller = controller;
            extra?.Invoke(body);
        });
        return (host, host.Engine.FindObject("Body")!.GetComponent<Animator>()!);
    }

    /// <summary>Counts the footsteps sent by clip events.</summary>
    public sealed class StepCounter : Component
    {
        public int steps;
        public readonly List<float> phases = new();

        public void FootstepSfx()
        {
            steps++;
            phases.Add(GetComponent<Animator>()?.GetNormalizedTime() ?? -1f);
        }
    }
}
