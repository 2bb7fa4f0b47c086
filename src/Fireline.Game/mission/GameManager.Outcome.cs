using System.Globalization;
using Fireline.Engine.Storage;
using Fireline.Game.Content.Mission;

namespace Fireline.Game.Mission;

public sealed partial class GameManager
{
    // Set by the first outcome to fire; the other outcome then does nothing, even when it comes
    // due later (an exit sets the time scale back to 1 before the scene switch at the frame's end).
    private bool outcomeDecided;

    /// <summary>True once the failure or the success has fired; the mission's outcome is then fixed.</summary>
    public bool OutcomeDecided => outcomeDecided;

    /// <summary>How the mission ended, or <see cref="MissionOutcome.Undecided"/> while it runs.</summary>
    public MissionOutcome Outcome { get; private set; }

    /// <summary>Stars of the win (0 to 3); 0 until a success.</summary>
    public int Stars { get; private set; }

    /// <summary>Seconds on the mission clock: till now while the mission runs, till the outcome once it is decided (0 before the statement).</summary>
    public float MissionTime => missionStarted ? Time.NowF - MissionStartTime : 0f;

    /// <summary>The player died: the failure panel follows after <paramref name="time_"/> seconds of game time.</summary>
    public void OnFailAfter(float time_) => CallLater(nameof(OnFailed), time_);

    /// <summary>The last objective fell: the success panel follows after <paramref name="time_"/> seconds of game time.</summary>
    public void OnSucessAfter(float time_) => CallLater(nameof(OnSucess), time_);

    /// <summary>
    /// Shows the failure panel and freezes time. Frozen time also holds back a success still pending,
    /// and whichever of the two fires first decides the mission: the other then does nothing.
    /// Nothing is stored.
    /// </summary>
    public void OnFailed()
    {
        if (outcomeDecided) return;
        outcomeDecided = true;
        Outcome = MissionOutcome.Failure;
        DisableUI();
        Failedpanel!.SetActive(true);
        PlayClip(OnFailClip);
        Time.Scale = 0f;
        ShowInterstitial();
    }

    /// <summary>
    /// Scores the win: stars by the time on the mission clock (the best rating is kept), 15 coins a
    /// kill added to the balance, the next level unlocked; then freezes time and shows the panel.
    /// Does nothing once the failure has fired.
    /// </summary>
    public void OnSucess()
    {
        if (outcomeDecided) return;
        outcomeDecided = true;
        PersistentStore store = Engine.Store;
        int env = ProgressKeys.Env(store);
        int mode = ProgressKeys.Mode(store);

        Outcome = MissionOutcome.Success;
        int stars = StarsFor(Time.NowF - MissionStartTime);
        Stars = stars;
        Winstars0!.SetActive(true);
        Winstars1!.SetActive(stars == 1);
        Winstars2!.SetActive(stars == 2);
        Winstars3!.SetActive(stars == 3);

        string levelKey = ProgressKeys.CurrentLevelOf(env, mode);
        string starsKey = ProgressKeys.StarsOf(store.GetInt(levelKey, 1), env, mode);
        if (store.GetInt(starsKey, 0) < stars) store.SetInt(starsKey, stars);

        KillsTxt!.Text = Kills.ToString(CultureInfo.InvariantCulture);
        Coins = Kills * MissionTuning.CoinsPerKill;
        CoinsTxt!.Text = Coins.ToString(CultureInfo.InvariantCulture);
        ProgressKeys.AddCoins(store, Coins);

        // The unlock test reads an absent level as 0 (the star key above reads it as 1), so the
        // first win on a fresh store writes 1 and level 2 opens only after the second win.
        string unlockedKey = ProgressKeys.UnlockedOf(env, mode);
        if (store.GetInt(unlockedKey, 0) <= store.GetInt(levelKey, 0) + 1)
            store.SetInt(unlockedKey, store.GetInt(unlockedKey, 0) + 1);

        Time.Scale = 0f;
        DisableUI();
        Sucesspanel!.SetActive(true);
        PlayClip(OnSucessClip);
        ShowInterstitial();
    }

    /// <summary>Stars for a win after <paramref name="elapsed"/> seconds on the mission clock: 3 under 40 s, 2 under 90 s, 1 under 180 s, else 0.</summary>
    public static int StarsFor(float elapsed)
    {
        if (elapsed < MissionTuning.ThreeStarsUnder) return 3;
        if (elapsed < MissionTuning.TwoStarsUnder) return 2;
        if (elapsed < MissionTuning.OneStarUnder) return 1;
        return 0;
    }
}
