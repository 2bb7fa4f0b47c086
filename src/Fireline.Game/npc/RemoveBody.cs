using Fireline.Engine.Core;

namespace Fireline.Game.Npc;

/// <summary>
/// Removes a dead body <see cref="bodyStayTime"/> seconds after it starts (the death enables it
/// and sets the time). A gun pickup parented to the body is let go first, so it stays behind.
/// </summary>
public sealed class RemoveBody : Component
{
    public float startTime;
    public float bodyStayTime = 15f;
    public SceneObject? GunPickup;

    protected override void OnStarted() => startTime = Time.NowF;

    protected override void OnPhysicsStep()
    {
        if (!HasStarted || Time.NowF <= startTime + bodyStayTime) return;
        if (GunPickup is { IsDestroyed: false } gun) gun.Transform.SetParent(null);
        GunPickup = null;
        Weapons.PickupSupport.FreePooledObjects(Object);
        Engine.Destroy(Object);
    }
}
