using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// One GPU mesh per shape, built once at start-up, all centred on the origin in the engine's
/// unit sizes: box 1 × 1 × 1, sphere 1 across, cylinder and capsule 1 across and 2 tall,
/// plane 1 × 1 facing up, disc 1 across facing up. Drawing a shape is DrawMesh with the lit
/// material and a colour.
/// </summary>
public sealed unsafe class ShapeMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<ShapeKind>().Length];
    private Material _material;

    public ShapeMeshes(LitShader shader)
    {
        _meshes[(int)ShapeKind.Box] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)ShapeKind.Cylinder] = Centred(Raylib.GenMeshCylinder(0.5f, 2, 24), -1);
        _meshes[(int)ShapeKind.Capsule] = Upload(MeshGeometry.Capsule(0.5f, 2));
        _meshes[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _meshes[(int)ShapeKind.Disc] = Upload(MeshGeometry.Disc(0.5f));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    /// <summary>
    /// Draws <paramref name="shape"/> with <paramref name="raylibModel"/>, a System.Numerics
    /// (row-vector) model matrix already in raylib's world space.
    /// </summary>
    public void Draw(ShapeKind shape, in Matrix4x4 raylibModel, Color color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(_meshes[(int)shape], _material, Matrix4x4.Transpose(raylibModel));
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            Raylib.UnloadMesh(mesh);
        // The material's shader belongs to LitShader; only free the maps array.
        Raylib.MemFree(_material.Maps);
    }

    // raylib's cylinder stands on y = 0; move it so its middle is at the origin like the others.
    private static Mesh Centred(Mesh mesh, float dy)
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
