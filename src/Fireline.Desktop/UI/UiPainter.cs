using System.Numerics;
using Fireline.Engine.UI;
using Raylib_cs;

namespace Fireline.Desktop.UI;

/// <summary>
/// Paints the engine's UI draw list with Raylib 2D, after the world: rounded panels with
/// borders, sprites (uploaded once per sprite version), horizontal, vertical and radial fills,
/// shadowed text in the bundled font, and clip rectangles as scissor regions. Owns its font
/// and sprite textures; dispose it before the window closes.
/// </summary>
public sealed partial class UiPainter : IDisposable
{
    private readonly Dictionary<UiSprite, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private bool clipping;
    private ScreenRect clip;

    /// <summary>Loads the fonts from <paramref name="fontDirectory"/> (default: assets/fonts beside the executable). Needs an open window.</summary>
    public UiPainter(string? fontDirectory = null)
    {
        string dir = fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        regularPath = Path.Combine(dir, "DejaVuSans.ttf");
        boldPath = Path.Combine(dir, "DejaVuSans-Bold.ttf");
        // The size most text is drawn at, loaded now so a missing font is reported at start.
        FontAt(false, Array.IndexOf(AtlasSizes, AtlasSize));
        FontAt(true, Array.IndexOf(AtlasSizes, AtlasSize));
    }

    /// <summary>Paints every command of the list in order.</summary>
    public void Draw(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UiDrawCommand cmd = ref list[i];
            SetClip(cmd.HasClip, cmd.Clip);
            switch (cmd.Kind)
            {
                case UiDrawKind.Panel: DrawPanel(cmd); break;
                case UiDrawKind.Sprite: DrawSprite(cmd); break;
                case UiDrawKind.FilledShape: DrawFilledShape(cmd); break;
                case UiDrawKind.Text: DrawText(cmd); break;
            }
        }
        SetClip(false, default);
    }

    private void SetClip(bool on, in ScreenRect rect)
    {
        if (on == clipping && (!on || rect == clip)) return;
        if (clipping) Raylib.EndScissorMode();
        clipping = on;
        clip = rect;
        if (on) Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }

    private static Color ToColor(UiColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Rectangle ToRect(in ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void DrawPanel(in UiDrawCommand cmd)
    {
        ScreenRect r = cmd.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        float roundness = cmd.CornerRadius > 0f ? MathF.Min(1f, 2f * cmd.CornerRadius / shortSide) : 0f;
        int segments = Math.Clamp((int)(cmd.CornerRadius * 0.5f), 4, 24);
        if (cmd.Color.A > 0f)
        {
            if (roundness > 0f) Raylib.DrawRectangleRounded(ToRect(r), roundness, segments, ToColor(cmd.Color));
            else Raylib.DrawRectangleRec(ToRect(r), ToColor(cmd.Color));
        }
        if (cmd.BorderWidth > 0f && cmd.BorderColor.A > 0f)
        {
            if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(ToRect(r), roundness, segments, cmd.BorderWidth, ToColor(cmd.BorderColor));
            else Raylib.DrawRectangleLinesEx(ToRect(r), cmd.BorderWidth, ToColor(cmd.BorderColor));
        }
    }

    /// <summary>Where pictures drawn live into sprites come from (the world renderer); null: sprites show their own pixels.</summary>
    public Fireline.Desktop.Rendering.ILiveTextures? LiveTextures { get; set; }

    private void DrawSprite(in UiDrawCommand cmd)
    {
        if (cmd.Sprite is null) return;
        if (LiveTextures is not null && LiveTextures.TryGetLive(cmd.Sprite, out Texture2D live))
        {
            // Drawn pictures hold their rows bottom first: read them upside down.
            Raylib.DrawTexturePro(live, new Rectangle(0f, 0f, live.Width, -live.Height), new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height),
                Vector2.Zero, 0f, ToColor(cmd.Color));
            return;
        }
        Texture2D tex = TextureOf(cmd.Sprite);
        ScreenRect r = cmd.Rect;
        Color color = ToColor(cmd.Color);
        float w = tex.Width, h = tex.Height;
        float a = cmd.FillAmount;
        switch (cmd.Fill)
        {
            case ImageFill.Horizontal:
            {
                float sx = cmd.FillFromEnd ? w * (1f - a) : 0f;
                float dx = cmd.FillFromEnd ? r.X + r.Width * (1f - a) : r.X;
                Raylib.DrawTexturePro(tex, new Rectangle(sx, 0f, w * a, h), new Rectangle(dx, r.Y, r.Width * a, r.Height), Vector2.Zero, 0f, color);
                break;
            }
            case ImageFill.Vertical:
            {
                // From the bottom up, or from the top down when filling from the end.
                float sy = cmd.FillFromEnd ? 0f : h * (1f - a);
                float dy = cmd.FillFromEnd ? r.Y : r.Y + r.Height * (1f - a);
                Raylib.DrawTexturePro(tex, new Rectangle(0f, sy, w, h * a), new Rectangle(r.X, dy, r.Width, r.Height * a), Vector2.Zero, 0f, color);
                break;
            }
            case ImageFill.Radial when a < 1f:
                DrawRadial(r, a, cmd.FillFromEnd, color, tex.Id);
                break;
            default:
                Raylib.DrawTexturePro(tex, new Rectangle(0f, 0f, w, h), ToRect(r), Vector2.Zero, 0f, color);
                break;
        }
    }

    private static void DrawFilledShape(in UiDrawCommand cmd)
    {
        ScreenRect r = cmd.Rect;
        Color color = ToColor(cmd.Color);
        float a = cmd.FillAmount;
        switch (cmd.Fill)
        {
            case ImageFill.Horizontal:
                Raylib.DrawRectangleRec(new Rectangle(cmd.FillFromEnd ? r.X + r.Width * (1f - a) : r.X, r.Y, r.Width * a, r.Height), color);
                break;
            case ImageFill.Vertical:
                Raylib.DrawRectangleRec(new Rectangle(r.X, cmd.FillFromEnd ? r.Y : r.Y + r.Height * (1f - a), r.Width, r.Height * a), color);
                break;
            case ImageFill.Radial:
                DrawRadial(r, a, cmd.FillFromEnd, color, 0);
                break;
            default:
                Raylib.DrawRectangleRec(ToRect(r), color);
                break;
        }
    }

    // A fan from the centre to the rectangle's edge, swept from twelve o'clock; textured when a texture is given.
    private static void DrawRadial(in ScreenRect r, float amount, bool anticlockwise, Color color, uint texture)
    {
        if (amount <= 0f) return;
        const int fullSegments = 64;
        int segments = Math.Max(1, (int)MathF.Ceiling(fullSegments * amount));
        float sweep = MathF.Tau * amount * (anticlockwise ? -1f : 1f);
        Vector2 c = r.Center;
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        // Quads with a repeated corner: switching the batch to triangles would drop the texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 prev = EdgePoint(r, 0f);
        for (int i = 1; i <= segments; i++)
        {
            Vector2 next = EdgePoint(r, sweep * i / segments);
            // Counter-clockwise on screen, so the batch's face culling keeps the triangle.
            Vertex(r, c);
            Vertex(r, anticlockwise ? prev : next);
            Vertex(r, anticlockwise ? next : prev);
            Vertex(r, anticlockwise ? next : prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in ScreenRect r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // The point where a ray from the centre at an angle clockwise from straight up meets the rectangle's edge.
    private static Vector2 EdgePoint(in ScreenRect r, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return r.Center + d * MathF.Min(tx, ty);
    }

    private unsafe Texture2D TextureOf(UiSprite sprite)
    {
        if (textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            textures[sprite] = (entry.Texture, sprite.Version);
            return entry.Texture;
        }
        Texture2D tex;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    /// <summary>Unloads the fonts and sprite textures; after the window has closed they went with it, so nothing is touched.</summary>
    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
            UnloadFonts();
        }
        textures.Clear();
        regularCache.Clear();
        boldCache.Clear();
    }
}
