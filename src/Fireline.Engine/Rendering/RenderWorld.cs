using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Everything the renderer draws, gathered as components enable and disable: cameras, mesh
/// renderers, terrains, lights, particle systems, lines, trails, billboards, the scene's render
/// settings and its screen effects. After the after-frame hooks it advances particles, trails
/// and screen effects by the frame's game time (so they freeze at time scale 0), then the
/// host draws. Components find it through <see cref="Of"/>; nothing needs registering.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly RenderRegistry<Camera> cameras = new();
    private readonly RenderRegistry<MeshRenderer> renderers = new();
    private readonly RenderRegistry<Terrain> terrains = new();
    private readonly RenderRegistry<Light> lights = new();
    private readonly RenderRegistry<ParticleSystem> particles = new();
    private readonly RenderRegistry<LineRenderer> lines = new();
    private readonly RenderRegistry<TrailRenderer> trails = new();
    private readonly RenderRegistry<BillboardRenderer> billboards = new();
    private readonly RenderRegistry<RenderSettings> settings = new();
    private readonly RenderRegistry<ScreenEffects> effects = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly RenderSettings defaultSettings = new();
    private readonly Queue<RenderSnapshot> snapshots = new();

    /// <summary>True while the host's renderer takes snapshots (it sets this when it draws); false headless.</summary>
    public bool SnapshotsSupported { get; set; }

    /// <summary>Snapshot requests waiting for the renderer.</summary>
    public int PendingSnapshots => snapshots.Count;

    /// <summary>
    /// Asks the renderer for a picture of <paramref name="source"/> (this world or another
    /// engine's), taken when it next draws. Fails at once when no renderer takes snapshots.
    /// </summary>
    public RenderSnapshot RequestSnapshot(RenderWorld source, int width, int height)
    {
        var shot = new RenderSnapshot(source, width, height);
        if (!SnapshotsSupported) shot.Fail("no renderer takes snapshots here");
        else snapshots.Enqueue(shot);
        return shot;
    }

    private readonly List<LiveView> liveViews = new();

    /// <summary>The worlds drawn into sprites every frame, in the order they were shown.</summary>
    public IReadOnlyList<LiveView> LiveViews => liveViews;

    /// <summary>
    /// Has the renderer draw <paramref name="source"/> into <paramref name="target"/> every frame
    /// from now on; showing the same sprite again replaces its source.
    /// </summary>
    public LiveView ShowLive(Fireline.Engine.UI.UiSprite target, RenderWorld source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) throw new ArgumentException("a world cannot be drawn into its own sprite", nameof(source));
        StopLive(target);
        var view = new LiveView(target, source);
        liveViews.Add(view);
        return view;
    }

    /// <summary>Stops drawing into <paramref name="target"/>; its own pixels show again. Nothing happens when it is not shown live.</summary>
    public void StopLive(Fireline.Engine.UI.UiSprite target)
    {
        for (int i = liveViews.Count - 1; i >= 0; i--)
            if (ReferenceEquals(liveViews[i].Target, target)) liveViews.RemoveAt(i);
    }

    /// <summary>The oldest waiting request, for the renderer to serve; false when none waits.</summary>
    public bool TryTakeSnapshotRequest(out RenderSnapshot? shot) => snapshots.TryDequeue(out shot);

    /// <summary>The engine's render world, added on first use.</summary>
    public static RenderWorld Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());
    }

    /// <summary>Active cameras, lowest <see cref="Camera.Depth"/> first (the order they draw in).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return sortedCameras;
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    public IReadOnlyList<Terrain> Terrains => terrains.Items;

    public IReadOnlyList<Light> Lights => lights.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles.Items;

    public IReadOnlyList<LineRenderer> Lines => lines.Items;

    public IReadOnlyList<TrailRenderer> Trails => trails.Items;

    public IReadOnlyList<BillboardRenderer> Billboards => billboards.Items;

    /// <summary>
    /// The camera the player looks through: the first active camera tagged "MainCamera", else
    /// the active camera with the lowest depth, else null.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            IReadOnlyList<Camera> list = Cameras;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Object.Tag == "MainCamera") return list[i];
            return list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>Fog, ambient light and sky of the scene: its first active <see cref="RenderSettings"/>, else engine defaults.</summary>
    public RenderSettings Settings => settings.Count > 0 ? settings.Items[0] : defaultSettings;

    /// <summary>The sun: the brightest active directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            List<Light> list = lights.Items;
            for (int i = 0; i < list.Count; i++)
            {
                Light l = list[i];
                if (l.Kind == LightKind.Directional && l.Intensity > 0f && (best is null || l.Intensity > best.Intensity)) best = l;
            }
            return best;
        }
    }

    /// <summary>The ground of the scene: the first active terrain, or null.</summary>
    public Terrain? ActiveTerrain => terrains.Count > 0 ? terrains.Items[0] : null;

    /// <summary>The scene's active screen effects (blood overlay, fades), or null.</summary>
    public ScreenEffects? Effects => effects.Count > 0 ? effects.Items[0] : null;

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Terrain t) => terrains.Add(t);
    internal void Remove(Terrain t) => terrains.Remove(t);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleSystem p) => particles.Add(p);
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => lines.Remove(l);
    internal void Add(TrailRenderer t) => trails.Add(t);
    internal void Remove(TrailRenderer t) => trails.Remove(t);
    internal void Add(BillboardRenderer b) => billboards.Add(b);
    internal void Remove(BillboardRenderer b) => billboards.Remove(b);
    internal void Add(RenderSettings s) => settings.Add(s);
    internal void Remove(RenderSettings s) => settings.Remove(s);
    internal void Add(ScreenEffects e) => effects.Add(e);
    internal void Remove(ScreenEffects e) => effects.Remove(e);

    /// <summary>Requests nobody will serve any more end as failed, so nothing waits on them.</summary>
    protected internal override void Shutdown()
    {
        while (snapshots.TryDequeue(out RenderSnapshot? shot)) shot.Fail("the engine shut down");
        liveViews.Clear();
    }

    /// <summary>Advances particles, trails and screen effects; runs after the after-frame hooks.</summary>
    protected internal override void LateFrame()
    {
        float delta = Engine.Time.Delta;
        float realDelta = Engine.Time.RealDelta;
        List<ParticleSystem> systems = particles.Items;
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(delta);
        List<TrailRenderer> trailList = trails.Items;
        double now = Engine.Time.Now;
        for (int i = 0; i < trailList.Count; i++) trailList[i].Advance(now);
        List<ScreenEffects> effectList = effects.Items;
        for (int i = 0; i < effectList.Count; i++) effectList[i].Advance(delta, realDelta);
    }

    private void SortCameras()
    {
        sortedCameras.Clear();
        List<Camera> list = cameras.Items;
        for (int i = 0; i < list.Count; i++)
        {
            Camera c = list[i];
            // Insertion sort: scenes have a handful of cameras, and equal depths keep their order.
            int at = sortedCameras.Count;
            while (at > 0 && sortedCameras[at - 1].Depth > c.Depth) at--;
            sortedCameras.Insert(at, c);
        }
    }
}
