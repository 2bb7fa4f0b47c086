using System.Numerics;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Gathers camera-facing quads (particles, billboards, line and trail segments) in world space
/// into one dynamic mesh and draws them with as few calls as texture and blend changes allow.
/// The buffers are made once; a frame only writes into them.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Most quads one draw call carries.</summary>
    public const int Capacity = 4096;

    private Mesh mesh;
    private readonly Material material;
    private int quads;
    private uint textureId;
    private Texture2D texture;
    private bool additive;
    private readonly int additiveLocation;

    public QuadBatch(Material material)
    {
        this.material = material;
        additiveLocation = Raylib.GetShaderLocation(material.Shader, "additive");
        mesh = new Mesh
        {
            VertexCount = Capacity * 4,
            TriangleCount = Capacity * 2,
            Vertices = (float*)Raylib.MemAlloc(Capacity * 4 * 3 * sizeof(float)),
            TexCoords = (float*)Raylib.MemAlloc(Capacity * 4 * 2 * sizeof(float)),
            Colors = (byte*)Raylib.MemAlloc(Capacity * 4 * 4),
            Indices = (ushort*)Raylib.MemAlloc(Capacity * 6 * sizeof(ushort)),
        };
        for (int q = 0; q < Capacity; q++)
        {
            ushort v = (ushort)(q * 4);
            ushort* i = mesh.Indices + q * 6;
            i[0] = v;
            i[1] = (ushort)(v + 1);
            i[2] = (ushort)(v + 2);
            i[3] = v;
            i[4] = (ushort)(v + 2);
            i[5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>The material the quads draw with (its shader and map array are borrowed, not owned).</summary>
    public Material Material => material;

    /// <summary>Draw calls made since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public void ResetStats() => DrawCalls = 0;

    /// <summary>Quads from here on use this texture and blend; a change draws what was gathered first.</summary>
    public void SetState(Texture2D tex, bool add)
    {
        if (quads > 0 && (tex.Id != textureId || add != additive)) Flush();
        texture = tex;
        textureId = tex.Id;
        additive = add;
    }

    /// <summary>Adds a quad with corners in order around its edge (uv (0,0), (1,0), (1,1), (0,1)).</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        if (quads == Capacity) Flush();
        float* v = mesh.Vertices + quads * 12;
        Put(v, a);
        Put(v + 3, b);
        Put(v + 6, c);
        Put(v + 9, d);
        float* t = mesh.TexCoords + quads * 8;
        t[0] = 0f; t[1] = 1f; t[2] = 1f; t[3] = 1f; t[4] = 1f; t[5] = 0f; t[6] = 0f; t[7] = 0f;
        byte r = ToByte(color.X), g = ToByte(color.Y), bl = ToByte(color.Z), al = ToByte(color.W);
        byte* col = mesh.Colors + quads * 16;
        for (int k = 0; k < 16; k += 4)
        {
            col[k] = r;
            col[k + 1] = g;
            col[k + 2] = bl;
            col[k + 3] = al;
        }
        quads++;
    }

    /// <summary>Draws the gathered quads (the caller has set the camera's matrices and disabled depth writes).</summary>
    public void Flush()
    {
        if (quads == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, quads * 4 * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, quads * 4 * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, quads * 4 * 4, 0);
        Mesh draw = mesh;
        draw.TriangleCount = quads * 2;
        draw.VertexCount = quads * 4;
        material.Maps[0].Texture = texture;
        Raylib.SetShaderValue(material.Shader, additiveLocation, additive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        Raylib.EndBlendMode();
        DrawCalls++;
        quads = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);

    private static void Put(float* p, Vector3 v)
    {
        p[0] = v.X;
        p[1] = v.Y;
        p[2] = v.Z;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
