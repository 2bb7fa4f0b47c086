namespace Fireline.Game.Player;

public sealed partial class FPSPlayer
{
    /// <summary>Longest press, seconds, that still counts as a tap of the aim button.</summary>
    public float zoomDelay = 0.4f;
    public float zoomStart = -2f, zoomEnd, zoomStopTime;
    public bool zoomStartState, zoomEndState, zoomBtnState = true;

    /// <summary>A blow from behind is possible now: the aimed place is the backstab pose.</summary>
    public bool canBackstab;

    /// <summary>
    /// The aim state of this frame from the aim button: <paramref name="mode"/> decides whether a
    /// tap toggles, a hold aims while held, or both (a short tap toggles, a long hold aims only
    /// while held). <paramref name="canAim"/> is false while reloading, crawling, blocking or with
    /// the weapon hidden or unable to aim.
    /// </summary>
    public void AimStep(zoomType mode, bool canAim)
    {
        InputControl? input = InputComponent;
        if (input is null) return;
        float now = Time.NowF;
        float scale = Time.Scale;
        zoomDelay = mode switch
        {
            zoomType.hold => 0f,
            zoomType.toggle => 999f,
            _ => 0.4f,
        };
        bool wasZoomed = zoomed;
        if (input.zoomHold && canAim && !blockState)
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                // Each new press flips the aim; how long it was held decides at the release.
                zoomed = !zoomed;
            }
        }
        else
        {
            if (!input.zoomHold) blockState = false;
            if (!zoomEndState)
            {
                zoomEnd = now;
                zoomEndState = true;
                zoomStartState = false;
                if (zoomEnd - zoomStart > zoomDelay * scale) zoomed = false;
            }
        }
        if (FPSWalkerComponent is { proneMove: true }) zoomed = false;
        if (wasZoomed && !zoomed) zoomStopTime = now;
    }
}
