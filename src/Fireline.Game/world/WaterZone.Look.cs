/*
 * Decides each frame whether the camera is under the surface and switches the scene's look to
 * match. The look follows the camera, while the walker's water flags follow the body through the
 * trigger callbacks, so the two can differ for a while. effectsState guards both switches: going
 * under saves the shared render and audio settings and then overwrites them, and surfacing writes
 * the saved values back. Between the two, a repeating call started in OnStarted steps the caustics
 * texture.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Rendering;

namespace Fireline.Game.World;

public sealed partial class WaterZone
{
    protected override void OnFrame()
    {
        if (playerObj is null || !playerObj.ActiveInHierarchy)
        {
            ResetWaterFlags();
            StopUnderwaterEffects();
            return;
        }
        // A player dead in the water sees the level's own look on the failure screen.
        if (FPSWalkerComponent?.FPSPlayerComponent is { hitPoints: < 1f })
        {
            // Only the look ends here; the water flags stay as the triggers left them.
            StopUnderwaterEffects();
            return;
        }
        if (mainCamTransform is null || volume is null) return;
        // The probe sits 0.2 below the camera along the camera's own up axis. With the surface at
        // 10, an upright camera at 10.1 probes 9.9 and already counts as under water.
        Vector3 probe = mainCamTransform.Position - mainCamTransform.Up * 0.2f;
        if (volume.ContainsPoint(probe)) UnderwaterEffects();
        else StopUnderwaterEffects();
    }

    protected override void OnDisabled()
    {
        StopUnderwaterEffects();
        ResetWaterFlags();
    }

    /// <summary>
    /// Must run only while the look is off, otherwise the underwater values would be stored as the
    /// scene's own and surfacing would restore them. It runs at start and again on each dive, so
    /// changes made to the scene in between are kept.
    /// </summary>
    private void SaveLook()
    {
        RenderSettings look = RenderWorld.Of(Engine).Settings;
        fogEnabled = look.FogEnabled;
        origFogColor = look.FogColor;
        origFogMode = look.FogMode;
        origFogDensity = look.FogDensity;
        origLinearFogStart = look.FogStart;
        origLinearFogEnd = look.FogEnd;
        origLightColor = look.AmbientLight;
        if (SunlightObj is not null) origSunightColor = new Vector4(SunlightObj.Color, 1f);
        origLowPass = AudioSystem.Of(Engine).LowPass;
        Light? caustics = CausticsLight;
        origCookie = caustics?.Cookie;
        causticsWasEnabled = caustics is { Enabled: true };
    }

    /// <summary>
    /// Null when caustics are off, which makes every caustics step skip itself.
    /// </summary>
    private Light? CausticsLight => useCausticsLight ? causticsLight ?? SunlightObj : null;

    /// <summary>Switches the underwater look on (once per dive) and keeps its bubbles and surface with the camera.</summary>
    public void UnderwaterEffects()
    {
        if (!effectsState)
        {
            // Comes before all the writes below, which replace the values it reads.
            SaveLook();
            if (audioSource is { Clip: not null }) audioSource.Play();
            for (int i = 0; i < aboveWaterAudioSources.Count; i++) aboveWaterAudioSources[i]?.Pause();
            bubblesEffect?.Object.SetActive(true);
            if (PlayerWeaponsComponent is not null) PlayerWeaponsComponent.waterMuzzleFlashColor = underwaterFogColor with { W = 1f };
            RenderSettings look = RenderWorld.Of(Engine).Settings;
            if (underwaterFogEnabled)
            {
                look.FogEnabled = true;
                look.FogColor = underwaterFogColor;
                look.FogDensity = underwaterFogDensity;
                look.FogMode = underwaterFogMode;
                look.FogStart = underwaterLinearFogStart;
                look.FogEnd = underwaterLinearFogEnd;
            }
            if (underwaterLightEnabled) look.AmbientLight = underwaterLightColor;
            if (SunlightObj is not null && changeSunlightColor) SunlightObj.Color = new Vector3(underwaterSunightColor.X, underwaterSunightColor.Y, underwaterSunightColor.Z);
            AudioSystem.Of(Engine).LowPass = true;
            waterPlane?.Object.SetActive(true);
            if (CausticsLight is { } caustics)
            {
                caustics.Enabled = true;
                // The index carries over from the last dive; the remainder keeps it within the
                // list.
                if (frames.Count > 0) caustics.Cookie = frames[index % frames.Count];
            }
            waterPlaneTop?.Object.SetActive(false);
            if (CameraControlComponent is not null) CameraControlComponent.viewUnderwater = true;
            effectsState = true;
        }

        if (waterPlane is not null && FPSWalkerComponent is { holdingBreath: true } w)
        {
            Vector3 p = w.Transform.Position;
            waterPlane.Position = new Vector3(p.X, underwaterYpos, p.Z);
        }

        if (mainCamTransform is null) return;
        float s = SurfaceHeight;
        Vector3 cam = mainCamTransform.Position;
        // Keeps the bubble emitter at least 1.04 below the surface. With the surface at 10, a
        // camera at 9.5 puts it at 8.96, straight below; a camera at 5 puts it at 5, then 3.25
        // along the view direction.
        if (cam.Y >= s - 1.04f)
        {
            particlesYPos = s - 1.04f;
            particleForwardPos = 0f;
        }
        else
        {
            particlesYPos = cam.Y;
            particleForwardPos = 3.25f;
        }
        if (bubblesEffect is not null)
        {
            bubblesEffect.Transform.Position = new Vector3(cam.X, particlesYPos, cam.Z) + mainCamTransform.Forward * particleForwardPos;
            bubblesEffect.Emit((int)MathF.Round(bubblesEffect.EmissionRate));
        }
    }

    /// <summary>Puts the scene's own fog, light, sun, caustics and mix back exactly as they were; nothing when the look is off.</summary>
    public void StopUnderwaterEffects()
    {
        // Callers run this every frame above water, so without this check old saved values would
        // keep overwriting the scene's settings.
        if (!effectsState) return;
        effectsState = false;
        audioSource?.Pause();
        for (int i = 0; i < aboveWaterAudioSources.Count; i++)
        {
            // The zone can be disabled during a scene teardown, when objects it refers to may
            // already be destroyed.
            if (aboveWaterAudioSources[i] is { IsDestroyed: false } source) source.Resume();
        }
        bubblesEffect?.Object.SetActive(false);
        RenderSettings look = RenderWorld.Of(Engine).Settings;
        look.FogEnabled = fogEnabled;
        look.FogColor = origFogColor;
        look.FogDensity = origFogDensity;
        look.FogMode = origFogMode;
        look.FogStart = origLinearFogStart;
        look.FogEnd = origLinearFogEnd;
        look.AmbientLight = origLightColor;
        if (SunlightObj is { IsDestroyed: false } sun && changeSunlightColor) sun.Color = new Vector3(origSunightColor.X, origSunightColor.Y, origSunightColor.Z);
        AudioSystem.Of(Engine).LowPass = origLowPass;
        waterPlane?.Object.SetActive(false);
        if (CausticsLight is { IsDestroyed: false } caustics)
        {
            caustics.Cookie = origCookie;
            // Restores the saved state instead of switching off, because the caustics light may be
            // the sun itself.
            caustics.Enabled = causticsWasEnabled;
        }
        waterPlaneTop?.Object.SetActive(true);
        if (CameraControlComponent is { IsDestroyed: false } view) view.viewUnderwater = false;
    }

    /// <summary>The next frame of the caustics, while they show.</summary>
    public void NextFrame()
    {
        // The repeating call also runs above water, so it must leave the cookie alone there; the
        // count check also prevents a remainder by zero. Three frames run 0, 1, 2, 0.
        if (!useCausticsLight || !effectsState || frames.Count == 0 || CausticsLight is not { Enabled: true } caustics) return;
        index = (index + 1) % frames.Count;
        caustics.Cookie = frames[index];
    }
}
