using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Weapons;

/// <summary>One slot of the weapon panel, configured in the scene.</summary>
[SceneData]
public sealed class GunInfoUI
{
    /// <summary>Index of the slot's weapon in the weapon order.</summary>
    public int GunNumber;

    /// <summary>Shows the weapon's picture.</summary>
    public UiImage? GunImg;

    /// <summary>The highlight, on only for the selected slot; optional.</summary>
    public UiImage? SelectedGunImg;

    /// <summary>The clip and reserve ("12/36"); optional.</summary>
    public UiText? AmmoTxt;

    /// <summary>
    /// The reserve, beside the clip; optional. With it <see cref="AmmoTxt"/> shows the clip and
    /// the slash ("12/") and this the reserve ("36"), which reads the same without a new text per shot.
    /// </summary>
    public UiText? ReserveTxt;

    /// <summary>The weapon's name; optional.</summary>
    public UiText? NameTxt;

    // The counts the text shows now, so it is rebuilt only when one changes.
    internal int shownClip = int.MinValue, shownReserve = int.MinValue;
}
