using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Player;

/// <summary>
/// The weapons' third-person models on the player's body, indexed by weapon number. Sits on the
/// weapon-model holder in the body's right hand; <see cref="Build"/> fills it from a model source.
/// </summary>
public sealed class ThirdPersonWeapons : Component
{
    public List<MultiDimensionalWeapons> thirdPersonWeaponModels = new();

    /// <summary>The entry of weapon <paramref name="weapon"/>, or none past the list.</summary>
    public MultiDimensionalWeapons? Entry(int weapon) =>
        (uint)weapon < (uint)thirdPersonWeaponModels.Count ? thirdPersonWeaponModels[weapon] : null;

    /// <summary>
    /// Puts one hidden model per weapon of <paramref name="source"/> under <paramref name="holder"/>
    /// (the hand's weapon hold), each with a muzzle point, and returns the list holding them.
    /// </summary>
    public static ThirdPersonWeapons Build(SceneObject holder, IThirdPersonWeaponModels source, Material material)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(source);
        ThirdPersonWeapons list = holder.GetComponent<ThirdPersonWeapons>() ?? holder.AddComponent<ThirdPersonWeapons>();
        list.thirdPersonWeaponModels.Clear();
        Scene scene = holder.Scene;
        for (int i = 0; i < source.Count; i++)
        {
            var entry = new MultiDimensionalWeapons { tpWeaponAnimType = source.AnimType(i) };
            Mesh? mesh = source.HeldModel(i);
            if (mesh is not null)
            {
                SceneObject model = scene.CreateObject("TP Weapon " + i, holder.Transform);
                model.Layer = holder.Layer;
                MeshRenderer renderer = model.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = material;
                SceneObject muzzle = scene.CreateObject("Muzzle", model.Transform);
                muzzle.Transform.LocalPosition = source.Muzzle(i);
                entry.weaponObject = model;
                entry.muzzleSmokePos = muzzle.Transform;
                entry.shellEjectPos = model.Transform;
                model.SetActive(false);
            }
            list.thirdPersonWeaponModels.Add(entry);
        }
        return list;
    }

    /// <summary>Shows the models of <paramref name="weapon"/> and hides every other.</summary>
    public void Show(int weapon, bool keepOffhand)
    {
        for (int i = 0; i < thirdPersonWeaponModels.Count; i++)
        {
            MultiDimensionalWeapons e = thirdPersonWeaponModels[i];
            bool on = i == weapon;
            // A bow's string hand holds nothing: its model is the left-hand one.
            e.weaponObject?.SetActive(on && e.tpWeaponAnimType != 6);
            if (on || !keepOffhand)
            {
                e.weaponObject2?.SetActive(on);
                e.weaponObjectBack?.SetActive(on);
            }
        }
    }

    /// <summary>Hides every model.</summary>
    public void HideAll()
    {
        for (int i = 0; i < thirdPersonWeaponModels.Count; i++)
        {
            MultiDimensionalWeapons e = thirdPersonWeaponModels[i];
            e.weaponObject?.SetActive(false);
            e.weaponObject2?.SetActive(false);
            e.weaponObjectBack?.SetActive(false);
        }
    }

    /// <summary>World point of the drawn weapon's muzzle, or the hold itself.</summary>
    public Vector3 MuzzleOf(int weapon) => Entry(weapon)?.muzzleSmokePos?.Position ?? Transform.Position;
}
