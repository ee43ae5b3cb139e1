using System.Numerics;
using PawsAndBows.Engine.Rendering;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// One GPU mesh per engine shape, built once at start-up in the engine's unit sizes (box 1 × 1 × 1,
/// sphere 1 across, cylinder 1 across and 1 tall, capsule 1 across and 2 tall, plane 1 × 1 facing
/// up, cone 1 across and 1 tall standing on y = -0.5), plus the flat disc drawn as a shadow.
/// Drawing a shape is DrawMesh with the lit material and a colour.
/// </summary>
public sealed unsafe class ShapeMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Mesh _disc;
    private Material _material;

    public ShapeMeshes(LitShader shader)
    {
        _meshes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)PrimitiveShape.Cylinder] = Shifted(Raylib.GenMeshCylinder(0.5f, 1, 24), -0.5f);
        _meshes[(int)PrimitiveShape.Capsule] = Upload(MeshGeometry.Capsule(0.5f, 2));
        _meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _meshes[(int)PrimitiveShape.Cone] = Shifted(Raylib.GenMeshCone(0.5f, 1, 24), -0.5f);
        _disc = Upload(MeshGeometry.Disc(0.5f));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    /// <summary>
    /// Draws <paramref name="shape"/> with <paramref name="raylibModel"/>, a System.Numerics
    /// (row-vector) model matrix already in raylib's world space.
    /// </summary>
    public void Draw(PrimitiveShape shape, in Matrix4x4 raylibModel, Color color) =>
        Draw(_meshes[(int)shape], raylibModel, color);

    /// <summary>Draws the shadow disc (1 across, facing up) with <paramref name="raylibModel"/>.</summary>
    public void DrawDisc(in Matrix4x4 raylibModel, Color color) => Draw(_disc, raylibModel, color);

    private void Draw(Mesh mesh, in Matrix4x4 raylibModel, Color color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // raylib multiplies column vectors; System.Numerics matrices are row-vector, so transpose.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(raylibModel));
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(_disc);
        // The material's shader belongs to LitShader; only free the maps array.
        Raylib.MemFree(_material.Maps);
    }

    // raylib's cylinder and cone stand on y = 0; move them to the engine's placement.
    private static Mesh Shifted(Mesh mesh, float dy)
    {
        var vertices = mesh.VerticesAs<Vector3>();
        for (int i = 0; i < vertices.Length; i++)
            vertices[i].Y += dy;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * sizeof(Vector3), 0);
        return mesh;
    }

    private static Mesh Upload(MeshGeometry geometry)
    {
        var mesh = new Mesh(geometry.Positions.Length, geometry.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        geometry.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        geometry.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        geometry.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
