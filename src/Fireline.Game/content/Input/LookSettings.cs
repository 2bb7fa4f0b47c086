using Fireline.Engine;
using Fireline.Engine.Diagnostics;

namespace Fireline.Game.Content.Input;

/// <summary>
/// The player's look sensitivity: a multiplier of the mouse's and the sticks' look (1 is the
/// game's default feel), kept in the store and applied to the engine's input. A settings screen
/// calls <see cref="Save"/>; the game applies the stored value at start.
/// </summary>
public static class LookSettings
{
    /// <summary>Store key of the multiplier.</summary>
    public const string Key = "LookSensitivity";

    /// <summary>Range a settings slider should offer.</summary>
    public const float Min = 0.2f, Max = 4f;

    /// <summary>Applies the stored sensitivity (1 when none); a stored value out of range logs one line and is clamped.</summary>
    public static float Load(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        float stored = engine.Store.GetFloat(Key, 1f);
        float value = float.IsFinite(stored) ? Math.Clamp(stored, Min, Max) : 1f;
        if (value != stored) Log.Warning($"settings: look sensitivity {stored} is outside {Min}..{Max}; using {value}");
        engine.Input.LookSensitivity = value;
        return value;
    }

    /// <summary>Sets and stores the sensitivity (clamped to the range); returns the value in use.</summary>
    public static float Save(GameEngine engine, float value)
    {
        ArgumentNullException.ThrowIfNull(engine);
        value = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : 1f;
        engine.Input.LookSensitivity = value;
        engine.Store.SetFloat(Key, value);
        return value;
    }
}
