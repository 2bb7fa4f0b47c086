/*
 * Draws what surrounds and overlays the lit surfaces of a view: the sky dome, quads for
 * billboards, lines, trails and particles, and the blood and fade overlays. DrawCamera calls
 * DrawSky between the opaque and transparent surfaces and DrawQuads last, once SetFrameUniforms
 * has filled the fog values DrawQuads reads. Billboards and unstretched particles go through
 * AddRotated, strips through AddSegment, and both feed one shared quad batch. PrepareBlood has to
 * run before the views are drawn, because the flag it sets picks the sky shader and the lit build.
 */
using System.Numerics;
using Fireline.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Fireline.Engine.Rendering.Camera;
using Mesh = Fireline.Engine.Rendering.Mesh;

namespace Fireline.Desktop.Rendering;

public sealed partial class WorldRenderer
{
    // Fine enough that the per-vertex gradient shows no bands.
    private static readonly Mesh skyDome = MeshFactory.Sphere(0.5f, 24, 14);
    private readonly SkyLocations skyLocations;
    private readonly int quadCameraLocation;
    private readonly int quadFogColorLocation;
    private readonly int quadFogParamsLocation;
    /// <summary>
    /// Scratch space for DrawParticles, kept between calls so sorting does not allocate each time.
    /// Slot i of both arrays describes one system, so they must grow and shift together.
    /// </summary>
    private ParticleSystem[] sortedSystems = new ParticleSystem[64];
    private float[] systemDistances = new float[64];

    // The sky dome around the eye, drawn after the opaque surfaces at the far depth.
    private void DrawSky(RenderSettings settings, Light? sun, Vector3 eye, float near, float far)
    {
        Shader s = bloodInShaders ? skyShader : skyPlainShader;
        skyMaterial.Shader = s;
        // Uniform locations belong to one shader program, so this choice must follow the same flag
        // as the shader above. The local hides the field of the same name.
        SkyLocations skyLocations = bloodInShaders ? this.skyLocations : skyPlainLocations;
        Raylib.SetShaderValue(s, skyLocations.Top, Rgb(settings.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, skyLocations.Horizon, Rgb(settings.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, skyLocations.Ground, Rgb(settings.SkyGroundColor), ShaderUniformDataType.Vec3);
        // Without a sun the direction still gets a unit vector, straight down, while the colour
        // goes to zero and the disc is turned off.
        Vector3 sunDir = sun is null ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(sun.Direction);
        Raylib.SetShaderValue(s, skyLocations.SunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, skyLocations.SunColor, sun is null ? Vector3.Zero : sun.Color * MathF.Min(1.5f, sun.Intensity), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, skyLocations.SunDisc, settings.SunDisc && sun is not null ? 1 : 0, ShaderUniformDataType.Int);
        // The dome must lie between the near and far planes or it would be clipped. With near 0.1
        // and far 100 the product 0.4 is raised to 1; with near 1 it stays 4.
        float radius = Math.Clamp(near * 4f, 1f, far * 0.5f);
        // The eye is inside the sphere, so its inner side must not be culled. With depth writes
        // off the dome leaves no depth that could hide the transparent surfaces and quads drawn
        // later.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The mesh has radius 0.5, so a scale of twice the radius gives the wanted size. Numerics
        // keeps the translation in the last row, hence the transpose for raylib.
        Raylib.DrawMesh(cache.Get(skyDome), skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(eye)));
        MeshDrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Particles, billboards, lines and trails as camera-facing quads, after every surface.
    private void DrawQuads(RenderWorld world, EngineCamera camera, RenderSettings settings)
    {
        Vector3 eye = camera.Transform.Position;
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        int mask = camera.CullingMask;
        Raylib.SetShaderValue(quadShader, quadCameraLocation, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(quadShader, quadFogColorLocation, settings.FogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(quadShader, quadFogParamsLocation, viewFogParams, ShaderUniformDataType.Vec4);
        Rlgl.DisableBackfaceCulling();
        // Overlapping quads are tested against the surfaces but write no depth, so one does not
        // cut a hole in another drawn after it.
        Rlgl.DisableDepthMask();
        Texture2D dot = cache.Get(TextureFactory.SoftDot);

        IReadOnlyList<BillboardRenderer> billboards = world.Billboards;
        for (int i = 0; i < billboards.Count; i++)
        {
            BillboardRenderer b = billboards[i];
            // The layer number selects one bit of the mask: layer 3 is tested against the value 8.
            if ((mask & (1 << b.Object.Layer)) == 0) continue;
            quads.SetState(b.Texture is null ? dot : cache.Get(b.Texture), b.Mode == SurfaceMode.Additive);
            Vector3 scale = b.Transform.LossyScale;
            // A billboard that does not face the camera lies in its own transform's plane. Its
            // size is scaled by the transform either way, and halved because AddRotated works
            // outwards from the centre.
            Vector3 r = b.FacesCamera ? right : b.Transform.Right;
            Vector3 u = b.FacesCamera ? up : b.Transform.Up;
            AddRotated(b.Transform.Position, r, u, b.Size.X * scale.X * 0.5f, b.Size.Y * scale.Y * 0.5f, b.Rotation, b.Color);
        }

        IReadOnlyList<LineRenderer> lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer l = lines[i];
            // A single point has no segment, and this test also keeps the divisor n - 1 below from
            // being zero.
            if (l.PositionCount < 2 || (mask & (1 << l.Object.Layer)) == 0) continue;
            quads.SetState(white, l.Mode == SurfaceMode.Additive);
            int n = l.PositionCount;
            for (int k = 0; k < n - 1; k++)
            {
                // With three points the first segment runs from 0 to 0.5. Width varies along the
                // segment, but it has one colour, taken at its middle, here 0.25.
                float t0 = k / (float)(n - 1), t1 = (k + 1) / (float)(n - 1);
                AddSegment(eye, l.GetWorldPosition(k), l.GetWorldPosition(k + 1),
                    float.Lerp(l.StartWidth, l.EndWidth, t0), float.Lerp(l.StartWidth, l.EndWidth, t1),
                    Vector4.Lerp(l.StartColor, l.EndColor, (t0 + t1) * 0.5f));
            }
        }

        double now = world.Engine.Time.Now;
        IReadOnlyList<TrailRenderer> trails = world.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            TrailRenderer t = trails[i];
            if (t.PointCount < 2 || (mask & (1 << t.Object.Layer)) == 0) continue;
            quads.SetState(white, t.Mode == SurfaceMode.Additive);
            for (int k = 0; k < t.PointCount - 1; k++)
            {
                // Age 1 at the oldest point, 0 at the object.
                float a0 = t.GetAgeFraction(k, now), a1 = t.GetAgeFraction(k + 1, now);
                // The start width and colour belong to the object's end and the end values to the
                // oldest point, the reverse of the point order.
                AddSegment(eye, t.GetPoint(k), t.GetPoint(k + 1),
                    float.Lerp(t.StartWidth, t.EndWidth, a0), float.Lerp(t.StartWidth, t.EndWidth, a1),
                    Vector4.Lerp(t.StartColor, t.EndColor, (a0 + a1) * 0.5f));
            }
        }

        DrawDebugViews(world, eye);
        DrawParticles(world, eye, right, up, mask, dot);
        // The batch is flushed before the state is restored, so quads still waiting are drawn with
        // depth writes and culling off.
        quads.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(RenderWorld world, Vector3 eye, Vector3 right, Vector3 up, int mask, Texture2D dot)
    {
        // Systems back to front, so smoke in front covers smoke behind.
        IReadOnlyList<ParticleSystem> systems = world.ParticleSystems;
        int count = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem p = systems[i];
            if (p.ParticleCount == 0 || (mask & (1 << p.Object.Layer)) == 0) continue;
            if (count == sortedSystems.Length)
            {
                Array.Resize(ref sortedSystems, count * 2);
                Array.Resize(ref systemDistances, count * 2);
            }
            float d = Vector3.DistanceSquared(p.Transform.Position, eye);
            int at = count++;
            // Insertion sort by falling squared distance: 4, 9, 1 ends as 9, 4, 1. Squares order
            // the same as distances, and equal ones keep their list order. Particles within a
            // system are not sorted.
            while (at > 0 && systemDistances[at - 1] < d)
            {
                sortedSystems[at] = sortedSystems[at - 1];
                systemDistances[at] = systemDistances[at - 1];
                at--;
            }
            sortedSystems[at] = p;
            systemDistances[at] = d;
        }
        for (int i = 0; i < count; i++)
        {
            ParticleSystem p = sortedSystems[i];
            // Clearing the slot keeps the scratch array from holding on to a system after the
            // world has dropped it.
            sortedSystems[i] = null!;
            quads.SetState(p.Texture is null ? dot : cache.Get(p.Texture), p.Mode == SurfaceMode.Additive);
            bool local = p.Space == ParticleSpace.Local;
            Matrix4x4 toWorld = local ? p.Transform.WorldMatrix : Matrix4x4.Identity;
            ReadOnlySpan<Particle> live = p.LiveParticles;
            for (int k = 0; k < live.Length; k++)
            {
                ref readonly Particle q = ref live[k];
                Vector3 pos = local ? Vector3.Transform(q.Position, toWorld) : q.Position;
                float half = p.SizeOf(q) * 0.5f;
                Vector4 color = p.ColorOf(q);
                // Below a speed of 0.001 there is no usable direction to stretch along, so the
                // particle is drawn as a plain quad.
                if (p.VelocityStretch > 0f && q.Velocity.LengthSquared() > 1e-6f)
                {
                    Vector3 v = local ? Vector3.TransformNormal(q.Velocity, toWorld) : q.Velocity;
                    // The tail reaches back along the velocity: speed 10 with a stretch of 0.05
                    // gives a strip 0.5 long ending at the particle. Its rotation is not used
                    // here.
                    AddSegment(eye, pos - v * p.VelocityStretch, pos, half * 2f, half * 2f, color);
                }
                else AddRotated(pos, right, up, half, half, q.Rotation, color);
            }
        }
    }

    private void AddRotated(Vector3 centre, Vector3 right, Vector3 up, float halfWidth, float halfHeight, float degrees, Vector4 color)
    {
        if (degrees != 0f)
        {
            float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
            // The new right is held in r because the new up still needs the old right. At 90
            // degrees right becomes up, and up becomes minus right.
            Vector3 r = right * c + up * s;
            up = up * c - right * s;
            right = r;
        }
        Vector3 x = right * halfWidth, y = up * halfHeight;
        quads.Add(centre - x - y, centre + x - y, centre + x + y, centre - x + y, color);
    }

    // A strip from a to b turned about its own axis to face the eye.
    private void AddSegment(Vector3 eye, Vector3 a, Vector3 b, float widthA, float widthB, Vector4 color)
    {
        Vector3 axis = b - a;
        Vector3 side = Vector3.Cross(axis, eye - (a + b) * 0.5f);
        float len = side.Length();
        // The cross product vanishes when both ends coincide or the eye lies on the strip's line.
        // No side can be derived then, so nothing is added and the division is avoided.
        if (len < 1e-6f) return;
        side /= len;
        quads.Add(a - side * (widthA * 0.5f), b - side * (widthB * 0.5f), b + side * (widthB * 0.5f), a + side * (widthA * 0.5f), color);
    }

    private readonly BloodLocations skyBlood;
    private readonly BloodLocations quadBlood;
    private bool bloodInShaders;
    private float bloodStrength;
    private int bloodWidth;
    private int bloodHeight;

    // The overlay is blended into the world's pixels as they are shaded when the first camera
    // clears to the sky: the sky dome then reaches every pixel nothing else covers, so the whole
    // window passes through a program that adds it. A cleared colour is not shaded, so other
    // clears keep the separate pass. The lit builds pick it up with their view uniforms.
    private void PrepareBlood(ScreenEffects? effects, IReadOnlyList<EngineCamera> cameras, int width, int height)
    {
        float intensity = effects?.BloodIntensity ?? 0f;
        bloodInShaders = intensity > 0.001f && cameras.Count > 0 && cameras[0].ClearMode == CameraClear.Sky;
        // Strength is cut to whole steps of 1/255, as the tint alpha in DrawBlood is, so both ways
        // give the same level: 0.5 becomes 127/255.
        bloodStrength = bloodInShaders ? (int)(intensity * 255f) / 255f : 0f;
        bloodWidth = width;
        bloodHeight = height;
        // Strength is sent even when it is zero, so these programs do not keep the value of an
        // earlier frame.
        skyBlood.Set(bloodStrength, width, height);
        quadBlood.Set(bloodStrength, width, height);
        if (!bloodInShaders) return;
        // The overlay texture stays bound to its own unit for the later draws. Slot 0 is made
        // active again because ordinary texture binds expect it.
        Rlgl.ActiveTextureSlot(BloodLocations.Unit);
        Rlgl.EnableTexture(cache.Get(bloodTexture).Id);
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawBlood(ScreenEffects effects, int width, int height)
    {
        float intensity = effects.BloodIntensity;
        if (intensity <= 0.001f) return;
        Texture2D tex = cache.Get(bloodTexture);
        var tint = new Color(255, 255, 255, (int)(intensity * 255f));
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
    }

    private static void DrawFade(ScreenEffects effects, int width, int height)
    {
        float alpha = effects.FadeAlpha;
        if (alpha <= 0.001f) return;
        Vector3 c = effects.FadeColor;
        Raylib.DrawRectangle(0, 0, width, height, ToColor(new Vector4(c, alpha)));
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
