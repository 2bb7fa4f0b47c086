using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The first-time help of the HUD: "Press F1 for controls" until the player has moved for a
/// while (at least <see cref="fadeTime"/> seconds after the start) or presses Help; then it fades
/// and the text becomes the controls list, hidden, which each press of Help shows or hides.
/// </summary>
public sealed class HelpText : Component
{
    public const string Hint = "Press F1 for controls";

    /// <summary>The controls list, one line each.</summary>
    public static readonly string ControlsList = string.Concat(
        "Mouse 1 : fire weapon\n", "Mouse 2 : raise sights or block\n",
        "Mouse 3 or C : toggle camera mode, hold in third person to zoom and rotate when moving\n",
        "W : forward\n", "S : backward\n", "A : strafe left\n", "D : strafe right\n", "Left Shift : sprint\n",
        "Left Ctrl : crouch\n", "X : prone\n", "Q : lean left\n", "E : lean right\n", "Space : jump\n",
        "F : use item, move item, move NPC\n", "R : reload\n", "B : fire mode\n", "H : holster weapon\n",
        "Backspace : drop weapon\n", "G : throw grenade\n", "Backslash : select grenade\n", "V : melee attack\n",
        "L : toggle flashlight (if weapon has one)\n", "T : enter bullet time\n", "Z : toggle deadzone aiming\n",
        "Esc or F2: Main Menu\n", "Tab : Pause\n");

    public UiColor textColor = UiColor.White;
    public bool helpTextState = true;
    public bool helpTextEnabled;
    public float startTime;
    public bool initialHide = true;
    public bool moveState = true;
    public bool F1pressed;
    public bool fadeState;
    public float moveTime;
    public float fadeTime = 5f;
    public SceneObject? playerObj;
    public UiText? uiTextComponent;

    /// <summary>
    /// Where the controls list is written, when it has a place of its own (a panel in the middle
    /// of the screen, with the hint at the bottom); its object is shown and hidden. Unset, the
    /// hint's own text becomes the list.
    /// </summary>
    public UiText? listText;

    /// <summary>The backdrop the list sits on, shown and hidden with it; optional.</summary>
    public SceneObject? listPanel;

    private FPSRigidBodyWalker? walker;
    private InputControl? input;
    private bool listShown;

    /// <summary>True while the controls list is up.</summary>
    public bool ListShown => listShown;

    protected override void OnStarted()
    {
        playerObj ??= RenderWorld.Of(Engine).MainCamera?.Object.GetComponent<CameraControl>()?.playerObj;
        walker = playerObj?.GetComponent<FPSRigidBodyWalker>();
        input = playerObj?.GetComponent<InputControl>();
        uiTextComponent ??= GetComponent<UiText>();
        if (uiTextComponent is null) return;
        uiTextComponent.Text = Hint;
        uiTextComponent.Color = textColor;
        helpTextEnabled = true;
        startTime = Time.NowF;
    }

    protected override void OnFrame()
    {
        if (uiTextComponent is null) return;
        float now = Time.NowF;
        bool help = input is { helpPress: true };
        if (moveState && walker is not null && (MathF.Abs(walker.inputX) > 0.75f || MathF.Abs(walker.inputY) > 0.75f))
        {
            moveState = false;
            moveTime = MathF.Max(now, startTime + fadeTime);
        }
        if (help && !F1pressed && !fadeState && (moveState || now < moveTime))
        {
            F1pressed = true;
            moveState = false;
            moveTime = now;
            help = false;
        }
        if (!fadeState && !F1pressed)
        {
            // Fades over the second after moveTime, once the player has moved.
            if (!moveState && now >= moveTime)
            {
                float a = 1f - Math.Clamp(now - moveTime, 0f, 1f);
                uiTextComponent.Color = textColor with { A = textColor.A * a };
                if (now - moveTime >= 1f) fadeState = true;
            }
            if (!fadeState) return;
        }
        if (initialHide)
        {
            initialHide = false;
            if (listText is not null)
            {
                uiTextComponent.Enabled = false;
                listText.Text = ControlsList;
                listText.Color = textColor;
            }
            else
            {
                uiTextComponent.Text = ControlsList;
                uiTextComponent.Color = textColor;
            }
            SetList(false);
            return;
        }
        if (help) SetList(!listShown);
    }

    private void SetList(bool on)
    {
        listShown = on;
        helpTextState = on;
        if (listText is null) uiTextComponent!.Enabled = on;
        else (listPanel ?? listText.Object).SetActive(on);
    }
}
