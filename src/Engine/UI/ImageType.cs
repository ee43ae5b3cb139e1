namespace PawsAndBows.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Shows only the <see cref="Image.FillAmount"/> part of the picture.</summary>
    Filled,
}
