namespace PawsAndBows;

// The lucky box opened with three keys after a fight. Here: its stored key count, which the key slots and enemies use.
public sealed partial class LuckyBoxPopup
{
    public static int key_count
    {
        get => GameContext.Store.GetInt("key_count", 0);
        set => GameContext.Store.SetInt("key_count", value);
    }
}
