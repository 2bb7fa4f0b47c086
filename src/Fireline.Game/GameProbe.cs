using System.Numerics;
using Fireline.Engine;

namespace Fireline.Game;

/// <summary>What the --probe report says about the game at exit.</summary>
public sealed record ProbeFacts(Vector3? PlayerPosition, float? PlayerHitPoints, int EnemiesAlive, int EnemiesKilled, WeaponFacts? Weapon = null)
{
    /// <summary>The characters of each side (faction), in faction order; empty when the scene has none.</summary>
    public IReadOnlyList<Npc.FactionFacts> Factions { get; init; } = Array.Empty<Npc.FactionFacts>();

    /// <summary>The mission of a gameplay scene; null elsewhere.</summary>
    public MissionFacts? Mission { get; init; }
}

/// <summary>
/// The mission at exit: its outcome ("success", "failure" or "undecided"), the kills on the
/// controller and those the objective counted, the objective's total, stars, coins and seconds
/// on the mission clock, and the chosen mission's name.
/// </summary>
public sealed record MissionFacts(string Outcome, int Kills, int ObjectiveKills, int ObjectiveTotal, int Stars, int Coins, float MissionTime, string Name);

/// <summary>The drawn weapon at exit: its index and name, clip and reserve, and the shots every weapon of the player has fired.</summary>
public sealed record WeaponFacts(int Index, string Name, int Magazine, int Reserve, int ShotsFired);

/// <summary>Reads the probe facts from the running scene.</summary>
public static class GameProbe
{
    /// <summary>The player and enemy facts of the active scene (absent where the scene has none).</summary>
    public static ProbeFacts Read(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int killed = Mission.GameManager.instance is { IsDestroyed: false } manager ? manager.Kills : 0;
        IReadOnlyList<Npc.FactionFacts> factions = Npc.FactionFacts.Read(engine);
        int alive = 0;
        for (int i = 0; i < factions.Count; i++)
            if (factions[i].Faction != 1) alive += factions[i].Alive;
        MissionFacts? mission = ReadMission();
        Player.FPSPlayer? player = engine.FindComponent<Player.FPSPlayer>();
        if (player is null) return new ProbeFacts(null, null, alive, killed) { Factions = factions, Mission = mission };
        return new ProbeFacts(player.Transform.Position, player.hitPoints, alive, killed, ReadWeapon(engine)) { Factions = factions, Mission = mission };
    }

    private static MissionFacts? ReadMission()
    {
        if (Mission.GameManager.instance is not { IsDestroyed: false } m) return null;
        Mission.ObjectivesHandler? o = Mission.ObjectivesHandler.instance is { IsDestroyed: false } h ? h : null;
        string outcome = m.Outcome switch
        {
            Mission.MissionOutcome.Success => "success",
            Mission.MissionOutcome.Failure => "failure",
            _ => "undecided",
        };
        int total = o?.TotalToSpawn ?? 0;
        return new MissionFacts(outcome, m.Kills, o is null ? 0 : total - o.enemies, total, m.Stars, m.Coins, m.MissionTime, o?.SelectedMission?.Name ?? "");
    }

    private static WeaponFacts? ReadWeapon(GameEngine engine)
    {
        Weapons.PlayerWeapons? inventory = engine.FindComponent<Weapons.PlayerWeapons>();
        if (inventory?.CurrentWeaponBehaviorComponent is not { } drawn) return null;
        int shots = 0;
        for (int i = 0; i < inventory.weaponOrder.Count; i++) shots += inventory.WeaponAt(i)?.shotsFired ?? 0;
        return new WeaponFacts(drawn.weaponNumber, drawn.weaponName, drawn.bulletsLeft, drawn.ammo, shots);
    }
}
