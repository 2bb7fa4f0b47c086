using Raylib_cs;
using EngineMesh = Fireline.Engine.Rendering.Mesh;
using EngineTexture = Fireline.Engine.Rendering.Texture;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The one owner of the GPU copies of engine meshes and textures: uploads on first use and
/// again when the CPU side's version changes, and unloads copies that went unused for a while
/// (a finished scene's meshes) and everything on dispose.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Frames without use after which a copy is unloaded.</summary>
    private const int UnusedFrames = 600;

    private readonly Dictionary<EngineMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> expired = new();
    private long frame;

    /// <summary>Meshes uploaded now.</summary>
    public int MeshCount => meshes.Count;

    public int TextureCount => textures.Count;

    /// <summary>Called once per drawn frame; every few seconds unloads what has not been drawn for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        expired.Clear();
        foreach (KeyValuePair<EngineMesh, MeshEntry> pair in meshes)
            if (frame - pair.Value.LastUsed > UnusedFrames) expired.Add(pair.Key);
        foreach (KeyValuePair<EngineTexture, TextureEntry> pair in textures)
            if (frame - pair.Value.LastUsed > UnusedFrames) expired.Add(pair.Key);
        for (int i = 0; i < expired.Count; i++)
        {
            if (expired[i] is EngineMesh m && meshes.Remove(m, out MeshEntry me)) Raylib.UnloadMesh(me.Gpu);
            else if (expired[i] is EngineTexture t && textures.Remove(t, out TextureEntry te)) Raylib.UnloadTexture(te.Gpu);
        }
        expired.Clear();
    }

    public Mesh Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out MeshEntry entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = frame;
            meshes[mesh] = entry;
            return entry.Gpu;
        }
        if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
        entry = new MeshEntry { Gpu = Upload(mesh), Version = mesh.Version, LastUsed = frame };
        meshes[mesh] = entry;
        return entry.Gpu;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out TextureEntry entry) && entry.Version == texture.Version)
        {
            entry.LastUsed = frame;
            textures[texture] = entry;
            return entry.Gpu;
        }
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        entry = new TextureEntry { Gpu = Upload(texture), Version = texture.Version, LastUsed = frame };
        textures[texture] = entry;
        return entry.Gpu;
    }

    public void Dispose()
    {
        foreach (MeshEntry e in meshes.Values) Raylib.UnloadMesh(e.Gpu);
        foreach (TextureEntry e in textures.Values) Raylib.UnloadTexture(e.Gpu);
        meshes.Clear();
        textures.Clear();
    }

    private static Mesh Upload(EngineMesh source)
    {
        int n = source.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
        };
        fixed (void* p = source.Vertices) Buffer.MemoryCopy(p, mesh.Vertices, n * 12, n * 12);
        fixed (void* p = source.Normals) Buffer.MemoryCopy(p, mesh.Normals, n * 12, n * 12);
        fixed (void* p = source.Uvs) Buffer.MemoryCopy(p, mesh.TexCoords, n * 8, n * 8);
        fixed (void* p = source.Colors) Buffer.MemoryCopy(p, mesh.Colors, n * 4, n * 4);
        fixed (void* p = source.Indices) Buffer.MemoryCopy(p, mesh.Indices, source.Indices.Length * 2, source.Indices.Length * 2);
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the data now; drop the CPU arrays (unloading frees null pointers safely).
        // The indices stay: drawing checks them to choose an indexed draw.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    private static Texture2D Upload(EngineTexture source)
    {
        fixed (void* p = source.Pixels)
        {
            var image = new Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            if (source.Smooth)
            {
                // Bilinear within the nearest mip level: trilinear costs twice the taps in software.
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            else Raylib.SetTextureFilter(texture, TextureFilter.Point);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }

    private struct MeshEntry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private struct TextureEntry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }
}
