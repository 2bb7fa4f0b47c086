using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>Small helpers the world objects share: finding the player, hiding meshes, freeing pooled marks before removal.</summary>
public static class WorldObjects
{
    private static readonly List<FadeOutDecals> decals = new();
    private static readonly List<MeshRenderer> renderers = new();

    /// <summary>The player, through the main camera's <see cref="CameraControl.playerObj"/>; null without a player.</summary>
    public static FPSPlayer? FindPlayer(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        CameraControl? view = engine.FindComponent<CameraControl>();
        return view?.playerObj?.GetComponent<FPSPlayer>() ?? engine.FindComponent<FPSPlayer>();
    }

    /// <summary>Shows or hides every mesh of <paramref name="root"/> and below.</summary>
    public static void SetRenderersShown(SceneObject root, bool shown)
    {
        renderers.Clear();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = shown;
        renderers.Clear();
    }

    /// <summary>
    /// Hands every mark (bullet hole, blood) stuck on <paramref name="root"/> or below back to the
    /// object pool, inactive ones included, so removing the object does not take the pool's copies with it.
    /// </summary>
    public static void FreePooledObjects(SceneObject root)
    {
        decals.Clear();
        root.GetComponentsInChildren(decals, includeInactive: true);
        for (int i = 0; i < decals.Count; i++)
        {
            FadeOutDecals d = decals[i];
            d.ReturnToPool();
            d.Object.SetActive(false);
        }
        decals.Clear();
    }
}
