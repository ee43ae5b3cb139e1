namespace PawsAndBows.Engine.Input;

/// <summary>The keyboard, latched per frame like the pointer; Shift is read as a held modifier.</summary>
public sealed class Keyboard : ButtonLatch<Key>
{
    private bool _fedShift;

    /// <summary>Shift was held during this frame.</summary>
    public bool Shift { get; private set; }

    /// <summary>Host side: whether Shift is held.</summary>
    public void FeedShift(bool held) => _fedShift = held;

    internal override void Latch()
    {
        base.Latch();
        Shift = _fedShift;
    }
}
