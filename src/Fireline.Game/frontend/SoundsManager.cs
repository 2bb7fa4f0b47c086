using Fireline.Engine;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Scenes;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

/// <summary>
/// The game's one music and interface-sound player. It lives for the whole run (kept alive across
/// scene loads), plays the menu or the mission music on one source and button sounds on another,
/// and applies the stored mute setting to both. Reach it with <see cref="Instance(GameEngine)"/>.
/// </summary>
public sealed class SoundsManager : Component
{
    /// <summary>Name of the resource template the manager is made from when no scene has one.</summary>
    public const string TemplateName = "SoundsManager";

    /// <summary>The one manager, once found or made.</summary>
    public static SoundsManager? instance;

    /// <summary>Plays the music; looping and base volume are the source's own settings.</summary>
    [Required] public AudioSource? BgSource;

    /// <summary>Plays button and other interface sounds.</summary>
    [Required] public AudioSource? OtherSource;

    public AudioClip? MainMenuBGClip;

    public AudioClip? GamePlayBGClip;

    /// <summary>The default button sound of <see cref="PlayBtn"/>.</summary>
    public AudioClip? GenericBtnClip;

    /// <summary>True once <see cref="Initiate"/> has loaded the mute setting.</summary>
    public bool Initiated;

    /// <summary>True while sound is off.</summary>
    public bool isMute;

    /// <summary>
    /// The manager of <paramref name="engine"/>: the stored one while it lives; else the first one
    /// found in the loaded scenes; else a new one copied from the "SoundsManager" resource template
    /// and kept alive. Null (with one log line) when there is none and no template to make it from.
    /// </summary>
    public static SoundsManager? Instance(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (instance is { IsDestroyed: false } stored && stored.Engine == engine) return stored;
        instance = engine.FindComponent<SoundsManager>();
        if (instance is not null) return instance;
        Template? template = engine.Templates.Find(TemplateName);
        if (template is null)
        {
            Log.Warning($"sounds: no sound manager in the scene and no '{TemplateName}' template; music and interface sounds are off");
            return null;
        }
        SceneObject made = engine.Copy(template);
        engine.KeepAlive(made);
        instance = made.GetComponent<SoundsManager>();
        if (instance is null) Log.Warning($"sounds: the '{TemplateName}' template has no sound manager on its root");
        return instance;
    }

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } other && other != this && other.Engine == Engine)
        {
            // The run already has its manager (one made in an earlier scene); a second would play a second music track.
            Log.Info($"sounds: '{Object.Path}' is a second sound manager; removing it");
            Engine.Destroy(Object);
            return;
        }
        instance = this;
    }

    protected override void OnStarted()
    {
        if (!Object.IsDestroyed) Engine.KeepAlive(Object);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Loads the mute setting: "IsMute" (default 1, sound on) of 0 mutes; the key is written back in its stored form.</summary>
    public void Initiate()
    {
        Initiated = true;
        int stored = Engine.Store.GetInt(ProgressKeys.IsMute, 1);
        Mute(stored == 0);
    }

    /// <summary>Turns sound off (true) or on (false) on both sources and stores it ("IsMute" 0 when muted, 1 otherwise).</summary>
    public void Mute(bool active)
    {
        isMute = active;
        Engine.Store.SetInt(ProgressKeys.IsMute, active ? 0 : 1);
        BgSource!.Mute = active;
        OtherSource!.Mute = active;
    }

    /// <summary>Switches the music to the menu loop.</summary>
    public void GotInMainMenu()
    {
        Log.Info("play main menu");
        SwitchMusic(MainMenuBGClip);
    }

    /// <summary>Switches the music to the mission loop.</summary>
    public void GotInGamePlay() => SwitchMusic(GamePlayBGClip);

    /// <summary>Plays a clip on the interface source, replacing whatever it plays.</summary>
    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioSource source = OtherSource!;
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays a clip once on the interface source, on top of what it plays.</summary>
    public void PlayShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        OtherSource!.PlayOneShot(clip);
    }

    /// <summary>Plays the default button sound, replacing what the interface source plays.</summary>
    public void PlayBtn()
    {
        if (GenericBtnClip is not null) Play(GenericBtnClip);
    }

    /// <summary>
    /// Applies the volume slider (0 to 1) as a factor on each source's own volume, so 1 plays the
    /// music and the interface sounds as mixed and 0.5 halves both. Not stored: each launch
    /// starts at the sources' own volume.
    /// </summary>
    public void SetVolume(float vol)
    {
        AudioSource music = BgSource!, ui = OtherSource!;
        // The sources' own volumes are taken the first time the slider moves.
        musicVolume ??= music.Volume;
        interfaceVolume ??= ui.Volume;
        VolumeFactor = vol >= 0f ? MathF.Min(vol, 1f) : 0f;
        music.Volume = musicVolume.Value * VolumeFactor;
        ui.Volume = interfaceVolume.Value * VolumeFactor;
    }

    /// <summary>The last factor the volume slider applied (1 until it moves).</summary>
    public float VolumeFactor { get; private set; } = 1f;

    private float? musicVolume, interfaceVolume;

    private void SwitchMusic(AudioClip? clip)
    {
        AudioSource music = BgSource!;
        music.Stop();
        music.Clip = clip;
        music.Play();
    }
}
