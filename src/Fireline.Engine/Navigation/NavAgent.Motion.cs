using System.Numerics;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Navigation;

public sealed partial class NavAgent
{
    /// <summary>Within this distance beyond the stopping distance the agent counts as arrived, world units.</summary>
    private const float ArriveSlack = 0.01f;

    /// <summary>Least game time between two fresh searches when the agent has been pushed out of its corridor, seconds.</summary>
    private const float ReplanInterval = 0.25f;

    /// <summary>Within this distance of its next corner an agent checks whether it can already see the one after, world units.</summary>
    private const float LookAheadRange = 2f;

    /// <summary>
    /// How long an agent may be held up within two body widths of its end before it counts as
    /// arrived, game seconds (other agents already stand on the spot).
    /// </summary>
    private const float CrowdedArrival = 0.5f;

    private NavPath path = new();
    private Vector3 destination;
    private bool hasPath;
    private bool pathPending;
    private int cornerIndex;
    private float remaining;
    private Vector3 velocity;
    private Vector3 desiredVelocity;
    private int cell = -1;
    private Vector3 position;
    private Vector3 lastWritten;
    private int placedOn;
    private double nextReplan;
    private Vector3 stepStart;
    private bool walled;
    private double blockedSince = double.PositiveInfinity;

    private NavMesh? CurrentMesh => (system ?? NavigationSystem.Of(Engine)).Mesh;

    /// <summary>True while the agent follows a path under its own power (neighbours steer around it).</summary>
    internal bool IsSeeking => hasPath && !IsStopped && cell >= 0;

    internal bool OnMesh => cell >= 0;

    internal int CornerIndex => cornerIndex;

    internal Vector3 MeshPosition => position;

    /// <summary>Puts the agent onto the current mesh when the mesh changed or something else moved the object.</summary>
    private void EnsurePlaced()
    {
        NavMesh? mesh = CurrentMesh;
        int id = mesh?.Id ?? 0;
        if (placedOn == id && Vector3.DistanceSquared(Transform.Position, lastWritten) < 1e-8f) return;
        Place(Transform.Position);
    }

    private void Place(Vector3 at)
    {
        NavMesh? mesh = CurrentMesh;
        int id = mesh?.Id ?? 0;
        bool newMesh = placedOn != id;
        placedOn = id;
        lastWritten = at;
        cell = mesh is null ? -1 : mesh.NearestCell(at, placementRange, -1, out position, out _);
        if (cell < 0)
        {
            hasPath = false;
            velocity = Vector3.Zero;
            return;
        }
        if (newMesh && hasPath)
        {
            // A path over another mesh means nothing here: find the way to the same destination again.
            hasPath = false;
            Plan(mesh!);
        }
    }

    private bool Plan(NavMesh mesh)
    {
        nextReplan = Time.Now + ReplanInterval;
        if (hasPath && mesh.TryRetarget(path, cell, position, destination, NavMesh.DefaultEndpointDistance))
        {
            cornerIndex = path.CornerCount > 1 ? 1 : 0;
            remaining = RemainingFrom(position);
            return true;
        }
        if (mesh.FindPath(cell, position, destination, path, NavMesh.DefaultEndpointDistance) == NavPathStatus.Invalid)
        {
            hasPath = false;
            return false;
        }
        hasPath = true;
        cornerIndex = path.CornerCount > 1 ? 1 : 0;
        remaining = RemainingFrom(position);
        return true;
    }

    private float RemainingFrom(Vector3 p)
    {
        float total = Vector3.Distance(p, path.corners[cornerIndex]);
        for (int i = cornerIndex + 1; i < path.cornerCount; i++) total += Vector3.Distance(path.corners[i - 1], path.corners[i]);
        return total;
    }

    /// <summary>Moves the agent's own position and path with a recentred world; the object itself is moved by the caller.</summary>
    internal void Shift(Vector3 offset)
    {
        if (cell < 0) return;
        position += offset;
        stepStart += offset;
        // The object may already have been moved (then it matches) or not yet (then it will be).
        if (Vector3.DistanceSquared(Transform.Position, lastWritten) < 1e-8f) lastWritten += offset;
        else lastWritten = Transform.Position;
        for (int i = 0; i < path.cornerCount; i++) path.corners[i] += offset;
        destination += offset;
    }

    /// <summary>Frame step 1: placement, path upkeep and the velocity the path asks for.</summary>
    internal void BeginStep(float dt)
    {
        EnsurePlaced();
        NavMesh? mesh = CurrentMesh;
        if (pathPending && mesh is not null)
        {
            pathPending = false;
            if (cell >= 0) Plan(mesh);
        }
        desiredVelocity = Vector3.Zero;
        stepStart = position;
        if (cell < 0 || mesh is null) return;
        if (!hasPath || IsStopped)
        {
            blockedSince = double.PositiveInfinity;
            return;
        }

        // Pushed out of the corridor, or held against an edge on the way to a corner that has gone
        // out of sight: find the way again from here (at most every quarter second).
        // Pushed aside out of the corridor by neighbours but still in plain sight of the corner it
        // makes for, it simply walks on: a fresh search would find the same way.
        bool lost = walled || path.IndexOfPolygon(mesh.cellPoly[cell], 0) < 0;
        walled = false;
        if (lost && Time.Now >= nextReplan && !mesh.IsClearLine(cell, position, path.corners[cornerIndex]))
        {
            if (!Plan(mesh)) return;
        }
        else if (lost && Time.Now >= nextReplan) nextReplan = Time.Now + ReplanInterval;
        int last = path.cornerCount - 1;
        while (cornerIndex < last)
        {
            // Move on when, near the corner (or pushed past it by neighbours), the corner after it
            // is already in plain sight: never walk back to it. Close to a corner that does not
            // show the next one yet (a wall's end a centimetre aside), keep making for the corner
            // itself: the step carries the walker round it.
            float d = HorizontalDistance(position, path.corners[cornerIndex]);
            if (d > 1e-3f && (d > LookAheadRange || !mesh.IsClearLine(cell, position, path.corners[cornerIndex + 1]))) break;
            cornerIndex++;
        }
        remaining = RemainingFrom(position);
        if (remaining <= stoppingDistance + ArriveSlack || Time.Now - blockedSince >= CrowdedArrival)
        {
            blockedSince = double.PositiveInfinity;
            hasPath = false;
            velocity = Vector3.Zero;
            return;
        }
        Vector3 to = path.corners[cornerIndex] - position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 1e-6f) return;
        float top = speed;
        if (AutoBraking) top = MathF.Min(top, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
        desiredVelocity = to * (top / distance);
    }

    /// <summary>Adds the push away from crowding neighbours to the desired velocity, capped at the top speed.</summary>
    internal void AddAvoidance(Vector3 push)
    {
        Vector3 v = desiredVelocity + push;
        float len = v.Length();
        if (len > speed && len > 0f) v *= speed / len;
        desiredVelocity = v;
    }

    /// <summary>Frame step 2: accelerate towards the desired velocity and move across the mesh.</summary>
    internal void Move(float dt)
    {
        if (cell < 0) return;
        Vector3 dv = desiredVelocity - velocity;
        float maxDv = acceleration * dt, len = dv.Length();
        if (len > maxDv) dv *= maxDv / len;
        velocity += dv;
        velocity.Y = 0f;
        Vector3 step = velocity * dt;
        if (hasPath && !IsStopped)
        {
            // Never run past the stopping point within one frame.
            float allowed = MathF.Max(0f, remaining - stoppingDistance), stepLength = step.Length();
            if (stepLength > allowed) step *= allowed / stepLength;
        }
        Vector3 before = position;
        int blocked = MoveBy(step.X, step.Z);
        if (blocked < 0 || dt <= 0f) return;
        // Held by an edge: the velocity is what the slide along it really achieved, never more,
        // and an agent that got nowhere looks for its way again.
        Vector3 moved = position - before;
        moved.Y = 0f;
        velocity = moved / dt;
        walled = moved.Length() < 0.5f * step.Length();
    }

    /// <summary>Slides the agent across the mesh; returns the side of the first edge it met, or -1.</summary>
    internal int MoveBy(float dx, float dz)
    {
        NavMesh? mesh = CurrentMesh;
        if (cell < 0 || mesh is null || (dx == 0f && dz == 0f)) return -1;
        float x = position.X, z = position.Z;
        cell = mesh.Walk(cell, ref x, ref z, dx, dz, true, out int blocked);
        position = new Vector3(x, mesh.HeightAt(cell, x, z), z);
        return blocked;
    }

    /// <summary>Frame step 3: place and turn the object.</summary>
    internal void Commit(float dt)
    {
        if (cell < 0) return;
        WriteTransform();
        // Held up near the end (by neighbours standing there): start the clock that lets it count as arrived.
        bool nearEnd = hasPath && !IsStopped && remaining <= stoppingDistance + 4f * radius + 0.1f;
        bool crawling = HorizontalDistance(position, stepStart) < 0.1f * speed * dt;
        if (!nearEnd || !crawling) blockedSince = double.PositiveInfinity;
        else if (double.IsPositiveInfinity(blockedSince)) blockedSince = Time.Now;
        if (!UpdateRotation || IsStopped) return;
        Vector3 heading = desiredVelocity.LengthSquared() > 0.01f ? desiredVelocity : velocity;
        heading.Y = 0f;
        if (heading.LengthSquared() < 0.01f) return;
        Vector3 forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * GameMath.Rad2Deg;
        float target = MathF.Atan2(heading.X, heading.Z) * GameMath.Rad2Deg;
        float yaw = GameMath.MoveTowardsAngle(current, target, angularSpeed * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * GameMath.Deg2Rad);
    }

    private void WriteTransform()
    {
        if (Vector3.DistanceSquared(Transform.Position, position) > 1e-12f) Transform.Position = position;
        lastWritten = Transform.Position;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
