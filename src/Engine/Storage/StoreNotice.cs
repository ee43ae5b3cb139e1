namespace PawsAndBows.Engine.Storage;

/// <summary>A message about the player's progress that the window must show once.</summary>
/// <param name="Success">Good news (shown in the success colour) or trouble.</param>
public sealed record StoreNotice(string Text, bool Success);
