using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The controller of the game scene: sets up the level (header, scenery, the saved team, the enemies,
/// the tutorial), owns the unit rosters, the saved team, the prices and the battle state.
/// </summary>
public sealed partial class LevelControl : Behaviour
{
    public static LevelControl? instance
    {
        get => GameContext.Process.LevelControl;
        set => GameContext.Process.LevelControl = value;
    }

    public static int levelCount
    {
        get => GameContext.Process.LevelCount;
        set => GameContext.Process.LevelCount = value;
    }

    // Scene references.
    public SceneObject start_ui = null!;
    public Level levelobj = null!;
    public LevelData level_data = null!;
    public AnimalLevelData animal_level_data = null!;
    public List<Template> animal_evolutions = new(), human_evolutions = new();
    public List<Template> enemy_animal_evolutions = new(), enemy_human_evolutions = new();
    public SceneObject buy_animal = null!, buy_human = null!, notbuy_animal = null!, notbuy_human = null!;
    public SceneObject buy_animal2 = null!, buy_human2 = null!;
    public SceneObject i_animal4 = null!, i_animal7 = null!, i_human4 = null!, i_human7 = null!;
    public Text txt_animal = null!, txt_human = null!, txt_animal2 = null!, txt_human2 = null!;
    public SceneObject txt_all_positio_filled = null!;
    public SceneObject btn_start = null!;
    public SceneObject btn_delete = null!;
    public Text txt_level = null!;
    public SceneObject new_map_progress = null!;
    public RectTransform rect_pre_enemy = null!, rect_next_enemy = null!;
    public List<SceneObject> pre_enemies = new(), next_enemies = new();
    public List<Transform> level_checks = new();
    public ParticleEffect? win_par;
    public Tutorial tutorial = null!;

    // Run-time state.
    private readonly List<int> level_new_enemy = [.. MilestoneLevels];

    /// <summary>The levels at which a new enemy is introduced (what the milestone display counts toward).</summary>
    public static IReadOnlyList<int> MilestoneLevels { get; } = [1, 2, 6, 10, 12, 14, 16, 18, 20, 22, 23, 25, 27, 29, 31];
    // Made at the size of a full fight (15 board cells, 15 enemy slots), so the fight's deaths never grow them.
    public readonly List<Ally> allies = new(FightSide);
    public readonly List<Ally> allies_dead = new(FightSide);
    public readonly List<Enemy> enemies = new(FightSide);
    public readonly List<Enemy> enemies_dead = new(FightSide);
    private const int FightSide = GameDataLoader.EnemySlots;
    private GridSelection grid = null!;
    private BoardTeam? boardTeam;
    private static readonly current_team NoTeam = new(new List<team_position>());
    public long coin;
    private winstatus winstatus = winstatus.none;
    public int cur_level;
    private float life_time;

    /// <summary>Colour of the step marker of the level being played.</summary>
    public static readonly Color current_check_color = new(0.43137255f, 0.5882353f, 0.43137255f, 1f);

    public GridSelection Grid => grid;

    /// <summary>The saved team as this controller holds it (kept in step with the store).</summary>
    public current_team CurrentTeam => boardTeam?.Current ?? NoTeam;

    public winstatus WinStatus => winstatus;

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the game scene has no interface controller");

    protected override void Start() => StartRoutine(IEStart());

    private Wallet? wallet;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (wallet is not null) wallet.Changed -= OnWalletChanged;
    }

    private IEnumerator<Wait> IEStart()
    {
        instance = this;
        levelCount = level_data.levels.Count;
        grid = Runtime.Objects.FindObjectOfType<GridSelection>() ?? throw new InvalidOperationException("the game scene has no board");
        wallet = UI.Wallet;
        wallet.Changed += OnWalletChanged;
        boardTeam = new BoardTeam(grid, wallet);
        yield return Wait.NextFrame;
        LoadLevel(UI.level_unlock);
    }

    /// <summary>Sets up the level of 0-based index <paramref name="level"/>.</summary>
    public void LoadLevel(int level)
    {
        int L = level + 1;
        coin = 0;
        cur_level = L;

        if (L <= 5) UI.HideBtnDelete();
        btn_delete.SetActive(L > 9);

        new_map_progress.SetActive(L > 2);
        var progress = new_map_progress.Transform;
        for (int i = 1; i < progress.ChildCount; i++) progress.GetChild(i).Owner.SetActive(L <= 32);

        int map = Math.Clamp(level / 3, 0, 10);

        ShowMilestones(L);

        txt_level.Localize("LEVEL {0}/{1}", L, 100);
        if (FirstChildText(txt_level) is { } mirror) mirror.Localize("LEVEL {0}/{1}", L, 100);

        levelobj.Reload(map, level);
        winstatus = winstatus.none;

        LoadTeam();
        SpawnEnemies(level);

        tutorial.SetBtns(buy_human, notbuy_human, buy_animal, notbuy_animal);
        tutorial.LoadLevel(level);

        if (CurrentTeam.positions.Count >= 15) deactiveIfAllPositionFilled();
        HintMixedTeam();
    }

    /// <summary>The notice for a player who keeps losing with units of one kind.</summary>
    public const string MixedTeamHint = "Mix beasts and archers: a mixed team earns more per hit!";

    // A hit pays by the highest grades of both kinds, so a team of one kind earns little and its retries
    // barely grow. After the second lost fight in a row with such a team, the board says why.
    private void HintMixedTeam()
    {
        var team = CurrentTeam.positions;
        if (WinPopup.LossStreak() < 2 || team.Count == 0 || team.Any(p => p.type != team[0].type)) return;
        UI.NotiPopup.ShowNoti(MixedTeamHint, true);
    }

    private void ShowMilestones(int L)
    {
        var M = level_new_enemy;
        int prev = 0;
        for (int i = 0; i < M.Count; i++) if (M[i] <= L) prev = i;
        int next = M.Count - 1;
        for (int i = 0; i < M.Count; i++) if (M[i] > L) { next = i; break; }

        for (int i = 0; i < pre_enemies.Count; i++) pre_enemies[i].SetActive(i == prev);
        for (int i = 0; i < next_enemies.Count; i++) next_enemies[i].SetActive(i == next);

        int d = M[next] - M[prev];
        float g = d <= 1 ? 50.5f : d == 2 ? 60.2f : d == 3 ? 74.6f : 89f;
        float y = rect_pre_enemy.AnchoredPosition.Y;
        rect_pre_enemy.AnchoredPosition = new(-g, y);
        rect_next_enemy.AnchoredPosition = new(g, y);

        for (int i = 0; i < level_checks.Count; i++)
        {
            var marker = level_checks[i];
            marker.Owner.SetActive(i < d);
            if (marker.ChildCount == 0) continue;
            var check = marker.GetChild(0).Owner;
            if (M[prev] + i < L) check.SetActive(true);
            else if (i == L - M[prev])
            {
                check.SetActive(true);
                var img = check.GetComponent<Image>();
                if (img is not null) img.Color = current_check_color;
            }
            else check.SetActive(false);
        }
    }

    /// <summary>
    /// Where a saved team's text is kept when the restore replaces text it could not fully read,
    /// so that nothing the player had is lost for good.
    /// </summary>
    public string current_team_backup
    {
        get => BoardTeam.BackupText;
        set => BoardTeam.BackupText = value;
    }

    // The saved team, restored unit by unit (the board's team repairs a damaged text). The starter unit
    // comes only on a first launch, in the two guided levels (whose steps build on it) and for a player
    // left with no unit and too few coins to buy one; anyone else with an empty board simply buys.
    private void LoadTeam()
    {
        var ui = UI;
        var team = boardTeam!;
        bool firstLaunch = !team.Restore(Runtime.Log);
        foreach (var p in team.Current.positions)
            SpawnAlly(grid.grids[p.index_pos], p.evolution, p.type, addToCached: false, startAtk: false, is_merge: false);

        if (team.Current.positions.Count == 0)
        {
            var (animal, human) = ui.Wallet.GradeOnePricesNow();
            if (firstLaunch || cur_level <= 2 || ui.long_coin < Math.Min(animal, human))
                SpawnAlly(grid.grids[2], evolution.e1, animal_type.animal, addToCached: true, startAtk: false, is_merge: false);
        }

        if (team.Current.positions.Count == 1 && team.Current.positions[0].evolution == evolution.e1 && ui.long_coin == 0)
            ShowFirstChildOnly(start_ui);
        else
            UpdatePrice();
    }

    private void SpawnEnemies(int level)
    {
        if ((uint)level >= (uint)level_data.levels.Count)
        {
            Runtime.Log.Error($"level index {level} is outside the level table ({level_data.levels.Count} levels); no enemies");
            return;
        }
        foreach (var e in level_data.levels[level].enemies)
        {
            Template template;
            if (e.animal_type == animal_type.animal) template = enemy_animal_evolutions[(int)e.evolution];
            else if (e.animal_type == animal_type.human) template = enemy_human_evolutions[(int)e.evolution];
            else continue;
            var obj = levelobj.Spawn(template);
            obj.GetComponent<Enemy>()?.SetData(animal_level_data.getData(e.animal_type, e.evolution));
        }
    }

    /// <summary>
    /// Reads a saved team, keeping every valid entry: an entry with a kind, grade or cell out of range,
    /// or on a cell already taken, is dropped and the fault logged once. Text that is not a team reads as empty.
    /// </summary>
    public static current_team ReadSavedTeam(string text, Engine.Diagnostics.Log log) => BoardTeam.Read(text, log);

    /// <summary>Reads a saved team as above, adding what could not be read to <paramref name="faults"/>.</summary>
    public static current_team ReadSavedTeam(string text, List<string> faults) => BoardTeam.Read(text, faults);

    /// <summary>Creates one ally on a cell; optionally records it in the saved team and counts the spawn.</summary>
    public Ally SpawnAlly(Transform grid, evolution evolution, animal_type animalType, bool addToCached, bool startAtk, bool is_merge)
    {
        if (this.grid.OccupantOf(grid) is not null)
            throw new InvalidOperationException($"cell {this.grid.IndexOf(grid)} already holds a unit");
        SoundControl.instance?.PlayShot(SoundControl.instance.spawn, 1f);
        var template = animalType != 0 ? human_evolutions[(int)evolution] : animal_evolutions[(int)evolution];
        var obj = Runtime.Objects.Instantiate(template, grid.Position, System.Numerics.Quaternion.Identity);
        var ally = obj.GetComponent<Ally>() ?? throw new InvalidOperationException($"unit template '{template.Name}' has no Ally");
        ally.SetData(animal_level_data.getData(animalType, evolution), is_merge);
        this.grid.Occupy(ally, grid);
        if (startAtk) ally.StartAttack();
        if (addToCached) boardTeam!.RecordSpawn(grid, evolution, animalType);
        return ally;
    }

    /// <summary>Every cell is taken: hide the six buy buttons and show the full-board notice.</summary>
    public void deactiveIfAllPositionFilled()
    {
        HideBuyButtons();
        txt_all_positio_filled.SetActive(true);
    }

    private void HideBuyButtons()
    {
        buy_animal.SetActive(false);
        notbuy_animal.SetActive(false);
        buy_human.SetActive(false);
        notbuy_human.SetActive(false);
        buy_animal2.SetActive(false);
        buy_human2.SetActive(false);
    }

    /// <summary>A unit finished its creation step and joins the living roster.</summary>
    public void AddAlly(Ally ally)
    {
        allies.Add(ally);
        UI.ValidateBtnDelete();
    }

    public void AddEnemy(Enemy enemy) => enemies.Add(enemy);

    protected override void Update()
    {
        // The start button follows the tutorial once the scene has settled.
        life_time += Time.DeltaTime;
        float delay = cur_level <= 2 ? 2f : 0.5f;
        if (tutorial is not null && life_time > delay) btn_start.SetActive(tutorial.CompleteTutorial());
    }

    private static void ShowFirstChildOnly(SceneObject panel)
    {
        var t = panel.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Owner.SetActive(i == 0);
    }

    /// <summary>Sets a label and the text of its first child, which mirrors it.</summary>
    internal static void SetMirroredText(Text label, string value)
    {
        label.Value = value;
        if (FirstChildText(label) is { } mirror) mirror.Value = value;
    }

    /// <summary>Sets a label and its mirror to characters, without making a string: a paid amount changes on every hit.</summary>
    internal static void SetMirroredChars(Text label, ReadOnlySpan<char> value)
    {
        label.SetChars(value);
        if (FirstChildText(label) is { } mirror) mirror.SetChars(value);
    }

    internal static Text? FirstChildText(Text text) =>
        text.Transform.ChildCount > 0 ? text.Transform.GetChild(0).Owner.GetComponent<Text>() : null;
}
