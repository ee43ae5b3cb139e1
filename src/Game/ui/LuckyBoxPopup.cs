namespace PawsAndBows;

// The lucky box opened with three keys after a fight. Here: its stored key count, which the key slots and enemies use.
public sealed partial class LuckyBoxPopup
{
    public static int key_count
    {
        get => StoredNumbers.ReadInt(GameContext.Store, "key_count", 0, 0, 3);
        set => StoredNumbers.WriteInt(GameContext.Store, "key_count", value);
    }
}
