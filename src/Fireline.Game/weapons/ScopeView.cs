using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;

namespace Fireline.Game.Weapons;

/// <summary>
/// The scope picture of a scoped weapon: once the aim has nearly reached the scope's field of
/// view, the weapon model leaves the view and a black ring with fine cross hairs covers the
/// screen; the normal crosshair hides. Leaving the aim (or switching) brings the model back.
/// </summary>
public sealed class ScopeView : Component
{
    [Required] public PlayerWeapons? inventory;
    [Required] public SceneObject? scopeOverlay;

    /// <summary>The HUD crosshair, hidden while the scope shows; optional.</summary>
    public SceneObject? crosshair;

    /// <summary>The scope shows once the field of view is within this many degrees of the scope's.</summary>
    public float showWithin = 6f;

    /// <summary>True while the scope picture is up.</summary>
    public bool scoped;

    private SceneObject? hiddenModel;
    private Camera? camera;

    protected override void OnStarted()
    {
        camera = inventory?.CameraControlComponent?.GetComponent<Camera>();
        scopeOverlay?.SetActive(false);
    }

    protected override void OnFrame()
    {
        WeaponBehavior? w = inventory?.CurrentWeaponBehaviorComponent;
        bool aiming = inventory?.FPSPlayerComponent is { zoomed: true };
        bool firstPerson = inventory?.CameraControlComponent is not { thirdPersonActive: true };
        bool show = w is { scoped: true } && aiming && firstPerson && camera is not null
            && MathF.Abs(camera.FieldOfView - w.zoomFOV) < showWithin && inventory is not { switching: true };
        if (show == scoped && (!show || ReferenceEquals(hiddenModel, w!.weaponMesh))) return;
        scoped = show;
        if (hiddenModel is { IsDestroyed: false }) hiddenModel.SetActive(true);
        hiddenModel = null;
        if (show && w!.weaponMesh is { } model)
        {
            model.SetActive(false);
            hiddenModel = model;
        }
        scopeOverlay?.SetActive(show);
        crosshair?.SetActive(!show);
    }

    /// <summary>The scope's picture: black beyond a round view, with thin cross hairs and a centre gap.</summary>
    public static UiSprite ScopeSprite(int size)
    {
        var sprite = new UiSprite("Scope", size, size);
        byte[] px = sprite.Pixels;
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy) / c;
                float a = d > 0.98f ? 1f : d > 0.9f ? (d - 0.9f) / 0.08f : 0f;
                bool hair = (MathF.Abs(dx) < 0.8f || MathF.Abs(dy) < 0.8f) && d > 0.04f && d < 0.95f;
                bool thick = (MathF.Abs(dx) < 2.2f || MathF.Abs(dy) < 2.2f) && d > 0.55f && d < 0.95f;
                if (hair || thick) a = 1f;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 0;
                px[i + 3] = (byte)(a * 255f);
            }
        sprite.MarkChanged();
        return sprite;
    }
}
