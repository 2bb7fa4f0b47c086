using System.Buffers;
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.World;

/// <summary>How a blast decides that a victim is in the open.</summary>
public enum BlastSight
{
    /// <summary>A ray from the blast's centre towards the victim, against every layer, whose first hit is the victim (barrels, grenades).</summary>
    FromCentre,

    /// <summary>A line from the victim to the blast against the blast mask whose first hit is the blast source's own shape (mines).</summary>
    ToSource,
}

/// <summary>
/// What one blast does to everything round it: finds the shapes in reach, checks each can be
/// seen from the blast, works out the damage, routes it to the right receiver by the shape's layer
/// (world objects, the player, characters) and pushes loose bodies. A receiver made of several
/// shapes (the player's capsule and head, a character's body parts) takes one hit per blast, from
/// its nearest visible shape, and a body with several shapes is pushed once. Runs on the main
/// thread only; its buffers are reused from blast to blast.
/// </summary>
public static class Blast
{
    /// <summary>Upward lift of the push: the blast is taken to sit this far below its centre.</summary>
    public const float UpwardsModifier = 3f;

    private const int MaxShapes = 128;
    private static readonly Collider[] shapes = new Collider[MaxShapes];
    private static readonly object?[] receivers = new object?[MaxShapes];
    private static readonly float[] amounts = new float[MaxShapes];
    private static readonly Collider?[] receiverShapes = new Collider?[MaxShapes];
    private static readonly Rigidbody?[] pushed = new Rigidbody?[MaxShapes];
    private static readonly List<IWeaponDamageReceiver> worldBuffer = new(4);

    /// <summary>
    /// Deals a blast at <paramref name="centre"/>. Shapes within <paramref name="searchRadius"/>
    /// on <paramref name="blastMask"/> (triggers ignored) are candidates; shapes of
    /// <paramref name="source"/>'s object are skipped. With <paramref name="falloff"/> the damage
    /// falls linearly from <paramref name="damage"/> at the centre to 0 at <paramref name="radius"/>
    /// and a victim under 1 point is neither hurt nor pushed; without it every visible victim takes
    /// the full damage. Bodies are pushed by <paramref name="blastForce"/> × their mass, whether or not
    /// the line was clear. Returns the number of receivers hurt.
    /// </summary>
    public static int Deal(GameEngine engine, Vector3 centre, float radius, float searchRadius, float damage, bool falloff,
        float blastForce, int blastMask, BlastSight sight, SceneObject? source, Collider? sourceShape, Transform? attacker)
    {
        ArgumentNullException.ThrowIfNull(engine);
        PhysicsWorld physics = PhysicsWorld.Of(engine);
        physics.SyncTransforms();
        int count = physics.OverlapSphere(centre, searchRadius, shapes, blastMask, TriggerRule.Ignore);
        int receiverCount = 0, pushedCount = 0;
        for (int i = 0; i < count; i++)
        {
            Collider shape = shapes[i];
            shapes[i] = null!;
            SceneObject victim = shape.Object;
            if (source is not null && (victim == source || victim.Transform.IsChildOf(source.Transform))) continue;
            Vector3 at = victim.Transform.Position;
            float amount = falloff ? damage * Math.Clamp(1f - Vector3.Distance(centre, at) / radius, 0f, 1f) : damage;
            if (falloff && amount < 1f) continue;
            object? receiver = ReceiverOf(shape);
            bool open = receiver is not null && InTheOpen(physics, centre, radius, blastMask, sight, shape, receiver, sourceShape);
            if (open) receiverCount = Keep(receiver!, shape, amount, receiverCount);
            Rigidbody? body = shape.AttachedRigidbody;
            if (body is null || body.IsKinematic || Contains(pushed, pushedCount, body) || pushedCount >= MaxShapes) continue;
            pushed[pushedCount++] = body;
            body.AddExplosionForce(blastForce * body.Mass, centre, radius, UpwardsModifier, ForceMode.Impulse);
        }
        for (int i = 0; i < pushedCount; i++) pushed[i] = null;

        // Hurting may set off another blast at once (a receiver of its own making): the victims are
        // taken out of the shared buffers first, so a nested blast finds them free.
        object?[] who = ArrayPool<object?>.Shared.Rent(Math.Max(1, receiverCount));
        Collider?[] through = ArrayPool<Collider?>.Shared.Rent(Math.Max(1, receiverCount));
        float[] how = ArrayPool<float>.Shared.Rent(Math.Max(1, receiverCount));
        for (int i = 0; i < receiverCount; i++)
        {
            who[i] = receivers[i];
            through[i] = receiverShapes[i];
            how[i] = amounts[i];
            receivers[i] = null;
            receiverShapes[i] = null;
        }
        for (int i = 0; i < receiverCount; i++) Hurt(who[i]!, through[i]!, how[i], centre, attacker);
        Array.Clear(who, 0, receiverCount);
        Array.Clear(through, 0, receiverCount);
        ArrayPool<object?>.Shared.Return(who);
        ArrayPool<Collider?>.Shared.Return(through);
        ArrayPool<float>.Shared.Return(how);
        return receiverCount;
    }

    // Keeps the largest amount per receiver, with the shape it came through.
    private static int Keep(object receiver, Collider shape, float amount, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(receivers[i], receiver)) continue;
            if (amount > amounts[i])
            {
                amounts[i] = amount;
                receiverShapes[i] = shape;
            }
            return count;
        }
        if (count >= MaxShapes) return count;
        receivers[count] = receiver;
        receiverShapes[count] = shape;
        amounts[count] = amount;
        return count + 1;
    }

    private static bool Contains(Rigidbody?[] list, int count, Rigidbody body)
    {
        for (int i = 0; i < count; i++) if (ReferenceEquals(list[i], body)) return true;
        return false;
    }

    /// <summary>The component a blast hurts through for this shape, chosen by the shape's layer; null when nothing there takes damage.</summary>
    public static object? ReceiverOf(Collider shape)
    {
        SceneObject o = shape.Object;
        switch (o.Layer)
        {
            case GameLayers.PlayerBody:
                return o.GetComponent<FPSPlayer>();
            case GameLayers.CharacterParts:
                if (o.GetComponent<CharacterDamage>() is { } character) return character;
                if (o.GetComponent<LocationDamage>() is { AIComponent: { IsDestroyed: false } ai })
                    return ai.CharacterDamageComponent ?? ai.GetComponent<CharacterDamage>();
                return null;
            case GameLayers.World:
            case GameLayers.Breakable:
                return WorldReceiver(o);
            default:
                return null;
        }
    }

    // Breakables first, then fruit, explosives and mines: the first one present takes the blast.
    private static IWeaponDamageReceiver? WorldReceiver(SceneObject o)
    {
        worldBuffer.Clear();
        o.GetComponents(worldBuffer);
        IWeaponDamageReceiver? found = null;
        int best = int.MaxValue;
        for (int i = 0; i < worldBuffer.Count; i++)
        {
            int rank = worldBuffer[i].Kind switch
            {
                WorldDamageKind.Breakable => 0,
                WorldDamageKind.Fruit => 1,
                WorldDamageKind.Explosive => 2,
                _ => 3,
            };
            if (rank >= best) continue;
            best = rank;
            found = worldBuffer[i];
        }
        worldBuffer.Clear();
        return found;
    }

    private static bool InTheOpen(PhysicsWorld physics, Vector3 centre, float radius, int blastMask, BlastSight sight, Collider shape, object receiver, Collider? sourceShape)
    {
        Vector3 at = shape.Object.Transform.Position;
        if (sight == BlastSight.ToSource)
        {
            if (sourceShape is null) return true;
            // The line starts inside the victim, which it does not report; the first thing it meets must be the source.
            return physics.Linecast(at, centre, out RaycastHit seen, blastMask, TriggerRule.Ignore) && seen.Collider == sourceShape;
        }
        Vector3 towards = at - centre;
        // A victim centred on the blast cannot be hidden.
        if (towards.LengthSquared() < 1e-6f) return true;
        if (!physics.Raycast(centre, towards, out RaycastHit hit, radius * 2f, PhysicsWorld.AllLayers, TriggerRule.Ignore)) return false;
        return hit.Collider == shape || (hit.Collider is { } other && ReferenceEquals(ReceiverOf(other), receiver));
    }

    private static void Hurt(object receiver, Collider shape, float amount, Vector3 centre, Transform? attacker)
    {
        switch (receiver)
        {
            case FPSPlayer player:
                player.ApplyDamage(amount, null, false);
                break;
            case CharacterDamage character:
                // Through the struck part when there is one, so a killing blast throws that part.
                if (shape.Object.GetComponent<LocationDamage>() is { } part) part.ApplyDamage(amount, Vector3.Zero, centre, attacker, false, true);
                else character.ApplyDamage(amount, Vector3.Zero, centre, attacker, false, true, null, 0f);
                break;
            case IWeaponDamageReceiver world:
                world.ApplyDamage(amount);
                break;
        }
    }
}
