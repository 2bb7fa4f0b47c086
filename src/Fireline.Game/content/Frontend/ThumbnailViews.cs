using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;

namespace Fireline.Game.Content.Frontend;

/// <summary>Where one environment's picture is taken from: above a mission start, looking the way the player will.</summary>
/// <param name="Start">The mission start marker the camera stands over (from 1).</param>
/// <param name="Height">Metres above the marker.</param>
/// <param name="Pitch">Degrees the camera looks down.</param>
/// <param name="Turn">Degrees turned from the marker's heading (positive to the right).</param>
/// <param name="FieldOfView">Vertical field of view, degrees.</param>
public sealed record ThumbnailShot(int Start, float Height, float Pitch, float Turn, float FieldOfView);

/// <summary>
/// The scenes the menus' pictures are taken in: each environment's level alone (no player,
/// mission or characters) with a camera placed by its <see cref="ThumbnailShot"/>.
/// Position N − 1 is environment N.
/// </summary>
public static class ThumbnailViews
{
    /// <summary>The shot of each environment, in order.</summary>
    public static readonly ThumbnailShot[] Shots =
    {
        new(Start: 1, Height: 3.4f, Pitch: 7f, Turn: 0f, FieldOfView: 62f),
        new(Start: 1, Height: 3.4f, Pitch: 7f, Turn: 0f, FieldOfView: 62f),
        // The yard is flat and boxy: from higher up its rows of containers and sheds show.
        new(Start: 3, Height: 6f, Pitch: 9f, Turn: 12f, FieldOfView: 58f),
    };

    public static SceneCatalog CreateCatalog() => new(
        new[]
        {
            new SceneDefinition("View 1", b => Build(b, DesertOutpost.Build(b), Shots[0])),
            new SceneDefinition("View 2", b => Build(b, ForestCamp.Build(b), Shots[1])),
            new SceneDefinition("View 3", b => Build(b, IndustrialYard.Build(b), Shots[2])),
        },
        launchScene: "View 1");

    private static void Build(SceneBuilder b, SceneObject level, ThumbnailShot shot)
    {
        string marker = "Mission Start " + shot.Start.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Transform start = level.Transform.FindChild("Markers")?.FindChild(marker)
            ?? throw new SceneBuildException($"{level.Path}: the level has no Markers/{marker}");
        float yaw = start.EulerAngles.Y + shot.Turn;
        Quaternion facing = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, shot.Pitch * MathF.PI / 180f, 0f);
        SceneObject eye = b.Object("Camera", null, start.Position + Vector3.UnitY * shot.Height, facing);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = shot.FieldOfView;
        camera.NearPlane = 0.1f;
        camera.FarPlane = 400f;
    }
}
