using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>
/// Shows short notification banners from a pool made when the manager starts:
/// <see cref="maxNotifications"/> copies of the <see cref="Notification"/> template under
/// <see cref="Parent"/>, hidden. Each <see cref="Notify"/> shows the next unused banner with the
/// message in its text; a banner is used once, so a scene shows at most that many notifications
/// and later requests are only counted.
/// </summary>
public sealed class NotificationsManager : Component
{
    /// <summary>The scene's manager, once found.</summary>
    public static NotificationsManager? instance;

    /// <summary>The banner copied into the pool; its first text (if any) shows the message.</summary>
    [Required] public SceneObject? Notification;

    /// <summary>Size of the pool.</summary>
    public int maxNotifications = 5;

    /// <summary>Notifications asked for so far.</summary>
    public int NotificationsCount;

    /// <summary>Banners shown, in the order they were shown.</summary>
    public List<SceneObject> NotificationInst = new();

    /// <summary>Hidden banners ready for use.</summary>
    public List<SceneObject> NotificationInstDisabled = new();

    /// <summary>Where the banners are made.</summary>
    [Required] public Transform? Parent;

    /// <summary>The stored manager while it lives, else the first one in the scene (stored); null when there is none.</summary>
    public static NotificationsManager? Instance(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (instance is { IsDestroyed: false } stored && stored.Engine == engine) return stored;
        instance = engine.FindComponent<NotificationsManager>();
        return instance;
    }

    protected override void OnStarted()
    {
        for (int i = 0; i < maxNotifications; i++)
        {
            SceneObject banner = Engine.Copy(Notification!, Parent);
            banner.Name = $"{Notification!.Name} {i + 1}";
            banner.SetActive(false);
            NotificationInstDisabled.Add(banner);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Counts the request and shows the next unused banner with <paramref name="Msg"/>, if one is left.</summary>
    public void Notify(string Msg)
    {
        NotificationsCount++;
        if (NotificationInstDisabled.Count == 0) return;
        SceneObject banner = NotificationInstDisabled[0];
        NotificationInstDisabled.RemoveAt(0);
        UiText? text = banner.GetComponentInChildren<UiText>(includeInactive: true);
        if (text is not null) text.Text = Msg ?? "";
        banner.Transform.SetAsLastSibling();
        banner.SetActive(true);
        NotificationInst.Add(banner);
    }

    /// <summary>Kept for scene bindings; does nothing.</summary>
    public void KickTheLastNotification()
    {
    }
}
