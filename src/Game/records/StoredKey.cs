namespace PawsAndBows;

/// <summary>One key of the progress store: its name, its slot type and the value read when it is absent.</summary>
public sealed record StoredKey(string Key, StoredSlot Slot, string Default);
