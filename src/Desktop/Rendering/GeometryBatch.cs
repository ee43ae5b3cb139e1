using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Many shapes gathered into a few big meshes on the CPU: each added shape is moved into world
/// space with its own matrix and given its colour and glow per vertex, so one draw call covers a
/// whole chunk of up to 65,535 vertices (16-bit indices) instead of one call per part. The arrays
/// grow while the scene grows and are reused after that, so a steady frame allocates nothing.
/// </summary>
public sealed class GeometryBatch
{
    public const int MaxChunkVertices = ushort.MaxValue;

    /// <summary>Index room of one chunk: six per vertex, more than any shape here needs.</summary>
    public const int MaxChunkIndices = MaxChunkVertices * 6;

    private Vector3[] _positions = new Vector3[4096];
    private Vector3[] _normals = new Vector3[4096];
    private Color[] _colors = new Color[4096];
    private Vector2[] _glow = new Vector2[4096];
    private ushort[] _indices = new ushort[12288];
    private Chunk[] _chunks = new Chunk[8];
    private int _vertexCount;
    private int _indexCount;
    private int _chunkCount;

    /// <summary>A run of vertices and indices drawn with one call; indices count from <see cref="FirstVertex"/>.</summary>
    public readonly record struct Chunk(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

    public int VertexCount => _vertexCount;

    public int TriangleCount => _indexCount / 3;

    public int ShapeCount { get; private set; }

    public ReadOnlySpan<Chunk> Chunks => _chunks.AsSpan(0, _chunkCount);

    public Vector3[] Positions => _positions;

    public Vector3[] Normals => _normals;

    public Color[] Colors => _colors;

    /// <summary>Per vertex, the shape's own light in x (y unused).</summary>
    public Vector2[] Glow => _glow;

    public ushort[] Indices => _indices;

    /// <summary>
    /// The camera position in raylib's space, when triangles facing away from it should be left
    /// out; null keeps every triangle.
    /// </summary>
    public Vector3? Eye { get; set; }

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _chunkCount = 0;
        ShapeCount = 0;
    }

    /// <summary>
    /// Adds <paramref name="geometry"/> placed by <paramref name="model"/> (row-vector, already in
    /// raylib's space). A matrix that flattens the shape to nothing adds nothing.
    /// </summary>
    public void Add(MeshGeometry geometry, in Matrix4x4 model, Color color, float glow)
    {
        if (!Matrix4x4.Invert(model, out var inverse))
            return;
        // Normals go through the inverse transpose, so squashed shapes keep true normals.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int count = geometry.VertexCount;
        if (count > MaxChunkVertices || geometry.Indices.Length > MaxChunkIndices)
            throw new ArgumentException("a single shape has more vertices than one chunk holds", nameof(geometry));

        if (_chunkCount == 0 || _chunks[_chunkCount - 1].VertexCount + count > MaxChunkVertices
            || _chunks[_chunkCount - 1].IndexCount + geometry.Indices.Length > MaxChunkIndices)
            StartChunk();
        EnsureRoom(count, geometry.Indices.Length);

        ref var chunk = ref _chunks[_chunkCount - 1];
        int baseVertex = _vertexCount;
        int local = baseVertex - chunk.FirstVertex;
        var src = geometry.Positions;
        var srcNormals = geometry.Normals;
        var positions = _positions.AsSpan(baseVertex, count);
        var normals = _normals.AsSpan(baseVertex, count);
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Transform(src[i], model);
            normals[i] = Vector3.TransformNormal(srcNormals[i], normalMatrix);
        }
        _colors.AsSpan(baseVertex, count).Fill(color);
        _glow.AsSpan(baseVertex, count).Fill(new Vector2(glow, 0));

        var srcIndices = geometry.Indices;
        var indices = _indices.AsSpan(_indexCount, srcIndices.Length);
        int kept = 0;
        if (Eye is { } eye)
        {
            // Only triangles the GPU will draw: it culls those wound counter-clockwise as seen
            // from the eye (the z mirror turned them around), so keep the clockwise ones.
            for (int i = 0; i < srcIndices.Length; i += 3)
            {
                int a = srcIndices[i], b = srcIndices[i + 1], c = srcIndices[i + 2];
                var pa = positions[a];
                var facing = Vector3.Dot(Vector3.Cross(positions[b] - pa, positions[c] - pa), eye - pa);
                if (facing >= 0)
                    continue;
                indices[kept++] = (ushort)(a + local);
                indices[kept++] = (ushort)(b + local);
                indices[kept++] = (ushort)(c + local);
            }
        }
        else
        {
            for (int i = 0; i < indices.Length; i++)
                indices[i] = (ushort)(srcIndices[i] + local);
            kept = indices.Length;
        }

        _vertexCount += count;
        _indexCount += kept;
        chunk = chunk with { VertexCount = chunk.VertexCount + count, IndexCount = chunk.IndexCount + kept };
        ShapeCount++;
    }

    private void StartChunk()
    {
        if (_chunkCount == _chunks.Length)
            Array.Resize(ref _chunks, _chunks.Length * 2);
        _chunks[_chunkCount++] = new Chunk(_vertexCount, 0, _indexCount, 0);
    }

    private void EnsureRoom(int vertices, int indices)
    {
        if (_vertexCount + vertices > _positions.Length)
        {
            int size = Math.Max(_positions.Length * 2, _vertexCount + vertices);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _glow, size);
        }
        if (_indexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }
}
