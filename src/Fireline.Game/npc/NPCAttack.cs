/*
 * Turns a call to Fire into a timed burst of ray shots. Fire lets the first shot go at once and
 * clears doneShooting; OnFrame then repeats Fire until the shot count is reached or the target is
 * lost, and EndBurst resets the counters. FireOneShot aims, casts the ray and hands a hit to
 * Strike, which deals damage only on the player and character layers. Each shot also sets
 * mFlashState and perhaps tracerUntil, which OnAfterFrame reads with shootStartTime to light and
 * put out the flash and tracer.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Player;

namespace Fireline.Game.Npc;

/// <summary>
/// A character's weapon. <see cref="AI"/> calls <see cref="Fire"/> once per attack; the burst
/// goes on every <see cref="fireRate"/> seconds until its shot count is reached. Each shot aims at
/// the last seen target point with a random spread, shows the muzzle flash and a tracer, plays
/// the fire sound and hurts what the ray meets first: the player, another character or a
/// damageable world object. Melee characters use it too (<see cref="isMeleeAttack"/>).
/// </summary>
public sealed class NPCAttack : Component
{
    public AI? AIComponent;
    public FPSRigidBodyWalker? FPSWalker;
    public SceneObject? playerObj;
    public Transform? myTransform;
    public Vector3 targetPos;
    public float range = 100f;
    public float inaccuracy = 0.5f;
    public float fireRate = 0.097f;
    public int burstShots;
    public int randomShots;
    public float force = 20f;
    public float damage = 10f;
    public bool isMeleeAttack;
    public float damageAmt;
    /// <summary>
    /// Starts true, so OnFrame fires nothing until an outside call to Fire opens a burst.
    /// </summary>
    public bool doneShooting = true;
    public int shotsFired;
    public bool randBurstState;
    public int randShotsAmt;
    /// <summary>
    /// True from a shot until its fire interval has passed; Fire shoots only while this is false.
    /// </summary>
    public bool shooting;
    public bool reloading;
    /// <summary>
    /// Set by a shot and cleared once the flash is lit, so the flash gets one random roll per shot.
    /// </summary>
    public bool mFlashState;
    public Vector3 rayOrigin;
    public Vector3 targetDir;
    /// <summary>
    /// Reused for every ray, so a shot needs no new array; entries past the returned count are left
    /// from earlier rays.
    /// </summary>
    public RaycastHit[] hits = new RaycastHit[16];
    public bool hitObject;
    public MeshRenderer? muzzleFlash;
    public Transform? muzzleFlashTransform;
    public AudioClip? firesnd;
    public float fireFxRandPitch = 0.86f;
    public AudioSource? aSource;
    public float shootStartTime;

    /// <summary>The tracer drawn from the muzzle along each shot (optional).</summary>
    public LineRenderer? tracer;

    /// <summary>Sparks, dust or blood at the point a shot strikes (optional).</summary>
    public ParticleSystem? impactFx;

    /// <summary>Shots fired in this character's life, for reports and tests.</summary>
    public int totalShots;

    private readonly Vector3[] tracerPoints = new Vector3[2];
    private float tracerUntil = -1f;

    protected override void OnEnabled()
    {
        myTransform = Transform;
        muzzleFlashTransform = muzzleFlash?.Transform;
        AIComponent = GetComponent<AI>();
        CameraControl? view = RenderWorld.Of(Engine).MainCamera?.Object.GetComponent<CameraControl>();
        playerObj = view?.playerObj;
        FPSWalker = playerObj?.GetComponent<FPSRigidBodyWalker>();
        aSource = GetComponent<AudioSource>();
        // Two intervals back, so even at time zero the interval counts as over and the flash
        // window (a third of an interval) as closed.
        shootStartTime = -2f * fireRate;
        if (muzzleFlash is not null) muzzleFlash.Enabled = false;
        if (tracer is not null) tracer.Enabled = false;
        // Particle and line storage is made on first use; making it now keeps shots from allocating.
        impactFx?.Emit(0);
        tracer?.SetPositions(tracerPoints);
    }

    /// <summary>Asks for a shot: the first call of a burst fires at once, later ones once the fire rate allows.</summary>
    public void Fire()
    {
        // Reloading blocks the shot but leaves the burst open, so OnFrame keeps asking and the
        // burst resumes afterwards if the target is still valid.
        if (reloading)
        {
            shooting = false;
            return;
        }
        float now = Time.NowF;
        if (!shooting)
        {
            FireOneShot();
            shootStartTime = now;
            shooting = true;
            doneShooting = false;
        }
        else if (shootStartTime + fireRate < now) shooting = false;
    }

    protected override void OnFrame()
    {
        float now = Time.NowF;
        // Cleared before Fire is called below; otherwise that call would only reset the flag and
        // the shot would slip to a later frame.
        if (shootStartTime + fireRate < now) shooting = false;
        // With burstShots 3 and randShotsAmt 2 the burst ends once shotsFired is 5.
        if (doneShooting || shotsFired >= burstShots + randShotsAmt)
        {
            EndBurst();
            return;
        }
        AI? ai = AIComponent;
        // A character target counts only while its AI is enabled, so the burst stops early when
        // that is switched off or the target is cleared.
        if (ai is not null && ai.target is not null && (ai.IsPlayer(ai.target) || ai.TargetAIComponent is { Enabled: true }))
        {
            Fire();
            // The extra shots are drawn once per burst; EndBurst clears the flag but leaves the
            // last amount in place.
            if (!randBurstState)
            {
                randShotsAmt = randomShots > 0 ? Engine.Random.Range(0, randomShots) : 0;
                randBurstState = true;
            }
        }
        else EndBurst();
    }

    private void EndBurst()
    {
        shotsFired = 0;
        doneShooting = true;
        randBurstState = false;
    }

    protected override void OnAfterFrame()
    {
        float now = Time.NowF;
        if (muzzleFlash is not null)
        {
            // At the default fireRate of 0.097 the flash lasts about 0.032 seconds.
            if (now - shootStartTime < 0.33f * fireRate)
            {
                if (mFlashState)
                {
                    muzzleFlash.Enabled = true;
                    muzzleFlash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Engine.Random.Range(0f, MathF.Tau));
                    mFlashState = false;
                }
            }
            else if (!mFlashState) muzzleFlash.Enabled = false;
        }
        if (tracer is not null && tracer.Enabled && now > tracerUntil) tracer.Enabled = false;
    }

    private void FireOneShot()
    {
        AI? ai = AIComponent;
        if (ai is null) return;
        Vector3 last = ai.lastVisibleTargetPosition;
        Vector3 aim = last;
        // Within 2.5 units the shot goes exactly to the last seen point; farther off, each axis is
        // shifted by up to inaccuracy.
        if (Vector3.Distance(last, Transform.Position) > 2.5f)
            aim = last + new Vector3(Spread(), Spread(), Spread());
        targetPos = aim;
        rayOrigin = Transform.Position + ai.upVec * ai.eyeHeight;
        Vector3 toAim = targetPos - rayOrigin;
        float length = toAim.Length();
        targetDir = length > 1e-5f ? toAim / length : Transform.Forward;

        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        // The ray ends at the aim point, so nothing beyond it is struck. An aim point on the eye
        // itself gives no direction, hence no ray.
        int n = length > 1e-5f ? physics.RaycastAll(rayOrigin, targetDir, hits, length, ai.searchMask) : 0;
        hitObject = false;
        int struck = -1;
        for (int i = 0; i < n; i++)
        {
            Transform? t = hits[i].Transform;
            // Skips the shooter's own colliders. Taking the first remaining entry relies on the
            // hits being ordered nearest first.
            if (t is null || t.IsChildOf(Transform)) continue;
            struck = i;
            hitObject = true;
            break;
        }
        // A miss draws at least 30 units: an aim point 12 away still gives a 30-unit tracer.
        Vector3 end = hitObject ? hits[struck].Point : rayOrigin + targetDir * MathF.Max(length, 30f);
        ShowTracer(end);
        if (hitObject) Strike(hits[struck], physics);

        // Dividing by the source's volume offsets it: at 0.5 the scale is 1.6, and 1.6 × 0.5 is
        // 0.8. The check above zero also protects the division.
        if (aSource is not null && firesnd is not null && aSource.Volume > 0f)
        {
            aSource.Pitch = Engine.Random.Range(fireFxRandPitch, 1f);
            aSource.PlayOneShot(firesnd, 0.8f / aSource.Volume);
        }
        mFlashState = true;
        shotsFired++;
        totalShots++;
        // OnFrame carries the burst on, so the component must be enabled even if Fire was called
        // while it was off.
        Enabled = true;
    }

    private float Spread() => Engine.Random.Range(-inaccuracy, inaccuracy);

    private void ShowTracer(Vector3 end)
    {
        if (tracer is null || muzzleFlashTransform is null || isMeleeAttack) return;
        tracerPoints[0] = muzzleFlashTransform.Position;
        tracerPoints[1] = end;
        tracer.SetPositions(tracerPoints);
        tracer.Enabled = true;
        tracerUntil = Time.NowF + 0.05f;
    }

    private void Strike(in RaycastHit hit, PhysicsWorld physics)
    {
        Collider shape = hit.Collider!;
        SceneObject o = shape.Object;
        // Dividing by the step keeps force times step constant: force 20 gives 0.2 at any step
        // length.
        if (hit.Rigidbody is { IsKinematic: false } body)
            body.AddForceAtPosition(targetDir * force / (100f * Time.PhysicsStep), hit.Point);
        int layer = o.Layer;
        bool player = layer is GameLayers.PlayerBody or GameLayers.Player;
        if (!player) Impact(hit, layer == GameLayers.CharacterParts);
        // Between one and two times damage, so the default 10 deals 10 to 20.
        damageAmt = Engine.Random.Range(damage, 2f * damage);
        // Hits on other layers deal no damage; they get only the impact effect and, on a movable
        // body, the push.
        switch (layer)
        {
            case GameLayers.PlayerBody:
            case GameLayers.Player:
                // The leaning head has no receiver of its own: its hits reach the player it belongs to.
                FPSPlayer? fps = o.GetComponent<FPSPlayer>() ?? o.GetComponentInParent<FPSPlayer>();
                fps?.ApplyDamage(damageAmt, Transform, isMeleeAttack);
                break;
            case GameLayers.CharacterParts:
                o.GetComponent<CharacterDamage>()?.ApplyDamage(damageAmt, Vector3.Zero, Transform.Position, Transform, false, false, null, 0f);
                o.GetComponent<LocationDamage>()?.ApplyDamage(damageAmt, Vector3.Zero, Transform.Position, Transform, false, false);
                break;
        }
    }

    private void Impact(in RaycastHit hit, bool flesh)
    {
        if (impactFx is null) return;
        // Lifted slightly off the surface. On floors and ceilings the normal is nearly vertical,
        // where a look rotation is ill-defined, so a fixed horizontal direction is used.
        impactFx.Transform.SetPositionAndRotation(hit.Point + hit.Normal * 0.02f, GameMath.LookRotation(MathF.Abs(hit.Normal.Y) > 0.99f ? Vector3.UnitZ : hit.Normal));
        impactFx.StartColor = flesh ? new Vector4(0.55f, 0.03f, 0.03f, 1f) : new Vector4(0.62f, 0.58f, 0.5f, 0.9f);
        impactFx.EndColor = flesh ? new Vector4(0.35f, 0.02f, 0.02f, 0f) : new Vector4(0.6f, 0.56f, 0.5f, 0f);
        impactFx.Emit(flesh ? 10 : 6);
    }
}
