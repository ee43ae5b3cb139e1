namespace PawsAndBows.Engine.Input;

/// <summary>The first gamepad, latched per frame like the pointer and the keyboard.</summary>
public sealed class Gamepad : ButtonLatch<PadButton>
{
}
