using System.Collections;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Routines;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The full-screen fade of a level: in from a colour when the level starts (once it has been
/// loaded for <see cref="SettleTime"/> seconds), or out to a colour and then a reload of the
/// level (a restart). The fade object and its image are given by the player's hub.
/// </summary>
public sealed class LevelLoadFade : Component
{
    /// <summary>Layer the fade object is put on while it fades.</summary>
    public const int FadeLayer = 14;

    /// <summary>Seconds the level runs before a fade-in starts, so its first frames settle behind the colour.</summary>
    public const float SettleTime = 0.8f;

    public SceneObject? LevelLoadFadeobj;
    public UiImage? fadeImage;

    /// <summary>Fades in from (<paramref name="fadeIn"/>) or out to <paramref name="color"/> over <paramref name="fadeLength"/> seconds; a fade-out reloads the level.</summary>
    public void FadeAndLoadLevel(UiColor color, float fadeLength, bool fadeIn)
    {
        if (LevelLoadFadeobj is null || fadeImage is null) return;
        LevelLoadFadeobj.Layer = FadeLayer;
        fadeImage.Color = color;
        LevelLoadFadeobj.SetActive(true);
        StopRoutine(nameof(DoFadeIn));
        StopRoutine(nameof(DoFadeOut));
        StartRoutine(fadeIn ? DoFadeIn(fadeLength) : DoFadeOut(fadeLength));
    }

    /// <summary>True while the fade object is up.</summary>
    public bool Fading => LevelLoadFadeobj is { ActiveSelf: true };

    private IEnumerator DoFadeIn(float fadeLength)
    {
        UiImage image = fadeImage!;
        UiColor c = image.Color;
        while (Time.SinceSceneLoad <= SettleTime) yield return null;
        float timer = 0f;
        while (timer < fadeLength)
        {
            timer += Time.Delta;
            image.Color = c with { A = 1f - GameMath.Clamp01(timer / fadeLength) };
            yield return null;
        }
        LevelLoadFadeobj!.SetActive(false);
    }

    private IEnumerator DoFadeOut(float fadeLength)
    {
        UiImage image = fadeImage!;
        UiColor c = image.Color with { A = 0f };
        image.Color = c;
        float timer = 0f;
        while (timer < fadeLength)
        {
            timer += Time.Delta;
            image.Color = c with { A = GameMath.Clamp01(timer / fadeLength) };
            yield return null;
        }
        Engine.Scenes.Reload();
        yield return Wait.Seconds(1f);
        LevelLoadFadeobj!.SetActive(false);
    }
}
