using Fireline.Engine.Core;

namespace Fireline.Engine.Animation;

/// <summary>
/// Copies a pose between two hierarchies that share child names: how a dead-body replacement
/// takes the dying character's pose, or a first-person body copy mirrors the full body.
/// </summary>
public static class PoseCopy
{
    /// <summary>
    /// For every placement below <paramref name="target"/>, finds the child of the same name
    /// under the matching placement of <paramref name="source"/> and copies its local position and
    /// rotation, all the way down. Children without a namesake keep their pose. Scale is not copied.
    /// </summary>
    public static void CopyByName(Transform source, Transform target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < target.ChildCount; i++)
        {
            Transform child = target.GetChild(i);
            Transform? match = source.FindChild(child.Object.Name);
            if (match is null) continue;
            child.SetLocalPositionAndRotation(match.LocalPosition, match.LocalRotation);
            CopyByName(match, child);
        }
    }
}
