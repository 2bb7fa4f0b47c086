using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The ammunition display: the clip and, for weapons with magazines, the reserve ("12 / 36").
/// The drawn weapon feeds the numbers every frame; the text is rebuilt only when one changes.
/// </summary>
public sealed class AmmoText : Component
{
    /// <summary>Cartridges in the clip (or the whole count of a weapon without one).</summary>
    public int ammoGui;

    /// <summary>The reserve.</summary>
    public int ammoGui2;

    /// <summary>Show the reserve beside the clip.</summary>
    public bool showMags = true;

    [Required] public UiText? text;

    private int shownClip = -1, shownReserve = -1;
    private bool shownMags;

    protected override void OnFrame()
    {
        if (text is null) return;
        if (ammoGui == shownClip && ammoGui2 == shownReserve && showMags == shownMags) return;
        shownClip = ammoGui;
        shownReserve = ammoGui2;
        shownMags = showMags;
        text.Text = showMags ? $"{ammoGui} / {ammoGui2}" : ammoGui2.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
