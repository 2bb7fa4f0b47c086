using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Game.Npc;

namespace Fireline.Game.Mission;

public sealed partial class MissionAutoplay
{
    /// <summary>Height over a character's feet that the bot aims at (the chest).</summary>
    public const float AimHeight = 1.25f;

    private const int SightMask = (1 << GameLayers.World) | (1 << GameLayers.Breakable) | (1 << GameLayers.SightBlock) | (1 << GameLayers.CharacterParts);

    private readonly NavPath path = new();

    /// <summary>Where the bot is walking to while no enemy is in view.</summary>
    public Vector3 Destination => destination;

    /// <summary>Corners of the path it is walking.</summary>
    public int PathCorners => path.CornerCount;
    private int corner;
    private Vector3 destination;
    private bool hasDestination;
    private float replanAt, stuckCheckAt, burstStart = -10f;
    private Vector3 stuckFrom;

    // The nearest hostile character in view: within range and with the first thing on the line
    // from the eye to its chest being one of its own body parts.
    private AI? Scan()
    {
        if (registry is null || view is null) return null;
        Vector3 eye = view.Position;
        AI? best = null;
        float bestDistance = sightRange;
        List<AI> npcs = registry.Npcs;
        for (int i = 0; i < npcs.Count; i++)
        {
            AI ai = npcs[i];
            if (!Alive(ai) || !NPCRegistry.IsHostile(1, ai.factionNum)) continue;
            Vector3 aim = ai.Transform.Position + new Vector3(0f, AimHeight, 0f);
            float d = Vector3.Distance(eye, aim);
            if (d >= bestDistance || !InSight(eye, aim, ai)) continue;
            best = ai;
            bestDistance = d;
        }
        if (best is not null)
        {
            lastSeen = Time.NowF;
            lastSeenAt = best.Transform.Position;
        }
        return best;
    }

    private bool InSight(Vector3 eye, Vector3 aim, AI ai)
    {
        Vector3 dir = aim - eye;
        float d = dir.Length();
        if (d < 1e-3f) return true;
        if (!PhysicsWorld.Of(Engine).Raycast(eye, dir / d, out RaycastHit hit, d + 0.5f, SightMask)) return false;
        for (Transform? t = hit.Collider?.Transform; t is not null; t = t.Parent)
            if (t == ai.Transform) return true;
        return false;
    }

    // Turn onto the target's chest, fire once the aim is on it, and close in when far. The
    // player's automatic fire shoots whenever an enemy is under the aim, so between bursts and
    // while out of reach the bot keeps its aim on the ground at the target's feet.
    private void Fight(float now)
    {
        AI t = target!;
        Vector3 chest = t.Transform.Position + new Vector3(0f, AimHeight, 0f);
        float d = Vector3.Distance(view!.Position, chest);
        bool shoot = d < fireRange && Burst(now, d);
        float error = LookAt(shoot ? chest : t.Transform.Position - new Vector3(0f, 0.6f, 0f));
        AimError = error;
        // Sights up beyond close range; fire once the aim is on the chest.
        zoom = d > 8f;
        float cone = MathF.Atan2(fireSpread, d) * (180f / MathF.PI) + 0.4f;
        fire = shoot && error < cone;
        // Walk in while far; sidestep now and then while fighting close, as players do.
        if (d > fireRange * 0.7f) moveY = 1f;
        else if (d < 5f) moveY = -0.6f;
        moveX = MathF.Sin(now * 0.9f) > 0.6f ? 0.6f : 0f;
        hasDestination = false;
    }

    // Automatic fire spreads the longer the trigger is held, so the bot fires short bursts
    // (shorter the farther the target), letting go between them, as players do.
    private bool Burst(float now, float distance)
    {
        float length = distance > 15f ? 0.22f : 0.4f;
        float since = now - burstStart;
        if (since < length) return true;
        if (since < length + 0.22f) return false;
        burstStart = now;
        return true;
    }

    // No enemy in view: go where one was last seen, else to a random place on the walkable ground.
    private void Explore(float now)
    {
        NavMesh? mesh = NavigationSystem.Of(Engine).Mesh;
        Vector3 at = body!.Position;
        if (!hasDestination || now >= replanAt)
        {
            if (now - lastSeen < 6f) destination = lastSeenAt;
            else if (!hasDestination || Vector3.Distance(Flat(at), Flat(destination)) < 3f) destination = RandomPlace(mesh, at);
            hasDestination = true;
            replanAt = now + 2f;
            corner = 0;
            if (mesh is null || mesh.FindPath(at, destination, path, 4f) == NavPathStatus.Invalid) path.Clear();
        }
        Vector3 next = destination;
        while (corner < path.CornerCount && Vector3.Distance(Flat(path.GetCorner(corner)), Flat(at)) < 1.2f) corner++;
        if (corner < path.CornerCount) next = path.GetCorner(corner);
        next.Y = at.Y + 0.6f;
        float error = LookAt(next);
        moveY = error < 35f ? 1f : 0.2f;

        // Stuck on something for two seconds: hop, and pick somewhere else.
        if (now >= stuckCheckAt)
        {
            if (Vector3.Distance(Flat(at), Flat(stuckFrom)) < 0.6f && stuckCheckAt > 0f)
            {
                jump = true;
                destination = RandomPlace(mesh, at);
                replanAt = now;
            }
            stuckFrom = at;
            stuckCheckAt = now + 2f;
        }
    }

    // The next place of a sweep over the level, as a player searches a map: the nearest of nine
    // places on a grid over the walkable ground (the corners, where enemies come from, the edges'
    // middles and the centre) not yet reached; when all are, the sweep starts again.
    private Vector3 RandomPlace(NavMesh? mesh, Vector3 around)
    {
        float best = float.MaxValue;
        int pick = -1;
        for (int i = 0; i < SweepPlaces; i++)
        {
            if (swept[i]) continue;
            Vector3 p = SweepPlace(i, around.Y);
            float d = Vector3.Distance(Flat(p), Flat(around));
            if (d < 15f)
            {
                swept[i] = true;
                continue;
            }
            if (d < best)
            {
                best = d;
                pick = i;
            }
        }
        if (pick < 0)
        {
            Array.Clear(swept);
            pick = random.Range(0, SweepPlaces);
        }
        Vector3 place = SweepPlace(pick, around.Y);
        swept[pick] = true;
        if (mesh is not null && mesh.SamplePosition(place, 25f, out NavHit hit)) return hit.Position;
        if (mesh is not null && mesh.RandomPoint(place, 25f, random, out Vector3 near)) return near;
        return place;
    }

    private const int SweepPlaces = 9;
    private readonly bool[] swept = new bool[SweepPlaces];

    private Vector3 SweepPlace(int i, float y)
    {
        float step = exploreRadius * 0.8f;
        return new Vector3((i % 3 - 1) * step, y, (i / 3 - 1) * step);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Turns the view toward a point at no more than the bot's turn rate; returns the angle left, in degrees.
    private float LookAt(Vector3 point)
    {
        Vector3 f = view!.Forward;
        Vector3 to = point - view.Position;
        if (to.LengthSquared() < 1e-6f) return 0f;
        float yawNow = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        float pitchNow = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * (180f / MathF.PI);
        float yawTo = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float pitchTo = MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * (180f / MathF.PI);
        float dYaw = DeltaAngle(yawNow, yawTo), dPitch = pitchTo - pitchNow;
        float step = turnRate * MathF.Max(Time.Delta, 1f / 120f);
        float sens = look?.sensitivityAmt is > 0f and var s ? s : 0.15f;
        lookX = Math.Clamp(dYaw, -step, step) / sens;
        lookY = Math.Clamp(dPitch, -step, step) / sens;
        return MathF.Sqrt(dYaw * dYaw + dPitch * dPitch);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
