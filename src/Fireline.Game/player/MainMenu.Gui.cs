/*
 * Draws the in-game menu and carries out its ten buttons, worked by pointer, keys or pad. OnGui
 * lays out the panel anew on each call, and Press both draws a button and reports whether it was
 * pressed. Navigate moves the focus and raises submitFocus, which the focused button answers in
 * OnGui before OnGui clears it. The actions change the player, the weapons or the stored game
 * type, and the toggle colours are refreshed on each draw to show what is on.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Gui;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

public sealed partial class MainMenu
{
    /// <summary>
    /// Buttons are numbered down the left column from 0 to 4, then down the right from 5 to 9.
    /// </summary>
    private const int Rows = 5;

    private static readonly UiColor Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private int focus = -1;
    private bool submitFocus;
    /// <summary>
    /// A negative upId means that none of the five ids has been looked up yet.
    /// </summary>
    private int upId = -1, downId, leftId, rightId, submitId;
    private GuiStyle? focusStyle;

    protected override void OnGui()
    {
        ImmediateGui gui = UiSystem.Of(Engine).Gui;
        gui.Tint = GuiTint;
        // The styles must exist before the colours and font sizes below are set on them.
        if (!initSyles) BuildStyles(gui.Skin);
        RefreshToggleColours();

        float sw = gui.ScreenWidth, sh = gui.ScreenHeight;
        int buttonFont, titleFont;
        if (scaleWithScreenSize)
        {
            buttonHeightAmt = buttonHeightScaled * sh;
            buttonWidthAmt = buttonWidthScaled * sw;
            // Both fonts scale with the width, not the height: a factor of 0.01 on a screen 1920
            // wide gives 19.2, rounded to 19.
            buttonFont = (int)MathF.Round(fontSizeScaled * sw);
            titleFont = (int)MathF.Round(titleFontSizeScaled * sw);
        }
        else
        {
            buttonWidthAmt = buttonWidth;
            buttonHeightAmt = buttonHeight;
            buttonFont = fontSize;
            titleFont = titleFontSize;
        }
        mainButtonSyle!.FontSize = mapButtonStyle!.FontSize = toggleButtonStyle1!.FontSize = toggleButtonStyle2!.FontSize = toggleButtonStyle3!.FontSize = buttonFont;
        titleStyle!.FontSize = titleFont;
        titleStyle.NormalText = UiColor.White;

        float w = buttonWidthAmt, h = buttonHeightAmt, g = buttonSpacing;
        // menuPosH marks the middle of the gap between the columns. On a screen 1000 wide with
        // 0.5, w 200 and g 10, the left column starts at 295 and the right at 505.
        buttonH = menuPosH * sw - w - g * 0.5f;
        buttonV = menuPosV * sh;
        // Six rows high for the title and five buttons, each with its spacing, which leaves a
        // margin of g below the last button and at both sides.
        var back = new ScreenRect(buttonH - g, buttonV - h - g, 2f * w + 3f * g, 6f * (h + g));
        gui.Box(back);
        gui.Box(new ScreenRect(back.X, back.Y, back.Width, h), Title, titleStyle);

        float left = buttonH, right = buttonH + w + g;
        if (Press(gui, left, 0, "Resume Game", mainButtonSyle)) { PlayButtonFx(buttonClickFx, buttonFxVol); resumePress = true; }
        if (Press(gui, left, 1, "Restart Map", mainButtonSyle)) { PlayButtonFx(buttonClickFx, buttonFxVol); Restart(); }
        if (Press(gui, left, 2, "Story Mode", mapButtonStyle)) ChooseGameType(0);
        if (Press(gui, left, 3, "Faction War", mapButtonStyle)) ChooseGameType(1);
        if (Press(gui, left, 4, "Wave Survival", mapButtonStyle)) ChooseGameType(2);
        if (Press(gui, right, 0, "Give All Weapons", mainButtonSyle)) GiveAll();
        if (Press(gui, right, 1, "Invulnerable", toggleButtonStyle1)) ToggleInvulnerable();
        if (Press(gui, right, 2, "Hunger and Thirst", toggleButtonStyle2)) ToggleHungerThirst();
        if (Press(gui, right, 3, "Free Aim Zooming", toggleButtonStyle3)) ToggleFreeAim();
        if (Press(gui, right, 4, "Exit Game", mainButtonSyle)) ExitGame();
        // Cleared once the buttons have had their look, so one key press can't work a button
        // twice.
        submitFocus = false;
    }

    // A button clicked by the pointer, or the focused one when the submit key went down; the
    // focused button wears an amber frame.
    private bool Press(ImmediateGui gui, float x, int row, string text, GuiStyle? style)
    {
        ScreenRect r = Row(x, row);
        // The margin of 1 tells the columns apart without comparing floats for equality; the right
        // column's third button becomes 5 + 2 = 7.
        int index = (x > buttonH + 1f ? Rows : 0) + row;
        // Runs before the focus test, because this call also draws the button.
        bool clicked = gui.Button(r, text, style);
        if (index != focus) return clicked;
        focusStyle ??= new GuiStyle { Background = UiColor.Clear, Border = UiColor.Amber, BorderWidth = 3f, CornerRadius = 8f };
        gui.Box(new ScreenRect(r.X - 3f, r.Y - 3f, r.Width + 6f, r.Height + 6f), null, focusStyle);
        return clicked || submitFocus;
    }

    // Arrow keys, the D-pad or the left stick move the focus over the two columns; Enter, Space
    // or the pad's A press the focused button. The focus shows from the first move.
    private void Navigate()
    {
        InputState input = Engine.Input;
        if (upId < 0)
        {
            upId = input.ButtonId(InputBindings.UiUp);
            downId = input.ButtonId(InputBindings.UiDown);
            leftId = input.ButtonId(InputBindings.UiLeft);
            rightId = input.ButtonId(InputBindings.UiRight);
            submitId = input.ButtonId(InputBindings.UiSubmit);
        }
        // Focus 7 splits into column 1, row 2; no focus counts as the first button.
        int column = focus < 0 ? 0 : focus / Rows, row = focus < 0 ? 0 : focus % Rows;
        bool moved = true;
        // Adding Rows - 1 keeps the remainder from going negative: up from row 0 gives (0 + 4) % 5
        // = 4. With two columns, left and right both just swap them.
        if (input.GetButtonDown(upId)) row = (row + Rows - 1) % Rows;
        else if (input.GetButtonDown(downId)) row = (row + 1) % Rows;
        else if (input.GetButtonDown(leftId) || input.GetButtonDown(rightId)) column = 1 - column;
        else moved = false;
        if (moved)
        {
            // The first move only shows the focus, on the first button.
            focus = focus < 0 ? 0 : column * Rows + row;
            // A submit in the same frame as a move is passed over.
            return;
        }
        if (focus >= 0 && input.GetButtonDown(submitId)) submitFocus = true;
    }

    private ScreenRect Row(float x, int row) => new(x, buttonV + row * (buttonHeightAmt + buttonSpacing), buttonWidthAmt, buttonHeightAmt);

    private void BuildStyles(GuiSkin skin)
    {
        initSyles = true;
        skin.BoldFont = true;
        mainButtonSyle = new GuiStyle(skin.Button);
        mapButtonStyle = new GuiStyle(skin.Button);
        toggleButtonStyle1 = new GuiStyle(skin.Button);
        toggleButtonStyle2 = new GuiStyle(skin.Button);
        toggleButtonStyle3 = new GuiStyle(skin.Button);
        titleStyle = new GuiStyle(skin.Box) { Alignment = TextAlignment.Center };
        // npcGoupsNull picks the map button colours when the styles are built; ChooseGameType
        // tests it again on each press.
        if (!npcGoupsNull)
        {
            mapButtonStyle.NormalText = btnTextColor;
            mapButtonStyle.PressedText = btnTextColor;
            mapButtonStyle.HoverText = UiColor.White;
        }
        else
        {
            mapButtonStyle.NormalText = mapButtonStyle.PressedText = mapButtonStyle.HoverText = Grey;
        }
    }

    private void RefreshToggleColours()
    {
        SetToggle(toggleButtonStyle1!, FPSPlayerComponent?.invulnerable ?? false);
        SetToggle(toggleButtonStyle2!, hungerThirstActive);
        SetToggle(toggleButtonStyle3!, FreeAim?.IsDeadzoneZooming ?? false);
    }

    private void SetToggle(GuiStyle style, bool on)
    {
        // The three states share one colour, so that hovering doesn't hide whether the toggle is
        // on.
        UiColor c = on ? btnActiveTextColor : Grey;
        style.NormalText = style.PressedText = style.HoverText = c;
    }

    private IDeadzoneZooming? FreeAim
    {
        get
        {
            // The search runs on each read, and so on each OnGui through RefreshToggleColours:
            // below the player's weapon object first, then through the engine.
            SceneObject? weapons = FPSPlayerComponent?.weaponObj;
            return weapons?.GetComponentInChildren<IDeadzoneZooming>(true) ?? Engine.FindComponent<IDeadzoneZooming>(true);
        }
    }

    private void Restart()
    {
        // Without a player nothing restarts, but the menu is still disabled.
        FPSPlayerComponent?.RestartMap();
        Enabled = false;
    }

    /// <summary>Stores the game type and restarts the level in it; without usable groups it only beeps.</summary>
    public void ChooseGameType(int type)
    {
        if (npcGoupsNull)
        {
            PlayButtonFx(beepClickFx, beepFxVol);
            return;
        }
        PlayButtonFx(buttonClickFx, buttonFxVol);
        // Stored before the restart, so that the new type is in place when the level comes back.
        Engine.Store.SetInt(GameTypeKey, type);
        Restart();
    }

    /// <summary>Every weapon with its reserve full.</summary>
    public void GiveAll()
    {
        PlayButtonFx(giveAllClickFx, giveAllFxVol);
        PlayerWeapons? weapons = FPSPlayerComponent?.weaponObj?.GetComponentInChildren<PlayerWeapons>(true) ?? Engine.FindComponent<PlayerWeapons>();
        weapons?.GiveAllWeaponsAndAmmo();
    }

    /// <summary>Flips invulnerability.</summary>
    public void ToggleInvulnerable()
    {
        if (FPSPlayerComponent is not { } p) return;
        p.invulnerable = !p.invulnerable;
        if (p.invulnerable) PlayButtonFx(invulClickFx, invulFxVol);
        else PlayButtonFx(beepClickFx, beepFxVol);
    }

    /// <summary>Switches hunger and thirst on (both meters from empty) or off.</summary>
    public void ToggleHungerThirst()
    {
        if (FPSPlayerComponent is not { } p) return;
        if (!hungerThirstActive)
        {
            p.usePlayerHunger = p.usePlayerThirst = true;
            p.UpdateHunger(-p.maxHungerPoints);
            p.UpdateThirst(-p.maxThirstPoints);
            hungerThirstActive = true;
            PlayButtonFx(buttonClickFx, buttonFxVol);
        }
        else
        {
            // The menu's own flag sets the button's colour and what the next press does, so it has
            // to change along with the player's two.
            hungerThirstActive = p.usePlayerHunger = p.usePlayerThirst = false;
            PlayButtonFx(beepClickFx, beepFxVol);
        }
    }

    /// <summary>Switches free-aim zooming on the weapon pivot; beeps when there is none to switch.</summary>
    public void ToggleFreeAim()
    {
        if (FreeAim is not { } pivot)
        {
            PlayButtonFx(beepClickFx, beepFxVol);
            return;
        }
        pivot.ToggleDeadzoneZooming();
        // Asked after the switch, so the sound tells the new state.
        if (pivot.IsDeadzoneZooming) PlayButtonFx(buttonClickFx, buttonFxVol);
        else PlayButtonFx(beepClickFx, beepFxVol);
    }

    /// <summary>The next run starts in the story; then the application quits.</summary>
    public void ExitGame()
    {
        PlayButtonFx(buttonClickFx, buttonFxVol);
        // The same 0 that the Story Mode button stores, written before the request to quit.
        Engine.Store.SetInt(GameTypeKey, 0);
        Engine.Services.Quit();
    }
}
