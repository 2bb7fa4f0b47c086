/*
 * Draws small weapon pictures from filled rectangles and keeps one per weapon index. For looks in
 * the shared dictionary and calls Draw on a miss; Draw picks shapes by kind and places them
 * through Fill, which clips to the sprite. Callers asking for the same index share one sprite.
 */
using Fireline.Engine.UI;

namespace Fireline.Game.Content.Weapons;

/// <summary>The weapon panel's pictures: a side view of each weapon in light grey on a clear ground, drawn from its kind and length.</summary>
public static class WeaponIcons
{
    private const int Width = 96, Height = 40;
    private static readonly Dictionary<int, UiSprite> Made = new();
    private static readonly object Gate = new();

    public static UiSprite For(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // The lock covers the drawing too, so two threads can't both draw the same index. The
        // first row seen for an index fixes its picture.
        lock (Gate)
        {
            if (Made.TryGetValue(row.Index, out UiSprite? sprite)) return sprite;
            sprite = Draw(row);
            Made[row.Index] = sprite;
            return sprite;
        }
    }

    private static UiSprite Draw(WeaponTuning row)
    {
        var s = new UiSprite(row.Id, Width, Height);
        var c = new UiColor(0.9f, 0.9f, 0.88f, 1f);
        // Runs from 20 to 90 pixels: a ModelLength of 0.475 gives 20 + 35 = 55, and x0 is then 41
        // / 2 = 20.
        int len = (int)(20 + 70 * Math.Clamp(row.ModelLength / 0.95f, 0f, 1f));
        int x0 = (Width - len) / 2;
        switch (row.Kind)
        {
            case WeaponKind.Unarmed:
                Fill(s, 30, 14, 14, 14, c);
                Fill(s, 52, 14, 14, 14, c);
                break;
            case WeaponKind.Grenade:
                Fill(s, 38, 12, 20, 22, c);
                Fill(s, 44, 6, 8, 6, c);
                break;
            case WeaponKind.Melee:
            case WeaponKind.Thrown:
                Fill(s, x0, 18, len / 3, 6, c);
                Fill(s, x0 + len / 3, 16, 2, 10, c);
                Fill(s, x0 + len / 3 + 2, 18, len * 2 / 3 - 2, 4, c);
                break;
            case WeaponKind.Bow:
                Fill(s, 44, 2, 4, 36, c);
                Fill(s, 40, 4, 4, 6, c);
                Fill(s, 40, 30, 4, 6, c);
                Fill(s, 30, 19, 40, 2, c);
                break;
            default:
                // For pistols and revolvers the barrel takes the whole length, so the next Fill
                // has width 0 and draws nothing.
                int barrel = row.Kind is WeaponKind.Pistol or WeaponKind.Revolver ? len : len * 2 / 3;
                Fill(s, x0, 14, barrel, 7, c);
                Fill(s, x0 + barrel, 16, len - barrel, 3, c);
                Fill(s, x0 + len / 5, 21, 6, 12, c);
                // At the full length of 90, x0 is 3 and the stock starts at -9; Fill cuts it to
                // columns 0 to 4.
                if (row.Kind is not (WeaponKind.Pistol or WeaponKind.Revolver)) Fill(s, x0 - 12, 15, 14, 9, c);
                if (row.Kind is WeaponKind.Rifle or WeaponKind.Smg or WeaponKind.MachineGun) Fill(s, x0 + len / 2 - 4, 21, 6, 11, c);
                if (row.IsScoped) Fill(s, x0 + len / 4, 9, len / 3, 4, c);
                break;
        }
        s.MarkChanged();
        return s;
    }

    private static void Fill(UiSprite s, int x, int y, int w, int h, UiColor c)
    {
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
        {
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++) s.SetPixel(i, j, c);
        }
    }
}
