/*
 * Builds the screen shown during a mission load and hands its changing parts to the menu. Build
 * lays everything out under one root object, stores the title, picture, progress bar and
 * percentage text in fields of the given MyMainMenu, then switches the root off and returns it.
 * Nothing here moves the bar or rewrites a text afterwards; that is done through those four
 * fields.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;

namespace Fireline.Game.Content.Frontend;

/// <summary>
/// The loading screen: the environment's name and picture, a progress bar that follows the
/// background load, its percentage, and a hint line.
/// </summary>
public static class LoadingScreen
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static SceneObject Build(SceneBuilder b, Transform root, MyMainMenu menu)
    {
        SceneObject screen = MenuWidgets.Fill(b, "Loading", root);
        Transform t = screen.Transform;
        // The backdrop is generated with an alpha of 1, so this full-size image covers whatever
        // lies behind the screen.
        UiImage cover = screen.AddComponent<UiImage>();
        cover.Sprite = MenuLook.Backdrop;
        menu.LoadingTitleTxt = MenuWidgets.Label(b, "Environment", t, "", 64f, Top, new Vector2(1400f, 90f), new Vector2(0f, 40f), bold: true, color: UiColor.Amber);
        MenuWidgets.Label(b, "Caption", t, "LOADING MISSION", 30f, Top, new Vector2(1000f, 44f), new Vector2(0f, 132f), color: MenuWidgets.Muted);

        SceneObject frame = MenuWidgets.Panel(b, "Picture Frame", t, Centre, new Vector2(640f, 360f), new Vector2(0f, -20f));
        UiImage picture = MenuWidgets.Fill(b, "Picture", frame.Transform).AddComponent<UiImage>();
        picture.GetComponent<UiRect>()!.Stretch(10f);
        picture.Sprite = EnvironmentThumbnails.Shared.Sprite(1);
        menu.LoadingPictureImg = picture;

        // Offsets from the bottom anchor are negative to go up. The hint takes 40 to 84 units
        // above the edge, this track 110 to 150 and the percentage 160 to 210, so the three stay
        // clear of each other.
        SceneObject track = MenuWidgets.Rect(b, "Progress", t, Bottom, new Vector2(1100f, 40f), new Vector2(0f, -110f));
        UiImage trackImage = track.AddComponent<UiImage>();
        trackImage.Color = new UiColor(0.1f, 0.12f, 0.16f, 0.9f);
        trackImage.CornerRadius = 12f;
        trackImage.BorderWidth = 2f;
        trackImage.BorderColor = new UiColor(1f, 1f, 1f, 0.18f);
        SceneObject fill = MenuWidgets.Fill(b, "Fill", track.Transform);
        fill.GetComponent<UiRect>()!.Stretch(5f);
        UiImage bar = fill.AddComponent<UiImage>();
        bar.Color = UiColor.Amber;
        bar.Fill = ImageFill.Horizontal;
        // Starts empty to agree with the "0%" label made below. Nothing here links the two, so
        // they have to be updated together.
        bar.FillAmount = 0f;
        menu.LoadingImg = bar;
        menu.LoadingPercentTxt = MenuWidgets.Label(b, "Percent", t, "0%", 36f, Bottom, new Vector2(300f, 50f), new Vector2(0f, -160f), bold: true);
        MenuWidgets.Label(b, "Hint", t, "Aim down the sights for a steadier shot.", 30f, Bottom, new Vector2(1400f, 44f), new Vector2(0f, -40f), color: MenuWidgets.Muted);
        screen.SetActive(false);
        return screen;
    }
}
