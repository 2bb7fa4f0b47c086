/*
 * Models a humanoid as one small coloured mesh per bone, put together from boxes, stretched
 * cylinders and squashed balls. BuildMeshes visits the bones in order and passes one reused
 * MeshBuilder, the look and two scale factors to the method that dresses that bone, then turns the
 * collected shapes into a mesh. The dressing methods keep no state, so a look alone decides the
 * result. Their numbers are metres for a body 1.8 m tall with a build of 1. Detail is layered by
 * depth: belts, patches and pouches stand slightly proud of the surface beneath, so resizing a
 * base shape means checking what lies on it.
 */
using System.Numerics;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Animation.Bodies;

// The dressing: each bone's mesh in the bone's own axes (the bone sits at the joint, its limb
// hangs along -Y, the body faces +Z), sized from the look's height and build.
public static partial class HumanoidBody
{
    /// <summary>
    /// Radius 0.5 and length 1 give a shape one unit across on each axis, so Limb and Ball can use
    /// full diameters and lengths directly as scale factors. Changing these sizes would resize the
    /// shapes made from them.
    /// </summary>
    private static readonly Mesh limbMesh = MeshFactory.Cylinder(0.5f, 1f, 7);
    private static readonly Mesh ballMesh = MeshFactory.Sphere(0.5f, 9, 6);
    private static readonly Mesh smallBallMesh = MeshFactory.Sphere(0.5f, 7, 5);

    /// <summary>
    /// Returns an array indexed by the numeric value of HumanBone, which relies on the bones being
    /// numbered from 0 to HumanBones.Count - 1. An entry may be null, so the caller has to allow
    /// for bones without a mesh.
    /// </summary>
    private static Mesh?[] BuildMeshes(BodyLook look)
    {
        var meshes = new Mesh?[HumanBones.Count];
        var b = new MeshBuilder();
        float s = look.Height / 1.8f;
        // Build widens on top of the height scale. A look 1.9 m tall with build 1.15 gets s =
        // 1.056 and w = 1.214, so its limbs grow about 6% longer but 21% thicker.
        float w = s * look.Build;
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            // The builder is shared by all bones; without clearing it, each mesh would also
            // contain the shapes of the bones before it.
            b.Clear();
            switch (bone)
            {
                case HumanBone.Hips: Hips(b, look, s, w); break;
                case HumanBone.Spine: Belly(b, look, s, w); break;
                case HumanBone.Chest: Chest(b, look, s, w); break;
                case HumanBone.Neck: Limb(b, 0.1f * s, 0.11f * s, 0.048f * w, 0.045f * w, look.Skin); break;
                case HumanBone.Head: Head(b, look, s); break;
                case HumanBone.LeftArm or HumanBone.RightArm: UpperArm(b, look, s, w, bone == HumanBone.RightArm); break;
                case HumanBone.LeftForearm or HumanBone.RightForearm: Forearm(b, look, s, w, bone == HumanBone.RightForearm); break;
                case HumanBone.LeftHand or HumanBone.RightHand: Hand(b, look, s, bone == HumanBone.RightHand); break;
                case HumanBone.LeftThigh or HumanBone.RightThigh: Thigh(b, look, s, w, bone == HumanBone.RightThigh); break;
                case HumanBone.LeftShin or HumanBone.RightShin: Shin(b, look, s, w, bone == HumanBone.RightShin); break;
                // Catches both feet, which need no left or right variant. A bone newly added to
                // the enum would also land here and be given a boot until it has its own case.
                default: Foot(b, look, s, w); break;
            }
            meshes[i] = b.VertexCount > 0 ? b.ToMesh(look.Name + " " + HumanBones.NameOf(bone)) : null;
        }
        return meshes;
    }

    private static void Hips(MeshBuilder b, BodyLook look, float s, float w)
    {
        Box(b, new Vector3(0f, -0.01f * s, 0f), new Vector3(0.32f * w, 0.18f * s, 0.19f * w), look.Trousers);
        Box(b, new Vector3(0f, 0.075f * s, 0f), new Vector3(0.33f * w, 0.04f * s, 0.2f * w), Shade(look.Trousers, 0.45f));
        // The buckle is centred on the belt's front face (half of 0.2 * w), so half of its
        // thickness sticks out.
        Box(b, new Vector3(0f, 0.075f * s, 0.1f * w), new Vector3(0.05f * s, 0.03f * s, 0.01f * s), new Rgba32(150, 140, 100));
        if (look.Torn) Box(b, new Vector3(-0.12f * w, -0.08f * s, 0.02f), new Vector3(0.09f * w, 0.05f * s, 0.2f * w), Shade(look.Trousers, 0.7f));
    }

    private static void Belly(MeshBuilder b, BodyLook look, float s, float w)
    {
        Box(b, new Vector3(0f, 0.1f * s, 0f), new Vector3(0.29f * w, 0.21f * s, 0.17f * w), look.Top);
        if (look.Torn)
        {
            // A rip across the belly with skin and a wound showing.
            Box(b, new Vector3(0.04f * w, 0.07f * s, 0.086f * w), new Vector3(0.13f * w, 0.07f * s, 0.01f), look.Skin);
            Box(b, new Vector3(0.05f * w, 0.07f * s, 0.092f * w), new Vector3(0.06f * w, 0.02f * s, 0.01f), new Rgba32(90, 20, 18));
        }
    }

    private static void Chest(MeshBuilder b, BodyLook look, float s, float w)
    {
        Box(b, new Vector3(0f, 0.1f * s, 0f), new Vector3(0.37f * w, 0.27f * s, 0.21f * w), look.Top);
        Box(b, new Vector3(0f, 0.2f * s, 0f), new Vector3(0.43f * w, 0.08f * s, 0.17f * w), look.Top);
        Box(b, new Vector3(0f, 0.245f * s, 0f), new Vector3(0.14f * w, 0.03f * s, 0.13f * w), Shade(look.Top, 0.8f));
        if (look.Vest is { } vest)
        {
            // Larger than the jacket box in width and depth, so the vest encloses it: its front is
            // at 0.1175 * w against 0.105 * w.
            Box(b, new Vector3(0f, 0.08f * s, 0f), new Vector3(0.39f * w, 0.23f * s, 0.235f * w), vest);
            // Magazine pouches across the front.
            for (int k = -1; k <= 1; k++)
                Box(b, new Vector3(k * 0.09f * w, 0.02f * s, 0.125f * w), new Vector3(0.07f * w, 0.09f * s, 0.03f * w), Shade(vest, 0.85f));
        }
        if (look.Torn)
        {
            // Placed just in front of the jacket but behind the front of a vest, so this skin
            // patch shows only on looks without one.
            Box(b, new Vector3(-0.1f * w, 0.12f * s, 0.106f * w), new Vector3(0.08f * w, 0.1f * s, 0.01f), look.Skin);
            Box(b, new Vector3(0.12f * w, -0.02f * s, 0.106f * w), new Vector3(0.06f * w, 0.05f * s, 0.01f), new Rgba32(80, 18, 16));
        }
    }

    /// <summary>
    /// Takes no w: the head grows with height only, and a broad build leaves its proportions alone.
    /// </summary>
    private static void Head(MeshBuilder b, BodyLook look, float s)
    {
        Ball(b, new Vector3(0f, 0.11f * s, 0.005f * s), new Vector3(0.19f, 0.23f, 0.21f) * s, look.Skin, ballMesh);
        Box(b, new Vector3(0f, 0.035f * s, 0.03f * s), new Vector3(0.12f, 0.06f, 0.12f) * s, Shade(look.Skin, 0.92f));
        Box(b, new Vector3(0f, 0.095f * s, 0.108f * s), new Vector3(0.026f, 0.045f, 0.03f) * s, Shade(look.Skin, 0.88f));
        Box(b, new Vector3(-0.097f * s, 0.105f * s, 0f), new Vector3(0.02f, 0.05f, 0.035f) * s, Shade(look.Skin, 0.9f));
        Box(b, new Vector3(0.097f * s, 0.105f * s, 0f), new Vector3(0.02f, 0.05f, 0.035f) * s, Shade(look.Skin, 0.9f));
        switch (look.Face)
        {
            // The band covers the eye area, so this is the one face that does not call Eyes.
            case FaceKind.Visor:
                Box(b, new Vector3(0f, 0.128f * s, 0.096f * s), new Vector3(0.18f, 0.045f, 0.035f) * s, new Rgba32(20, 26, 34));
                break;
            case FaceKind.Mask:
                Eyes(b, s, new Rgba32(25, 22, 20), look.Hair);
                Box(b, new Vector3(0f, 0.06f * s, 0.085f * s), new Vector3(0.16f, 0.075f, 0.06f) * s, Shade(look.Top, 0.6f));
                break;
            case FaceKind.Undead:
                // The brows use darkened skin instead of the hair colour, which gives the sunken
                // look.
                Eyes(b, s, new Rgba32(225, 215, 150), Shade(look.Skin, 0.6f));
                Box(b, new Vector3(0f, 0.05f * s, 0.1f * s), new Vector3(0.06f, 0.018f, 0.012f) * s, new Rgba32(70, 15, 15));
                break;
            default:
                Eyes(b, s, new Rgba32(30, 26, 24), look.Hair);
                Box(b, new Vector3(0f, 0.055f * s, 0.101f * s), new Vector3(0.045f, 0.01f, 0.01f) * s, Shade(look.Skin, 0.7f));
                break;
        }
        // Helmet and beanie replace the hair, while cap, beret and bare head draw it first and put
        // any headgear over it.
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                Ball(b, new Vector3(0f, 0.185f * s, -0.005f * s), new Vector3(0.245f, 0.15f, 0.265f) * s, look.HeadgearColor, ballMesh);
                Limb(b, 0.158f * s, 0.018f * s, 0.13f * s, 0.14f * s, Shade(look.HeadgearColor, 0.85f));
                break;
            case Headgear.Cap:
                Hair(b, look, s);
                Limb(b, 0.235f * s, 0.07f * s, 0.102f * s, 0.11f * s, look.HeadgearColor);
                Box(b, new Vector3(0f, 0.172f * s, 0.12f * s), new Vector3(0.15f, 0.012f, 0.09f) * s, Shade(look.HeadgearColor, 0.8f), GameMath.Euler(-8f, 0f, 0f));
                break;
            case Headgear.Beret:
                Hair(b, look, s);
                Ball(b, new Vector3(0.02f * s, 0.215f * s, 0f), new Vector3(0.23f, 0.07f, 0.23f) * s, look.HeadgearColor, smallBallMesh, GameMath.Euler(0f, 0f, -12f));
                break;
            case Headgear.Beanie:
                Ball(b, new Vector3(0f, 0.19f * s, -0.003f * s), new Vector3(0.205f, 0.17f, 0.22f) * s, look.HeadgearColor, smallBallMesh);
                Limb(b, 0.175f * s, 0.035f * s, 0.104f * s, 0.112f * s, Shade(look.HeadgearColor, 0.8f));
                break;
            default:
                Hair(b, look, s);
                break;
        }
    }

    private static void Eyes(MeshBuilder b, float s, Rgba32 eye, Rgba32 brow)
    {
        // Stepping by 2 visits only -1 and 1, mirroring one eye and brow across the middle of the
        // face.
        for (int side = -1; side <= 1; side += 2)
        {
            Box(b, new Vector3(side * 0.036f * s, 0.125f * s, 0.1f * s), new Vector3(0.026f, 0.016f, 0.012f) * s, eye);
            Box(b, new Vector3(side * 0.036f * s, 0.146f * s, 0.1f * s), new Vector3(0.036f, 0.009f, 0.012f) * s, brow);
        }
    }

    private static void Hair(MeshBuilder b, BodyLook look, float s)
    {
        // Set back so that its front, at 0.094 * s, stays behind the skull's at 0.11 * s and
        // leaves the face free, while at the back it covers the skull.
        Ball(b, new Vector3(0f, 0.145f * s, -0.012f * s), new Vector3(0.2f, 0.2f, 0.212f) * s, look.Hair, smallBallMesh);
    }

    private static void UpperArm(MeshBuilder b, BodyLook look, float s, float w, bool right)
    {
        // Torn clothes: the right sleeve is ripped off above the elbow.
        bool bare = look.Torn && right;
        Limb(b, 0.03f * s, 0.31f * s, 0.056f * w, 0.058f * w, look.Top);
        if (bare) Limb(b, -0.14f * s, 0.18f * s, 0.048f * w, 0.05f * w, look.Skin);
        // Slightly thicker than the sleeve, so the band wraps around it from 0.06 to 0.11 below
        // the shoulder joint (times s).
        if (look.Armband is { } band) Limb(b, -0.06f * s, 0.05f * s, 0.06f * w, 0.062f * w, band);
    }

    private static void Forearm(MeshBuilder b, BodyLook look, float s, float w, bool right)
    {
        // Uses the same torn-and-right test as UpperArm; keep the two in step so that the damage
        // stays on one arm.
        Rgba32 sleeve = look.Torn && right ? look.Skin : look.Top;
        Limb(b, 0.02f * s, 0.26f * s, 0.046f * w, 0.048f * w, sleeve);
        if (!(look.Torn && right)) Limb(b, -0.2f * s, 0.05f * s, 0.049f * w, 0.05f * w, Shade(look.Top, 0.8f));
        else Limb(b, -0.2f * s, 0.06f * s, 0.04f * w, 0.042f * w, look.Skin);
    }

    private static void Hand(MeshBuilder b, BodyLook look, float s, bool right)
    {
        Rgba32 c = look.Gloves ?? look.Skin;
        Box(b, new Vector3(0f, -0.055f * s, 0.006f * s), new Vector3(0.075f, 0.1f, 0.036f) * s, c);
        // The right side of the body is +X, so the right thumb points to -X and the left to +X,
        // both towards the body.
        float inner = right ? -1f : 1f;
        Box(b, new Vector3(inner * 0.036f * s, -0.03f * s, 0.022f * s), new Vector3(0.022f, 0.05f, 0.022f) * s, Shade(c, 0.93f));
    }

    private static void Thigh(MeshBuilder b, BodyLook look, float s, float w, bool right)
    {
        Limb(b, 0.04f * s, 0.46f * s, 0.078f * w, 0.08f * w, look.Trousers);
        // The opposite sign to the thumb: the pocket sits on the outer side of each leg.
        float side = right ? 1f : -1f;
        Box(b, new Vector3(side * 0.075f * w, -0.24f * s, 0f), new Vector3(0.03f * w, 0.1f * s, 0.09f * w), Shade(look.Trousers, 0.85f));
    }

    private static void Shin(MeshBuilder b, BodyLook look, float s, float w, bool right)
    {
        // Only the left leg is ragged, opposite the torn right sleeve. Its trousers end at -0.18 *
        // s, where the skin begins; the boot starts at -0.27 * s, leaving 9 cm bare at s = 1. An
        // intact leg reaches -0.28 * s, just inside the boot.
        bool ragged = look.Torn && !right;
        Limb(b, 0.02f * s, ragged ? 0.2f * s : 0.3f * s, 0.06f * w, 0.062f * w, look.Trousers);
        if (ragged) Limb(b, -0.18f * s, 0.14f * s, 0.048f * w, 0.05f * w, look.Skin);
        Limb(b, -0.27f * s, 0.17f * s, 0.064f * w, 0.067f * w, look.Boots);
    }

    private static void Foot(MeshBuilder b, BodyLook look, float s, float w)
    {
        // Shifted forward of the ankle: at s = 1 the boot runs from 7.5 cm behind the joint to
        // 17.5 cm ahead of it. Only its width follows the build.
        Box(b, new Vector3(0f, -0.03f * s, 0.05f * s), new Vector3(0.1f * w, 0.075f * s, 0.25f * s), look.Boots);
        Box(b, new Vector3(0f, -0.066f * s, 0.05f * s), new Vector3(0.106f * w, 0.012f * s, 0.262f * s), Shade(look.Boots, 0.55f));
    }

    // ----- shapes -----

    private static void Box(MeshBuilder b, Vector3 center, Vector3 size, Rgba32 color) => b.AddBox(center, size, Quaternion.Identity, color);

    private static void Box(MeshBuilder b, Vector3 center, Vector3 size, Rgba32 color, Quaternion rotation) => b.AddBox(center, size, rotation, color);

    /// <summary>A seven-sided limb from <paramref name="top"/> down <paramref name="length"/>, radius <paramref name="rx"/> across and <paramref name="rz"/> front to back.</summary>
    private static void Limb(MeshBuilder b, float top, float length, float rx, float rz, Rgba32 color) =>
        b.AddMesh(limbMesh, Matrix4x4.CreateScale(rx * 2f, length, rz * 2f) * Matrix4x4.CreateTranslation(0f, top - length * 0.5f, 0f), color);

    private static void Ball(MeshBuilder b, Vector3 center, Vector3 size, Rgba32 color, Mesh mesh) => Ball(b, center, size, color, mesh, Quaternion.Identity);

    /// <summary>
    /// The order matters, as these matrices apply from left to right: stretch along the ball's own
    /// axes, tilt the result, then move it into place. Rotating first would skew a tilted shape
    /// such as the beret, and moving first would scale and turn the centre too.
    /// </summary>
    private static void Ball(MeshBuilder b, Vector3 center, Vector3 size, Rgba32 color, Mesh mesh, Quaternion rotation) =>
        b.AddMesh(mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), color);

    private static Rgba32 Shade(Rgba32 c, float factor) => c.Scaled(factor);
}
