using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>A drink: takes away <see cref="thirstToRemove"/> thirst (never below 0) and a little health.</summary>
public sealed class DrinkPickup : VitalsPickup
{
    public int thirstToRemove = 15;

    protected override bool Needed(FPSPlayer player) => player.usePlayerThirst && player.thirstPoints > 0f;

    protected override void Relieve(FPSPlayer player) =>
        player.UpdateThirst(player.thirstPoints - thirstToRemove <= 0f ? -player.thirstPoints : -thirstToRemove);
}
