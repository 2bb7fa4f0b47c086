/*
 * Names the placement for banners created without a pixel position.
 */
namespace Fireline.Engine.Services.Adverts;

public enum BannerPosition
{
    Top,
    Bottom,
    Center,
}
