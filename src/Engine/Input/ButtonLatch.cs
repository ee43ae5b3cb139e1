namespace PawsAndBows.Engine.Input;

/// <summary>
/// Key-like buttons fed by the host as they go down and up and latched once per frame. A frame carries
/// at most one press of each button; a second press of the same button that came before the frame
/// waits for the next one, so two quick taps are two presses. Presses waiting beyond
/// <see cref="MaxQueued"/> are dropped oldest first.
/// </summary>
public abstract class ButtonLatch<T> where T : unmanaged, Enum
{
    public const int MaxQueued = 32;

    private static readonly int Count = Enum.GetValues<T>().Length;

    private readonly List<T> _queued = new();
    private readonly bool[] _pressed = new bool[Count];
    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _fedHeld = new bool[Count];
    private readonly bool[] _taken = new bool[Count];

    /// <summary>Went down this frame.</summary>
    public bool Pressed(T button) => _pressed[Index(button)];

    /// <summary>Down during this frame.</summary>
    public bool Held(T button) => _held[Index(button)];

    /// <summary>Any button went down this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>Host side: the button went down (a key repeat counts as another press).</summary>
    public void FeedDown(T button)
    {
        if (_queued.Count == MaxQueued) _queued.RemoveAt(0);
        _queued.Add(button);
        _fedHeld[Index(button)] = true;
    }

    /// <summary>Host side: the button went up.</summary>
    public void FeedUp(T button) => _fedHeld[Index(button)] = false;

    /// <summary>Host side: a quick press and release, as a tap of the key.</summary>
    public void FeedTap(T button)
    {
        FeedDown(button);
        FeedUp(button);
    }

    /// <summary>Someone acted on this frame's press: later readers of the frame no longer see it.</summary>
    public void Consume(T button) => _pressed[Index(button)] = false;

    internal virtual void Latch()
    {
        Array.Clear(_pressed);
        Array.Clear(_taken);
        AnyPressed = false;
        for (int i = 0; i < _queued.Count;)
        {
            int b = Index(_queued[i]);
            if (_taken[b]) { i++; continue; }
            _taken[b] = _pressed[b] = true;
            AnyPressed = true;
            _queued.RemoveAt(i);
        }
        for (int i = 0; i < Count; i++) _held[i] = _fedHeld[i] || _pressed[i];
    }

    private static int Index(T button)
    {
        int i = System.Runtime.CompilerServices.Unsafe.As<T, int>(ref button);
        if ((uint)i >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(button), button, "unknown button");
        return i;
    }
}
