using Fireline.Engine.Rendering;
using Fireline.Engine.UI;

namespace Fireline.Game.GunShop;

/// <summary>
/// The shop's pictures of its guns, one sprite per shop id. Each starts as a drawn outline and
/// takes the real picture once the game has rendered the gun's model; the cards keep the same
/// sprite, so a picture arriving while the shop is open shows at once. The game's menus share one
/// set (<see cref="Shared"/>), so the pictures are rendered once a run.
/// </summary>
public sealed class GunIcons
{
    public const int Width = 320, Height = 160;

    private static readonly Lazy<GunIcons> shared = new(() => new GunIcons());

    private readonly Dictionary<int, UiSprite> sprites = new();
    private readonly HashSet<int> rendered = new();
    private readonly object gate = new();

    /// <summary>The pictures the game's menus share.</summary>
    public static GunIcons Shared => shared.Value;

    /// <summary>The picture of gun <paramref name="id"/>, made on first use by <paramref name="outline"/> (which draws into the blank sprite).</summary>
    public UiSprite For(int id, Action<UiSprite> outline)
    {
        ArgumentNullException.ThrowIfNull(outline);
        lock (gate)
        {
            if (sprites.TryGetValue(id, out UiSprite? sprite)) return sprite;
            sprite = new UiSprite($"gun {id}", Width, Height);
            outline(sprite);
            sprite.MarkChanged();
            sprites[id] = sprite;
            return sprite;
        }
    }

    /// <summary>True once gun <paramref name="id"/> has its rendered picture.</summary>
    public bool HasPicture(int id)
    {
        lock (gate) return rendered.Contains(id);
    }

    /// <summary>Takes a rendered picture of <see cref="Width"/> × <see cref="Height"/> pixels (rows from the top) for a gun that has a sprite.</summary>
    public void SetPicture(int id, ReadOnlySpan<Rgba32> pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException($"a gun picture has {Width * Height} pixels, not {pixels.Length}", nameof(pixels));
        lock (gate)
        {
            if (!sprites.TryGetValue(id, out UiSprite? sprite)) throw new ArgumentOutOfRangeException(nameof(id), id, "no gun has this picture");
            byte[] target = sprite.Pixels;
            for (int i = 0; i < pixels.Length; i++)
            {
                Rgba32 p = pixels[i];
                target[i * 4] = p.R;
                target[i * 4 + 1] = p.G;
                target[i * 4 + 2] = p.B;
                target[i * 4 + 3] = 255;
            }
            sprite.MarkChanged();
            rendered.Add(id);
        }
    }
}
