using System.Collections.Concurrent;
using System.Globalization;
using Fireline.Engine.Storage;

namespace Fireline.Game.Mission;

/// <summary>
/// The names of everything the game keeps in the persistent store, and the composed keys built
/// from the chosen environment and mode. Composed keys append the decimal numbers to a prefix
/// with no separator ("Stars" + 11 + 3 + 1 = "Stars1131"). Defaults are not kept here: each read
/// site passes its own, since the same key reads differently in different places.
/// Composed names are cached, so building one again costs a look-up and no allocation.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The coin balance.</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>Selected environment, 1 to 3.</summary>
    public const string CurrentEnv = "CurrentEnv";

    /// <summary>Selected game mode: 1 general enemies, 2 zombies.</summary>
    public const string CurrentMode = "CurrentMode";

    /// <summary>Shop id of the gun taken into a mission.</summary>
    public const string SelectedWeapon = "SelectedWeapon";

    /// <summary>Sound setting stored inverted to its name: 1 sound on, 0 muted.</summary>
    public const string IsMute = "IsMute";

    /// <summary>Graphics quality: 0 low, 1 medium, 2 high.</summary>
    public const string GraphicsSettings = "grfxsettings";

    /// <summary>The plain level key (no environment or mode) written by the menu's direct level load.</summary>
    public const string PlainCurrentLevel = "CurrentLevel";

    /// <summary>The plain unlock key of the simple level list, counted from 0.</summary>
    public const string PlainUnlocked = "Unlocked";

    /// <summary>Game type of the pause menu: 0 story, 1 faction war, 2 wave survival.</summary>
    public const string GameType = "Game Type";

    /// <summary>The value environment and mode keys read as when absent.</summary>
    public const int DefaultEnvOrMode = 1;

    private const string StarsPrefix = "Stars";
    private const string ItemPrefix = "Item";
    private const string ItemSuffix = "owned";

    private enum Kind
    {
        CurrentLevel,
        Unlocked,
        Stars,
        Item,
    }

    private static readonly ConcurrentDictionary<(Kind Kind, int A, int B, int C), string> composed = new();

    /// <summary>"CurrentLevel" + env + mode: the level the next mission counts as.</summary>
    public static string CurrentLevelOf(int env, int mode) => Compose(Kind.CurrentLevel, env, mode, 0);

    /// <summary>"Unlocked" + env + mode: the highest open level.</summary>
    public static string UnlockedOf(int env, int mode) => Compose(Kind.Unlocked, env, mode, 0);

    /// <summary>"Stars" + level + env + mode: the best rating earned on a level.</summary>
    public static string StarsOf(int level, int env, int mode) => Compose(Kind.Stars, level, env, mode);

    /// <summary>"Item" + id + "owned": 1 once the shop gun with that id is bought.</summary>
    public static string ItemOwned(int id) => Compose(Kind.Item, id, 0, 0);

    /// <summary>The selected environment, read with its default of 1.</summary>
    public static int Env(PersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(CurrentEnv, DefaultEnvOrMode);
    }

    /// <summary>The selected mode, read with its default of 1.</summary>
    public static int Mode(PersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(CurrentMode, DefaultEnvOrMode);
    }

    /// <summary>
    /// Adds coins to the balance, stopping at the integer limits instead of wrapping round: a win
    /// at a balance near the top leaves the balance at the top, never negative.
    /// </summary>
    public static int AddCoins(PersistentStore store, int amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        long sum = (long)store.GetInt(TotalCoins, 0) + amount;
        int balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        store.SetInt(TotalCoins, balance);
        return balance;
    }

    /// <summary>
    /// Whether a balance pays for a price. A negative balance (which only a hand-edited store can
    /// hold; it is shown as stored) pays for nothing, not even something free.
    /// </summary>
    public static bool CanAfford(int balance, int price) => balance >= 0 && price >= 0 && balance >= price;

    /// <summary>"CurrentLevel" + env + mode for the environment and mode chosen now.</summary>
    public static string CurrentLevelOf(PersistentStore store) => CurrentLevelOf(Env(store), Mode(store));

    /// <summary>"Unlocked" + env + mode for the environment and mode chosen now.</summary>
    public static string UnlockedOf(PersistentStore store) => UnlockedOf(Env(store), Mode(store));

    /// <summary>"Stars" + level + env + mode for the environment and mode chosen now.</summary>
    public static string StarsOf(PersistentStore store, int level) => StarsOf(level, Env(store), Mode(store));

    private static string Compose(Kind kind, int a, int b, int c) =>
        composed.GetOrAdd((kind, a, b, c), static key => key.Kind switch
        {
            Kind.CurrentLevel => PlainCurrentLevel + Text(key.A) + Text(key.B),
            Kind.Unlocked => PlainUnlocked + Text(key.A) + Text(key.B),
            Kind.Stars => StarsPrefix + Text(key.A) + Text(key.B) + Text(key.C),
            _ => ItemPrefix + Text(key.A) + ItemSuffix,
        });

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
