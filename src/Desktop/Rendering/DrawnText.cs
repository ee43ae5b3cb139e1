using PawsAndBows.Engine.UI;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>A text as it was drawn: its box and the clip around it in screen pixels, and how it was laid out.</summary>
public readonly record struct DrawnText(Text Text, Rectangle Box, Rectangle? Clip, TextLayout Layout);
