/*
 * Wraps assignment of a text's Value in an extension method call.
 */
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

internal static class TextExtensions
{
    public static void SetValue(this Text text, string value) => text.Value = value;
}
