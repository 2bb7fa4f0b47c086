using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>Food: takes away <see cref="hungerToRemove"/> hunger (never below 0) and a little health.</summary>
public sealed class FoodPickup : VitalsPickup
{
    public int hungerToRemove = 15;

    protected override bool Needed(FPSPlayer player) => player.usePlayerHunger && player.hungerPoints > 0f;

    protected override void Relieve(FPSPlayer player) =>
        player.UpdateHunger(player.hungerPoints - hungerToRemove <= 0f ? -player.hungerPoints : -hungerToRemove);
}
