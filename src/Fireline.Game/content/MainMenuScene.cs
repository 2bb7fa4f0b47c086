/*
 * Builds the menu as one stretched canvas holding the title, the settings panel and the Play
 * button. The MyMainMenu component is created before the settings panel, which takes it as an
 * argument, and Play reaches the engine through it.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;

namespace Fireline.Game.Content;

/// <summary>The main menu scene: mode, environment and level choice, shop and settings.</summary>
public static class MainMenuScene
{
    public static void Build(SceneBuilder b)
    {
        b.Object<AudioListener>("Listener");
        SceneObject canvas = b.Object("Menu Canvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<UiCanvas>();
        UiText title = UiFactory.Text(b.Scene, canvas.Transform, "Title", "FIRELINE", 96f, TextAlignment.Center,
            new Vector2(0.5f, 0f), new Vector2(900f, 120f), new Vector2(0f, 40f));
        title.Bold = true;
        title.Color = UiColor.Amber;
        MyMainMenu menu = b.Object<MyMainMenu>("MyMainMenu");
        SettingsPanel.Build(b, canvas.Transform, menu);
        // No target is passed, so MenuWidgets.Button returns it unbound and the listener below
        // supplies the click; menu.Engine is read when Play is clicked, not during the build.
        UiButton play = MenuWidgets.Button(b, "Play", canvas.Transform, "PLAY", new Vector2(0.5f, 1f), new Vector2(420f, 110f), new Vector2(0f, -30f), UiColor.Amber);
        play.DefaultFocus = true;
        // Until environment and level selection arrive, Play opens the first environment.
        play.Clicked.AddListener(() => menu.Engine.Scenes.Load(1));
    }
}
