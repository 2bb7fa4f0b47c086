using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;

namespace Fireline.Game.Weapons;

/// <summary>
/// Turns a displayed gun model about the vertical axis as the player drags across it: the
/// on-screen axis "gunX" adds to the turn each frame, followed at once or eased toward.
/// </summary>
public sealed class GunRotationScript : Component
{
    /// <summary>The drag axis that turns the model.</summary>
    public const string TurnAxis = "gunX";

    /// <summary>Degrees of turn per unit of axis value per frame.</summary>
    public float m_TurnSpeed = 1.5f;

    /// <summary>0 follows at once; above 0 the rate per second at which the model eases toward its turn.</summary>
    public float m_TurnSmoothing;

    /// <summary>The turn so far, degrees.</summary>
    public float m_LookAngle;

    /// <summary>The local rotation the model turns toward.</summary>
    public Quaternion m_TransformTargetRot = Quaternion.Identity;

    private int axisId = -1;

    protected override void OnCreated() => m_TransformTargetRot = Transform.LocalRotation;

    protected override void OnFrame()
    {
        if (Time.Scale == 0f) return;
        if (axisId < 0) axisId = Engine.Input.AxisId(TurnAxis);
        m_LookAngle += Engine.Input.GetAxis(axisId) * m_TurnSpeed;
        m_TransformTargetRot = GameMath.Euler(0f, m_LookAngle, 0f);
        Transform.LocalRotation = m_TurnSmoothing > 0f
            ? Quaternion.Slerp(Transform.LocalRotation, m_TransformTargetRot, m_TurnSmoothing * Time.Delta)
            : m_TransformTargetRot;
    }
}
