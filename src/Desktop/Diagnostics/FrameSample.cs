namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>The cost of one frame: update and draw time in milliseconds, managed bytes allocated.</summary>
public readonly record struct FrameSample(long Frame, double UpdateMs, double DrawMs, long AllocatedBytes);
