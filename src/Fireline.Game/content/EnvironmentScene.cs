using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Controls;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Player;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Mission;
using Fireline.Game.Player;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Content;

/// <summary>
/// The gameplay scene of one environment (1 desert outpost, 2 forest camp, 3 industrial yard):
/// the level, then the scene's managers (navigation, object pool, enemy registry), then the
/// player with the on-screen controls, then the mission controller and its screens.
/// </summary>
public static class EnvironmentScene
{
    /// <summary>Copies of one-shot sound emitters kept ready in pool entry 0.</summary>
    public const int SoundEmitterPoolSize = 24;

    /// <param name="garrison">
    /// Whether the level's patrols and watch posts are manned. A mission's enemies are the ones its
    /// objective spawns, so the game's scenes leave them empty; check boards and tests of the
    /// characters man them.
    /// </param>
    public static void Build(SceneBuilder b, int environment, bool garrison = false)
    {
        // Progress marks for the loading screen's bar: the level is most of the work.
        b.Progress = 0.05f;
        SceneObject level = environment switch
        {
            1 => DesertOutpost.Build(b),
            2 => ForestCamp.Build(b),
            3 => IndustrialYard.Build(b),
            _ => throw new ArgumentOutOfRangeException(nameof(environment), environment, "environments run from 1 to 3"),
        };

        b.Progress = 0.7f;
        // The mission's objects are switched on as the objectives wake, which is before anything
        // asks for the walkable ground, so the ground is baked round them.
        SceneObject objectives = b.Object("Objectives");

        // The walkable ground for characters, baked from the level's solids once the scene runs;
        // the player, shells and characters themselves are left out.
        b.Object("Navigation").AddComponent<NavMeshBaker>().LayerMask = ~((1 << GameLayers.PlayerBody) | (1 << GameLayers.Shells) | (1 << GameLayers.CharacterParts) | (1 << GameLayers.Player));

        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = SoundEmitterPoolSize });
        EnemiesFinder finder = b.Object<EnemiesFinder>("Enemies Finder");
        // Barrels, mines, breakables, water, lifts, hazards and pickups of this environment.
        World.WorldContent.Build(b, environment, level);
        // The characters: the "NPC Manager" and the routes of this environment (manned on request).
        Npc.NpcPlacement characters = Npc.NpcEnvironments.Build(b, environment, level, finder, garrison);

        // The player stands at the first mission start until the objectives choose a mission.
        SceneObject start = level.Transform.FindChild("Markers")?.FindChild("Mission Start 1")?.Object
            ?? throw new SceneBuildException($"{level.Path}: the level has no Markers/Mission Start 1");
        SceneObject rig = PlayerRig.Build(b, start.Transform.Position, start.Transform.EulerAngles.Y);
        SceneObject body = rig.Transform.FindChild(PlayerRig.BodyName)!.Object;
        WaysAround.Build(b, level, environment);
        Footsteps steps = rig.GetComponentInChildren<Footsteps>(includeInactive: true)!;
        FootstepSurfaces.ForEnvironment(environment).Apply(steps, metalLadders: environment == 3);
        WeaponRig.Build(b, rig, pool: pool);
        // A firing corner to the left of the first start, its plates ahead along the start's view.
        float startYaw = start.Transform.EulerAngles.Y;
        Vector3 left = Vector3.Transform(-Vector3.UnitX, GameMath.Euler(0f, startYaw, 0f));
        FiringRange.Build(b, start.Transform.Position + left * 5f, startYaw, 10f);
        WeaponPickups.Build(b, level, start.Transform.Position, startYaw);
        Camera camera = rig.GetComponentInChildren<Camera>(includeInactive: true)!;
        AudioListener listener = camera.Object.AddComponent<AudioListener>();
        InputControl input = body.GetComponent<InputControl>()!;
        input.AllowAutoFire = true;
        pool.FPSWalkerCapsule = body.GetComponent<Fireline.Engine.Physics.CapsuleCollider>();
        finder.Player = camera.Transform;

        b.Progress = 0.85f;
        UiCanvas controls = OnScreenControlsLayout.Build(b.Scene, input, OnScreenControlsMode.Auto, MissionHud.ControlsSortOrder);
        ObjectivesHandler handler = MissionSets.Build(b, objectives, environment, level, rig.Transform, body.Transform);
        GameManager manager = MissionHud.Build(b, handler.SpawnPoints[0].Statment, listener, MissionHudSounds.From(SoundLibrary.Shared), controls);
        // The mission panel's title names the chosen mission.
        objectives.GetComponent<MissionStatement>()!.Title = manager.Missionpanel!.Transform.FindChild("Title")?.Object.GetComponent<UiText>();
        MissionInfoHud.Build(b, body.GetComponent<FPSPlayer>()!);
        // The game types' characters and the in-game menu (not with the garrison manned: those
        // scenes are for looking at the level's own characters).
        if (!garrison) GameTypes.GameTypeScene.Build(b, environment, level, characters.Manager(), body.GetComponent<FPSPlayer>()!, input, manager);

        AmbienceBeds.Build(b, environment, SoundLibrary.Shared);
        b.Object<MissionDevKeys>("Mission Dev Keys");
        b.Object<MissionAutoplay>("Mission Autoplay");
    }
}
