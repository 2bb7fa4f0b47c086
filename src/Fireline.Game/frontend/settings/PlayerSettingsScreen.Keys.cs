using Fireline.Engine.Input;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend.Settings;

/// <summary>
/// The key lists: a page of lines for the keyboard and mouse or for the gamepad, each showing its
/// inputs (in red when another line shares one); pressing a line waits for the next input of
/// that family, Escape gives up, Delete clears the line; every other named button stays muted meanwhile.
/// </summary>
public sealed partial class PlayerSettingsScreen
{
    private static readonly UiColor ValueInk = new(1f, 0.82f, 0.4f);
    private static readonly UiColor ConflictInk = new(1f, 0.45f, 0.4f);
    private static readonly UiColor ConflictBorder = new(1f, 0.35f, 0.3f, 0.9f);
    private static readonly UiColor PlainBorder = new(1f, 1f, 1f, 0.18f);
    private static readonly KeyCode[] keys = Enum.GetValues<KeyCode>();

    private UiButton? refocus;
    private long refocusAfter;

    private bool PadFamily => tab == PadTab;

    // The gamepad moves with its stick: its list leaves out the movement lines, which come first.
    private int FirstListed => PadFamily ? BindingsEditor.MoveRows : 0;

    private int ListedCount => BindingsEditor.Rows.Count - FirstListed;

    private int PageCount => (ListedCount + RowsPerPage - 1) / RowsPerPage;

    /// <summary>The next page of the list (wrapping).</summary>
    public void NextPage()
    {
        page = (page + 1) % PageCount;
        RefreshRows();
    }

    /// <summary>The previous page of the list (wrapping).</summary>
    public void PreviousPage()
    {
        page = (page + PageCount - 1) % PageCount;
        RefreshRows();
    }

    /// <summary>A line of the list was pressed: waits for the input to bind to it.</summary>
    public void RowPressed(int slot)
    {
        if (slot < 0 || page * RowsPerPage + slot >= ListedCount || capturingRow >= 0) return;
        int row = FirstListed + page * RowsPerPage + slot;
        capturingRow = row;
        skipCaptureFrame = true;
        captureWaited = 0f;
        Engine.Input.MuteButtons = true;
        Body!.SetActive(false);
        CapturePanel!.SetActive(true);
        BindingRow r = BindingsEditor.Rows[row];
        string ask = PadFamily ? "PRESS A GAMEPAD BUTTON FOR" : r.IsMove ? "PRESS A KEY FOR" : "PRESS A KEY OR MOUSE BUTTON FOR";
        CaptureAsk!.Text = ask;
        CaptureHint!.Text = PadFamily ? "ESC CANCELS  ·  DELETE CLEARS  ·  8 SECONDS OF NOTHING CANCELS" : "ESC CANCELS  ·  DELETE CLEARS";
        CaptureText!.Text = r.Title;
    }

    protected override void OnFrame()
    {
        KeepRestingSliders();
        // The window changed by itself (the full-screen key): the display page follows.
        if (Settings.Display != shownDisplay) RefreshDisplay();
        if (refocus is not null && Engine.Input.SampleCount > refocusAfter)
        {
            // The list is shown and laid out again: the focus goes back to the line just bound.
            if (refocus.Object.ActiveInHierarchy) UiSystem.Of(Engine).Focus(refocus);
            refocus = null;
        }
        if (capturingRow < 0) return;
        // The press that opened the capture (Enter, the pad's A, in this frame's sampling) is not the answer.
        if (skipCaptureFrame)
        {
            skipCaptureFrame = false;
            return;
        }
        captureWaited += Time.RealDelta;
        InputState input = Engine.Input;
        if (input.GetKeyDown(KeyCode.Escape) || captureWaited >= CaptureSeconds)
        {
            EndCapture();
            Play(back: true);
            return;
        }
        if (input.GetKeyDown(KeyCode.Delete))
        {
            Editor.Clear(capturingRow, PadFamily);
            EndCapture();
            Play(back: true);
            return;
        }
        InputBinding? pressed = PadFamily ? Editor.Source?.PadPressed : Editor.Source?.KeyboardMousePressed ?? FirstKeyDown(input);
        if (pressed is not InputBinding b || !Editor.Bind(capturingRow, b)) return;
        EndCapture();
        Play(back: false);
    }

    // The interface's own click for a bound input, its back sound for one given up or cleared.
    private void Play(bool back)
    {
        UiSystem ui = UiSystem.Of(Engine);
        if ((back ? ui.DefaultBackSound : ui.DefaultClickSound) is { } clip) ui.SoundPlayer?.Invoke(clip);
    }

    // Without the window's devices (a scripted run) keys still come through the input state.
    private static InputBinding? FirstKeyDown(InputState input)
    {
        for (int i = 1; i < keys.Length; i++)
            if (input.GetKeyDown(keys[i])) return InputBinding.Key(keys[i]);
        return null;
    }

    private void EndCapture()
    {
        if (capturingRow < 0) return;
        int slot = capturingRow - FirstListed - page * RowsPerPage;
        capturingRow = -1;
        Engine.Input.MuteButtons = false;
        if (IsDestroyed) return;
        CapturePanel?.SetActive(false);
        Body?.SetActive(true);
        RefreshRows();
        if (slot >= 0 && slot < RowButtons.Count && Object.ActiveInHierarchy)
        {
            refocus = RowButtons[slot];
            refocusAfter = Engine.Input.SampleCount;
        }
    }

    private void RefreshRows()
    {
        bool pad = PadFamily;
        int first = FirstListed + page * RowsPerPage;
        for (int i = 0; i < RowButtons.Count; i++)
        {
            int row = first + i;
            bool shown = row < BindingsEditor.Rows.Count;
            RowButtons[i].Object.SetActive(shown);
            if (!shown) continue;
            bool conflict = Editor.HasConflict(row, pad);
            RowTitles[i].Text = BindingsEditor.Rows[row].Title;
            RowValues[i].Text = conflict ? "! " + Editor.Describe(row, pad) : Editor.Describe(row, pad);
            RowValues[i].Color = conflict ? ConflictInk : ValueInk;
            RowFaces[i].BorderColor = conflict ? ConflictBorder : PlainBorder;
        }
        PageText!.Text = $"PAGE {page + 1} / {PageCount}";
    }
}
