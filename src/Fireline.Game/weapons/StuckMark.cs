using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

/// <summary>
/// Keeps a mark on the moving body it was left on without becoming its child: the mark follows
/// the body's pose each frame, and goes back to the pool when the body is removed or switched
/// off, so a pooled mark is never destroyed with what it marked.
/// </summary>
[RunOrder(100)]
public sealed class StuckMark : Component
{
    /// <summary>The body the mark sits on; null for a still surface.</summary>
    public Transform? target;
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;

    /// <summary>Sticks the mark to <paramref name="body"/> where it stands now, or frees it when null.</summary>
    public void StickTo(Transform? body)
    {
        target = body;
        if (body is null) return;
        Quaternion inverse = Quaternion.Inverse(body.Rotation);
        localPosition = Vector3.Transform(Transform.Position - body.Position, inverse);
        localRotation = Quaternion.Concatenate(Transform.Rotation, inverse);
    }

    protected override void OnAfterFrame()
    {
        Transform? body = target;
        if (body is null) return;
        if (body.Object.IsDestroyed || !body.Object.ActiveInHierarchy)
        {
            target = null;
            FadeOutDecals? fade = GetComponentInChildren<FadeOutDecals>();
            if (fade is not null) fade.ReturnToPool();
            else Object.SetActive(false);
            return;
        }
        Transform.SetPositionAndRotation(body.Position + Vector3.Transform(localPosition, body.Rotation), Quaternion.Concatenate(localRotation, body.Rotation));
    }
}
