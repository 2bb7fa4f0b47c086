using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

/// <summary>
/// A thrown grenade from the pool: it bounces and rolls as a real body, clinks when it lands hard,
/// and when its fuse runs out hands over to the explosive it carries with one hit of that
/// explosive's hit points and one more. The fuse starts each time the pool hands it out.
/// </summary>
public sealed class GrenadeObject : Component
{
    /// <summary>Seconds from the throw to the blast, set at launch.</summary>
    public float fuseTimeAmt = 2.2f;

    /// <summary>When this grenade was handed out.</summary>
    public float startTime;

    /// <summary>The explosive the grenade carries.</summary>
    public IExplosiveCharge? ExplosiveObjectComponent;

    /// <summary>The weapon that threw it.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;

    /// <summary>Played when the grenade strikes something faster than <see cref="bounceSoundSpeed"/>.</summary>
    public AudioClip? bounceSound;
    public float bounceSoundSpeed = 1.5f;

    /// <summary>True once the fuse has handed over to the explosive in this flight.</summary>
    public bool fuseDone;

    /// <summary>Hard landings this flight (for the check board and tests).</summary>
    public int bounces;

    private readonly List<IWeaponDamageReceiver> receivers = new(2);

    protected override void OnCreated()
    {
        receivers.Clear();
        Object.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            if (receivers[i] is IExplosiveCharge charge)
            {
                ExplosiveObjectComponent = charge;
                break;
            }
        }
        receivers.Clear();
    }

    protected override void OnEnabled()
    {
        startTime = Time.NowF;
        fuseDone = false;
        bounces = 0;
    }

    protected override void OnFrame()
    {
        if (fuseDone || !(Time.NowF > startTime + fuseTimeAmt)) return;
        fuseDone = true;
        IExplosiveCharge? charge = ExplosiveObjectComponent;
        if (charge is null || charge.Detonated) return;
        charge.ApplyDamage(charge.HitPoints + 1f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() < bounceSoundSpeed) return;
        bounces++;
        if (bounceSound is not null) PlayAudioAtPos.PlayClipAt(bounceSound, Transform.Position, 0.6f, 1f, Engine.Random.Range(0.9f, 1.1f) * Time.Scale, 1f, 60f);
    }
}
