using Fireline.Engine.Core;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Player;

/// <summary>One weapon's third-person models and effect points on the player's body.</summary>
public sealed class MultiDimensionalWeapons
{
    /// <summary>The model in the right hand.</summary>
    public SceneObject? weaponObject;

    /// <summary>An optional second model for the left hand.</summary>
    public SceneObject? weaponObject2;

    /// <summary>An optional model carried on the chest or back.</summary>
    public SceneObject? weaponObjectBack;

    public MeshRenderer? muzzleFlashRenderer;
    public Transform? muzzleSmokePos;
    public Transform? shellEjectPos;

    /// <summary>The arm pose of this weapon (see <see cref="IThirdPersonWeaponModels.AnimType"/>).</summary>
    public int tpWeaponAnimType;
}
