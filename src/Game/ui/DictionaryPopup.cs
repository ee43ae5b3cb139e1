/*
 * Fills two pages, one per kind, from AnimalLevelData and lets the tab methods switch between
 * them. Both pages are rewritten on each enabling, so the locks follow the levels the interface
 * controller holds at that moment. Entries and texts are matched by list position. The Show
 * methods only toggle objects and leave the texts alone.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>The unit catalogue: health and damage of every grade of both kinds, with locks on the grades not reached.</summary>
public sealed class DictionaryPopup : Popup
{
    public AnimalLevelData AnimalLevelData = null!;
    public SceneObject animal = null!, human = null!;
    /// <summary>Tab images, shown while the other page is displayed.</summary>
    public SceneObject img_active_animal = null!, img_active_human = null!;
    public List<Text> animal_hps = new(), animal_damages = new(), human_hps = new(), human_damages = new();
    public List<SceneObject> animal_locks = new(), human_locks = new();

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the catalogue needs the interface controller");

    protected override void OnEnable()
    {
        FillPage(AnimalLevelData.animal_levels, animal_hps, animal_damages);
        FillPage(AnimalLevelData.human_levels, human_hps, human_damages);
        int a = UI.animal_level, h = UI.human_level;
        // The level works as a count of open grades: at level 3, locks 0 to 2 are off and those
        // from 3 on are shown.
        for (int i = 0; i < animal_locks.Count; i++) animal_locks[i].SetActive(i >= a);
        for (int i = 0; i < human_locks.Count; i++) human_locks[i].SetActive(i >= h);
    }

    private static void FillPage(IReadOnlyList<dic_item> entries, List<Text> hps, List<Text> damages)
    {
        // Stops at the shorter list; a missing damage text does not hold back the health text.
        for (int i = 0; i < hps.Count && i < entries.Count; i++)
        {
            Write(hps[i], entries[i].hp);
            if (i < damages.Count) Write(damages[i], entries[i].damage);
        }
    }

    private static void Write(Text text, int value)
    {
        var s = Utils.GetNumberAroundString(value);
        // Texts nested under this one get the same string, so layered copies stay equal.
        foreach (var t in text.Owner.GetComponentsInChildren<Text>(true)) t.Value = s;
    }

    public void ShowAnimal()
    {
        animal.SetActive(true);
        human.SetActive(false);
        img_active_animal.SetActive(false);
        img_active_human.SetActive(true);
    }

    public void ShowHuman()
    {
        animal.SetActive(false);
        human.SetActive(true);
        img_active_animal.SetActive(true);
        img_active_human.SetActive(false);
    }

    /// <summary>
    /// With neither page displayed, both tab images are shown.
    /// </summary>
    public void ShowEnemy()
    {
        animal.SetActive(false);
        human.SetActive(false);
        img_active_animal.SetActive(true);
        img_active_human.SetActive(true);
    }
}
