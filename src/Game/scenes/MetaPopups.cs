using PawsAndBows.Engine.Core;

namespace PawsAndBows.Scenes;

/// <summary>Builds the popups of the reward features and hands them to the interface controller.</summary>
internal static class MetaPopups
{
    public static void Build(Transform root, UIController ui, GameData data)
    {
        ui.GiftPopup = GiftPopupBuilder.Build(root);
        ui.DictionaryPopup = DictionaryPopupBuilder.Build(root, data.animal_level_data);
        ui.SettingPopup = SettingPopupBuilder.Build(root);
        ui.DailyRewardPopup = DailyRewardPopupBuilder.Build(root);
        ui.LuckyWheelPopup = LuckyWheelPopupBuilder.Build(root);
        ui.LuckyBoxPopup = LuckyBoxPopupBuilder.Build(root);
        ui.RatingPopup = RatingPopupBuilder.Build(root);
        // The rating prompt follows a won fight's result.
        ui.WinPopup.rating_popup = ui.RatingPopup;
        // Notices are read over any popup.
        ui.NotiPopup.Transform.SetAsLastSibling();
    }
}
