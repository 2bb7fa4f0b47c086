using Fireline.Engine.Rendering;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>
/// The pictures of the three environments shown by the menus. Each starts as a plain
/// sky-over-ground card in the environment's colours and takes the real picture once one has
/// been rendered (or read from the cache); the menus keep the same sprite, so a picture that
/// arrives while a menu is open shows at once.
/// </summary>
public sealed class EnvironmentThumbnails
{
    public const int Width = 480, Height = 270;

    private static readonly Lazy<EnvironmentThumbnails> shared = new(() => new EnvironmentThumbnails());

    // Sky and ground of each environment's card, until its picture arrives.
    private static readonly (UiColor Sky, UiColor Ground)[] cards =
    {
        (new UiColor(0.72f, 0.78f, 0.84f), new UiColor(0.78f, 0.64f, 0.42f)),
        (new UiColor(0.55f, 0.68f, 0.72f), new UiColor(0.22f, 0.34f, 0.2f)),
        (new UiColor(0.56f, 0.6f, 0.66f), new UiColor(0.36f, 0.36f, 0.38f)),
    };

    private readonly UiSprite[] sprites = new UiSprite[cards.Length];
    private readonly bool[] rendered = new bool[cards.Length];

    public EnvironmentThumbnails()
    {
        for (int i = 0; i < sprites.Length; i++)
        {
            (UiColor sky, UiColor ground) = cards[i];
            sprites[i] = UiSprite.Generate($"thumbnail {i + 1}", Width, Height, (x, y) =>
                y < 0.55f ? UiColor.Lerp(sky, UiColor.White, (0.55f - y) * 0.4f) : UiColor.Lerp(ground, UiColor.Black, (y - 0.55f) * 0.6f));
        }
    }

    /// <summary>The pictures the game's menus share.</summary>
    public static EnvironmentThumbnails Shared => shared.Value;

    public int Count => sprites.Length;

    /// <summary>The picture of environment <paramref name="environment"/> (1 to 3).</summary>
    public UiSprite Sprite(int environment) => sprites[Check(environment)];

    /// <summary>True once environment <paramref name="environment"/> has its real picture.</summary>
    public bool HasPicture(int environment) => rendered[Check(environment)];

    /// <summary>Takes a picture of <see cref="Width"/> × <see cref="Height"/> pixels, rows from the top.</summary>
    public void SetPicture(int environment, ReadOnlySpan<Rgba32> pixels)
    {
        int e = Check(environment);
        if (pixels.Length != Width * Height) throw new ArgumentException($"a thumbnail has {Width * Height} pixels, not {pixels.Length}", nameof(pixels));
        byte[] target = sprites[e].Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            Rgba32 p = pixels[i];
            target[i * 4] = p.R;
            target[i * 4 + 1] = p.G;
            target[i * 4 + 2] = p.B;
            target[i * 4 + 3] = 255;
        }
        sprites[e].MarkChanged();
        rendered[e] = true;
    }

    private int Check(int environment)
    {
        if (environment < 1 || environment > sprites.Length)
            throw new ArgumentOutOfRangeException(nameof(environment), environment, $"environments run from 1 to {sprites.Length}");
        return environment - 1;
    }
}
