namespace PawsAndBows.Desktop.Hosting;

/// <summary>The desktop systems the game ships for; each keeps save data where its players expect it.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}
