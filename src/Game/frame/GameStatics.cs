namespace PawsAndBows;

/// <summary>The process's game state starts afresh, so that a test (or a second game in the same process) starts as a fresh launch would.</summary>
public static class GameStatics
{
    public static void ResetProcess()
    {
        // The push kit lets go of the messaging service it listened to; the rest is a new state object.
        TarnSDK.TSDK.Notification.ResetProcess();
        GameContext.Reset();
    }
}
