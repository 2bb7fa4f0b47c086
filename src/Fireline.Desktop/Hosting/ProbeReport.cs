/*
 * Turns the engine's state at the moment of the call into one line of JSON text. Build takes
 * gameplay facts from GameProbe and the body count and digest from PhysicsWorld, and reads scene,
 * time and store from the engine itself. The store and faction nodes are filled first, then hung
 * in the root object. A missing player position, weapon, mission or wave state is written as null,
 * so the root's keys stay the same.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fireline.Engine;
using Fireline.Engine.Physics;
using Fireline.Game;
using Fireline.Game.Npc;

namespace Fireline.Desktop.Hosting;

/// <summary>The one JSON object --probe prints at exit.</summary>
public static class ProbeReport
{
    public static string Build(GameEngine engine)
    {
        ProbeFacts facts = GameProbe.Read(engine);
        PhysicsWorld physics = PhysicsWorld.Of(engine);
        var store = new JsonObject();
        // The three tables share one object and the indexer overwrites: a key in both Ints and
        // Strings ends with its string value, where Add would throw.
        foreach (KeyValuePair<string, int> pair in engine.Store.Ints) store[pair.Key] = pair.Value;
        foreach (KeyValuePair<string, float> pair in engine.Store.Floats) store[pair.Key] = pair.Value;
        foreach (KeyValuePair<string, string> pair in engine.Store.Strings) store[pair.Key] = pair.Value;
        var factions = new JsonArray();
        foreach (FactionFacts side in facts.Factions)
        {
            // A JSON node can have only one parent, so each side needs a new states object.
            var states = new JsonObject();
            // Enum names become JSON keys, so renaming an NpcActivity member changes the output.
            foreach (KeyValuePair<NpcActivity, int> pair in side.States) states[pair.Key.ToString()] = pair.Value;
            factions.Add(new JsonObject { ["faction"] = side.Faction, ["alive"] = side.Alive, ["dead"] = side.Dead, ["states"] = states });
        }
        // The digest goes out as zero-padded hex text (255 gives 00000000000000ff), because many
        // JSON readers hold numbers as doubles, exact only up to 2^53.
        var root = new JsonObject
        {
            ["scene"] = engine.Scenes.ActiveName,
            ["scene_index"] = engine.Scenes.ActiveIndex,
            ["frames"] = engine.Time.FrameCount,
            ["game_time"] = Math.Round(engine.Time.Now, 4),
            ["time_scale"] = engine.Time.Scale,
            ["player_position"] = facts.PlayerPosition is { } p ? new JsonArray(p.X, p.Y, p.Z) : null,
            ["player_hit_points"] = facts.PlayerHitPoints,
            ["enemies_alive"] = facts.EnemiesAlive,
            ["enemies_killed"] = facts.EnemiesKilled,
            ["weapon"] = facts.Weapon is { } w
                ? new JsonObject { ["index"] = w.Index, ["name"] = w.Name, ["magazine"] = w.Magazine, ["reserve"] = w.Reserve, ["shots_fired"] = w.ShotsFired }
                : null,
            ["factions"] = factions,
            ["mission"] = facts.Mission is { } mi
                ? new JsonObject
                {
                    ["name"] = mi.Name, ["outcome"] = mi.Outcome, ["kills"] = mi.Kills, ["objective_kills"] = mi.ObjectiveKills,
                    ["objective_total"] = mi.ObjectiveTotal, ["stars"] = mi.Stars, ["coins"] = mi.Coins, ["mission_time"] = Math.Round(mi.MissionTime, 3),
                }
                : null,
            ["waves"] = facts.Waves is { } wv
                ? new JsonObject { ["wave"] = wv.Wave, ["of"] = wv.Waves, ["remaining"] = wv.Remaining, ["finished"] = wv.Finished }
                : null,
            // Every body's exact pose and velocity folded into one number: a seeded replay must repeat it.
            ["physics_bodies"] = physics.BodyCount,
            ["physics_digest"] = physics.StateDigest().ToString("x16", CultureInfo.InvariantCulture),
            ["store"] = store,
        };
        // Line breaks inside strings are escaped, so the result stays on one line. Floats must be
        // finite here: JSON has no NaN or infinity, and writing one throws.
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }
}
