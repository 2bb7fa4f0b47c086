using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised by code on first use and kept: the same clip object
/// for the same name for the whole run, and the same samples on every run. Names are listed in
/// <see cref="Names"/>; surfaces are the surface tags ("Dirt", "Wood", ... "Flesh").
/// Safe to use from several threads; <see cref="PrepareInBackground"/> makes them all ahead of need.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>Surface tags with footsteps and landings.</summary>
    public static readonly IReadOnlyList<string> StepSurfaces = new[] { "Dirt", "Wood", "Metal", "Stone", "Sand", "Grass", "Gravel", "Water", "Glass" };

    /// <summary>Surface tags with bullet impacts (the step surfaces and "Flesh").</summary>
    public static readonly IReadOnlyList<string> ImpactSurfaces = new[] { "Dirt", "Wood", "Metal", "Stone", "Sand", "Grass", "Gravel", "Water", "Glass", "Flesh" };

    /// <summary>Variations of each footstep, impact, bark and groan.</summary>
    public const int StepVariants = 4, ImpactVariants = 3, VoiceVariants = 3, CasingVariants = 3;

    private static readonly Lazy<SoundLibrary> shared = new(() => new SoundLibrary());

    private readonly object gate = new();
    // Each clip is made once, by whichever thread asks first; others asking meanwhile wait for it.
    private readonly Dictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip[]> sets = new(StringComparer.Ordinal);
    private Task? preparing;

    /// <summary>The game's one library.</summary>
    public static SoundLibrary Shared => shared.Value;

    public SoundLibrary()
    {
        foreach (WeaponSoundKind kind in Enum.GetValues<WeaponSoundKind>()) Add("Shot" + kind, () => WeaponSounds.Shot(kind));
        Add("ReloadMagOut", WeaponSounds.MagazineOut);
        Add("ReloadMagIn", WeaponSounds.MagazineIn);
        Add("ReloadBolt", WeaponSounds.Bolt);
        Add("ShellInsert", WeaponSounds.ShellInsert);
        Add("DryClick", WeaponSounds.DryClick);
        Add("BowDraw", WeaponSounds.BowDraw);
        Add("AimIn", () => WeaponSounds.Aim(true));
        Add("AimOut", () => WeaponSounds.Aim(false));
        AddSet("ShellCasing", CasingVariants, WeaponSounds.ShellCasing);
        foreach (string surface in StepSurfaces)
        {
            AddSet("Footstep" + surface, StepVariants, v => SurfaceSounds.Step(surface, v, 1f));
            Add("Land" + surface, () => SurfaceSounds.Step(surface, 0, 2f));
        }
        foreach (string surface in ImpactSurfaces) AddSet("Impact" + surface, ImpactVariants, v => SurfaceSounds.Impact(surface, v));
        Add("Explosion", WorldSounds.Explosion);
        Add("MineBeep", WorldSounds.MineBeep);
        Add("Splash", WorldSounds.Splash);
        Add("UnderwaterBed", WorldSounds.UnderwaterBed);
        Add("Breath", VoiceSounds.Breath);
        AddSet("PainLittle", VoiceVariants, VoiceSounds.PainLittle);
        AddSet("PainBig", VoiceVariants, VoiceSounds.PainBig);
        Add("PainDrown", VoiceSounds.PainDrown);
        Add("Gasp", VoiceSounds.Gasp);
        Add("Death", () => VoiceSounds.PlayerDeath(false));
        Add("DeathDrown", () => VoiceSounds.PlayerDeath(true));
        AddSet("Alert", VoiceVariants, VoiceSounds.Alert);
        AddSet("NpcDeath", VoiceVariants, VoiceSounds.NpcDeath);
        AddSet("ZombieGroan", VoiceVariants, VoiceSounds.ZombieGroan);
        Add("ZombieDeath", VoiceSounds.ZombieDeath);
        Add("HitMarker", PickupSounds.HitMarker);
        Add("PickupWeapon", PickupSounds.PickupWeapon);
        Add("PickupAmmo", PickupSounds.PickupAmmo);
        Add("PickupRefused", PickupSounds.PickupRefused);
        Add("GrenadeBounce", PickupSounds.GrenadeBounce);
        Add("SwitchClunk", PickupSounds.SwitchClunk);
        Add("RadioChatter", PickupSounds.RadioChatter);
        Add("UiClick", WorldSounds.UiClick);
        Add("UiConfirm", WorldSounds.UiConfirm);
        Add("UiBack", WorldSounds.UiBack);
        Add("Coin", WorldSounds.Coin);
        Add("AmbienceDesertWind", AmbienceSounds.DesertWind);
        Add("AmbienceDesertMarket", AmbienceSounds.DesertMarket);
        Add("AmbienceForestInsects", AmbienceSounds.ForestInsects);
        Add("AmbienceForestBirds", AmbienceSounds.ForestBirds);
        Add("AmbienceYardRain", AmbienceSounds.YardRain);
        Add("AmbienceYardHum", AmbienceSounds.YardHum);
        Add("AmbienceYardClanks", AmbienceSounds.YardClanks);
        Add("MenuMusic", MusicSequencer.MenuLoop);
        Add("GameplayMusic", MusicSequencer.GameplayLoop);
        var names = new List<string>(clips.Keys);
        names.Sort(StringComparer.Ordinal);
        Names = names;
    }

    /// <summary>Every clip name, sorted. Sets of variations are named "Set0", "Set1", ... (e.g. "FootstepWood2").</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The clip called <paramref name="name"/>, made on first use. An unknown name logs one line and returns null.</summary>
    public AudioClip? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (clips.TryGetValue(name, out Lazy<AudioClip>? clip)) return clip.Value;
        Engine.Diagnostics.Log.Warning($"sounds: no sound named '{name}'");
        return null;
    }

    /// <summary>The clip called <paramref name="name"/>; throws when there is none (for content code, where a typo is a programming error).</summary>
    public AudioClip this[string name] => clips.TryGetValue(name, out Lazy<AudioClip>? clip) ? clip.Value : throw new ArgumentException($"no sound named '{name}'", nameof(name));

    public AudioClip Shot(WeaponSoundKind kind) => this["Shot" + kind];

    /// <summary>The footstep variations for a surface tag; any other tag gets the dirt steps.</summary>
    public IReadOnlyList<AudioClip> Footsteps(string surface) => Set("Footstep" + StepSurfaceOf(surface), StepVariants);

    /// <summary>The landing for a surface tag; any other tag lands on dirt.</summary>
    public AudioClip Landing(string surface) => this["Land" + StepSurfaceOf(surface)];

    /// <summary>The impact variations for a surface tag; any other tag gets the dirt impacts.</summary>
    public IReadOnlyList<AudioClip> Impacts(string surface) => Set("Impact" + ImpactSurfaceOf(surface), ImpactVariants);

    /// <summary>All variations of a set ("ShellCasing", "PainLittle", "PainBig", "Alert", "NpcDeath", "ZombieGroan", or a footstep or impact set).</summary>
    public IReadOnlyList<AudioClip> Set(string setName, int count)
    {
        lock (gate)
        {
            if (sets.TryGetValue(setName, out AudioClip[]? clips)) return clips;
            clips = new AudioClip[count];
            for (int i = 0; i < count; i++) clips[i] = this[setName + i];
            sets.Add(setName, clips);
            return clips;
        }
    }

    /// <summary>Makes every sound now, spread over the cores (a loading screen, or to measure). The result is the same as making them one by one.</summary>
    public void MakeAll() => Parallel.For(0, Names.Count, i => _ = clips[Names[i]].Value);

    /// <summary>
    /// Starts making every sound on worker threads and returns at once (call it at launch, so the
    /// menu's music is ready by the time the menu opens). A clip asked for meanwhile is made
    /// or waited for as usual. Calling it again returns the same task.
    /// </summary>
    public Task PrepareInBackground()
    {
        lock (gate) return preparing ??= Task.Run(MakeAll);
    }

    private static string StepSurfaceOf(string surface) => Contains(StepSurfaces, surface) ? surface : "Dirt";

    private static string ImpactSurfaceOf(string surface) => Contains(ImpactSurfaces, surface) ? surface : "Dirt";

    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return true;
        return false;
    }

    private void Add(string name, Func<AudioClip> recipe) => clips.Add(name, new Lazy<AudioClip>(recipe, LazyThreadSafetyMode.ExecutionAndPublication));

    private void AddSet(string name, int count, Func<int, AudioClip> recipe)
    {
        for (int i = 0; i < count; i++)
        {
            int variant = i;
            Add(name + i, () => recipe(variant));
        }
    }
}
