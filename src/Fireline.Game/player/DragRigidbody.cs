using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

/// <summary>
/// Grabbing loose things: holding use on a light body within reach for a moment hangs it on a
/// spring from an anchor held in front of the view ("Rigidbody dragger"); it follows the look
/// until use is let go or it gets too far away, and the fire action throws it (without firing
/// the weapon). Heavier bodies get a spring as strong for their weight, so every crate lifts.
/// </summary>
[RunOrder(-44)]
public sealed class DragRigidbody : Component
{
    public float spring = 75f;
    public float damper = 1f;
    public float drag = 10f;
    public float angularDrag = 5f;

    /// <summary>Slack of the spring before it pulls.</summary>
    public float distance = 0.2f;
    public float reachDistance = 2.5f;
    public float reachDistanceAmt = 2.5f;
    public float throwForce = 7f;

    /// <summary>Bodies heavier than this are too heavy to pick up.</summary>
    public float maxMass = 60f;
    public bool attachToCenterOfMass;
    public bool dropOnPlayerCollision = true;

    /// <summary>Layers of the bodies that can be dragged.</summary>
    public int layersToDrag = (1 << GameLayers.World) | (1 << GameLayers.Breakable) | (1 << GameLayers.Shells);

    public SpringJoint? springJoint;
    public float oldDrag, oldAngularDrag;
    public bool dragState;

    /// <summary>The body now held, if any.</summary>
    public Rigidbody? held;

    /// <summary>Objects thrown so far.</summary>
    public int throws;

    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;

    private float holdDistance;
    private Rigidbody? anchorBody;

    protected override void OnStarted()
    {
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        InputComponent ??= GetComponent<InputControl>();
        float mod = FPSWalkerComponent?.playerHeightMod ?? 0f;
        float height = FPSWalkerComponent?.capsule?.Height ?? 2f;
        reachDistanceAmt = reachDistance / (1f - mod / height);
    }

    protected override void OnDestroyed()
    {
        if (held is not null) Drop();
    }

    private Transform? View => FPSPlayerComponent?.mainCamTransform;

    private Vector3 LookDirection =>
        FPSPlayerComponent?.CameraControlComponent is { thirdPersonActive: true } view
            ? view.Transform.Forward
            : InputComponent?.weaponLookDirection is { } d && d != Vector3.Zero ? d : View?.Forward ?? Vector3.UnitZ;

    // After the frame's updates, once the player has taken this frame's use press: the weapon has
    // already refused to fire while a body was held, so the press that throws shoots nothing.
    protected override void OnAfterFrame()
    {
        FPSPlayer? player = FPSPlayerComponent;
        InputControl? input = InputComponent;
        Transform? view = View;
        if (player is null || input is null || view is null || Time.Scale <= 0f) return;
        float now = Time.NowF;
        bool alive = player.hitPoints >= 1f;

        if (held is not null)
        {
            HoldStep(player, input, view, now, alive);
            return;
        }

        if (!input.useHold || now - player.usePressTime <= 0.3f || now - player.useReleaseTime <= 0.3f
            || player.pressButtonUpState || player.zoomed || !alive) return;

        float zoom = player.CameraControlComponent?.zoomDistance ?? 0f;
        float reach = reachDistanceAmt + (player.CameraControlComponent is { thirdPersonActive: true } ? zoom : 0f);
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        if (!physics.Raycast(view.Position, LookDirection, out RaycastHit hit, reach, layersToDrag, TriggerRule.Ignore)
            || hit.Rigidbody is not { IsKinematic: false } body || body.Mass > maxMass)
        {
            player.pressButtonUpState = true;
            player.useReleaseTime = -8f;
            return;
        }
        Grab(body, hit);
    }

    private void Grab(Rigidbody body, RaycastHit hit)
    {
        if (springJoint is null)
        {
            SceneObject anchor = Engine.CreateObject("Rigidbody dragger");
            anchorBody = anchor.AddComponent<Rigidbody>();
            anchorBody.IsKinematic = true;
            springJoint = anchor.AddComponent<SpringJoint>();
        }
        springJoint.Transform.Position = hit.Point;
        springJoint.Anchor = Vector3.Zero;
        springJoint.ConnectedAnchor = attachToCenterOfMass ? body.CenterOfMass : body.Transform.InverseTransformPoint(hit.Point);
        springJoint.Spring = spring * MathF.Max(1f, body.Mass);
        springJoint.Damper = damper * MathF.Max(1f, body.Mass) * 4f;
        springJoint.MaxDistance = distance;
        springJoint.ConnectedBody = body;
        held = body;
        holdDistance = hit.Distance;

        oldDrag = body.Drag;
        oldAngularDrag = body.AngularDrag;
        dragState = true;
        if (!body.UseGravity)
        {
            body.UseGravity = true;
            if (body.GetComponent<AudioSource>() is { Enabled: true } sound)
            {
                sound.Pitch = Engine.Random.Range(0.75f * Time.Scale, Time.Scale);
                sound.Play();
            }
        }
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        body.WakeUp();
    }

    private void HoldStep(FPSPlayer player, InputControl input, Transform view, float now, bool alive)
    {
        Rigidbody body = held!;
        bool keep = input.useHold && now - player.usePressTime > 0.3f && !player.zoomed && alive && !body.IsDestroyed && !body.IsKinematic;
        if (keep)
        {
            if (springJoint is not null) springJoint.Transform.Position = view.Position + LookDirection * holdDistance;
            if (input.firePress)
            {
                float mass = body.Mass < 1f ? 0.5f : body.Mass;
                Drop();
                body.AddForce(LookDirection * throwForce * mass, ForceMode.Impulse);
                throws++;
                // The press that threw is not also a shot.
                if (player.weaponObj?.GetComponent<PlayerWeapons>()?.CurrentWeaponBehaviorComponent is { } weapon) weapon.shootStartTime = now;
                player.pressButtonUpState = true;
                return;
            }
            float zoom = player.CameraControlComponent?.zoomDistance ?? 0f;
            if (Vector3.Distance(body.Position, view.Position) <= (reachDistance + zoom) * 1.4f)
            {
                if (FPSWalkerComponent is not null) FPSWalkerComponent.holdingObject = true;
                return;
            }
        }
        Drop();
        player.pressButtonUpState = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (dropOnPlayerCollision && held is not null && collision.Rigidbody == held) Drop();
    }

    /// <summary>Lets go of the held body, giving it back its own drag.</summary>
    public void Drop()
    {
        if (FPSWalkerComponent is not null)
        {
            FPSWalkerComponent.holdingObject = false;
            FPSWalkerComponent.dropTime = Time.NowF;
        }
        if (held is { IsDestroyed: false } body)
        {
            body.Drag = oldDrag;
            body.AngularDrag = oldAngularDrag;
        }
        if (springJoint is not null) springJoint.ConnectedBody = null;
        held = null;
        dragState = false;
    }
}
