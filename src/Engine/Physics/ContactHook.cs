namespace PawsAndBows.Engine.Physics;

/// <summary>Which behaviour hook a physics delivery calls.</summary>
internal enum ContactHook
{
    Enter,
    Stay,
    Exit,
    TriggerEnter2D,
    TriggerExit2D,
    MouseDown,
}
