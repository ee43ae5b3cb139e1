namespace PawsAndBows;

// The consent flow. Here: whether its form has been shown, which the start-up services read.
public sealed partial class CMPManager
{
    public static bool cmp_is_showed
    {
        get => GameContext.Store.GetInt("cmp_is_showed", 0) == 1;
        set => GameContext.Store.SetInt("cmp_is_showed", value ? 1 : 0);
    }
}
