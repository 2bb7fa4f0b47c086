using System.Globalization;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Storage;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

/// <summary>
/// The level selection: a row of environment buttons (child 0 of each is its selection mark) and
/// one page of level buttons. Each level button has, by child position, 1 to 4 the zero- to
/// three-star marks, 5 the lock overlay and 6 the label; a page starting at level f shows levels
/// f to f + n − 1 (n buttons). Pages move by whole pages with no last page. Choosing an
/// environment stores "CurrentEnv" and shows its first page; choosing a level stores
/// "CurrentLevel" + env + mode and moves the highlight frame onto its button. Locks and stars come
/// from the store ("Unlocked" + env + mode read as 1 when absent, "Stars" + level + env + mode).
/// </summary>
public sealed class RandomLevelManagment : Component
{
    private const int ZeroStarChild = 1, LockChild = 5, LabelChild = 6;

    /// <summary>One button per environment, in order; child 0 of each is its selection mark.</summary>
    public List<SceneObject> Enviorments = new();

    /// <summary>The selection marks, filled at start.</summary>
    public List<SceneObject> SelectEnviorments = new();

    /// <summary>The level buttons of one page, in order.</summary>
    public List<SceneObject> Buttons = new();

    public List<SceneObject> Locks = new();

    public List<SceneObject> stars3 = new();

    public List<SceneObject> stars2 = new();

    public List<SceneObject> stars1 = new();

    public List<SceneObject> stars0 = new();

    public List<UiText> Numbers = new();

    /// <summary>Frame laid over the selected level's button; optional.</summary>
    public UiRect? LevelHighlighter;

    /// <summary>The level the next page starts at (after a page is filled, the first level of the page after it).</summary>
    public int index = 1;

    private bool started;

    protected override void OnStarted()
    {
        started = true;
        index = 1;
        int n = Buttons.Count;
        Locks.Clear();
        Numbers.Clear();
        stars0.Clear();
        stars1.Clear();
        stars2.Clear();
        stars3.Clear();
        SelectEnviorments.Clear();
        for (int e = 0; e < Enviorments.Count; e++) SelectEnviorments.Add(Enviorments[e].Transform.GetChild(0).Object);
        ShowEnvironmentMarks();
        HideHighlight();
        for (int p = 0; p < n; p++)
        {
            Transform button = Buttons[p].Transform;
            if (button.ChildCount <= LabelChild)
                throw new InvalidOperationException($"{Buttons[p].Path}: a level button needs {LabelChild + 1} children (marks, lock, label), has {button.ChildCount}");
            stars0.Add(button.GetChild(ZeroStarChild).Object);
            stars1.Add(button.GetChild(ZeroStarChild + 1).Object);
            stars2.Add(button.GetChild(ZeroStarChild + 2).Object);
            stars3.Add(button.GetChild(ZeroStarChild + 3).Object);
            Locks.Add(button.GetChild(LockChild).Object);
            Numbers.Add(button.GetChild(LabelChild).Object.GetComponent<UiText>()
                ?? throw new InvalidOperationException($"{button.GetChild(LabelChild).Object.Path}: the label child has no text"));
            FillButton(p, index);
            index++;
        }
        // A lock takes the pointer itself, so a locked level cannot be chosen.
        for (int p = 0; p < Locks.Count; p++)
            if (Locks[p].GetComponent<UiButton>() is null) Locks[p].AddComponent<UiButton>();
    }

    /// <summary>The first level of the page shown now.</summary>
    public int FirstShownLevel => index - Buttons.Count;

    /// <summary>Shows the page after this one.</summary>
    public void Next()
    {
        if (!started) return;
        HideHighlight();
        for (int p = 0; p < Buttons.Count; p++) FillButton(p, index++);
    }

    /// <summary>Shows the page before this one; nothing on the first page.</summary>
    public void Prev()
    {
        if (!started) return;
        int n = Buttons.Count;
        int first = index - 2 * n;
        if (first <= 0) return;
        HideHighlight();
        index = first;
        for (int p = 0; p < n; p++) FillButton(p, index++);
    }

    /// <summary>Chooses environment <paramref name="iEnv"/> (1 to the number of environments) and shows its first page.</summary>
    public void SelectEnviorment(int iEnv)
    {
        Engine.Store.SetInt(ProgressKeys.CurrentEnv, iEnv);
        if (!started) return;
        ShowEnvironmentMarks();
        HideHighlight();
        index = 1;
        for (int p = 0; p < Buttons.Count; p++) FillButton(p, index++);
    }

    /// <summary>Chooses level <paramref name="i"/> of the current environment and mode and moves the highlight onto it.</summary>
    public void SelectLevel(int i)
    {
        Log.Info("level selected: " + i.ToString(CultureInfo.InvariantCulture));
        PersistentStore store = Engine.Store;
        store.SetInt(ProgressKeys.CurrentLevelOf(store), i);
        int position = i - FirstShownLevel;
        if (LevelHighlighter is not null && position >= 0 && position < Buttons.Count) Highlight(Buttons[position]);
    }

    private void ShowEnvironmentMarks()
    {
        int env = ProgressKeys.Env(Engine.Store);
        for (int e = 0; e < SelectEnviorments.Count; e++) SelectEnviorments[e].SetActive(e == env - 1);
    }

    private void FillButton(int p, int level)
    {
        PersistentStore store = Engine.Store;
        int env = ProgressKeys.Env(store);
        int mode = ProgressKeys.Mode(store);
        Numbers[p].Text = env.ToString(CultureInfo.InvariantCulture) + " - " + level.ToString(CultureInfo.InvariantCulture);
        int stars = store.GetInt(ProgressKeys.StarsOf(level, env, mode), 0);
        if (stars is >= 0 and <= 3)
        {
            stars0[p].SetActive(stars == 0);
            stars1[p].SetActive(stars == 1);
            stars2[p].SetActive(stars == 2);
            stars3[p].SetActive(stars == 3);
        }
        Locks[p].SetActive(store.GetInt(ProgressKeys.UnlockedOf(env, mode), 1) < level);
        UiButton? button = Buttons[p].GetComponent<UiButton>();
        if (button is not null)
        {
            button.Clicked.RemoveAllListeners();
            button.Clicked.AddListener(() => SelectLevel(level));
        }
        if (LevelHighlighter is not null && level == store.GetInt(ProgressKeys.CurrentLevelOf(env, mode), 1)) Highlight(Buttons[p]);
    }

    // A page that does not hold the chosen level shows no highlight (it would sit on another level's button).
    private void HideHighlight() => LevelHighlighter?.Object.SetActive(false);

    private void Highlight(SceneObject button)
    {
        LevelHighlighter!.Transform.SetParent(button.Transform, keepWorldPose: false);
        LevelHighlighter.Offset = Vector2.Zero;
        LevelHighlighter.Object.SetActive(true);
    }
}
