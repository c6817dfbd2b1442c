/*
 * Mirrors a mesh's arrays into native buffers and uploads them to the GPU. Of finds or creates the
 * copy kept in the mesh's deviceData; Sync then compares versions and, on a change, runs Ensure,
 * Fill and either an in-place update or a fresh upload. Ensure must come before Fill, which writes
 * without checking capacity. The raylib mesh points at these same native buffers, so Release drops
 * only the GPU side and Dispose frees the buffers as well.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>. Re-uploads when the mesh's version moves: in place when the
/// vertex and index counts are unchanged (the toolkit's per-frame rebuilds), otherwise anew.
/// Native buffers are ours (not raylib's), kept and grown, so a rebuild allocates nothing managed.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public Raylib_cs.Mesh mesh;
    private int m_Version = int.MinValue;
    private int m_Vertices = -1, m_Indices = -1;
    private float* m_Pos, m_UV, m_Nrm;
    private byte* m_Col;
    private ushort* m_Idx;
    private int m_CapV, m_CapI;
    private bool m_Uploaded;
    private static bool s_WarnedBig;

    public int indexCount => m_Indices;
    public bool drawable => m_Uploaded && m_Indices > 0;

    public static GpuMesh Of(Mesh m)
    {
        if (m.deviceData is GpuMesh g) return g;
        g = new GpuMesh();
        m.deviceData = g;
        return g;
    }

    /// <summary>Brings the GPU copy up to date; false when there is nothing to draw.</summary>
    public bool Sync(Mesh src)
    {
        if (src.version == m_Version) return drawable;
        // Stored before the checks below, so a rejected mesh is not examined again until its
        // version moves.
        m_Version = src.version;
        var verts = src.vertices;
        var tris = src.triangles;
        // Leftover indices that form no whole triangle are cut off: 8 indices give 6.
        int nv = verts.Length, ni = tris.Length - tris.Length % 3;
        if (nv == 0 || ni == 0) { Release(); return false; }
        // Indices are sent as 16-bit values, 0 to 65535, so 65536 vertices is the most they can
        // address.
        if (nv > ushort.MaxValue + 1)
        {
            if (!s_WarnedBig) Debug.LogError($"Mesh \"{src.name}\" has {nv} vertices; at most 65536 are drawn, it is skipped");
            s_WarnedBig = true;
            Release();
            return false;
        }
        Ensure(nv, ni);
        Fill(src, nv, ni);
        // Equal counts also mean Ensure moved nothing, so the pointers held in the raylib mesh
        // still hold.
        if (m_Uploaded && nv == m_Vertices && ni == m_Indices)
        {
            // The second argument is raylib's buffer slot; sizes are in bytes, such as 12 for
            // three floats.
            Raylib.UpdateMeshBuffer(mesh, 0, m_Pos, nv * 12, 0);
            Raylib.UpdateMeshBuffer(mesh, 1, m_UV, nv * 8, 0);
            Raylib.UpdateMeshBuffer(mesh, 2, m_Nrm, nv * 12, 0);
            Raylib.UpdateMeshBuffer(mesh, 3, m_Col, nv * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, 6, m_Idx, ni * 2, 0);
            return true;
        }
        Release();
        mesh = new Raylib_cs.Mesh
        {
            VertexCount = nv,
            TriangleCount = ni / 3,
            Vertices = m_Pos,
            TexCoords = m_UV,
            Normals = m_Nrm,
            Colors = m_Col,
            Indices = m_Idx,
        };
        Raylib.UploadMesh(ref mesh, src.isDynamic);
        m_Vertices = nv;
        m_Indices = ni;
        m_Uploaded = true;
        return true;
    }

    /// <summary>
    /// Grows to at least double, so slowly growing meshes seldom reallocate: from 100, a need of
    /// 120 gives 200 and a need of 500 gives 500.
    /// </summary>
    private void Ensure(int nv, int ni)
    {
        if (nv > m_CapV)
        {
            int cap = Math.Max(nv, m_CapV * 2);
            m_Pos = (float*)NativeMemory.Realloc(m_Pos, (nuint)(cap * 12));
            m_UV = (float*)NativeMemory.Realloc(m_UV, (nuint)(cap * 8));
            m_Nrm = (float*)NativeMemory.Realloc(m_Nrm, (nuint)(cap * 12));
            m_Col = (byte*)NativeMemory.Realloc(m_Col, (nuint)(cap * 4));
            m_CapV = cap;
        }
        if (ni > m_CapI)
        {
            int cap = Math.Max(ni, m_CapI * 2);
            m_Idx = (ushort*)NativeMemory.Realloc(m_Idx, (nuint)(cap * 2));
            m_CapI = cap;
        }
    }

    /// <summary>
    /// An optional array whose length differs from the vertex count counts as absent and gets a
    /// default: zero uv, -z normals, opaque white.
    /// </summary>
    private void Fill(Mesh src, int nv, int ni)
    {
        var verts = src.vertices;
        fixed (Vector3* p = verts) Buffer.MemoryCopy(p, m_Pos, nv * 12, nv * 12);

        var uv = src.uv;
        if (uv.Length == nv) { fixed (Vector2* p = uv) Buffer.MemoryCopy(p, m_UV, nv * 8, nv * 8); }
        else NativeMemory.Clear(m_UV, (nuint)(nv * 8));

        var n = src.normals;
        if (n.Length == nv) { fixed (Vector3* p = n) Buffer.MemoryCopy(p, m_Nrm, nv * 12, nv * 12); }
        else
        {
            // Flat UI planes face the viewer (-z).
            for (int i = 0; i < nv; i++) { m_Nrm[i * 3] = 0; m_Nrm[i * 3 + 1] = 0; m_Nrm[i * 3 + 2] = -1; }
        }

        var c = src.colors;
        if (c.Length == nv)
        {
            for (int i = 0; i < nv; i++)
            {
                var k = c[i];
                m_Col[i * 4] = ToByte(k.r);
                m_Col[i * 4 + 1] = ToByte(k.g);
                m_Col[i * 4 + 2] = ToByte(k.b);
                m_Col[i * 4 + 3] = ToByte(k.a);
            }
        }
        else NativeMemory.Fill(m_Col, (nuint)(nv * 4), 255);

        var t = src.triangles;
        for (int i = 0; i < ni; i++)
        {
            int v = t[i];
            // The unsigned cast turns negatives into huge values, so one test catches both ends; a
            // bad index becomes vertex 0.
            m_Idx[i] = (uint)v < (uint)nv ? (ushort)v : (ushort)0;
        }
    }

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Unloads piece by piece because raylib's UnloadMesh would also free the vertex arrays, which
    /// NativeMemory allocated. Only the VboId array is raylib's.
    /// </summary>
    private void Release()
    {
        if (!m_Uploaded) return;
        Rlgl.UnloadVertexArray(mesh.VaoId);
        if (mesh.VboId != null)
        {
            for (int i = 0; i < 9; i++) if (mesh.VboId[i] != 0) Rlgl.UnloadVertexBuffer(mesh.VboId[i]);
            Raylib.MemFree(mesh.VboId);
        }
        mesh = default;
        m_Uploaded = false;
        m_Vertices = m_Indices = -1;
    }

    public void Dispose()
    {
        Release();
        NativeMemory.Free(m_Pos); NativeMemory.Free(m_UV); NativeMemory.Free(m_Nrm); NativeMemory.Free(m_Col); NativeMemory.Free(m_Idx);
        // Null pointers and zero capacities make a second Dispose harmless.
        m_Pos = m_UV = m_Nrm = null; m_Col = null; m_Idx = null;
        m_CapV = m_CapI = 0;
    }
}
