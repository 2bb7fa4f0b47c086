using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.UI;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// Runs the pickup check board's timeline: at frame 60 arrows fly into a crate, a soldier and a
/// practice board (whose hit shows the hit marker); at 170 a grenade is lobbed over the yard (it goes off at about 260); then the view
/// turns to a weapon on the ground (300–360), a friend (370–420), a foe (430–480) and a radio
/// (490–540), each showing its crosshair state, with a caption of what is being shown.
/// </summary>
public sealed class PickupBoard : Component
{
    [Required] public SmoothMouseLook? look;
    [Required] public UiText? caption;
    public Transform? crate, target, friend, foe, weaponOnGround, radio;
    public int arrowEntry, grenadeEntry;

    /// <summary>The inventory, which draws a rifle for the board; optional.</summary>
    public PlayerWeapons? inventory;

    private int phase = -1;

    protected override void OnFrame()
    {
        long f = Time.FrameCount;
        int p = f < 60 ? 0 : f < 170 ? 1 : f < 300 ? 2 : f < 370 ? 3 : f < 430 ? 4 : f < 490 ? 5 : 6;
        if (p == phase) return;
        phase = p;
        Transform eye = look!.Transform;
        switch (p)
        {
            case 1:
                caption!.Text = "Arrows stuck in a crate and in a soldier";
                // The marksman rifle, a slim weapon that leaves the view open.
                if (inventory?.WeaponAt(8) is { } rifle)
                {
                    rifle.haveWeapon = true;
                    inventory.StartSelectingWeapon(8);
                }
                // From the side, so the shafts show against what they are stuck in.
                Shoot(crate, new Vector3(0.1f, 0.05f, 0f), new Vector3(-4f, 0.3f, -1.5f));
                Shoot(friend, new Vector3(0f, 1.25f, 0f), new Vector3(4f, 0.2f, -1.2f));
                Shoot(target, Vector3.Zero, new Vector3(-2.5f, 0.3f, -4f));
                LookAt(eye, new Vector3(0f, 1f, 5f));
                break;
            case 2:
                caption!.Text = "A grenade in flight, then its blast";
                Lob();
                LookAt(eye, new Vector3(0f, 1.5f, 7f));
                break;
            case 3:
                caption!.Text = "A weapon on the ground, with its prompt";
                if (weaponOnGround is not null) LookAt(eye, weaponOnGround.Position);
                break;
            case 4:
                caption!.Text = "A friend under the crosshair";
                if (friend is not null) LookAt(eye, friend.Position + new Vector3(0f, 1.4f, 0f));
                break;
            case 5:
                caption!.Text = "A foe under the crosshair";
                if (foe is not null) LookAt(eye, foe.Position + new Vector3(0f, 1.4f, 0f));
                break;
            case 6:
                caption!.Text = "A radio within reach";
                if (radio is not null) LookAt(eye, radio.Position);
                break;
        }
    }

    private void LookAt(Transform eye, Vector3 point)
    {
        Vector3 d = point - eye.Position;
        look!.SetView(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
    }

    private void Shoot(Transform? target, Vector3 offset, Vector3 fromAim)
    {
        if (target is null || TamskObjectPool.instance is not { } pool) return;
        Vector3 aim = target.Position + offset;
        Vector3 from = aim + fromAim;
        Vector3 dir = Vector3.Normalize(aim - from);
        SceneObject? obj = pool.SpawnPooledObj(arrowEntry, from, Fireline.Engine.Mathematics.GameMath.LookRotation(dir));
        if (obj?.GetComponent<ArrowObject>() is not { } arrow) return;
        arrow.InitializeProjectile();
        arrow.velFactor = 1f;
        arrow.waitDuration = 60f;
        obj.GetComponent<Rigidbody>()!.Velocity = dir * 40f;
    }

    private void Lob()
    {
        if (TamskObjectPool.instance is not { } pool) return;
        SceneObject? obj = pool.SpawnPooledObj(grenadeEntry, new Vector3(0.4f, 1.5f, 0.8f), Quaternion.Identity);
        if (obj?.GetComponent<GrenadeObject>() is not { } grenade) return;
        grenade.fuseTimeAmt = 1.5f;
        Rigidbody body = obj.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0f, 4.5f, 6f);
        body.AngularVelocity = new Vector3(6f, 1f, 0f);
    }
}
