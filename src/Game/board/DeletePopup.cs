/*
 * Shows the picture for the unit given to Show, then on Confirm has LevelControl remove that unit
 * from board and saved team.
 */
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>Asks whether to remove the touched unit from the board.</summary>
public sealed class DeletePopup : Popup
{
    private Ally? ally;
    public Image img_icon = null!;
    public string[] animals = [];
    public string[] humans = [];

    public Ally? Ally => ally;

    public override void Show(object? data = null)
    {
        base.Show(data);
        if (data is not Ally unit)
        {
            Hide();
            return;
        }
        ally = unit;
        var pictures = unit.animalType != 0 ? humans : animals;
        int e = (int)unit.evolution;
        // The cast turns a negative value into a huge one, so one test covers both ends; out of
        // range, the previous picture stays.
        if ((uint)e < (uint)pictures.Length)
        {
            img_icon.Sprite = pictures[e];
            img_icon.SetNativeSize();
        }
    }

    public void Confirm()
    {
        // Hide keeps the reference, so the unit may already be destroyed; a removal that cannot be
        // saved still closes the popup.
        if (ally is not null && !ally.IsDestroyed) LevelControl.instance?.RemoveAlly(ally);
        Hide();
        UIController.instace?.ValidateBtnDelete();
    }

    public override void Hide()
    {
        base.Hide();
        UIController.instace?.HideDeleteAction();
    }
}
