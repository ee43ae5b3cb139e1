using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="GeometryBatch"/> with the lit material: each chunk goes into its own
/// dynamic GPU mesh (made once, when a frame first needs that many) and is drawn with one call.
/// </summary>
public sealed unsafe class BatchDrawer : IDisposable
{
    // raylib's vertex buffer slots in a mesh.
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private readonly List<Mesh> _meshes = new();
    private Material _material;

    public BatchDrawer(LitShader shader)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
    }

    /// <summary>Draw calls made since the last <see cref="ResetCounts"/>.</summary>
    public int DrawCalls { get; private set; }

    public int Vertices { get; private set; }

    public int Triangles { get; private set; }

    public void ResetCounts() => DrawCalls = Vertices = Triangles = 0;

    /// <summary>
    /// Draws every chunk of <paramref name="batch"/>, using GPU meshes from <paramref name="firstMesh"/> on
    /// (a mesh is filled once a frame); returns the next free mesh.
    /// </summary>
    public int Draw(GeometryBatch batch, int firstMesh)
    {
        Upload(batch, firstMesh);
        return DrawUploaded(batch, firstMesh);
    }

    /// <summary>
    /// Fills GPU meshes from <paramref name="firstMesh"/> on with the chunks of <paramref name="batch"/>
    /// without drawing them; returns the next free mesh.
    /// </summary>
    public int Upload(GeometryBatch batch, int firstMesh)
    {
        int next = firstMesh;
        foreach (var chunk in batch.Chunks)
        {
            if (chunk.IndexCount == 0)
                continue;
            var mesh = MeshAt(next++);
            fixed (Vector3* positions = &batch.Positions[chunk.FirstVertex])
                Raylib.UpdateMeshBuffer(mesh, PositionBuffer, positions, chunk.VertexCount * sizeof(Vector3), 0);
            fixed (Vector3* normals = &batch.Normals[chunk.FirstVertex])
                Raylib.UpdateMeshBuffer(mesh, NormalBuffer, normals, chunk.VertexCount * sizeof(Vector3), 0);
            fixed (Color* colors = &batch.Colors[chunk.FirstVertex])
                Raylib.UpdateMeshBuffer(mesh, ColorBuffer, colors, chunk.VertexCount * sizeof(Color), 0);
            fixed (Vector2* glow = &batch.Glow[chunk.FirstVertex])
                Raylib.UpdateMeshBuffer(mesh, TexCoordBuffer, glow, chunk.VertexCount * sizeof(Vector2), 0);
            fixed (ushort* indices = &batch.Indices[chunk.FirstIndex])
                Raylib.UpdateMeshBuffer(mesh, IndexBuffer, indices, chunk.IndexCount * sizeof(ushort), 0);
        }
        return next;
    }

    /// <summary>Draws the chunks of <paramref name="batch"/> that <see cref="Upload"/> put in meshes from <paramref name="firstMesh"/> on.</summary>
    public int DrawUploaded(GeometryBatch batch, int firstMesh)
    {
        int next = firstMesh;
        foreach (var chunk in batch.Chunks)
        {
            if (chunk.IndexCount == 0)
                continue;
            // Draw only the filled part of the buffers.
            var filled = _meshes[next++];
            filled.VertexCount = chunk.VertexCount;
            filled.TriangleCount = chunk.IndexCount / 3;
            Raylib.DrawMesh(filled, _material, Matrix4x4.Identity);
            DrawCalls++;
            Vertices += chunk.VertexCount;
            Triangles += chunk.IndexCount / 3;
        }
        return next;
    }

    private Mesh MeshAt(int index)
    {
        while (_meshes.Count <= index)
        {
            int vertices = GeometryBatch.MaxChunkVertices;
            var mesh = new Mesh(vertices, GeometryBatch.MaxChunkIndices / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            _meshes.Add(mesh);
        }
        return _meshes[index];
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        // The material's shader belongs to LitShader; only free the maps array.
        Raylib.MemFree(_material.Maps);
    }
}
