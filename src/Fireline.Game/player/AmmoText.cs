using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

/// <summary>
/// The ammunition display: the clip in large figures and, for weapons with magazines, the
/// reserve after it ("12" "/ 36"); a weapon without magazines shows its one count. The drawn
/// weapon feeds the numbers every frame; the texts change only when a number does.
/// </summary>
public sealed class AmmoText : Component
{
    /// <summary>Cartridges in the clip.</summary>
    public int ammoGui;

    /// <summary>The reserve (the whole count of a weapon without clip).</summary>
    public int ammoGui2;

    /// <summary>Show the clip and the reserve; false shows the reserve alone.</summary>
    public bool showMags = true;

    /// <summary>The clip (or the single count).</summary>
    [Required] public UiText? text;

    /// <summary>The reserve after the clip; optional.</summary>
    public UiText? reserveText;

    private int shownClip = -1, shownReserve = -1;
    private bool shownMags;

    protected override void OnFrame()
    {
        if (text is null) return;
        bool modeChanged = showMags != shownMags;
        if ((modeChanged || ammoGui != shownClip || (!showMags && ammoGui2 != shownReserve))) text.Text = CountText.Of(showMags ? ammoGui : ammoGui2);
        if (reserveText is not null && (modeChanged || ammoGui2 != shownReserve)) reserveText.Text = showMags ? CountText.AfterSlash(ammoGui2) : "";
        shownClip = ammoGui;
        shownReserve = ammoGui2;
        shownMags = showMags;
    }
}
