using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Input;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Input;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Mission;

/// <summary>
/// A headless player for a mission (<see cref="MissionOptions.Autoplay"/>, the <c>--autoplay</c>
/// flag): it plays through the named inputs a person uses (move, look, fire, reload, switch,
/// and the panel's submit button) and reads only what a player could know: the characters in
/// its view with nothing in between, its own health and ammunition on the HUD, and the walkable
/// ground to find its way. It never calls damage or mission operations.
/// </summary>
public sealed partial class MissionAutoplay : Component, IInputSource
{
    /// <summary>How far the bot looks for enemies.</summary>
    public float sightRange = 90f;

    /// <summary>The fastest the bot turns its view, degrees a second.</summary>
    public float turnRate = 240f;

    /// <summary>It fires while the aim is within this distance of the target's chest, in metres at the target.</summary>
    public float fireSpread = 0.3f;

    /// <summary>It fires from no farther than this, and walks in from farther.</summary>
    public float fireRange = 32f;

    /// <summary>How far from the level's centre the bot goes looking for enemies.</summary>
    public float exploreRadius = 80f;

    /// <summary>Seconds between two looks round for enemies.</summary>
    public float scanInterval = 0.15f;

    /// <summary>
    /// Whether the bot also presses the outcome panel's button (next level after a win, restart
    /// after a loss) and plays on; off, it stops at the outcome with the panel up.
    /// </summary>
    public bool playOn;

    private GameRandom random = new(1);
    private Transform? body, view;
    private SmoothMouseLook? look;
    private PlayerWeapons? weapons;
    private FPSPlayer? player;
    private NPCRegistry? registry;
    private readonly RaycastHit[] hits = new RaycastHit[8];

    // What to do in the next input sample, decided in the frame hook.
    private float moveX, moveY, lookX, lookY;
    private bool fire, zoom, reload, switchNext, submit, jump;
    private int moveXId = -1, moveYId, lookXId, lookYId, fireId, zoomId, reloadId, nextId, submitId, jumpId;
    private bool sourceAdded;

    private AI? target;
    private float nextScan, lastSeen = -100f;
    private double nextSubmit;
    private Vector3 lastSeenAt;

    /// <summary>The enemy the bot is fighting now, if any (reports and tests).</summary>
    public AI? Target => target;

    /// <summary>Degrees between the view and the target's chest when the bot last aimed.</summary>
    public float AimError { get; private set; }

    protected override void OnCreated()
    {
        if (!MissionOptions.Of(Engine).Autoplay)
        {
            Enabled = false;
            return;
        }
        random = new GameRandom(Engine.Random.Seed ^ 0x5EED);
    }

    protected override void OnEnabled()
    {
        if (sourceAdded) return;
        Engine.Input.AddSource(this);
        sourceAdded = true;
    }

    protected override void OnDisabled() => RemoveSource();

    protected override void OnDestroyed() => RemoveSource();

    private void RemoveSource()
    {
        if (!sourceAdded) return;
        Engine.Input.RemoveSource(this);
        sourceAdded = false;
    }

    /// <summary>Presses and moves what the last frame decided.</summary>
    public void Sample(InputState state)
    {
        if (moveXId < 0)
        {
            moveXId = state.AxisId(InputActions.MoveX);
            moveYId = state.AxisId(InputActions.MoveY);
            lookXId = state.AxisId(InputActions.LookX, unclampedAxis: true);
            lookYId = state.AxisId(InputActions.LookY, unclampedAxis: true);
            fireId = state.ButtonId(InputActions.Fire);
            zoomId = state.ButtonId(InputActions.Zoom);
            reloadId = state.ButtonId(InputActions.Reload);
            nextId = state.ButtonId(InputActions.SelectNextWeapon);
            jumpId = state.ButtonId(InputActions.Jump);
            submitId = state.ButtonId(InputBindings.UiSubmit);
        }
        if (moveX != 0f) state.AddAxis(moveXId, moveX);
        if (moveY != 0f) state.AddAxis(moveYId, moveY);
        if (lookX != 0f) state.AddAxis(lookXId, lookX);
        if (lookY != 0f) state.AddAxis(lookYId, lookY);
        if (fire) state.PressButton(fireId);
        if (zoom) state.PressButton(zoomId);
        if (reload) state.PressButton(reloadId);
        if (switchNext) state.PressButton(nextId);
        if (jump) state.PressButton(jumpId);
        if (submit) state.PressButton(submitId);
        // Presses last one frame; the frame hook decides again.
        reload = switchNext = submit = jump = false;
        lookX = lookY = 0f;
    }

    protected override void OnFrame()
    {
        moveX = moveY = 0f;
        fire = zoom = false;
        if (!FindPlayer()) return;
        float now = Time.NowF;
        GameManager? manager = GameManager.instance;
        if (manager is null || manager.IsDestroyed) return;

        // A panel is up (the statement, or the outcome): press its focused button, as a player
        // would tap it, once a second so one press never lands twice.
        if (PanelUp(manager, playOn))
        {
            if (Time.RealNow >= nextSubmit)
            {
                submit = true;
                nextSubmit = Time.RealNow + 1.0;
            }
            return;
        }
        if (Time.Scale <= 0f || player!.hitPoints < 1f) return;

        if (now >= nextScan)
        {
            nextScan = now + scanInterval;
            target = Scan();
        }
        if (target is not null && !Alive(target)) target = null;
        Weapon(now);
        if (target is not null) Fight(now);
        else Explore(now);
    }

    private bool FindPlayer()
    {
        if (body is not null && !body.Object.IsDestroyed && view is not null) return true;
        player = Engine.FindComponent<FPSPlayer>();
        if (player is null) return false;
        body = player.Transform;
        look = Engine.FindComponent<SmoothMouseLook>();
        view = RenderWorld.Of(Engine).MainCamera?.Transform;
        weapons = Engine.FindComponent<PlayerWeapons>();
        registry = Engine.FindComponent<NPCRegistry>();
        return view is not null;
    }

    private static bool PanelUp(GameManager m, bool outcomeToo) =>
        (m.Missionpanel?.ActiveInHierarchy ?? false)
        || (outcomeToo && ((m.Sucesspanel?.ActiveInHierarchy ?? false) || (m.Failedpanel?.ActiveInHierarchy ?? false)));

    private static bool Alive(AI ai) => !ai.IsDestroyed && ai.Enabled && ai.CharacterDamageComponent is { hitPoints: > 0f };

    // Reload an empty magazine; change weapons when the drawn one has nothing left at all.
    private void Weapon(float now)
    {
        WeaponBehavior? drawn = weapons?.CurrentWeaponBehaviorComponent;
        if (drawn is null) return;
        if (drawn.bulletsLeft > 0) return;
        if (drawn.ammo > 0) reload = (Engine.Time.FrameCount & 15) == 0;
        else switchNext = (Engine.Time.FrameCount & 31) == 0;
    }
}
