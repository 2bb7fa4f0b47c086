/*
 * Supplies the materials that level code passes along with each piece it places. The textures are
 * static and lazy, so they are generated when the first instance is constructed and reused by
 * later ones, while each instance creates its own Material objects.
 */
using System.Numerics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Content.Environments;

/// <summary>
/// The handful of surfaces a level is built from. Textures are subtle and mostly white, so each
/// piece's tint gives its colour; one material draws many pieces in one call.
/// </summary>
public sealed class EnvironmentMaterials
{
    /// <summary>
    /// Lazy runs its factory once, even with several threads asking, and keeps the result for the
    /// life of the process.
    /// </summary>
    private static readonly Lazy<Texture> plaster = new(() => TextureFactory.Noise(64, Rgba32.FromHex(0xDCDCDC), Rgba32.White, 8, 21));
    private static readonly Lazy<Texture> stone = new(() => TextureFactory.Bricks(64, Rgba32.FromHex(0xE6E6E6), Rgba32.FromHex(0xB4B4B4), 6, 4));
    private static readonly Lazy<Texture> planks = new(() => TextureFactory.Planks(64, Rgba32.FromHex(0xE8E8E8), 5, 9));
    private static readonly Lazy<Texture> crate = new(() => TextureFactory.Planks(32, Rgba32.FromHex(0xEEEEEE), 4, 2));
    private static readonly Lazy<Texture> metal = new(() => TextureFactory.Stripes(32, Rgba32.FromHex(0xE4E4E4), Rgba32.White, 8));
    private static readonly Lazy<Texture> grain = new(() => TextureFactory.Noise(32, Rgba32.FromHex(0xE0E0E0), Rgba32.White, 8, 33));

    /// <summary>
    /// Shares the plaster texture with Concrete; only the texture scale differs, so editing that
    /// texture alters both.
    /// </summary>
    public Material Adobe { get; } = new("Adobe", Vector4.One, plaster.Value) { TextureScale = new Vector2(0.5f, 0.5f) };
    public Material Stone { get; } = new(GameTags.Stone, Vector4.One, stone.Value) { TextureScale = new Vector2(0.5f, 0.5f) };
    public Material Wood { get; } = new(GameTags.Wood, Vector4.One, planks.Value);
    public Material Crate { get; } = new("Crate", Vector4.One, crate.Value);
    public Material Metal { get; } = new(GameTags.Metal, Vector4.One, metal.Value);
    /// <summary>
    /// Drawn from both sides because awnings are thin sheets that are also seen from below; Foliage
    /// does the same for fronds.
    /// </summary>
    public Material Cloth { get; } = new("Cloth", Vector4.One, grain.Value) { DoubleSided = true };
    public Material Foliage { get; } = new("Foliage", Vector4.One, grain.Value) { DoubleSided = true };
    public Material Concrete { get; } = new("Concrete", Vector4.One, plaster.Value) { TextureScale = new Vector2(0.25f, 0.25f) };
    /// <summary>
    /// The alpha of 0.45 goes together with the transparent mode.
    /// </summary>
    public Material Glass { get; } = new(GameTags.Glass, new Vector4(0.7f, 0.85f, 0.95f, 0.45f)) { Mode = SurfaceMode.Transparent };
    public Material Plain { get; } = new("Plain", Vector4.One);
}
