/*
 * Builds the launch scene once per load, as plain wiring: it creates objects, sets their fields
 * and leaves the running behaviour to the components. Build lays out a stretched canvas with
 * backdrop, embers and title texts, then hands those same elements to a SplashCard. The card
 * object also carries the sting's audio source and the Splash component. GameScenes registers
 * Build as the launch scene and adds the advert object after it has run.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Frontend;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;

namespace Fireline.Game.Content;

/// <summary>
/// The splash scene shown at launch: the title card with its sting, the timed hand-over to the
/// main menu, and the remote switch (its address from the links configuration).
/// </summary>
public static class SplashScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Embers rising behind the title.</summary>
    public const int EmberCount = 28;

    public static void Build(SceneBuilder b)
    {
        b.Object<AudioListener>("Listener");
        SceneObject canvas = b.Object("Splash Canvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<UiCanvas>();
        Transform t = canvas.Transform;
        MenuLook.BackdropImage(b, t);
        Embers(b, t);

        // Vertical offsets grow downward from the anchor: title at -70, rule at 48 and tagline at
        // 110 stack top to bottom about the centre, while the hint's -60 lifts it above the bottom
        // edge.
        UiText title = MenuWidgets.Label(b, "Title", t, "FIRELINE", 180f, Centre, new Vector2(1400f, 200f), new Vector2(0f, -70f), bold: true, color: UiColor.Amber);
        title.ShadowOffset = new Vector2(5f, 5f);
        SceneObject rule = MenuWidgets.Rect(b, "Rule", t, Centre, new Vector2(760f, 10f), new Vector2(0f, 48f));
        UiImage underline = rule.AddComponent<UiImage>();
        underline.Color = UiColor.Amber;
        underline.Fill = ImageFill.Horizontal;
        UiText tagline = MenuWidgets.Label(b, "Tagline", t, "A MISSION-BASED SHOOTER", 40f, Centre, new Vector2(1200f, 60f), new Vector2(0f, 110f), color: MenuWidgets.Ink);
        UiText hint = MenuWidgets.Label(b, "Hint", t, "PRESS ANY KEY", 30f, new Vector2(0.5f, 1f), new Vector2(800f, 50f), new Vector2(0f, -60f), color: MenuWidgets.Muted);

        SceneObject card = b.Object("Splash");
        AudioSource sting = card.AddComponent<AudioSource>();
        sting.Clip = FrontendSounds.Sting;
        sting.SpatialBlend = 0f;
        sting.Volume = 0.9f;
        sting.Priority = 240;
        // The card works on the elements made above, so they must exist before these references
        // are set.
        SplashCard animation = card.AddComponent<SplashCard>();
        animation.Title = title;
        animation.Underline = underline;
        animation.Tagline = tagline;
        animation.Hint = hint;
        animation.Sting = sting;
        card.AddComponent<Splash>();

        // The environments' pictures for the menus: cached, or taken from the environments themselves.
        ThumbnailStudio studio = b.Object<ThumbnailStudio>("Thumbnail Studio");
        // The method itself is assigned, not its result, so no view catalog is made until the
        // studio calls it.
        studio.Views = ThumbnailViews.CreateCatalog;
        studio.WorkIn.AddRange(new[] { GameScenes.Splash, GameScenes.MainMenu });
        RemoteServiceSwitch remote = b.Object<RemoteServiceSwitch>("Remote Switch");
        remote.url = MenuLinks.Load(AppContext.BaseDirectory, b.Scene.Engine.Services.DataDirectory).RemoteSwitch;
    }

    private static void Embers(SceneBuilder b, Transform canvas)
    {
        SceneObject area = MenuWidgets.Fill(b, "Embers", canvas);
        SplashEmbers embers = area.AddComponent<SplashEmbers>();
        for (int i = 0; i < EmberCount; i++)
        {
            // Two random draws per ember, size first and then green: a draw of 0.5 gives size 11,
            // and for green 0.7.
            float size = 6f + 10f * b.Random.Value;
            UiImage ember = MenuWidgets.Icon(b, $"Ember {i + 1}", area.Transform, UiIcons.DiscIcon, new UiColor(1f, 0.55f + 0.3f * b.Random.Value, 0.2f),
                new Vector2(0f, 1f), new Vector2(size, size));
            // A centred pivot makes an ember's position mean its middle, whatever its random size.
            ember.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            embers.Embers.Add(ember);
        }
    }
}
