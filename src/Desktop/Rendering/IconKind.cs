namespace PawsAndBows.Desktop.Rendering;

/// <summary>The procedural icons the interface can show in place of a sprite.</summary>
public enum IconKind
{
    Coin,
    Key,
    Chest,
    Star,
    Gift,
    Lock,
    Hand,
    ArrowRight,
    ArrowLeft,
    ArrowUp,
    ArrowDown,
    Gear,
    Wheel,
    Book,
    Video,
}
