using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Npc;
using Fireline.Game.Content.Player;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Tests.Npc;

/// <summary>
/// A flat 120 m yard for characters: floor, navigation, a sound pool, the "NPC Manager", and
/// (unless left out) the player rig standing at <c>playerFeet</c>, facing +Z. The caller places
/// characters through <see cref="NpcPlacement"/>. Log lines are collected in <see cref="Logs"/>.
/// </summary>
internal sealed class NpcRig : IDisposable
{
    private readonly Action<LogLevel, string> listener;

    public NpcRig(Action<NpcPlacement> place, Vector3? playerFeet = null, bool player = true, bool manager = true, Action<SceneBuilder>? extra = null, int seed = 1)
    {
        listener = (_, line) => { lock (Logs) Logs.Add(line); };
        Log.AddListener(listener);
        Host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Npc Yard", b =>
            {
                SceneObject floor = b.Object("Floor", position: new Vector3(0f, -0.5f, 0f));
                floor.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
                b.Object("Navigation").AddComponent<NavMeshBaker>().LayerMask = NpcTestScene.NavLayers;
                TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
                pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 8 });
                if (player)
                {
                    SceneObject rig = PlayerRig.Build(b, playerFeet ?? Vector3.Zero, 0f);
                    rig.GetComponentInChildren<Camera>(includeInactive: true)!.Object.AddComponent<AudioListener>();
                }
                var placement = new NpcPlacement(b, new NpcTemplates());
                if (manager) placement.Manager();
                extra?.Invoke(b);
                place(placement);
            }),
        }, "Npc Yard"), new EngineOptions { Seed = seed, StrictErrors = true, DeterministicLoads = true });
        Host.Start("Npc Yard");
        Host.Step();
        Player = Engine.FindComponent<FPSPlayer>();
        Walker = Engine.FindComponent<FPSRigidBodyWalker>();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public FPSPlayer? Player { get; }

    public FPSRigidBodyWalker? Walker { get; }

    public List<string> Logs { get; } = new();

    public NPCRegistry Registry => Engine.FindComponent<NPCRegistry>()!;

    /// <summary>The character whose object has this name.</summary>
    public AI Npc(string name) => Engine.FindObject(name)!.GetComponent<AI>()!;

    public CharacterDamage Damage(string name) => Npc(name).GetComponent<CharacterDamage>()!;

    /// <summary>The hit zone on a bone of a character.</summary>
    public LocationDamage Zone(string name, string bone)
    {
        var zones = new List<LocationDamage>();
        Npc(name).Object.GetComponentsInChildren(zones, includeInactive: true);
        return zones.Find(z => z.Object.Name == bone)!;
    }

    /// <summary>Puts a weapon in the player's hand that reports its last shot and its melee state.</summary>
    public HeldWeapon GiveWeapon()
    {
        var weapon = new HeldWeapon();
        Player!.WeaponBehaviorComponent = weapon;
        return weapon;
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Host.Dispose();
    }
}

/// <summary>A stand-in for the player's gun in hand.</summary>
internal sealed class HeldWeapon : IBlockingWeapon, IHeldWeaponState
{
    public float ShootStartTime { get; set; } = -100f;
    public bool SilentShots { get; set; }
    public float MeleeSwingDelay { get; set; }
    public bool MeleeActive { get; set; }
    public bool ZoomIsBlock => false;
    public float BlockDefenseAmt => 0f;
    public float BlockCoverage => 0f;
    public bool OnlyBlockMelee => false;
    public float FireRate => 0.1f;
    public bool HitCancelsBlock => false;
    public AudioClip? BlockSound => null;
    public bool CanJumpZoom => true;
}
