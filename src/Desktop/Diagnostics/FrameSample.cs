namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>
/// The cost of one frame: update, draw and buffer-swap time and the time since the previous frame
/// was presented, in milliseconds; managed bytes allocated; and what the 3D pass sent to the GPU.
/// </summary>
public readonly record struct FrameSample(
    long Frame,
    double UpdateMs,
    double DrawMs,
    double SwapMs,
    double FrameMs,
    long AllocatedBytes,
    int Vertices = 0,
    int Triangles = 0,
    int DrawCalls = 0);
