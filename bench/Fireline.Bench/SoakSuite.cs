using Fireline.Engine;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Game.Content;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Mission;

namespace Fireline.Bench;

/// <summary>
/// Twenty missions in a row in one engine, played by the headless player, over the three
/// environments and both game modes. Within an environment and mode the next mission starts from
/// the outcome panel's own button, as a player would leave it (next level after a win, restart
/// after a loss); a change of environment or mode loads the other scene as the menu would.
/// Reports the missions decided, the successes and failures, the error lines logged, and the
/// managed memory after the first mission against after the last (it must not grow per mission).
/// </summary>
public sealed class SoakSuite : IBenchSuite
{
    /// <summary>Missions played.</summary>
    public const int Missions = 20;

    /// <summary>Game seconds a mission may last before it counts as undecided.</summary>
    public const float MissionLimit = 300f;

    public string Name => "soak";

    public string Description => "20 autoplayed missions over the three environments and both modes, with restarts and next-level exits: outcomes, errors logged, memory after the first and the last";

    public void Run(BenchReport report)
    {
        SoundLibrary.Shared.PrepareInBackground().Wait();
        int errors = 0;
        void Listen(LogLevel level, string _)
        {
            if (level >= LogLevel.Error) Interlocked.Increment(ref errors);
        }
        Log.AddListener(Listen);
        try
        {
            Play(report, ref errors);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    private static void Play(BenchReport report, ref int errors)
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 11, DeterministicLoads = true });
        SoundsManagerTemplate.Register(host.Engine.Templates, SoundLibrary.Shared);
        MissionOptions.Of(host.Engine).Autoplay = true;
        GameEngine engine = host.Engine;

        int decided = 0, successes = 0, failures = 0, panelExits = 0, sceneLoads = 0;
        double gameSeconds = 0;
        long firstBytes = 0, middleBytes = 0, lastBytes = 0;
        (int Env, int Mode) previous = (0, 0);
        for (int i = 0; i < Missions; i++)
        {
            // Six runs of three or four missions: desert, forest, yard with soldiers, then with zombies.
            int combo = i * 6 / Missions;
            (int Env, int Mode) now = (combo % 3 + 1, combo / 3 + 1);
            if (now != previous)
            {
                engine.Store.SetInt(ProgressKeys.CurrentEnv, now.Env);
                engine.Store.SetInt(ProgressKeys.CurrentMode, now.Mode);
                host.Start(now.Env);
                sceneLoads++;
            }
            else if (GameManager.instance is not { OutcomeDecided: true })
            {
                // Undecided at the time limit: the player gives up and restarts the level.
                host.Start(now.Env);
                sceneLoads++;
            }
            else if (!LeaveByPanel(host))
            {
                Log.Error($"soak: mission {i + 1}: the outcome panel's button did not leave the scene");
                host.Start(now.Env);
            }
            else panelExits++;
            previous = now;

            double started = engine.Time.Now;
            host.StepUntil(() => GameManager.instance is { OutcomeDecided: true } || engine.Time.Now - started > MissionLimit, (int)(MissionLimit * 70));
            GameManager m = GameManager.instance!;
            gameSeconds += engine.Time.Now - started;
            if (m.OutcomeDecided) decided++;
            if (m.Outcome == MissionOutcome.Success) successes++;
            if (m.Outcome == MissionOutcome.Failure) failures++;

            if (i == 0 || i == Missions / 2 - 1 || i == Missions - 1)
            {
                long bytes = GC.GetTotalMemory(forceFullCollection: true);
                if (i == 0) firstBytes = bytes;
                else if (i == Missions - 1) lastBytes = bytes;
                else middleBytes = bytes;
            }
        }

        report.Add("missions", Missions);
        report.Add("missions_decided", decided);
        report.Add("successes", successes);
        report.Add("failures", failures);
        report.Add("panel_exits", panelExits);
        report.Add("scene_loads", sceneLoads);
        report.Add("errors_logged", errors);
        report.Add("game_seconds_per_mission", gameSeconds / Missions);
        report.Add("managed_mb_after_first", firstBytes / 1048576.0);
        report.Add("managed_mb_after_half", middleBytes / 1048576.0);
        report.Add("managed_mb_after_last", lastBytes / 1048576.0);
        report.Add("managed_kb_growth_per_mission", (lastBytes - firstBytes) / 1024.0 / (Missions - 1));
        // The walkable ground of the last few level layouts stays cached (each mission's objects
        // make a layout of their own), so the figure of the second half shows the steady state.
        report.Add("managed_kb_growth_per_mission_second_half", (lastBytes - middleBytes) / 1024.0 / (Missions / 2));
    }

    // Presses the focused button of the outcome panel (next after a win, restart after a loss) and
    // waits for the scene to load again.
    private static bool LeaveByPanel(HeadlessHost host)
    {
        int loads = host.Engine.Scenes.LoadCount;
        host.Tap(InputBindings.UiSubmit);
        for (int frame = 0; frame < 120 && host.Engine.Scenes.LoadCount == loads; frame++) host.Step();
        if (host.Engine.Scenes.LoadCount == loads) return false;
        host.Step();
        return true;
    }
}
