using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>
/// Embers drifting up behind the title card: each of <see cref="Embers"/> rises from the bottom
/// of its area with a slow sway, glows brightest low down and fades out towards the top, then
/// starts again from the bottom. Runs on real time; moves the images it is given, makes nothing.
/// </summary>
public sealed class SplashEmbers : Component
{
    /// <summary>The ember images, children of one full-screen area, anchored at its bottom-left.</summary>
    public List<UiImage> Embers = new();

    /// <summary>Size of the area they rise through, in canvas units, until the area's own rectangle has been laid out.</summary>
    public Vector2 Area = new(1920f, 1080f);

    private UiRect? areaRect;

    private float[] x = Array.Empty<float>();
    private float[] height = Array.Empty<float>();
    private float[] speed = Array.Empty<float>();
    private float[] phase = Array.Empty<float>();

    protected override void OnStarted()
    {
        areaRect = GetComponent<UiRect>();
        int n = Embers.Count;
        x = new float[n];
        height = new float[n];
        speed = new float[n];
        phase = new float[n];
        for (int i = 0; i < n; i++)
        {
            x[i] = Engine.Random.Range(0f, Area.X);
            height[i] = Engine.Random.Range(0f, Area.Y);
            speed[i] = Engine.Random.Range(40f, 120f);
            phase[i] = Engine.Random.Range(0f, MathF.Tau);
        }
        Place(0f);
    }

    protected override void OnFrame() => Place(Engine.Time.RealDelta);

    private void Place(float dt)
    {
        // The window's shape decides the area: wide screens get embers all the way across.
        if (areaRect is { PixelScale: > 0f } laid && laid.Bounds.Width > 1f) Area = new Vector2(laid.Bounds.Width, laid.Bounds.Height) / laid.PixelScale;
        for (int i = 0; i < Embers.Count; i++)
        {
            height[i] += speed[i] * dt;
            if (height[i] > Area.Y)
            {
                height[i] -= Area.Y;
                x[i] = Engine.Random.Range(0f, Area.X);
            }
            phase[i] += dt * 1.3f;
            UiImage ember = Embers[i];
            UiRect? rect = ember.GetComponent<UiRect>();
            if (rect is not null) rect.Offset = new Vector2(x[i] + MathF.Sin(phase[i]) * 24f, -height[i]);
            float rise = height[i] / Area.Y;
            ember.Color = ember.Color.WithAlpha(MathF.Max(0f, 0.85f * (1f - rise)) * (0.6f + 0.4f * MathF.Sin(phase[i] * 3f)));
        }
    }
}
