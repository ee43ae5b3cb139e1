namespace PawsAndBows;

/// <summary>
/// Settings of the build: what the game is called and where its store page lives. A build for another
/// store or identifier changes them here (or a host sets them before the game starts).
/// </summary>
public static class BuildSettings
{
    public const string DefaultProductName = "Paws & Bows";
    public const string DefaultStorePage = "https://play.google.com/store/apps/details";
    public const string DefaultApplicationId = "com.pawsandbows.game";

    public static string product_name = DefaultProductName;

    /// <summary>The store's app-details page; the application identifier goes in its query key <c>id</c>.</summary>
    public static string store_page = DefaultStorePage;

    public static string application_id = DefaultApplicationId;

    /// <summary>The address of this application's store page.</summary>
    public static string StorePageUrl()
    {
        string sep = store_page.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        return store_page + sep + "id=" + Uri.EscapeDataString(application_id);
    }

    internal static void Reset()
    {
        product_name = DefaultProductName;
        store_page = DefaultStorePage;
        application_id = DefaultApplicationId;
    }
}
