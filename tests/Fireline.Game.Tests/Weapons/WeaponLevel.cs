using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Player;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Player;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Tests.Weapons;

/// <summary>
/// A floor with a stone wall 10 m ahead of the armed player (facing +Z from the origin), the
/// object pool for impact sounds, and room for a test's own objects. The level has run 2.5 s
/// when the constructor returns, so selection input is accepted and the first weapon is ready.
/// </summary>
internal sealed class WeaponLevel : IDisposable
{
    public const float WallZ = 10f;

    public WeaponLevel(Action<SceneBuilder>? extra = null, int? selectedWeapon = null, IReadOnlyList<WeaponTuning>? rows = null)
    {
        Host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Range", b =>
            {
                Box(b, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), GameTags.Dirt, GameLayers.World);
                Box(b, "Wall", new Vector3(0f, 2f, WallZ + 0.5f), new Vector3(20f, 4f, 1f), GameTags.Stone, GameLayers.World);
                TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
                pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 8 });
                SceneObject rig = PlayerRig.Build(b, Vector3.Zero, 0f);
                WeaponRig.Build(b, rig, rows, pool: pool);
                pool.FPSWalkerCapsule = rig.GetComponentInChildren<CapsuleCollider>();
                extra?.Invoke(b);
            }),
        }, "Range"), new EngineOptions { Seed = 1, StrictErrors = false, DeterministicLoads = true });
        if (selectedWeapon is { } selected) Host.Engine.Store.SetInt(GunInventoryUIManager.SelectedWeaponKey, selected);
        Host.Start("Range");
        Host.AdvanceSeconds(2.5f);
        Inventory = Engine.FindComponent<PlayerWeapons>()!;
        Input = Engine.FindComponent<InputControl>()!;
        Sights = Engine.FindComponent<Ironsights>()!;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PlayerWeapons Inventory { get; }

    public InputControl Input { get; }

    public Ironsights Sights { get; }

    public WeaponBehavior Drawn => Inventory.CurrentWeaponBehaviorComponent!;

    public WeaponBehavior Weapon(int index) => Inventory.WeaponAt(index)!;

    /// <summary>Draws weapon <paramref name="index"/> through the inventory and waits until it is ready.</summary>
    public WeaponBehavior Draw(int index)
    {
        Weapon(index).haveWeapon = true;
        Inventory.StartSelectingWeapon(index);
        Host.AdvanceSeconds(1.2f);
        Assert.Equal(index, Inventory.currentWeapon);
        return Drawn;
    }

    /// <summary>Holds the fire button for <paramref name="seconds"/>, then lets go for a frame.</summary>
    public void FireFor(float seconds)
    {
        Host.Hold(InputActions.Fire);
        Host.AdvanceSeconds(seconds);
        Host.Release(InputActions.Fire);
        Host.Step();
    }

    public void Tap(string action)
    {
        Host.Tap(action);
        Host.Step();
    }

    public static SceneObject Box(SceneBuilder b, string name, Vector3 centre, Vector3 size, string tag, int layer)
    {
        SceneObject o = b.Object(name, null, centre);
        o.Tag = tag;
        o.Layer = layer;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public void Dispose() => Host.Dispose();
}
