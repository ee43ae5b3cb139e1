/*
 * Checks that the shipped game data loads and that damaged data is refused with a message a person
 * can act on. The test framework builds a new object for each case, so the constructor gives it a
 * temporary copy of both data files, the test breaks one of them there, and Dispose removes the
 * folder. The shipped files are only read, and the untouched copy stays valid, so the fault can
 * come only from the file that was changed. DamagedFiles supplies the cases, with its JSON put
 * together by the small helpers.
 */
namespace PawsAndBows.Tests.Data;

public sealed class GameDataLoaderTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "data");
    /// <summary>
    /// The random part keeps test cases and parallel runs out of each other's folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pab-data-" + Guid.NewGuid().ToString("N"));

    public GameDataLoaderTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var f in new[] { GameDataLoader.LevelsFile, GameDataLoader.CatalogueFile })
            File.Copy(Path.Combine(Shipped, f), Path.Combine(folder, f));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Puts commas between the items but none at the end, so a caller that adds an odd entry before
    /// or after must bring its own comma.
    /// </summary>
    private static string Entries(int n, string item) => string.Join(",", Enumerable.Repeat(item, n));

    private static string Catalogue(string animals, string humans) => $"{{\"animal_levels\":[{animals}],\"human_levels\":[{humans}]}}";

    /// <summary>
    /// Fifteen entries is the count the loader accepts. It fills the list that is not under test,
    /// so that the complaint is about the other one.
    /// </summary>
    private static readonly string GoodList = Entries(15, "{\"damage\":1,\"hp\":10}");

    [Fact]
    public void The_shipped_files_load()
    {
        var data = GameDataLoader.Load(Shipped);
        Assert.Equal(100, data.level_data.levels.Count);
        Assert.Equal(15, data.animal_level_data.animal_levels.Count);
        Assert.Equal(15, data.animal_level_data.human_levels.Count);
    }

    public static TheoryData<string, string?, string[]> DamagedFiles => new()
    {
        // file, its new text (null: the file is missing), what the message must name
        { "levels.json", null, ["levels.json", "the file is missing"] },
        { "catalogue.json", null, ["catalogue.json", "the file is missing"] },
        { "levels.json", "{\"levels\":[{\"name\":\"a\",\"enemies\":[", ["levels.json", "line 1"] },
        { "levels.json", "[1,2,3]", ["levels.json", "expected an object", "line 1"] },
        { "levels.json", "{\"levels\":[{\"name\":\"a\",\"enemies\":[{\"animal_type\":0,\"evolution\":0}]},{\"name\":\"b\",\"enemies\":[{\"animal_type\":0,\"evolution\":\"e3\"}]}]}",
            ["levels.json", "level 2, enemy 1: evolution"] },
        { "catalogue.json", Catalogue(GoodList, Entries(14, "{\"damage\":1,\"hp\":\"ten\"}") + ",{\"damage\":1,\"hp\":10}"),
            ["catalogue.json", "human_levels entry 1: hp"] },
        { "levels.json", "{\"levels\":[{\"name\":\"a\",\"enemies\":[{\"animal_type\":0,\"evolution\":0}]},{\"name\":\"b\",\"enemies\":[{\"animal_type\":0,\"evolution\":0},{\"animal_type\":1,\"evolution\":17}]}]}",
            ["levels.json", "level 2", "enemy 2", "evolution 17"] },
        { "levels.json", "{\"levels\":[{\"name\":\"a\",\"enemies\":[{\"animal_type\":0,\"evolution\":-1}]}]}",
            ["levels.json", "level 1", "enemy 1", "evolution -1"] },
        { "levels.json", "{\"levels\":[{\"name\":\"a\",\"enemies\":[{\"animal_type\":0,\"evolution\":0}]},{\"name\":\"b\",\"enemies\":[{\"animal_type\":0,\"evolution\":0}]},{\"name\":\"c\",\"enemies\":[" + Entries(16, "{\"animal_type\":0,\"evolution\":0}") + "]}]}",
            ["levels.json", "level 3", "enemies", "16"] },
        { "levels.json", "{\"levels\":[{\"name\":\"a\"," + "\"enemies\":null}]}", ["levels.json", "level 1", "enemies"] },
        { "levels.json", "{\"levels\":[]}", ["levels.json", "levels", "no level"] },
        { "levels.json", "{}", ["levels.json", "levels", "no level"] },
        { "catalogue.json", Catalogue(Entries(14, "{\"damage\":1,\"hp\":10}"), GoodList), ["catalogue.json", "animal_levels", "14 entries"] },
        { "catalogue.json", "{\"animal_levels\":[" + GoodList + "]}", ["catalogue.json", "human_levels", "0 entries"] },
        { "catalogue.json", Catalogue(GoodList, Entries(6, "{\"damage\":1,\"hp\":10}") + ",{\"damage\":1,\"hp\":0}," + Entries(8, "{\"damage\":1,\"hp\":10}")),
            ["catalogue.json", "human_levels", "entry 7", "hp 0"] },
        { "catalogue.json", Catalogue(Entries(2, "{\"damage\":1,\"hp\":10}") + ",{\"damage\":-3,\"hp\":10}," + Entries(12, "{\"damage\":1,\"hp\":10}"), GoodList),
            ["catalogue.json", "animal_levels", "entry 3", "damage -3"] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_stops_loading_with_a_message_that_names_the_file_the_entry_and_the_field(string file, string? text, string[] named)
    {
        var path = Path.Combine(folder, file);
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);

        // Throws accepts exactly this type, so a bare file or JSON exception slipping out of the
        // loader fails the test.
        var ex = Assert.Throws<GameDataException>(() => GameDataLoader.Load(folder));
        // The parts may stand in any order, but the spelling and letter case must match.
        foreach (var part in named) Assert.Contains(part, ex.Message);
    }
}
