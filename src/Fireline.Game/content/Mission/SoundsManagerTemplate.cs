using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Frontend;

namespace Fireline.Game.Content.Mission;

/// <summary>
/// The "SoundsManager" resource template: the game's music and interface-sound player, made on
/// first use and kept for the whole run. Music loops on a flat (not positioned) source a little
/// under the interface sounds, so clicks stay clear over the music; both rank above world sounds
/// so a busy fight never steals their voices.
/// </summary>
public static class SoundsManagerTemplate
{
    /// <summary>Volume of the music source.</summary>
    public const float MusicVolume = 0.6f;

    /// <summary>Volume of the interface-sound source.</summary>
    public const float InterfaceVolume = 0.9f;

    /// <summary>Registers the template under <see cref="SoundsManager.TemplateName"/> with the given clips (any may be null: silent).</summary>
    public static Template Register(TemplateLibrary templates, AudioClip? menuMusic, AudioClip? missionMusic, AudioClip? buttonClick)
    {
        ArgumentNullException.ThrowIfNull(templates);
        return templates.Register(SoundsManager.TemplateName, root => Build(root, menuMusic, missionMusic, buttonClick));
    }

    /// <summary>Registers the template with the game's menu and mission music and menu click, made when the template is first used.</summary>
    public static Template Register(TemplateLibrary templates, SoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(sounds);
        return templates.Register(SoundsManager.TemplateName, root => Build(root, sounds["MenuMusic"], sounds["GameplayMusic"], sounds["UiClick"]));
    }

    /// <summary>Fills a template root: the manager with its music and interface sources.</summary>
    public static void Build(SceneObject root, AudioClip? menuMusic, AudioClip? missionMusic, AudioClip? buttonClick)
    {
        ArgumentNullException.ThrowIfNull(root);
        AudioSource music = root.AddComponent<AudioSource>();
        music.Loop = true;
        music.SpatialBlend = 0f;
        music.Volume = MusicVolume;
        music.Priority = 256;
        AudioSource ui = root.AddComponent<AudioSource>();
        ui.SpatialBlend = 0f;
        ui.Volume = InterfaceVolume;
        ui.Priority = 224;
        SoundsManager manager = root.AddComponent<SoundsManager>();
        manager.BgSource = music;
        manager.OtherSource = ui;
        manager.MainMenuBGClip = menuMusic;
        manager.GamePlayBGClip = missionMusic;
        manager.GenericBtnClip = buttonClick;
    }
}
