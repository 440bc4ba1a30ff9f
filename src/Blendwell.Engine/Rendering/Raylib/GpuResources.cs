using System.Collections.Concurrent;

namespace Blendwell.Engine;

/// <summary>
/// GPU copies of textures and meshes are owned by the engine objects they mirror (through their backend
/// handle). When such an object is collected its handle's finalizer queues the GPU ids here, and the
/// backend frees them on the main thread at the start of the next frame. Each window's GL context has
/// its own generation; ids from a closed context are dropped, never freed into a new one.
/// </summary>
internal static class GpuResources
{
    private static int generation;

    internal static readonly ConcurrentQueue<(int Generation, uint TextureId)> DeadTextures = new();
    internal static readonly ConcurrentQueue<(int Generation, Raylib_cs.Mesh Mesh)> DeadMeshes = new();

    private static long textureBytes;

    /// <summary>The pixel bytes of the textures uploaded and not yet freed (what the driver holds for them).</summary>
    internal static long TextureBytes => Interlocked.Read(ref textureBytes);

    internal static void CountTexture(long bytes) => Interlocked.Add(ref textureBytes, bytes);

    /// <summary>The generation of the GL context in use; 0 while none is open.</summary>
    internal static int Current { get; private set; }

    internal static int BeginContext() => Current = Interlocked.Increment(ref generation);

    internal static void EndContext()
    {
        Current = 0;
        // The context took every GPU object with it; only the meshes' CPU arrays are still ours.
        while (DeadTextures.TryDequeue(out _)) { }
        while (DeadMeshes.TryDequeue(out var dead)) GpuMesh.FreeCpuArrays(dead.Mesh);
    }

    /// <summary>Frees what was collected since the last call (main thread, context current).</summary>
    internal static void FreeCollected()
    {
        while (DeadTextures.TryDequeue(out var dead))
            if (dead.Generation == Current) Raylib_cs.Rlgl.UnloadTexture(dead.TextureId);
        while (DeadMeshes.TryDequeue(out var dead))
        {
            if (dead.Generation == Current) Raylib_cs.Raylib.UnloadMesh(dead.Mesh);
            else GpuMesh.FreeCpuArrays(dead.Mesh);
        }
    }
}

/// <summary>The uploaded copy of one <see cref="Texture2D"/>; freed when disposed, else when collected.</summary>
internal sealed class GpuTexture : IDisposable
{
    public GpuTexture(Raylib_cs.Texture2D texture, int version, bool smooth, bool owned = true)
    {
        Owned = owned;
        Texture = texture;
        Version = version;
        Smooth = smooth;
        Generation = GpuResources.Current;
        if (owned && texture.Id != 0) GpuResources.CountTexture(Bytes);
    }

    private long Bytes => Texture.Width * 4L * Texture.Height;

    public Raylib_cs.Texture2D Texture;
    public int Version;
    public bool Smooth;
    public int Generation { get; }
    public bool Owned { get; }

    ~GpuTexture() => Free();

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        // The shared white texture stands in for a failed upload and is not ours to free.
        if (Texture.Id != 0 && Owned)
        {
            GpuResources.DeadTextures.Enqueue((Generation, Texture.Id));
            GpuResources.CountTexture(-Bytes);
        }
        Texture.Id = 0;
    }
}

/// <summary>The uploaded copy of one <see cref="Mesh"/>.</summary>
internal sealed unsafe class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh mesh)
    {
        Mesh = mesh;
        Generation = GpuResources.Current;
    }

    public Raylib_cs.Mesh Mesh;
    public int Generation { get; }

    ~GpuMesh() => GpuResources.DeadMeshes.Enqueue((Generation, Mesh));

    /// <summary>Frees the vertex arrays raylib keeps beside an upload whose context is gone.</summary>
    internal static void FreeCpuArrays(Raylib_cs.Mesh m)
    {
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.TexCoords);
        Raylib_cs.Raylib.MemFree(m.Normals);
        Raylib_cs.Raylib.MemFree(m.Colors);
        Raylib_cs.Raylib.MemFree(m.Indices);
        Raylib_cs.Raylib.MemFree(m.VboId);
    }
}
