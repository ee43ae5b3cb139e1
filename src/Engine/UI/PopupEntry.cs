using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>One open popup on the <see cref="PopupStack"/>.</summary>
public sealed class PopupEntry
{
    internal PopupEntry(SceneObject root, Action? back, Func<Button?>? plain, int sequence)
    {
        Root = root;
        Back = back;
        Plain = plain;
        Sequence = sequence;
    }

    /// <summary>The popup's holder: what it draws, and the buttons the focus ring moves over.</summary>
    public SceneObject Root { get; }

    /// <summary>What Esc (the back action) does; null: the popup takes Esc and does nothing with it.</summary>
    public Action? Back { get; set; }

    /// <summary>
    /// The popup's plain button (its continue, close or retry, never a video), which Enter presses when
    /// no button has the focus; null or a null answer: Enter needs a focused answer.
    /// </summary>
    public Func<Button?>? Plain { get; set; }

    internal int Sequence { get; }

    /// <summary>The sorting order of the canvas the popup draws on: popups of a higher canvas are in front.</summary>
    internal int CanvasOrder
    {
        get
        {
            var canvas = Root.Rect?.RootCanvas;
            return canvas is null || canvas.IsDestroyed ? 0 : canvas.SortingOrder;
        }
    }

    internal bool IsLive => !Root.IsDestroyed && !Root.DestroyQueued && Root.ActiveInHierarchy;
}
