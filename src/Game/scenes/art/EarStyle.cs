namespace PawsAndBows.Scenes.Art;

/// <summary>How a species' ears are drawn.</summary>
internal enum EarStyle
{
    Floppy,
    Pointy,
    Round,
    Fin,
}
