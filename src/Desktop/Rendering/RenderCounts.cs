namespace PawsAndBows.Desktop.Rendering;

/// <summary>What one frame's 3D pass sent to the GPU: vertices, triangles, draw calls, shapes drawn and shapes left out of view.</summary>
public readonly record struct RenderCounts(int Vertices, int Triangles, int DrawCalls, int Shapes, int Culled);
