using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// The director of the world objects' check board: moves the player from stage to stage every
/// <see cref="StageSeconds"/> and sets each stage off, so that a fixed number of frames always
/// shows the same moment (see the board's scene for the frame of each shot).
/// </summary>
public sealed class WorldShowcase : Component
{
    /// <summary>Game seconds per stage.</summary>
    public const float StageSeconds = 4f;

    /// <summary>Where the player stands in each stage: feet, view yaw and pitch (degrees, positive up).</summary>
    public List<(Vector3 Feet, float Yaw, float Pitch)> stages = new();

    /// <summary>Game seconds into a stage at which its objects are hit.</summary>
    public float triggerAt = 0.5f;

    /// <summary>What each stage hits (by index): the first of them takes enough damage to break or blow.</summary>
    public List<List<SceneObject>> targets = new();

    /// <summary>Per stage, a point whose nearest damageable world object is hit as well (NaN for none).</summary>
    public List<Vector3> hitNearest = new();

    /// <summary>Keep the player from dying during the show (blasts go off next to them).</summary>
    public bool invulnerablePlayer = true;

    private int stage = -1;
    private bool triggered;

    protected override void OnFrame()
    {
        float t = Time.NowF;
        int now = Math.Min((int)(t / StageSeconds), stages.Count - 1);
        if (now < 0) return;
        if (now != stage)
        {
            stage = now;
            if (invulnerablePlayer && WorldObjects.FindPlayer(Engine) is { } player) player.invulnerable = true;
            triggered = false;
            (Vector3 feet, float yaw, float pitch) = stages[now];
            // A teleport does not step the player off a lift: leave it first, or the ride carries the new place away.
            if (Engine.FindComponent<FPSRigidBodyWalker>() is { playerParented: true } walker)
            {
                walker.Transform.SetParent(null, true);
                walker.CameraObj?.Transform.SetParent(null, true);
                walker.playerParented = walker.parentState = false;
            }
            if (Engine.FindComponent<MovePlayerAndCamera>() is { } mover) mover.MovePlayer(feet + new Vector3(0f, 1f, 0f), yaw, pitch);
        }
        if (triggered || t - stage * StageSeconds < triggerAt) return;
        triggered = true;
        if (stage < hitNearest.Count && !float.IsNaN(hitNearest[stage].X)) HitNearest(hitNearest[stage]);
        if (stage >= targets.Count) return;
        List<SceneObject> hit = targets[stage];
        for (int i = 0; i < hit.Count; i++)
        {
            if (hit[i] is { IsDestroyed: false } o && o.GetComponent<Weapons.IWeaponDamageReceiver>() is { } receiver) receiver.ApplyDamage(1000f);
        }
    }

    private void HitNearest(Vector3 point)
    {
        var all = new List<Weapons.IWeaponDamageReceiver>();
        Engine.FindComponents(all);
        Weapons.IWeaponDamageReceiver? best = null;
        float bestDistance = float.MaxValue;
        foreach (Weapons.IWeaponDamageReceiver r in all)
        {
            if (r is not Component c) continue;
            float d = Vector3.Distance(c.Transform.Position, point);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = r;
        }
        best?.ApplyDamage(1000f);
    }
}
