namespace Fireline.Game.GunShop;

/// <summary>The shop's categories, in tab order.</summary>
public sealed class CatagoriesList
{
    public List<Catagory> TheList = new();
}
