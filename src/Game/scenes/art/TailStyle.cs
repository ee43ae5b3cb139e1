namespace PawsAndBows.Scenes.Art;

/// <summary>How a species' tail is drawn.</summary>
internal enum TailStyle
{
    Stub,
    Bushy,
    Long,
    Spiked,
}
