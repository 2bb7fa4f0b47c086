namespace Fireline.Engine.Animation;

/// <summary>Names and counts of the humanoid bones.</summary>
public static class HumanBones
{
    /// <summary>Number of <see cref="HumanBone"/> values.</summary>
    public const int Count = (int)HumanBone.RightFoot + 1;

    private static readonly string[] names = Enum.GetNames<HumanBone>();

    /// <summary>The object name a bone binds to, the same as the enum name ("LeftForearm").</summary>
    public static string NameOf(HumanBone bone)
    {
        if ((uint)bone >= Count) throw new ArgumentOutOfRangeException(nameof(bone), bone, "not a humanoid bone");
        return names[(int)bone];
    }

    /// <summary>The bone whose object name is <paramref name="name"/>, or false.</summary>
    public static bool TryParse(string name, out HumanBone bone)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] != name) continue;
            bone = (HumanBone)i;
            return true;
        }
        bone = default;
        return false;
    }

    /// <summary>The bone a bone hangs from (Hips has none and returns itself).</summary>
    public static HumanBone ParentOf(HumanBone bone) => bone switch
    {
        HumanBone.Spine or HumanBone.LeftThigh or HumanBone.RightThigh => HumanBone.Hips,
        HumanBone.Chest => HumanBone.Spine,
        HumanBone.Neck or HumanBone.LeftArm or HumanBone.RightArm => HumanBone.Chest,
        HumanBone.Head => HumanBone.Neck,
        HumanBone.LeftForearm => HumanBone.LeftArm,
        HumanBone.LeftHand => HumanBone.LeftForearm,
        HumanBone.RightForearm => HumanBone.RightArm,
        HumanBone.RightHand => HumanBone.RightForearm,
        HumanBone.LeftShin => HumanBone.LeftThigh,
        HumanBone.LeftFoot => HumanBone.LeftShin,
        HumanBone.RightShin => HumanBone.RightThigh,
        HumanBone.RightFoot => HumanBone.RightShin,
        _ => HumanBone.Hips,
    };
}
