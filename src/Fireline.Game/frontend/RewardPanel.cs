using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

/// <summary>
/// The reward panel: each time it opens it draws a coin amount from 100 to 299 and shows it;
/// closing pays the amount into "TotalCoins" and hides the panel. It closes by itself
/// <see cref="CloseTime"/> seconds after opening unless <see cref="manualClose"/> is set (then a
/// close button calls <see cref="closeIt"/>). One opening pays once: a scheduled close that comes
/// due after a close by hand does nothing.
/// </summary>
public sealed class RewardPanel : Component
{
    /// <summary>Lowest amount one opening pays.</summary>
    public const int MinAmount = 100;

    /// <summary>Highest amount one opening pays.</summary>
    public const int MaxAmount = 299;

    /// <summary>Shows the amount.</summary>
    [Required] public UiText? Amount;

    /// <summary>Extra reward visuals, shown by <see cref="EnableText"/>; optional.</summary>
    public SceneObject? RewardShowStuff;

    /// <summary>Coins this opening pays.</summary>
    public int amountInt;

    /// <summary>When true the panel waits for <see cref="closeIt"/> instead of closing by itself.</summary>
    public bool manualClose;

    /// <summary>Seconds from opening to the automatic close.</summary>
    public float CloseTime = 3f;

    /// <summary>Played when the coins are paid; optional.</summary>
    public Engine.Audio.AudioClip? CoinClip;

    /// <summary>Played when the reward is revealed; optional.</summary>
    public Engine.Audio.AudioClip? RevealClip;

    private bool open;

    /// <summary>True from opening until the amount is paid.</summary>
    public bool IsOpen => open;

    protected override void OnEnabled()
    {
        open = true;
        amountInt = Engine.Random.Range(MinAmount, MaxAmount + 1);
        Amount!.Text = amountInt.ToString(CultureInfo.InvariantCulture);
        if (!manualClose) CallLater(nameof(closeIt), CloseTime);
    }

    /// <summary>Pays the amount into the coin balance and hides the panel and its extra visuals.</summary>
    public void closeIt()
    {
        if (!open) return;
        open = false;
        CancelCalls(nameof(closeIt));
        int coins = Engine.Store.GetInt(ProgressKeys.TotalCoins, 0);
        Engine.Store.SetInt(ProgressKeys.TotalCoins, coins + amountInt);
        if (CoinClip is not null) SoundsManager.Instance(Engine)?.PlayShot(CoinClip);
        NotificationsManager.Instance(Engine)?.Notify($"+{amountInt.ToString(CultureInfo.InvariantCulture)} coins");
        Object.SetActive(false);
        RewardShowStuff?.SetActive(false);
    }

    /// <summary>Shows the extra reward visuals (called by the reward box's animation).</summary>
    public void EnableText()
    {
        RewardShowStuff?.SetActive(true);
        if (RevealClip is not null) SoundsManager.Instance(Engine)?.PlayShot(RevealClip);
    }
}
