using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;

namespace Fireline.Game.Content.Frontend;

/// <summary>
/// The scenes the menus' pictures are taken in: each environment's level alone (no player,
/// mission or characters) with a camera a few metres above the first mission start, looking
/// the way the player will, a little downward. Position N − 1 is environment N.
/// </summary>
public static class ThumbnailViews
{
    /// <summary>Metres above the mission start the camera stands.</summary>
    public const float CameraHeight = 3.4f;

    /// <summary>Degrees the camera looks down.</summary>
    public const float CameraPitch = 7f;

    public static SceneCatalog CreateCatalog() => new(
        new[]
        {
            new SceneDefinition("View 1", b => Build(b, DesertOutpost.Build(b))),
            new SceneDefinition("View 2", b => Build(b, ForestCamp.Build(b))),
            new SceneDefinition("View 3", b => Build(b, IndustrialYard.Build(b))),
        },
        launchScene: "View 1");

    private static void Build(SceneBuilder b, SceneObject level)
    {
        Transform start = level.Transform.FindChild("Markers")?.FindChild("Mission Start 1")
            ?? throw new SceneBuildException($"{level.Path}: the level has no Markers/Mission Start 1");
        float yaw = start.EulerAngles.Y;
        Quaternion facing = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, CameraPitch * MathF.PI / 180f, 0f);
        SceneObject eye = b.Object("Camera", null, start.Position + Vector3.UnitY * CameraHeight, facing);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.NearPlane = 0.1f;
        camera.FarPlane = 400f;
    }
}
