using Fireline.Engine.Audio;
using Fireline.Game.Content.Sounds;

namespace Fireline.Game.Content.Mission;

/// <summary>The sounds of the mission screens; any may be null (silent).</summary>
public sealed record MissionHudSounds(AudioClip? Success = null, AudioClip? Failure = null, AudioClip? Pause = null, AudioClip? Click = null)
{
    /// <summary>The game's own: the coin chime on a win, the back tone on a failure, clicks for pause and buttons.</summary>
    public static MissionHudSounds From(SoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return new MissionHudSounds(sounds["Coin"], sounds["UiBack"], sounds["UiClick"], sounds["UiClick"]);
    }
}
