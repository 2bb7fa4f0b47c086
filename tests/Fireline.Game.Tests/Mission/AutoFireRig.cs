using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

/// <summary>
/// A started scene with the main camera at the origin looking along +Z and a "Player" object
/// carrying <see cref="AutoFire"/> (targets on layer 13, obstacles on layer 0), plus whatever the
/// test adds to the player.
/// </summary>
internal sealed class AutoFireRig : IDisposable
{
    public const int EnemyLayer = 13;

    public AutoFireRig(Action<SceneObject>? player = null)
    {
        Host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Range", b =>
            {
                SceneObject view = b.Object("View");
                view.Tag = "MainCamera";
                view.AddComponent<Camera>();
                SceneObject p = b.Object("Player");
                AutoFire fire = p.AddComponent<AutoFire>();
                fire.TargetRayMask = 1 << EnemyLayer;
                fire.ObstacleMask = 1 << 0;
                player?.Invoke(p);
            }),
        }, "Range"));
        Host.Start("Range");
        Host.Step();
        AutoFire = Engine.FindComponent<AutoFire>()!;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public AutoFire AutoFire { get; }

    /// <summary>A 1-unit box on the view axis, <paramref name="distance"/> units ahead (its near face half a unit closer).</summary>
    public SceneObject Box(string name, float distance, int layer, float width = 1f)
    {
        SceneObject o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(0f, 0f, distance);
        o.AddComponent<BoxCollider>().Size = new Vector3(width, width, 1f);
        return o;
    }

    public void Dispose() => Host.Dispose();
}
