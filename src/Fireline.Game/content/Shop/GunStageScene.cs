using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;
using Fireline.Game.Content.Weapons;
using Fireline.Game.GunShop;

namespace Fireline.Game.Content.Shop;

/// <summary>
/// The shop's stage: each gun's own model (as it lies when dropped, without the hands) scaled to
/// one length and centred on a turntable, under the desert's midday sun and sky light as in a
/// mission, before a camera that sees it whole at any turn.
/// </summary>
public static class GunStageScene
{
    /// <summary>Every model's longest side on the stage, in world units.</summary>
    public const float ModelSize = 1f;

    /// <summary>Every model's greatest height on the stage, in world units.</summary>
    public const float MaxHeight = 0.5f;

    /// <summary>The camera's field of view in the preview, and for the cards' pictures (closer in: the gun side on fills a wide picture).</summary>
    public const float PreviewFieldOfView = 34f, IconFieldOfView = 22f;

    /// <summary>The colour behind the guns: the cards' own slate.</summary>
    public static readonly Vector4 Backdrop = new(0.09f, 0.11f, 0.14f, 1f);

    private static readonly Material ModelMaterial = new("Shop Gun", Vector4.One) { FlatShading = true };
    private static readonly Dictionary<int, Mesh> Meshes = new();
    private static readonly object Gate = new();

    /// <summary>A stage holding the models of <paramref name="guns"/>, in that order (model index = position).</summary>
    public static GunStage Create(IReadOnlyList<WeaponTuning> guns)
    {
        ArgumentNullException.ThrowIfNull(guns);
        return new GunStage((b, stage) => Build(b, stage, guns));
    }

    private static void Build(SceneBuilder b, GunStage stage, IReadOnlyList<WeaponTuning> guns)
    {
        EnvironmentLook.DesertMidday.Apply(b);
        // A gun alone on the stage has nothing to cast a shadow on: the sun's shadow pass is spared.
        for (int i = 0; i < b.Scene.RootCount; i++)
            if (b.Scene.GetRoot(i).GetComponent<Light>() is { Kind: LightKind.Directional } sun) sun.CastsShadows = false;
        // A soft light from the camera's side keeps the shaded flank of a dark gun readable.
        b.Object<Light>("Fill", position: new Vector3(-1.2f, 0.6f, -2.2f), setup: l =>
        {
            l.Kind = LightKind.Point;
            l.Color = new Vector3(0.75f, 0.82f, 1f);
            l.Intensity = 0.8f;
            l.Range = 6f;
        });
        Camera camera = b.Object<Camera>("Camera", position: new Vector3(0f, 0.28f, -1.75f), setup: c =>
        {
            c.FieldOfView = PreviewFieldOfView;
            c.NearPlane = 0.05f;
            c.FarPlane = 20f;
            c.ClearMode = CameraClear.SolidColor;
            c.BackgroundColor = Backdrop;
        });
        camera.Transform.LocalRotation = GameMath.Euler(9f, 0f, 0f);
        stage.Camera = camera;
        SceneObject turntable = b.Object("Turntable");
        stage.Turntable = turntable.Transform;
        for (int i = 0; i < guns.Count; i++)
        {
            WeaponTuning row = guns[i];
            Mesh mesh = MeshOf(row);
            Bounds bounds = mesh.Bounds;
            Vector3 size = bounds.Size;
            // Long guns fill the length; short, tall ones (pistols) stop at a height that leaves room to turn.
            float scale = MathF.Min(ModelSize / MathF.Max(0.05f, MathF.Max(size.X, size.Z)), MaxHeight / MathF.Max(0.02f, size.Y));
            SceneObject holder = b.Object(row.Name, turntable.Transform);
            holder.Transform.LocalScale = new Vector3(scale);
            SceneObject model = b.Object("Model", holder.Transform, position: -bounds.Center);
            MeshRenderer renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = ModelMaterial;
            holder.SetActive(false);
            stage.Models.Add(holder);
        }
    }

    private static Mesh MeshOf(WeaponTuning row)
    {
        lock (Gate)
        {
            if (!Meshes.TryGetValue(row.Index, out Mesh? mesh))
            {
                mesh = WeaponModels.BuildDropped(row);
                Meshes[row.Index] = mesh;
            }
            return mesh;
        }
    }
}
