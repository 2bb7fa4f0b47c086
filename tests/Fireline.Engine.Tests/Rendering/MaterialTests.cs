/*
 * Checks who owns material state: renderers may share a material, but asking for an instance gives
 * a renderer a private one that later reads return again. Copied renderers must not write through
 * to their source, neither in instance colours nor in the slot list. The remaining tests cover
 * colour access by property name.
 */
using System.Numerics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void MaterialInstance_IsOwnedByOneRenderer_CopiesMakeTheirOwn()
    {
        var shared = new Material("Flash") { Mode = SurfaceMode.Additive };
        MeshRenderer? first = null, second = null;
        using HeadlessHost host = TestHosts.Single(b =>
        {
            first = b.Object("A").AddComponent<MeshRenderer>();
            first.Material = shared;
            second = b.Object("B").AddComponent<MeshRenderer>();
            second.Material = shared;
        });
        Material mine = first!.MaterialInstance;
        mine.SetColor("_TintColor", new Vector4(1f, 1f, 1f, 0.4f));
        Assert.Same(mine, first.MaterialInstance);
        // The tint went to the instance only, so the shared material, and the second renderer
        // using it, stay white.
        Assert.Equal(Vector4.One, shared.TintColor);
        Assert.Same(shared, second!.Material);
        Assert.Equal(SurfaceMode.Additive, mine.Mode);

        MeshRenderer copy = host.Engine.Copy(first.Object).GetComponent<MeshRenderer>()!;
        // If the copy still shared the instance, this write would turn the first renderer's alpha
        // from 0.4 to 0.
        copy.MaterialInstance.TintColor = Vector4.Zero;
        Assert.Equal(0.4f, first.MaterialInstance.TintColor.W);
    }

    [Fact]
    public void SetMaterial_GrowsTheSlots_WithoutTouchingACopySource()
    {
        var a = new Material("A");
        var b = new Material("B");
        MeshRenderer? r = null;
        using HeadlessHost host = TestHosts.Single(s => (r = s.Object("R").AddComponent<MeshRenderer>()).Material = a);
        MeshRenderer copy = host.Engine.Copy(r!.Object).GetComponent<MeshRenderer>()!;
        // Writing slot 2 of a one-slot renderer grows it to three slots, while the source must
        // keep its single slot.
        copy.SetMaterial(2, b);
        Assert.Equal(3, copy.MaterialCount);
        Assert.Same(b, copy.GetMaterial(2));
        Assert.Equal(1, r.MaterialCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetMaterial(-1, b));
    }

    [Theory]
    [InlineData("_Color")]
    [InlineData("_TintColor")]
    [InlineData("_EmissionColor")]
    public void Colors_ByPropertyName_RoundTrip(string property)
    {
        var m = new Material("M");
        var c = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        m.SetColor(property, c);
        Assert.Equal(c, m.GetColor(property));
    }

    [Fact]
    public void UnknownProperty_ChangesNothing()
    {
        var m = new Material("M");
        m.SetColor("_Glow", Vector4.Zero);
        // An unknown name reads as white, and the zero written to it must not land in the main
        // colour either.
        Assert.Equal(Vector4.One, m.GetColor("_Glow"));
        Assert.Equal(Vector4.One, m.Color);
    }
}
