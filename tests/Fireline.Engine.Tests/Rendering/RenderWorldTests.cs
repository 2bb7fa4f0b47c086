/*
 * Checks how RenderWorld selects the cameras, settings and sun for an engine, and how Camera
 * converts between world and viewport. Each test builds a one-scene headless host through
 * TestHosts.Single, whose callback adds the components, and disposes it on leaving. The selection
 * tests query RenderWorld.Of(host.Engine); two of them then switch objects off and query the same
 * instance again, so its answers must follow the scene. The projection tests keep the Camera
 * captured in the callback and work on it directly.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    [Fact]
    public void Cameras_DrawInDepthOrder_MainIsTheTaggedOne()
    {
        using HeadlessHost host = TestHosts.Single(b =>
        {
            // Created in the order Weapon, Main, Map, the reverse of the expected draw order, so
            // creation order cannot pass for sorting by depth.
            b.Object("Weapon").AddComponent<Camera>().Depth = 1f;
            SceneObject main = b.Object("Main");
            main.Tag = "MainCamera";
            main.AddComponent<Camera>().Depth = 0f;
            b.Object("Map").AddComponent<Camera>().Depth = -1f;
        });
        RenderWorld world = RenderWorld.Of(host.Engine);
        Assert.Equal(new[] { "Map", "Main", "Weapon" }, new[] { world.Cameras[0].Name, world.Cameras[1].Name, world.Cameras[2].Name });
        Assert.Equal("Main", world.MainCamera!.Name);

        host.Engine.FindObject("Weapon")!.SetActive(false);
        host.Engine.FindObject("Main")!.GetComponent<Camera>()!.Enabled = false;
        // With the tagged camera disabled and Weapon's object inactive, the untagged Map is the
        // one left, and MainCamera falls back to it instead of null.
        Assert.Equal("Map", world.MainCamera!.Name);
        Assert.Single(world.Cameras);
    }

    [Fact]
    public void Camera_MapsWorldPointsToTheViewport()
    {
        Camera? camera = null;
        using HeadlessHost host = TestHosts.Single(b => camera = b.Object("Camera", position: new Vector3(0f, 2f, 0f), rotation: GameMath.Euler(0f, 90f, 0f)).AddComponent<Camera>());
        // Yawed 90° right the camera looks along +X, so +Z lies to its left.
        Vector3 ahead = camera!.WorldToViewportPoint(new Vector3(10f, 2f, 0f));
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), ahead, new Tolerance(1e-4f));
        Assert.True(camera.WorldToViewportPoint(new Vector3(10f, 2f, 3f)).X < 0.5f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(10f, 5f, 0f)).Y > 0.5f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(-10f, 2f, 0f)).Z < 0f);

        (Vector3 origin, Vector3 dir) = camera.ViewportPointToRay(new Vector2(0.8f, 0.3f));
        // Any distance along the ray must project back to the viewport point it came from; 7 is
        // just a point in front of the camera.
        Vector3 back = camera.WorldToViewportPoint(origin + dir * 7f);
        Assert.Equal(0.8f, back.X, 3);
        Assert.Equal(0.3f, back.Y, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearPlane = 0f);
    }

    [Fact]
    public void FieldOfViewScale_WidensWhatIsDrawn_KeepingTheSetValue()
    {
        Camera? camera = null;
        using HeadlessHost host = TestHosts.Single(b => camera = b.Object("Camera").AddComponent<Camera>());
        camera!.FieldOfView = 60f;
        Vector3 point = new(0f, 3f, 10f);
        float narrow = camera.WorldToViewportPoint(point).Y;
        camera.FieldOfViewScale = 1.5f;
        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(90f, camera.EffectiveFieldOfView);
        Assert.True(camera.WorldToViewportPoint(point).Y < narrow); // the same point sits nearer the centre
        (_, Vector3 dir) = camera.ViewportPointToRay(new Vector2(0.5f, 1f));
        // The ray through the top middle of the viewport leaves at half the vertical field of
        // view: 60° × 1.5 = 90°, so 45° above the forward axis.
        Assert.Equal(45f, MathF.Atan2(dir.Y, dir.Z) * 180f / MathF.PI, 2);
        // NaN resets the scale to 1, and 9 is cut to the upper limit of 2; neither throws, unlike
        // a near plane of 0.
        camera.FieldOfViewScale = float.NaN;
        Assert.Equal(1f, camera.FieldOfViewScale);
        camera.FieldOfViewScale = 9f;
        Assert.Equal(2f, camera.FieldOfViewScale);
    }

    [Fact]
    public void Settings_DefaultWithoutAComponent_SceneOnesWin()
    {
        using HeadlessHost host = TestHosts.Single(b => b.Object("Env").AddComponent<RenderSettings>().FogEnd = 77f);
        RenderWorld world = RenderWorld.Of(host.Engine);
        Assert.Equal(77f, world.Settings.FogEnd);
        host.Engine.FindObject("Env")!.SetActive(false);
        // Once the scene's settings are inactive, FogEnd must match that of a newly made
        // RenderSettings, not the 77 set above.
        Assert.Equal(new RenderSettings().FogEnd, world.Settings.FogEnd);
    }

    [Fact]
    public void Sun_IsTheBrightestDirectionalLight()
    {
        using HeadlessHost host = TestHosts.Single(b =>
        {
            // Lamp has the highest intensity but keeps the default kind, so it must lose. Sun
            // keeps its default intensity, which has to stay above Moon's 0.2 for this test to
            // hold.
            b.Object("Lamp").AddComponent<Light>().Intensity = 9f;
            Light dim = b.Object("Moon").AddComponent<Light>();
            dim.Kind = LightKind.Directional;
            dim.Intensity = 0.2f;
            Light sun = b.Object("Sun").AddComponent<Light>();
            sun.Kind = LightKind.Directional;
        });
        Assert.Equal("Sun", RenderWorld.Of(host.Engine).Sun!.Name);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;

        /// <summary>
        /// Vectors that Equals accepts within epsilon can differ in their bits, so a constant hash
        /// is what keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
