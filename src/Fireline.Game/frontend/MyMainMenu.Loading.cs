using System.Collections;
using System.Globalization;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Routines;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

public sealed partial class MyMainMenu
{
    /// <summary>Number of environments with a gameplay scene (at build positions 1 to this).</summary>
    public const int EnvironmentCount = 3;

    /// <summary>Seconds of game time the loading screen (and any advert) shows before the level starts loading.</summary>
    public float LoadingDelay = 5f;

    /// <summary>Shows the loading progress in per cent; optional.</summary>
    public UiText? LoadingPercentTxt;

    /// <summary>Names the environment being loaded; optional.</summary>
    public UiText? LoadingTitleTxt;

    /// <summary>Shows the picture of the environment being loaded; optional.</summary>
    public UiImage? LoadingPictureImg;

    /// <summary>The environments' names, in order (for the loading screen).</summary>
    public List<string> EnvironmentNames = new();

    private bool loadingStarted;
    private int shownPercent = -1;

    /// <summary>True once Play (or a direct level load) has started loading a level.</summary>
    public bool IsLoadingLevel => loadingStarted;

    /// <summary>
    /// Play: hides the menu and the level selection, shows the loading screen and loads the stored
    /// environment's gameplay scene. A stored environment outside 1 to 3 loads environment 1 (and
    /// stores it), with one log line.
    /// </summary>
    public void OnClickPlayBtn()
    {
        if (loadingStarted) return;
        MainMenuPanel!.SetActive(false);
        LevelSelectionPanel!.SetActive(false);
        Loading!.SetActive(true);
        int env = ProgressKeys.Env(Engine.Store);
        if (env is < 1 or > EnvironmentCount)
        {
            Log.Warning($"menu: stored environment {env} has no gameplay scene; loading environment 1");
            env = 1;
            Engine.Store.SetInt(ProgressKeys.CurrentEnv, env);
        }
        BeginLoading(env);
        IMenuAdverts? adverts = Adverts;
        if (adverts is null) return;
        adverts.ShowInterstitial();
        adverts.RequestMediumBannerAd();
    }

    /// <summary>Direct level load: stores the plain "CurrentLevel" and loads the first environment behind the loading screen.</summary>
    public void LoadScene(int Level)
    {
        if (loadingStarted) return;
        Engine.Store.SetInt(ProgressKeys.PlainCurrentLevel, Level);
        Transform.Root.Object.SetActive(true);
        MainMenuPanel!.SetActive(false);
        LevelSelectionPanel!.SetActive(false);
        Loading!.SetActive(true);
        Interstitial();
        BeginLoading(1);
    }

    private void BeginLoading(int buildIndex)
    {
        loadingStarted = true;
        LoadingImg!.FillAmount = 0f;
        // Until the build starts there is no progress to show.
        shownPercent = -1;
        if (LoadingPercentTxt is not null) LoadingPercentTxt.Text = "GET READY";
        if (LoadingTitleTxt is not null && buildIndex - 1 < EnvironmentNames.Count) LoadingTitleTxt.Text = EnvironmentNames[buildIndex - 1].ToUpperInvariant();
        if (LoadingPictureImg is not null) LoadingPictureImg.Sprite = EnvironmentThumbnails.Shared.Sprite(buildIndex);
        StartRoutine(SceneLoading(buildIndex));
    }

    /// <summary>
    /// Waits <see cref="LoadingDelay"/> seconds, then builds the scene at build position
    /// <paramref name="i"/> in the background while the bar follows its progress. A build that
    /// fails returns the player to the level selection.
    /// </summary>
    public IEnumerator SceneLoading(int i)
    {
        yield return Wait.Seconds(LoadingDelay);
        SceneLoad load = Engine.Scenes.LoadInBackground(i);
        ShowPercent(0f);
        while (!load.IsDone)
        {
            LoadingImg!.FillAmount = load.Progress;
            ShowPercent(load.Progress);
            yield return null;
        }
        LoadingImg!.FillAmount = 1f;
        ShowPercent(1f);
        if (Adverts is { HasMediumBanner: true } adverts) adverts.DestroyMediumBanner();
        if (load.Error is not null)
        {
            loadingStarted = false;
            Loading!.SetActive(false);
            LevelSelectionPanel!.SetActive(true);
        }
    }

    private void ShowPercent(float progress)
    {
        if (LoadingPercentTxt is null) return;
        int percent = (int)(Math.Clamp(progress, 0f, 1f) * 100f);
        if (percent == shownPercent) return;
        shownPercent = percent;
        LoadingPercentTxt.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
