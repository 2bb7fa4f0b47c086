namespace Fireline.Engine.Animation;

/// <summary>
/// The bones of a humanoid body, each bound to a child object of the same name below the
/// animator ("Hips", "LeftForearm", ...). Hips is the top of the body; the others hang below it.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftArm,
    LeftForearm,
    LeftHand,
    RightArm,
    RightForearm,
    RightHand,
    LeftThigh,
    LeftShin,
    LeftFoot,
    RightThigh,
    RightShin,
    RightFoot,
}
