using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Weapons;

namespace Fireline.Game.World;

/// <summary>
/// A fruit hanging on a tree (a date on a palm, an apple): its body hangs with gravity off until
/// it is shot, caught in a blast or knocked, then it drops with a rustle. Later hits do nothing.
/// </summary>
public sealed class AppleFall : Component, IWeaponDamageReceiver
{
    public Transform? myTransform;

    public WorldDamageKind Kind => WorldDamageKind.Fruit;

    /// <summary>True once the fruit has been knocked loose.</summary>
    public bool Fallen => GetComponent<Rigidbody>() is { UseGravity: true };

    protected override void OnStarted() => myTransform = Transform;

    /// <summary>Any hit knocks the fruit loose; the amount does not matter.</summary>
    public void ApplyDamage(float damage) => Drop();

    protected override void OnCollisionEnter(Collision collision) => Drop();

    private void Drop()
    {
        if (GetComponent<Rigidbody>() is not { UseGravity: false } body) return;
        if (GetComponent<AudioSource>() is { } source)
        {
            float scale = Time.Scale;
            source.Pitch = Engine.Random.Range(0.75f * scale, scale);
            source.Play();
        }
        body.UseGravity = true;
        body.WakeUp();
    }
}
