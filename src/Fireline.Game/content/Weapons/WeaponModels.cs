/*
 * Turns a WeaponTuning row into meshes and placement values for the weapon in the hand, on the
 * ground and during a reload. Build and BuildDropped share one private method that switches on the
 * kind, adds primitives through Box and Cylinder, and adds hands only for the first-person model.
 * Magazines that ReloadPart supplies as a separate mesh are left out of the first-person model but
 * kept in the dropped one, so the positions and sizes in both places have to agree. Some row
 * indices get their own shapes or colours. Nothing is cached: a mesh is built anew on each call.
 */
using System.Numerics;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The first-person models: each weapon built from boxes and cylinders in its own proportions,
/// with the gloved hands that hold it, in one vertex-coloured mesh. The barrel points along +Z;
/// the origin is where the model sits below and right of the eye.
/// </summary>
public static class WeaponModels
{
    private static readonly Rgba32 Glove = new(70, 62, 52);
    private static readonly Rgba32 Cuff = new(104, 110, 84);
    private static readonly Rgba32 Gunmetal = new(74, 78, 84);
    /// <summary>
    /// ReloadPart takes its magazine colours from these same fields, so a magazine drawn apart
    /// matches the one on the dropped model.
    /// </summary>
    private static readonly Rgba32 Polymer = new(58, 60, 64);
    private static readonly Rgba32 Steel = new(128, 132, 138);
    private static readonly Rgba32 Wood = new(112, 72, 40);
    private static readonly Rgba32 Olive = new(78, 84, 56);
    private static readonly Rgba32 Tan = new(150, 128, 92);
    private static readonly Rgba32 Brass = new(176, 140, 62);
    private static readonly Rgba32 Lens = new(40, 70, 96);

    /// <summary>Scale of the first-person models in the view.</summary>
    public const float ViewScale = 1.3f;

    /// <summary>Where the model sits in the view: right of and below the eye, ahead of it.</summary>
    public static Vector3 HoldOffset(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Unarmed stays at x 0 because Build already places the two fists 0.16 to either side.
        // Kinds without their own arm, such as rifles and shotguns, take the last offset.
        return row.Kind switch
        {
            WeaponKind.Pistol or WeaponKind.Revolver => new Vector3(0.17f, -0.2f, 0.5f),
            WeaponKind.Grenade or WeaponKind.Thrown => new Vector3(0.18f, -0.19f, 0.34f),
            WeaponKind.Melee => new Vector3(0.18f, -0.21f, 0.34f),
            WeaponKind.Bow => new Vector3(-0.02f, -0.1f, 0.66f),
            WeaponKind.Unarmed => new Vector3(0f, -0.24f, 0.36f),
            _ => new Vector3(0.2f, -0.25f, 0.62f),
        };
    }

    /// <summary>How the model is turned in the hand: a bow is canted over, everything else points straight ahead.</summary>
    public static Quaternion HoldRotation(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.Kind == WeaponKind.Bow ? GameMath.Euler(0f, -6f, 32f) : Quaternion.Identity;
    }

    /// <summary>The muzzle's local point in the model (for effects), front of the barrel.</summary>
    public static Vector3 Muzzle(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Depends on ModelLength alone: 0.8 gives z = 0.6 for any kind. It doesn't read the
        // barrels placed in Build, so moving a barrel there leaves this point where it was.
        return new Vector3(0f, 0.02f, row.ModelLength * 0.75f);
    }

    /// <summary>The first-person model: the weapon in gloved hands.</summary>
    public static Mesh Build(WeaponTuning row) => Build(row, hands: true);

    /// <summary>The weapon alone, for the object it becomes when dropped.</summary>
    public static Mesh BuildDropped(WeaponTuning row) => Build(row, hands: false);

    /// <summary>
    /// Works in model space with +Z forward and the grip near the origin. Parts written with l
    /// stretch with the weapon, while grips, stocks and hands keep fixed sizes so that they fit
    /// each other at any length.
    /// </summary>
    private static Mesh Build(WeaponTuning row, bool hands)
    {
        ArgumentNullException.ThrowIfNull(row);
        var m = new MeshBuilder();
        float l = row.ModelLength;
        // Varies the main colour by index: 6 gives Polymer, 7 Gunmetal and 8 Olive. Changing a
        // weapon's Index therefore repaints it in the kinds that use body.
        Rgba32 body = row.Index % 3 == 0 ? Polymer : row.Index % 3 == 1 ? Gunmetal : Olive;
        // There is no default case, so a kind without one yields a mesh with no parts. The same
        // happens to Unarmed when hands is false.
        switch (row.Kind)
        {
            case WeaponKind.Unarmed:
                if (hands) Fist(m, new Vector3(0.16f, 0f, 0f));
                if (hands) Fist(m, new Vector3(-0.16f, 0f, 0f));
                break;
            case WeaponKind.Pistol:
                // Centred at 0.35 l with length l, so it runs from -0.15 l to 0.85 l. The silencer
                // below is placed from that front end.
                Box(m, 0f, 0.03f, l * 0.35f, 0.035f, 0.04f, l, body);
                Box(m, 0f, 0.055f, l * 0.35f, 0.03f, 0.012f, l * 0.9f, Steel);
                Box(m, 0f, -0.04f, -0.01f, 0.03f, 0.1f, 0.045f, Polymer, -14f);
                // The tube is 0.16 long and centred 0.07 past the front end, so it starts 0.01
                // inside the slide and leaves no gap.
                if (row.SilentShots) Cylinder(m, 0f, 0.03f, l * 0.85f + 0.07f, 0.02f, 0.16f, Polymer);
                if (hands) GripHand(m, new Vector3(0f, -0.04f, -0.01f));
                if (hands) SupportHand(m, new Vector3(-0.03f, -0.05f, 0.0f));
                break;
            case WeaponKind.Revolver:
                Cylinder(m, 0f, 0.035f, l * 0.5f, 0.014f, l * 0.7f, Steel);
                Cylinder(m, 0f, 0.025f, 0.05f, 0.03f, 0.06f, Gunmetal);
                Box(m, 0f, 0.03f, 0.02f, 0.03f, 0.04f, 0.09f, Gunmetal);
                Box(m, 0f, -0.04f, -0.03f, 0.032f, 0.1f, 0.045f, Wood, -18f);
                if (hands) GripHand(m, new Vector3(0f, -0.04f, -0.03f));
                if (hands) SupportHand(m, new Vector3(-0.03f, -0.05f, -0.02f));
                break;
            case WeaponKind.Smg:
                Box(m, 0f, 0.02f, l * 0.25f, 0.05f, 0.07f, l * 0.6f, body);
                Cylinder(m, 0f, 0.03f, l * 0.75f, 0.012f, l * 0.35f, Steel);
                // In first person this magazine comes from ReloadPart instead. Drawing it here as
                // well would leave one fixed in the gun while the other moves.
                if (!hands) Box(m, 0f, -0.07f, l * 0.3f, 0.03f, 0.14f, 0.035f, Polymer);
                Box(m, 0f, -0.05f, 0.02f, 0.032f, 0.09f, 0.04f, Polymer, -12f);
                Box(m, 0f, 0.0f, -0.06f, 0.03f, 0.05f, 0.04f, Polymer);
                if (row.UseLight) Light(m, l);
                if (hands) GripHand(m, new Vector3(0f, -0.05f, 0.02f));
                if (hands) SupportHand(m, new Vector3(0f, -0.04f, l * 0.5f));
                break;
            case WeaponKind.Rifle:
                Box(m, 0f, 0f, -0.2f, 0.045f, 0.09f, 0.24f, row.Index == 22 ? Wood : body);
                // Runs from -0.125 l to 0.425 l, where the next box begins; the barrel then starts
                // at 0.75 l, inside that box's end at 0.775 l. Changing one of these factors opens
                // a gap unless its neighbour follows.
                Box(m, 0f, 0.015f, l * 0.15f, 0.055f, 0.08f, l * 0.55f, body);
                Box(m, 0f, 0.02f, l * 0.6f, 0.05f, 0.055f, l * 0.35f, row.Index == 22 ? Wood : Polymer);
                Cylinder(m, 0f, 0.03f, l * 0.95f, 0.012f, l * 0.4f, Steel);
                // Index 22 gets no magazine even when dropped; it also has the wooden stock and
                // fore end.
                if (row.Index != 22 && !hands) Box(m, 0f, -0.08f, l * 0.2f, 0.035f, 0.13f, 0.055f, Polymer, -15f);
                Box(m, 0f, -0.05f, 0f, 0.034f, 0.09f, 0.04f, Polymer, -14f);
                Box(m, 0f, 0.07f, l * 0.15f, 0.02f, 0.02f, l * 0.3f, Gunmetal);
                if (row.UseLight) Light(m, l);
                if (hands) GripHand(m, new Vector3(0f, -0.05f, 0f));
                if (hands) SupportHand(m, new Vector3(0f, -0.03f, l * 0.6f));
                break;
            case WeaponKind.Shotgun:
                Box(m, 0f, 0f, -0.2f, 0.045f, 0.09f, 0.24f, Wood);
                Box(m, 0f, 0.015f, 0.05f, 0.05f, 0.07f, 0.22f, Gunmetal);
                // Index 15 has two barrels side by side, at x of 0.014 and -0.014. With a radius
                // of 0.016 they overlap slightly and read as one joined pair. Other shotguns have
                // one barrel in the middle and a thinner tube beneath it.
                Cylinder(m, row.Index == 15 ? 0.014f : 0f, 0.035f, l * 0.6f, 0.016f, l * 0.9f, Steel);
                if (row.Index == 15) Cylinder(m, -0.014f, 0.035f, l * 0.6f, 0.016f, l * 0.9f, Steel);
                else Cylinder(m, 0f, 0.0f, l * 0.55f, 0.014f, l * 0.7f, Gunmetal);
                Box(m, 0f, -0.005f, l * 0.55f, 0.045f, 0.045f, 0.14f, row.Index == 4 ? Wood : Polymer);
                // Only index 16 carries a box magazine here. It matches the Shotgun case in
                // ReloadPart, which is reached when the weapon isn't loaded by single shells.
                if (row.Index == 16 && !hands) Box(m, 0f, -0.08f, 0.08f, 0.04f, 0.12f, 0.07f, Polymer, -10f);
                Box(m, 0f, -0.05f, -0.02f, 0.034f, 0.09f, 0.04f, Wood, -14f);
                if (row.UseLight) Light(m, l);
                if (hands) GripHand(m, new Vector3(0f, -0.05f, -0.02f));
                if (hands) SupportHand(m, new Vector3(0f, -0.02f, l * 0.55f));
                break;
            case WeaponKind.Sniper:
                Box(m, 0f, -0.005f, -0.22f, 0.045f, 0.1f, 0.26f, row.Index == 18 ? Wood : body);
                Box(m, 0f, 0.015f, l * 0.1f, 0.055f, 0.08f, l * 0.5f, body);
                Cylinder(m, 0f, 0.03f, l * 0.75f, row.Index == 27 ? 0.02f : 0.013f, l * 0.7f, Steel);
                Cylinder(m, 0f, 0.1f, l * 0.12f, 0.028f, 0.3f, Polymer);
                // The scope is 0.3 long, so its front face is 0.15 from its centre. The lens spans
                // 0.149 to 0.153, standing just proud of that face so the two surfaces don't
                // coincide and flicker.
                Cylinder(m, 0f, 0.1f, l * 0.12f + 0.151f, 0.024f, 0.004f, Lens);
                Box(m, 0f, 0.07f, l * 0.12f, 0.015f, 0.03f, 0.05f, Gunmetal);
                // With a ReloadStep of 1 and 5 bullets per clip, ReloadPart returns a loose shell,
                // so the box stays on the model. With 5 and 5 it returns the magazine itself, and
                // the box is left out in first person.
                if (!hands || row.ReloadStep < row.BulletsPerClip) Box(m, 0f, -0.07f, l * 0.1f, 0.035f, 0.09f, 0.06f, Polymer);
                Box(m, 0f, -0.05f, -0.03f, 0.034f, 0.09f, 0.04f, Polymer, -14f);
                if (hands) GripHand(m, new Vector3(0f, -0.05f, -0.03f));
                if (hands) SupportHand(m, new Vector3(0f, -0.04f, l * 0.45f));
                break;
            case WeaponKind.MachineGun:
                Box(m, 0f, 0f, -0.22f, 0.05f, 0.1f, 0.24f, Polymer);
                Box(m, 0f, 0.02f, l * 0.12f, 0.07f, 0.1f, l * 0.5f, Olive);
                Cylinder(m, 0f, 0.035f, l * 0.75f, 0.018f, l * 0.6f, Steel);
                // Hangs to the left of the body at x -0.055; ReloadPart uses the same place and
                // size.
                if (!hands) Box(m, -0.055f, -0.03f, l * 0.15f, 0.07f, 0.1f, 0.12f, Olive);
                Box(m, 0f, 0.015f, l * 0.55f, 0.06f, 0.06f, l * 0.25f, Polymer);
                Box(m, 0f, -0.05f, 0f, 0.036f, 0.09f, 0.04f, Polymer, -14f);
                Box(m, 0.02f, -0.06f, l * 0.95f, 0.01f, 0.12f, 0.01f, Gunmetal, 20f);
                Box(m, -0.02f, -0.06f, l * 0.95f, 0.01f, 0.12f, 0.01f, Gunmetal, 20f);
                if (hands) GripHand(m, new Vector3(0f, -0.05f, 0f));
                if (hands) SupportHand(m, new Vector3(0f, -0.02f, l * 0.55f));
                break;
            case WeaponKind.Grenade:
                if (row.Index == 10)
                {
                    m.AddMesh(MeshFactory.UnitSphere, Matrix4x4.CreateScale(0.075f, 0.09f, 0.075f), Olive);
                }
                else
                {
                    // Pitch 0 stands the cylinder upright; the default of 90 would lay it along
                    // the barrel axis.
                    Cylinder(m, 0f, 0f, 0f, 0.035f, 0.1f, Tan, pitch: 0f);
                    Cylinder(m, 0f, 0.055f, 0f, 0.02f, 0.015f, Gunmetal, pitch: 0f);
                }
                Box(m, 0.02f, 0.05f, 0f, 0.012f, 0.03f, 0.03f, Steel);
                Cylinder(m, -0.03f, 0.06f, 0f, 0.012f, 0.004f, Steel, pitch: 0f);
                if (hands) GripHand(m, new Vector3(0.01f, -0.03f, 0f));
                break;
            case WeaponKind.Melee:
                Box(m, 0f, 0f, -0.02f, 0.028f, 0.03f, 0.11f, row.Index == 25 ? Wood : Polymer);
                Box(m, 0f, 0f, 0.04f, 0.05f, 0.04f, 0.012f, Gunmetal);
                // Shifting the centre by half of l keeps the rear end of the blade at z 0.05, just
                // ahead of the guard, whatever the length.
                Box(m, 0f, 0.005f, 0.05f + l * 0.5f, 0.006f, row.Index == 25 ? 0.05f : 0.03f, l, Steel);
                if (hands) GripHand(m, new Vector3(0f, 0f, -0.02f));
                break;
            case WeaponKind.Bow:
                // The bow ignores l: its limbs, string and arrow have fixed sizes, so a change to
                // ModelLength doesn't resize it. The limbs mirror each other through opposite
                // pitches of -12 and 12.
                Box(m, 0f, 0f, 0f, 0.03f, 0.12f, 0.035f, Wood);
                Box(m, 0f, 0.2f, -0.03f, 0.018f, 0.3f, 0.025f, Wood, -12f);
                Box(m, 0f, -0.2f, -0.03f, 0.018f, 0.3f, 0.025f, Wood, 12f);
                Box(m, 0f, 0f, -0.1f, 0.003f, 0.66f, 0.003f, Tan);
                Box(m, 0f, 0.01f, 0.1f, 0.006f, 0.006f, 0.5f, Tan);
                Box(m, 0f, 0.01f, 0.36f, 0.012f, 0.012f, 0.03f, Steel);
                if (hands) GripHand(m, new Vector3(0f, -0.01f, 0f));
                break;
            case WeaponKind.Crossbow:
                Box(m, 0f, 0f, 0f, 0.045f, 0.06f, l, Wood);
                Box(m, 0f, 0.04f, l * 0.45f, 0.5f, 0.02f, 0.03f, Gunmetal);
                Box(m, 0f, 0.045f, l * 0.2f, 0.45f, 0.004f, 0.004f, Tan);
                Box(m, 0f, 0.055f, l * 0.25f, 0.008f, 0.008f, l * 0.6f, Steel);
                Box(m, 0f, -0.05f, -0.05f, 0.034f, 0.09f, 0.04f, Wood, -14f);
                if (hands) GripHand(m, new Vector3(0f, -0.05f, -0.05f));
                if (hands) SupportHand(m, new Vector3(0f, -0.03f, l * 0.35f));
                break;
            case WeaponKind.Thrown:
                Box(m, 0f, 0f, 0f, 0.02f, 0.022f, 0.08f, Polymer);
                // Half of the blade's length, 0.35 l, is added to 0.045, so it starts at z 0.045
                // for any l and the brass collar below covers the joint.
                Box(m, 0f, 0f, 0.045f + l * 0.35f, 0.004f, 0.025f, l * 0.7f, Steel);
                Box(m, 0f, 0f, 0.042f, 0.035f, 0.03f, 0.006f, Brass);
                if (hands) GripHand(m, new Vector3(0f, 0f, 0f));
                break;
        }
        return m.ToMesh(row.Name + (hands ? " model" : " dropped"));
    }

    /// <summary>
    /// The part a reload moves, drawn on its own in first person: the magazine of a magazine
    /// weapon, a shell (or two) at the loading port of one loaded by hand. Null for weapons
    /// without one. The part's origin is where it sits on the model.
    /// </summary>
    public static (Mesh Mesh, Vector3 Position)? ReloadPart(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // These kinds return null even if their row sets DoReload, so callers have to handle a
        // weapon with no moving part.
        if (!row.DoReload || row.Kind is WeaponKind.Bow or WeaponKind.Crossbow) return null;
        float l = row.ModelLength;
        var m = new MeshBuilder();
        Vector3 at;
        // A step smaller than the clip means several steps to fill it: 1 of 6 gives shells, 30 of
        // 30 a magazine. Index 15 always takes the shell branch, even if one step fills both
        // barrels.
        bool shells = row.ReloadStep < row.BulletsPerClip || row.Index == 15;
        if (shells)
        {
            var shell = row.Kind == WeaponKind.Shotgun ? new Rgba32(170, 40, 30) : Brass;
            float r = row.Kind == WeaponKind.Shotgun ? 0.011f : 0.006f;
            Cylinder(m, 0f, 0f, 0f, r, 0.05f, shell);
            // The shell body runs from -0.025 to 0.025 along Z. This slightly wider rim covers
            // -0.029 to -0.023, overlapping the rear end so that no gap shows.
            Cylinder(m, 0f, 0f, -0.026f, r * 1.1f, 0.006f, Brass);
            // The second shell sits 0.024 to the side. At the shotgun radius of 0.011 a shell is
            // 0.022 wide, which leaves 0.002 between them.
            if (row.Index == 15) Cylinder(m, 0.024f, 0f, 0f, r, 0.05f, shell);
            at = row.Kind == WeaponKind.Revolver ? new Vector3(0.02f, 0.03f, 0.02f) : new Vector3(0f, -0.03f, 0.06f);
        }
        else
        {
            // Apart from the pistol's, these boxes repeat the size, pitch and position of the
            // magazines in Build. Edit both together, or the magazine will differ between the held
            // and the dropped weapon.
            switch (row.Kind)
            {
                case WeaponKind.Pistol:
                    // The box is set 0.05 below the part's origin and the origin is itself at
                    // -0.05, so it ends up at y -0.1, at the foot of the grip. Build keeps the
                    // whole grip, as this is only the magazine's lower end.
                    m.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.026f, 0.03f, 0.036f), GameMath.Euler(-14f, 0f, 0f), Polymer);
                    at = new Vector3(0f, -0.05f, -0.01f);
                    break;
                case WeaponKind.Smg:
                    m.AddBox(Vector3.Zero, new Vector3(0.03f, 0.14f, 0.035f), Quaternion.Identity, Polymer);
                    at = new Vector3(0f, -0.07f, l * 0.3f);
                    break;
                case WeaponKind.Rifle:
                    m.AddBox(Vector3.Zero, new Vector3(0.035f, 0.13f, 0.055f), GameMath.Euler(-15f, 0f, 0f), Polymer);
                    at = new Vector3(0f, -0.08f, l * 0.2f);
                    break;
                case WeaponKind.Sniper:
                    m.AddBox(Vector3.Zero, new Vector3(0.035f, 0.09f, 0.06f), Quaternion.Identity, Polymer);
                    at = new Vector3(0f, -0.07f, l * 0.1f);
                    break;
                case WeaponKind.MachineGun:
                    m.AddBox(Vector3.Zero, new Vector3(0.07f, 0.1f, 0.12f), Quaternion.Identity, Olive);
                    at = new Vector3(-0.055f, -0.03f, l * 0.15f);
                    break;
                case WeaponKind.Shotgun:
                    m.AddBox(Vector3.Zero, new Vector3(0.04f, 0.12f, 0.07f), GameMath.Euler(-10f, 0f, 0f), Polymer);
                    at = new Vector3(0f, -0.08f, 0.08f);
                    break;
                default:
                    // Kinds with no magazine shape end here, and the empty builder is dropped.
                    return null;
            }
        }
        // The mesh is built round its own origin and the position is in model space, so the hold
        // offset and rotation are not included.
        return (m.ToMesh(row.Name + " reload part"), at);
    }

    /// <summary>The body of a dropped weapon: the weapon without hands, for the thrown world object.</summary>
    public static Vector3 DropSize(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // The floor of 0.15 keeps very short weapons from getting a tiny body: a ModelLength of 0
        // still gives a depth of 0.15 + 0.2 = 0.35 in the last arm. Grenades and bows use fixed
        // sizes, as their models do.
        float l = MathF.Max(row.ModelLength, 0.15f);
        return row.Kind switch
        {
            WeaponKind.Grenade => new Vector3(0.09f, 0.1f, 0.09f),
            WeaponKind.Bow => new Vector3(0.06f, 0.7f, 0.12f),
            WeaponKind.Crossbow => new Vector3(0.5f, 0.1f, l),
            _ => new Vector3(0.06f, 0.14f, l + 0.2f),
        };
    }

    /// <summary>
    /// Position is the middle of the box and the sizes are full extents, so a part reaches half its
    /// size to each side. Pitch is in degrees about the X axis.
    /// </summary>
    private static void Box(MeshBuilder m, float x, float y, float z, float sx, float sy, float sz, Rgba32 c, float pitch = 0f) =>
        m.AddBox(new Vector3(x, y, z), new Vector3(sx, sy, sz), GameMath.Euler(pitch, 0f, 0f), c);

    // A cylinder lying along +Z (pitch 90) or standing (pitch 0).
    private static void Cylinder(MeshBuilder m, float x, float y, float z, float radius, float length, Rgba32 c, float pitch = 90f)
    {
        // System.Numerics applies these from left to right: scale, turn, then move. The length
        // stretches the cylinder's own Y axis, so the scale has to come before the pitch that lays
        // it along Z. The radius is doubled because the scale is a full width: 0.02 becomes 0.04.
        Matrix4x4 t = Matrix4x4.CreateScale(radius * 2f, length, radius * 2f)
            * Matrix4x4.CreateFromQuaternion(GameMath.Euler(pitch, 0f, 0f))
            * Matrix4x4.CreateTranslation(x, y, z);
        m.AddMesh(MeshFactory.UnitCylinder, t, c);
    }

    /// <summary>
    /// Adds a lamp beside the barrel at x 0.04. Its pale disc reaches 0.038 ahead of the lamp's
    /// centre while the casing ends at 0.035, so the disc shows in front. An l of 0.6 puts the
    /// centre at z 0.42.
    /// </summary>
    private static void Light(MeshBuilder m, float l)
    {
        Cylinder(m, 0.04f, 0.0f, l * 0.7f, 0.016f, 0.07f, Polymer);
        Cylinder(m, 0.04f, 0.0f, l * 0.7f + 0.036f, 0.013f, 0.004f, new Rgba32(230, 230, 200));
    }

    // The shooting hand round the grip and the sleeve running back out of view.
    private static void GripHand(MeshBuilder m, Vector3 grip)
    {
        // Takes the position of the weapon's own grip box, so a grip moved in Build needs the same
        // change in its GripHand call. The pitch of -14 matches most of the grips.
        m.AddBox(grip + new Vector3(0.005f, 0f, 0f), new Vector3(0.05f, 0.07f, 0.07f), GameMath.Euler(-14f, 0f, 0f), Glove);
        m.AddBox(grip + new Vector3(0.015f, -0.05f, -0.11f), new Vector3(0.06f, 0.065f, 0.16f), GameMath.Euler(-25f, -8f, 0f), Cuff);
    }

    // The supporting hand under the fore end and its sleeve from the left.
    private static void SupportHand(MeshBuilder m, Vector3 at)
    {
        // The glove sits 0.025 below the given point, so callers pass a spot on the fore end
        // rather than the hand's own centre.
        m.AddBox(at + new Vector3(0f, -0.025f, 0f), new Vector3(0.06f, 0.045f, 0.075f), Quaternion.Identity, Glove);
        m.AddBox(at + new Vector3(-0.06f, -0.06f, -0.1f), new Vector3(0.06f, 0.065f, 0.18f), GameMath.Euler(-20f, 30f, 0f), Cuff);
    }

    /// <summary>
    /// A closed hand with nothing in it. The sleeve has no sideways turn, so the same shape serves
    /// for left and right, and its front end reaches into the glove to hide the joint.
    /// </summary>
    private static void Fist(MeshBuilder m, Vector3 at)
    {
        m.AddBox(at, new Vector3(0.07f, 0.07f, 0.08f), Quaternion.Identity, Glove);
        m.AddBox(at + new Vector3(0f, -0.05f, -0.14f), new Vector3(0.07f, 0.075f, 0.22f), GameMath.Euler(-25f, 0f, 0f), Cuff);
    }
}
