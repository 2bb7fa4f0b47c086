using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Npc;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Mission;
using Fireline.Game.Npc;
using Fireline.Game.Player;

namespace Fireline.Game.Content.GameTypes;

/// <summary>
/// What makes each game type of an environment: one character group per type (switched on by
/// the in-game menu from the stored "Game Type"): the story's staged ambushes, the faction war's
/// two sides and the friendly squad, and the wave survival's spawners with their wave driver; and
/// the in-game menu with its key and the pause panel's "Options" button.
/// </summary>
public static class GameTypeScene
{
    /// <summary>Names of the three groups, by game type.</summary>
    public static readonly string[] GroupNames = { "Story Mode Group", "Faction War Group", "Wave Survival Group" };

    /// <summary>Builds every game type's content into an environment's scene.</summary>
    public static MainMenu Build(SceneBuilder b, int environment, SceneObject level, NPCRegistry registry, FPSPlayer player, InputControl input, GameManager mission)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(mission);
        Transform markers = level.Transform.FindChild("Markers") ?? throw new SceneBuildException($"{level.Path}: the level has no Markers");
        SceneObject types = b.Object("Game Types");
        var groups = new SceneObject[3];
        for (int i = 0; i < 3; i++) groups[i] = b.Object(GroupNames[i], types.Transform);

        NpcKind[] side = Hostiles(environment);
        NpcKind[] other = Hostiles(environment == 2 ? 1 : 2);
        // The story's ambushers side with the mission's enemies (side 2 everywhere), so they never fight each other.
        Ambushes.Build(b, markers, groups[0], registry, Hostiles(1));
        BuildFactionWar(b, markers, groups[1], registry, side, other);
        BuildWaves(b, markers, groups[2], registry, side);

        // Every group waits switched off; the menu's start-up switches on the stored one.
        for (int i = 0; i < 3; i++) groups[i].SetActive(false);
        return Menu(b, groups, input, mission);
    }

    /// <summary>The hostile soldiers of an environment (the forest camp's side 3, elsewhere side 2): light, rifleman, heavy.</summary>
    public static NpcKind[] Hostiles(int environment) => environment == 2
        ? new[] { NpcKinds.Side3Guard, NpcKinds.Side3Trooper, NpcKinds.Side3Officer }
        : new[] { NpcKinds.Side2Scout, NpcKinds.Side2Rifleman, NpcKinds.Side2Heavy };

    internal static Vector3 Spawn(Transform markers, int number) =>
        (markers.FindChild("Spawn Point " + number) ?? throw new SceneBuildException($"{markers.Object.Path}: no Spawn Point {number}")).Position;

    internal static NpcPlacement Placement(SceneBuilder b, SceneObject group, NPCRegistry registry, string name)
    {
        var place = new NpcPlacement(b, new NpcTemplates(countKills: true), name, group.Transform) { SnapRange = NpcEnvironments.SnapRange };
        place.UseManager(registry);
        return place;
    }

    // Both hostile sides march along the spawn rings towards each other on two fronts and fight
    // where they meet; a post of each side holds its home ground; the friendly squad runs to the
    // player. Every hostile is one objective kill, whoever fells it.
    private static void BuildFactionWar(SceneBuilder b, Transform markers, SceneObject group, NPCRegistry registry, NpcKind[] sideA, NpcKind[] sideB)
    {
        NpcPlacement place = Placement(b, group, registry, "Faction War");
        WaypointGroup northA = place.Route("Front North A", Spawn(markers, 1), Spawn(markers, 3), Spawn(markers, 5), Spawn(markers, 7));
        WaypointGroup northB = place.Route("Front North B", Spawn(markers, 9), Spawn(markers, 7), Spawn(markers, 5), Spawn(markers, 3));
        WaypointGroup southA = place.Route("Front South A", Spawn(markers, 16), Spawn(markers, 14), Spawn(markers, 12), Spawn(markers, 10));
        WaypointGroup southB = place.Route("Front South B", Spawn(markers, 8), Spawn(markers, 10), Spawn(markers, 12), Spawn(markers, 14));
        var hostiles = new List<AI>
        {
            place.Patrol(sideA[1], northA, 1, "North A Rifleman"),
            place.Patrol(sideA[0], northA, 2, "North A Scout"),
            place.Patrol(sideB[1], northB, 1, "North B Rifleman"),
            place.Patrol(sideB[0], northB, 2, "North B Scout"),
            place.Patrol(sideA[2], southA, 1, "South A Heavy"),
            place.Patrol(sideA[1], southA, 2, "South A Rifleman"),
            place.Patrol(sideB[2], southB, 1, "South B Heavy"),
            place.Patrol(sideB[1], southB, 2, "South B Rifleman"),
            place.Post(sideA[1], Spawn(markers, 15), 90f, "Home Post A"),
            place.Post(sideB[1], Spawn(markers, 11), 270f, "Home Post B"),
        };
        foreach (AI ai in hostiles)
        {
            CallObjectiveComplete call = ai.Object.AddComponent<CallObjectiveComplete>();
            ai.GetComponent<CharacterDamage>()!.onDie.Bind(call, nameof(CallObjectiveComplete.CallKilled));
        }
        Vector3 rally = Spawn(markers, 13);
        for (int i = 0; i < 3; i++)
        {
            AI friend = place.Post(i == 0 ? NpcKinds.FriendlySergeant : NpcKinds.FriendlySoldier, rally + new Vector3(i * 1.5f - 1.5f, 0f, 1.5f), 0f, "Squad " + (i + 1));
            friend.followPlayer = true;
        }
        group.AddComponent<GroupObjective>().Kills = hostiles.Count;
    }

    // Four hunting spawners on the outer ring, driven by the wave table: the environment's
    // soldiers in the soldiers mode, zombies in the zombies mode. The last wave's last kill is the
    // mission's one objective kill.
    private static void BuildWaves(SceneBuilder b, Transform markers, SceneObject group, NPCRegistry registry, NpcKind[] side)
    {
        ModeGroups modes = group.AddComponent<ModeGroups>();
        modes.byMode.Add(WaveSet(b, markers, group, registry, "Soldier Waves", side));
        modes.byMode.Add(WaveSet(b, markers, group, registry, "Zombie Waves", Zombies));
        GroupObjective objective = group.AddComponent<GroupObjective>();
        objective.Kills = 1;
        objective.ShowsTotal = false;
    }

    /// <summary>The zombies of the waves: two workers' kinds and the brute as the heavy.</summary>
    public static readonly NpcKind[] Zombies = { NpcKinds.ZombieWorker, NpcKinds.ZombieWorker, NpcKinds.ZombieBrute };

    private static SceneObject WaveSet(SceneBuilder b, Transform markers, SceneObject group, NPCRegistry registry, string name, NpcKind[] side)
    {
        NpcPlacement place = Placement(b, group, registry, name);
        SceneObject set = place.Root;
        WaveManager waves = set.AddComponent<WaveManager>();
        waves.warmupTime = WaveTables.WarmupTime;
        waves.waveStartFx = GameTypeSounds.WaveStart;
        waves.waveEndFx = GameTypeSounds.WaveEnd;
        int[] points = { 2, 6, 10, 14 };
        for (int i = 0; i < WaveTables.Spawners; i++)
        {
            Vector3 at = Spawn(markers, points[i]);
            float yaw = MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI;
            NPCSpawner s = place.Spawner(side[i % side.Length], at, yaw, null, 1, 5f);
            s.WaveManager = waves;
            s.pauseSpawning = true;
            s.unlimitedSpawning = false;
            s.huntPlayer = true;
            waves.NpcSpawners.Add(s);
        }
        foreach (WaveRow row in WaveTables.Waves) waves.waves.Add(Row(row, place.Templates, side));
        set.SetActive(false);
        return set;
    }

    /// <summary>A wave row of the table as the wave driver reads it, with the side's templates.</summary>
    public static MultiDimensionalInt Row(WaveRow row, NpcTemplates templates, NpcKind[] side)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(templates);
        var r = new MultiDimensionalInt();
        r.NpcCounts.AddRange(row.Counts);
        r.NpcLoads.AddRange(row.Loads);
        r.NpcDelay.AddRange(row.Delays);
        foreach (int k in row.Kinds) r.NpcTypes.Add(templates.Character(side[k]));
        return r;
    }

    private static MainMenu Menu(SceneBuilder b, SceneObject[] groups, InputControl input, GameManager mission)
    {
        SceneObject obj = b.Object("In-Game Menu");
        MainMenu menu = obj.AddComponent<MainMenu>();
        foreach (SceneObject g in groups) menu.NpcGroups.Add(g);
        menu.scaleWithScreenSize = true;
        menu.fontSizeScaled = 0.016f;
        menu.titleFontSizeScaled = 0.02f;
        menu.buttonWidthScaled = 0.24f;
        menu.buttonHeightScaled = 0.075f;
        menu.menuPosV = 0.32f;
        menu.buttonSpacing = 12f;
        menu.GuiTint = UiColor.White;
        menu.btnTextColor = UiColor.White;
        menu.btnActiveTextColor = UiColor.Amber;
        SoundLibrary sounds = SoundLibrary.Shared;
        menu.buttonClickFx = sounds["UiClick"];
        menu.beepClickFx = GameTypeSounds.Beep;
        menu.invulClickFx = GameTypeSounds.Invulnerable;
        menu.giveAllClickFx = GameTypeSounds.GiveAll;
        MainMenuKey key = obj.AddComponent<MainMenuKey>();
        key.InputComponent = input;
        key.Menu = menu;
        OptionsButton(b, mission, menu);
        return menu;
    }

    // The pause panel grows by one row for "OPTIONS", which opens the in-game menu.
    private static void OptionsButton(SceneBuilder b, GameManager mission, MainMenu menu)
    {
        Transform panel = mission.Pausedpanel?.Transform.FindChild("Panel") ?? throw new SceneBuildException($"{mission.Object.Path}: the pause panel has no Panel");
        if (panel.Object.GetComponent<UiRect>() is { } rect) rect.Size = rect.Size with { Y = rect.Size.Y + 140f };
        UiButton options = MenuWidgets.Button(b, "Options", panel, "OPTIONS", new Vector2(0.5f, 0f), new Vector2(520f, 104f), new Vector2(0f, 610f),
            MenuWidgets.PlainButton, menu, nameof(MainMenu.Open));
        // The panel's own click, as its other buttons make.
        options.Clicked.Bind(mission, "PlaySound", SoundLibrary.Shared["UiClick"]);
        options.PlaysDefaultSound = false;
    }
}
