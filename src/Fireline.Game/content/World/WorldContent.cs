using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;

namespace Fireline.Game.Content.World;

/// <summary>
/// The world objects and hazards of each environment: barrels, mines, breakables, water, lifts,
/// damage zones and pickups, placed on the finished level (its ground is read, and dug where water
/// needs depth), plus the scene's shared world effects. Called once by the environment's scene.
/// </summary>
public static class WorldContent
{
    public static void Build(SceneBuilder b, int environment, SceneObject level)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(level);
        WorldEffectsBuilder.Build(b);
        SceneObject root = b.Object("World Objects");
        GroundCarve? ground = GroundCarve.Of(b);
        var place = new Placement(b, root.Transform, ground, new LevelKit(b, "World Dressing"));
        switch (environment)
        {
            case 1:
                DesertWorld.Build(place);
                break;
            case 2:
                ForestWorld.Build(place);
                break;
            case 3:
                YardWorld.Build(place);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(environment), environment, "environments run from 1 to 3");
        }
        ground?.Apply();
        place.Kit.Finish();
    }
}

/// <summary>Where an environment's world objects go: the builder, their parent, the ground and a kit for static dressing.</summary>
internal sealed record Placement(SceneBuilder B, Transform Root, GroundCarve? Ground, LevelKit Kit)
{
    /// <summary>The ground's world height at (x, z); 1 m when the level has no ground field.</summary>
    public float Y(float x, float z) => Ground?.Height(x, z) ?? 1f;

    /// <summary>The point on the ground at (x, z).</summary>
    public Vector3 On(float x, float z) => new(x, Y(x, z), z);
}
