using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.Rendering;

namespace Fireline.Game.GunShop;

/// <summary>
/// The little world the shop shows its guns in: an engine of its own holding one scene (a
/// camera, the game's sun and sky light, and every gun model on a turntable, one shown at a
/// time). It is posed by hand and never stepped, so it costs nothing while no one draws it.
/// </summary>
public sealed class GunStage : IDisposable
{
    private readonly GameEngine engine;

    /// <param name="build">Builds the scene; it must add the models to <see cref="Models"/> and set <see cref="Turntable"/>.</param>
    public GunStage(Action<SceneBuilder, GunStage> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        engine = new GameEngine(new SceneCatalog(new[] { new SceneDefinition("Gun Stage", b => build(b, this)) }, "Gun Stage"),
            new EngineOptions { Seed = 1, DeterministicLoads = true });
        engine.Scenes.Load(0);
        engine.RunFrame(0f);
        if (Turntable is null || Camera is null) throw new SceneBuildException("the gun stage has no turntable or no camera");
    }

    /// <summary>The gun models, indexed by model index; hidden but the one shown.</summary>
    public List<SceneObject> Models { get; } = new();

    /// <summary>The stage's camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>What the models turn on.</summary>
    public Transform? Turntable { get; set; }

    /// <summary>The stage's pictures, for the window's renderer.</summary>
    public RenderWorld World => RenderWorld.Of(engine);

    /// <summary>The turntable's angle about the vertical, degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>Turns the models to <paramref name="degrees"/> about the vertical.</summary>
    public void Turn(float degrees)
    {
        Angle = degrees % 360f;
        if (Turntable is not null) Turntable.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * (MathF.PI / 180f));
    }

    /// <summary>True once the stage's engine has shut down.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Shuts the stage's engine down; a second call does nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        engine.Shutdown();
    }
}
