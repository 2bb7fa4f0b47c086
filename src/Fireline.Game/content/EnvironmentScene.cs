using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Navigation;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Mission;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Content;

/// <summary>
/// The gameplay scene of one environment (1 desert outpost, 2 forest camp, 3 industrial yard):
/// the level, then the scene's managers (object pool, enemy registry, mission controller and its
/// screens), then the view.
/// </summary>
public static class EnvironmentScene
{
    /// <summary>Copies of one-shot sound emitters kept ready in pool entry 0.</summary>
    public const int SoundEmitterPoolSize = 24;

    private static readonly string[] Statements =
    {
        "",
        "Clear the outpost: eliminate every hostile soldier.",
        "Sweep the forest camp and take out every hostile.",
        "Secure the yard: no hostile leaves the containers alive.",
    };

    public static void Build(SceneBuilder b, int environment)
    {
        SceneObject level = environment switch
        {
            1 => DesertOutpost.Build(b),
            2 => ForestCamp.Build(b),
            3 => IndustrialYard.Build(b),
            _ => throw new ArgumentOutOfRangeException(nameof(environment), environment, "environments run from 1 to 3"),
        };

        // The walkable ground for characters, baked from the level's solids once the scene runs;
        // the player, shells and characters themselves are left out.
        b.Object("Navigation").AddComponent<NavMeshBaker>().LayerMask = ~((1 << 11) | (1 << 12) | (1 << 13) | (1 << 20));

        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = SoundEmitterPoolSize });
        b.Object<EnemiesFinder>("Enemies Finder");

        Camera camera = SurveyCamera(b, level);
        AudioListener listener = camera.Object.AddComponent<AudioListener>();
        MissionHud.Build(b, Statements[environment], listener, MissionHudSounds.From(SoundLibrary.Shared));
        b.Object<MissionDevKeys>("Mission Dev Keys");
    }

    /// <summary>A camera at eye height over the first mission start, looking into the level.</summary>
    private static Camera SurveyCamera(SceneBuilder b, SceneObject level)
    {
        SceneObject? start = level.Transform.FindChild("Markers")?.FindChild("Mission Start 1")?.Object;
        Vector3 at = start?.Transform.Position ?? Vector3.Zero;
        Quaternion look = start?.Transform.Rotation ?? Quaternion.Identity;
        Camera camera = b.Object<Camera>("Survey Camera", null, at + new Vector3(0f, 1.6f, 0f), c => c.FieldOfView = 65f);
        camera.Transform.LocalRotation = look * Fireline.Engine.Mathematics.GameMath.Euler(8f, 0f, 0f);
        return camera;
    }
}
