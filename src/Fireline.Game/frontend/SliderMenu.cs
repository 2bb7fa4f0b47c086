using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Input;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>
/// A horizontal carousel of thumbnails in a scrolling strip driven by a scroll bar (0 = first
/// thumbnail centred, 1 = last). Released, the strip glides to the nearest thumbnail; the
/// centred one grows to <see cref="Element_Scale"/> and is drawn on top while the others shrink
/// back; next and previous move by exactly one thumbnail. Position p belongs to thumbnail j when
/// s·j − s/2 &lt; p ≤ min(1, s·j + s/2), with s = 1 / (count − 1).
/// </summary>
public sealed class SliderMenu : Component
{
    /// <summary>Fraction of the remaining way moved each frame by the glides.</summary>
    public const float GlideFraction = 0.1f;

    public bool Enable_Show_ScrollBar;

    /// <summary>The strip's position, 0 to 1.</summary>
    [Required] public UiScrollBar? HorizontalScrollBar;

    /// <summary>The target position, 0 to 1.</summary>
    public float k;

    /// <summary>The last move came from the next or previous button.</summary>
    public bool ButtonClicked;

    public UiImage? BackGroundImageComponent;

    public UiSprite? Background;

    /// <summary>The strip holding the thumbnails.</summary>
    [Required] public UiRect? ScrollContent;

    /// <summary>The thumbnails, left to right.</summary>
    public List<UiRect> LevelThumbnails = new();

    public float Element_Width = 480f;

    public float Element_Height = 270f;

    /// <summary>Gap on each side of a thumbnail.</summary>
    public float Element_Margin = 30f;

    /// <summary>Scale of the centred thumbnail.</summary>
    public float Element_Scale = 1.2f;

    /// <summary>Per-frame blend toward the centred scale.</summary>
    public float Transition_In = 0.2f;

    /// <summary>Per-frame blend back to the normal scale.</summary>
    public float Transition_Out = 0.2f;

    /// <summary>Number of thumbnails − 1.</summary>
    public float n;

    /// <summary>Scroll-bar distance between neighbouring thumbnails.</summary>
    public float ScrollSteps = 1f;

    /// <summary>The thumbnail whose band holds the strip's position now.</summary>
    public int Centred { get; private set; }

    protected override void OnStarted()
    {
        if (BackGroundImageComponent is not null && Background is not null) BackGroundImageComponent.Sprite = Background;
        float slot = Element_Width * 0.5f + Element_Margin;
        for (int i = 0; i < LevelThumbnails.Count; i++)
        {
            UiRect thumb = LevelThumbnails[i];
            thumb.AnchorMin = thumb.AnchorMax = new Vector2(0f, 0.5f);
            thumb.Pivot = new Vector2(0.5f, 0.5f);
            thumb.Size = new Vector2(Element_Width, Element_Height);
            thumb.Offset = new Vector2((2 * i + 3) * slot, 0f);
        }
        ScrollContent!.Size = new Vector2((Element_Width + 2f * Element_Margin) * (LevelThumbnails.Count + 2), Element_Height);
        n = LevelThumbnails.Count - 1;
        ScrollSteps = n > 0 ? 1f / n : 1f;
    }

    /// <summary>One thumbnail on.</summary>
    public void NextButton()
    {
        k = Math.Clamp(k + ScrollSteps, 0f, 1f);
        ButtonClicked = true;
    }

    /// <summary>One thumbnail back.</summary>
    public void PreviousButton()
    {
        k = Math.Clamp(k - ScrollSteps, 0f, 1f);
        ButtonClicked = true;
    }

    /// <summary>Glides to thumbnail <paramref name="thumbnail"/> (from 0), as the buttons do.</summary>
    public void GlideTo(int thumbnail)
    {
        // Works before the first frame too, when the step is not yet worked out.
        int count = LevelThumbnails.Count;
        k = count > 1 ? Math.Clamp(thumbnail / (float)(count - 1), 0f, 1f) : 0f;
        ButtonClicked = true;
    }

    /// <summary>The player moved the strip: the target follows it and the button glide stops.</summary>
    public void ContentDrag()
    {
        ButtonClicked = false;
        k = Math.Clamp(HorizontalScrollBar!.Value, 0f, 1f);
    }

    /// <summary>The thumbnail whose band holds position <paramref name="p"/>.</summary>
    public int BandOf(float p)
    {
        float s = ScrollSteps;
        for (int j = 0; j <= (int)n; j++)
            if (s * j - s * 0.5f < p && p <= MathF.Min(1f, s * j + s * 0.5f)) return j;
        return p <= 0f ? 0 : (int)n;
    }

    protected override void OnFrame()
    {
        UiScrollBar bar = HorizontalScrollBar!;
        bar.Object.SetActive(Enable_Show_ScrollBar);
        float s = ScrollSteps;
        float v = bar.Value;
        if (!AnyPointerDown())
        {
            int nearest = BandOf(v);
            v += (s * nearest - v) * GlideFraction;
        }
        int target = BandOf(k);
        k += (s * target - k) * GlideFraction;
        int centred = BandOf(v);
        Centred = centred;
        for (int i = 0; i < LevelThumbnails.Count; i++)
        {
            Transform t = LevelThumbnails[i].Transform;
            Vector3 scale = t.LocalScale;
            float goal = i == centred ? Element_Scale : 1f;
            float blend = i == centred ? Transition_In : Transition_Out;
            t.LocalScale = new Vector3(scale.X + (goal - scale.X) * blend, scale.Y + (goal - scale.Y) * blend, 0f);
        }
        if (LevelThumbnails.Count > 0)
        {
            Transform top = LevelThumbnails[centred].Transform;
            if (top.Parent is not null && top.SiblingIndex != top.Parent.ChildCount - 1) top.SetAsLastSibling();
        }
        if (ButtonClicked) v += (k - v) * GlideFraction;
        if (MathF.Abs(v - bar.Value) > 1e-6f) bar.Value = v;
    }

    private bool AnyPointerDown()
    {
        InputState input = Engine.Input;
        for (int i = 0; i < input.PointerCount; i++)
            if (input.GetPointer(i).IsDown) return true;
        return false;
    }
}
