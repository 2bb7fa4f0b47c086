using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Player;

namespace Fireline.Game.Content.Player;

/// <summary>
/// The crosshair's states on the player's HUD: the icons shown over usable things (drawn by
/// code from distance fields, white, tinted by state), the prompt under the crosshair, the hit
/// marker's four slanted strokes round the centre and its tick, and the drag of loose bodies.
/// </summary>
public static class CrosshairHud
{
    private const int Size = 64;

    private static readonly Lazy<UiSprite> pickup = new(() => Icon("reticle-pickup", p =>
        Min(Segment(p, new(0f, 0.7f), new(0f, -0.2f)), Segment(p, new(-0.35f, 0.15f), new(0f, -0.2f)), Segment(p, new(0.35f, 0.15f), new(0f, -0.2f)),
            Segment(p, new(-0.65f, -0.6f), new(0.65f, -0.6f))) - 0.11f));
    private static readonly Lazy<UiSprite> swap = new(() => Icon("reticle-swap", p =>
        Min(Segment(p, new(-0.7f, 0.3f), new(0.7f, 0.3f)), Segment(p, new(0.7f, 0.3f), new(0.4f, 0.6f)),
            Segment(p, new(0.7f, -0.3f), new(-0.7f, -0.3f)), Segment(p, new(-0.7f, -0.3f), new(-0.4f, -0.6f))) - 0.1f));
    private static readonly Lazy<UiSprite> noPickup = new(() => Icon("reticle-no-pickup", p =>
        MathF.Min(MathF.Abs(p.Length() - 0.7f) - 0.1f, Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f)) - 0.1f)));
    private static readonly Lazy<UiSprite> ammo = new(() => Icon("reticle-ammo", p =>
        Min(Segment(p, new(-0.45f, -0.6f), new(-0.45f, 0.35f)), Segment(p, new(0f, -0.6f), new(0f, 0.35f)), Segment(p, new(0.45f, -0.6f), new(0.45f, 0.35f))) - 0.13f));
    private static readonly Lazy<UiSprite> activate = new(() => Icon("reticle-activate", p =>
    {
        float ring = MathF.Abs(p.Length() - 0.62f) - 0.1f;
        // The ring opens at the top where the bar stands.
        if (p.Y > 0.3f && MathF.Abs(p.X) < 0.28f) ring = MathF.Max(ring, 0.3f - MathF.Abs(p.X));
        return MathF.Min(ring, Segment(p, new(0f, 0.05f), new(0f, 0.8f)) - 0.1f);
    }));
    private static readonly Lazy<UiSprite> friend = new(() => Icon("reticle-friend", p =>
        MathF.Min((p - new Vector2(0f, 0.4f)).Length() - 0.26f, MathF.Max((p - new Vector2(0f, -0.55f)).Length() - 0.55f, -0.5f - p.Y + 0.3f))));
    private static readonly Lazy<UiSprite> hitMarker = new(() => Icon("hit-marker", p =>
        Min(Segment(p, new(0.3f, 0.3f), new(0.75f, 0.75f)), Segment(p, new(-0.3f, 0.3f), new(-0.75f, 0.75f)),
            Segment(p, new(0.3f, -0.3f), new(0.75f, -0.75f)), Segment(p, new(-0.3f, -0.3f), new(-0.75f, -0.75f))) - 0.1f));

    /// <summary>
    /// Hangs the icons, the prompt and the hit marker on the crosshair <paramref name="cross"/>,
    /// whose children are its strokes, and gives the player its dragging and hit marker tick.
    /// </summary>
    public static CrosshairDisplay Build(SceneBuilder b, FPSPlayer player, SceneObject cross)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(cross);
        CrosshairDisplay display = cross.AddComponent<CrosshairDisplay>();
        display.FPSPlayerComponent = player;
        for (int i = 0; i < cross.Transform.ChildCount; i++)
        {
            if (cross.Transform.GetChild(i).Object.GetComponent<UiImage>() is { } stroke) display.strokes.Add(stroke);
        }
        // Children of the crosshair, so they follow it wherever the aim puts it and hide with it.
        Transform parent = cross.Transform;
        display.icon = UiFactory.Image(b.Scene, parent, "Reticle Icon", new Vector2(0.5f, 0.5f), new Vector2(30f, 30f), UiColor.White, offset: new Vector2(0f, -34f));
        display.icon.Enabled = false;
        display.prompt = UiFactory.Text(b.Scene, parent, "Use Prompt", "", 22f, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(420f, 30f), new Vector2(0f, 48f));
        display.prompt.Bold = true;
        display.prompt.Enabled = false;
        display.hitMarker = UiFactory.Image(b.Scene, parent, "Hit Marker", new Vector2(0.5f, 0.5f), new Vector2(52f, 52f), UiColor.White, hitMarker.Value);
        display.hitMarker.Enabled = false;
        display.pickupSprite = pickup.Value;
        display.swapSprite = swap.Value;
        display.noPickupSprite = noPickup.Value;
        display.ammoSprite = ammo.Value;
        display.activateSprite = activate.Value;
        display.friendSprite = friend.Value;

        player.hitMarker ??= SoundLibrary.Shared.Get("HitMarker");
        // The eye stands 1.9 m up on this rig (the reach is shortened by the capsule's height
        // difference); this much reaches the floor a step in front of the feet.
        player.reachDistance = 2.6f;
        if (player.GetComponent<DragRigidbody>() is null) player.Object.AddComponent<DragRigidbody>();
        return display;
    }

    private static float Min(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Min(float a, float b, float c) => MathF.Min(MathF.Min(a, b), c);

    private static UiSprite Icon(string name, Func<Vector2, float> shape) => UiSprite.Generate(name, Size, Size, (x, y) =>
    {
        Vector2 p = new(x * 2f - 1f, 1f - y * 2f);
        float alpha = Math.Clamp(0.5f - shape(p) * Size * 0.5f, 0f, 1f);
        return UiColor.White.WithAlpha(alpha);
    });

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }
}
