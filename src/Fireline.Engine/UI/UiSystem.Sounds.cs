using Fireline.Engine.Audio;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// The interface's own sounds: every press of a button or toggle by the player (pointer, Enter,
/// pad) and every step of a slider clicks, with the element's <see cref="UiSelectable.ClickSound"/>
/// or the default (the back sound for back buttons). A game routes them through its own sound
/// player (mute, volume) with <see cref="SoundPlayer"/>; otherwise the system plays them itself.
/// </summary>
public sealed partial class UiSystem
{
    private AudioSource? ownSource;

    /// <summary>Played by a press of any element without a sound of its own; null: silent.</summary>
    public AudioClip? DefaultClickSound { get; set; }

    /// <summary>Played by a press of a back button without a sound of its own; null uses <see cref="DefaultClickSound"/>.</summary>
    public AudioClip? DefaultBackSound { get; set; }

    /// <summary>Plays an interface sound; null plays it on a source of the system's own that lives for the whole run.</summary>
    public Action<AudioClip>? SoundPlayer { get; set; }

    internal void PlayPressSound(UiSelectable element)
    {
        AudioClip? clip = element.ClickSound;
        if (clip is null && element.PlaysDefaultSound)
            clip = element is UiButton { IsBackButton: true } && DefaultBackSound is not null ? DefaultBackSound : DefaultClickSound;
        if (clip is null) return;
        if (SoundPlayer is not null)
        {
            SoundPlayer(clip);
            return;
        }
        if (ownSource is null || ownSource.IsDestroyed)
        {
            SceneObject holder = Engine.CreateObject("Interface Sounds");
            Engine.KeepAlive(holder);
            ownSource = holder.AddComponent<AudioSource>();
            ownSource.SpatialBlend = 0f;
            ownSource.Priority = 240;
        }
        ownSource.PlayOneShot(clip);
    }
}
