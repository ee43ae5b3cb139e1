using PawsAndBows;
using PawsAndBows.Engine.Devices;

namespace TarnSDK;

/// <summary>The device's language, as the start-up hands it to the push-topic kit.</summary>
public static class LanguageDictionary
{
    public static SystemLanguage GetLanguage() => GameContext.Runtime.Device.Language;
}
