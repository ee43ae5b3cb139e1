using PawsAndBows.Engine.Core;

namespace PawsAndBows;

// The ad façade. Here: its single instance and the stored ad counter.
public sealed partial class AdsAdapter : Behaviour
{
    public static AdsAdapter? instance;

    public int adscount
    {
        get => Runtime.Store.GetInt("ads_count", 0);
        set => Runtime.Store.SetInt("ads_count", value);
    }
}
