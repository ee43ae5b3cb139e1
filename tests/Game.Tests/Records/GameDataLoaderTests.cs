/*
 * Pins down how the game's two data files, levels and catalogue, are read and what is reported
 * when they are wrong. Small helpers build JSON that is valid except for one chosen defect, which
 * goes to ParseLevels or ParseCatalogue; one test uses Load on a real folder instead. Bad data
 * must raise a single GameDataException whose message names the file, the entry and the field,
 * while an enemy of an unknown kind only produces a warning. The message texts are part of what is
 * checked, so rewording one in the loader means changing it here too.
 */
namespace PawsAndBows.Tests.Records;

public sealed class GameDataLoaderTests
{
    /// <summary>
    /// The smallest table used for the folder test: one level with one enemy of a known kind.
    /// </summary>
    private const string OneLevel = """{"levels":[{"name":"Level 1","enemies":[{"animal_type":1,"evolution":0}]}]}""";

    // A catalogue of 15 grades per kind; entry (list, index) can be replaced by raw JSON text.
    private static string Catalogue(int entries = 15, string? list = null, int index = -1, string? entry = null)
    {
        // Only the list called by name gets the other length or the replaced entry; the other list
        // keeps 15 good entries, so one defect is present at a time. With the default index of -1
        // nothing is replaced.
        string List(string name) => string.Join(",", Enumerable.Range(0, name == list ? entries : 15)
            .Select(i => name == list && i == index ? entry : $$"""{"damage":{{10 + i}},"hp":{{100 + i}}}"""));
        // In a raw string opened with two dollar signs, single braces are plain JSON and only
        // double braces insert a value.
        return $$"""{"animal_levels":[{{List("animal_levels")}}],"human_levels":[{{List("human_levels")}}]}""";
    }

    /// <summary>
    /// Called with no arguments, this gives a level whose enemy list is empty, which is one of the
    /// bad cases below.
    /// </summary>
    private static string Enemies(params string[] enemies) => $$"""{"levels":[{"enemies":[{{string.Join(",", enemies)}}]}]}""";

    [Fact]
    public void Good_files_load_as_written()
    {
        var levels = GameDataLoader.ParseLevels(
            """
            {"levels":[
            {"name":"Level 1","enemies":[{"animal_type":1,"evolution":0}]},
            {"enemies":[{"evolution":14,"animal_type":0},{"animal_type":1,"evolution":3}]}
            ]}
            """);
        var cat = GameDataLoader.ParseCatalogue(Catalogue());

        Assert.Equal(2, levels.levels.Count);
        // The JSON number is the enum's value, so 14 is e15 and 3 is e4. The two enemies list
        // their fields in opposite order, and this level has no name; neither may matter.
        Assert.Equal([(animal_type.animal, evolution.e15), (animal_type.human, evolution.e4)],
            levels.levels[1].enemies.Select(e => (e.animal_type, e.evolution)));
        // Entry i is built with hp 100 + i and damage 10 + i, so the last one, at index 14, must
        // hold 114 and 24.
        Assert.Equal((114, 24), (cat.animal_levels[14].hp, cat.animal_levels[14].damage));
    }

    /// <summary>
    /// Defects found while parsing carry a line and position, while broken game rules name only the
    /// level and enemy. The position counts from one and lies just past the text already read: in
    /// the "e3" row the value ends at character 56, so the message says 57. An enemy of kind 2 does
    /// not count towards the one enemy a level needs.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { "", "levels.json: the file is empty" },
        { "not json", "levels.json: 'not json' is an invalid JSON literal" },
        { "[]", "levels.json: expected an object (LevelData) (line 1, position 2)" },
        { "null", "levels.json: the text is null, not a record (line 1, position 1)" },
        { """{"levels":[]}""", "levels.json: levels has no level; the game needs at least one" },
        { """{"levels":null}""", "levels.json: levels is missing" },
        { """{"levels":{}}""", "levels.json: levels: expected an array (line 1, position 12)" },
        { """{"levels":[null]}""", "levels.json: level 1: the entry is null" },
        { """{"levels":[{"name":"x"}]}""", "levels.json: level 1: enemies has no enemy of animal_type 0 or 1; a level needs at least one" },
        { """{"levels":[{"enemies":null}]}""", "levels.json: level 1: enemies is missing" },
        { Enemies(), "levels.json: level 1: enemies has no enemy of animal_type 0 or 1; a level needs at least one" },
        { Enemies("""{"animal_type":2,"evolution":0}"""), "levels.json: level 1: enemies has no enemy of animal_type 0 or 1; a level needs at least one" },
        { Enemies("""{"animal_type":0,"evolution":15}"""), "levels.json: level 1, enemy 1: evolution 15 is outside 0..14" },
        { Enemies("""{"animal_type":0,"evolution":0}""", """{"animal_type":1,"evolution":-1}"""), "levels.json: level 1, enemy 2: evolution -1 is outside 0..14" },
        { Enemies("""{"animal_type":0,"evolution":"e3"}"""), "levels.json: level 1, enemy 1: evolution: expected a whole number (evolution) (line 1, position 57)" },
        { Enemies("""{"animal_type":0,"evolutoin":3}"""), "levels.json: level 1, enemy 1: 'evolutoin' is not a member of enemy_data (line 1, position 53)" },
        { Enemies("""{"animal_type":0,"evolution":0}""", "null"), "levels.json: level 1, enemy 2: the entry is null" },
        { Enemies(Enumerable.Repeat("""{"animal_type":0,"evolution":0}""", 16).ToArray()), "levels.json: level 1: enemies lists 16 enemies; the scenery has 15 slots" },
        { """{"levels":[{"enemies":[{"animal_type":0,"evolution":0}]}],"level":[]}""", "levels.json: 'level' is not a member of LevelData (line 1, position 67)" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_table_stops_with_one_message_naming_file_entry_and_field(string json, string message)
    {
        var ex = Assert.Throws<GameDataException>(() => GameDataLoader.ParseLevels(json));

        // Only the start is compared, because a message may continue with further detail, such as
        // the JSON reader's own wording.
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void The_message_counts_levels_and_enemies_from_one()
    {
        // The bad level sits at index 36 and its bad enemy at index 3, so the message must say
        // level 37, enemy 4. The full text is compared here, which also shows that nothing is
        // added after it.
        var levels = Enumerable.Range(0, 40).Select(i => i == 36
            ? """{"enemies":[{"animal_type":0,"evolution":1},{"animal_type":0,"evolution":1},{"animal_type":1,"evolution":2},{"animal_type":1,"evolution":17}]}"""
            : """{"enemies":[{"animal_type":0,"evolution":0}]}""");

        var ex = Assert.Throws<GameDataException>(() => GameDataLoader.ParseLevels("{\"levels\":[" + string.Join(",\n", levels) + "]}"));

        Assert.Equal("levels.json: level 37, enemy 4: evolution 17 is outside 0..14", ex.Message);
    }

    [Fact]
    public void An_enemy_of_another_kind_loads_and_is_reported_as_skipped()
    {
        var warnings = new List<string>();

        // A known enemy goes first because a level made up of unknown kinds alone is refused. The
        // unknown one stays in the loaded list, hence a count of 2, and is reported through the
        // warn callback instead of an exception.
        var data = GameDataLoader.ParseLevels(
            Enemies("""{"animal_type":0,"evolution":0}""", """{"animal_type":5,"evolution":2}"""), warn: warnings.Add);

        Assert.Equal(2, data.levels[0].enemies.Count);
        Assert.Equal(["levels.json: level 1, enemy 2: animal_type 5 is neither 0 (animal) nor 1 (human); the game skips this enemy"], warnings);
    }

    /// <summary>
    /// Values are tested right at their limits: hp 0, damage -1, and damage 9544372, one above the
    /// highest allowed. An hp of 3000000000 does not fit in 32 bits, so it fails during parsing and
    /// is reported with a position and without the grade's name. In the first row human_levels is
    /// absent too, but the animal list is reported first.
    /// </summary>
    public static TheoryData<string, string> BadCatalogues => new()
    {
        { """{"animal_levels":[]}""", "catalogue.json: animal_levels has 0 entries; it needs one for each of the 15 grades" },
        { """{"animal_levels":null}""", "catalogue.json: animal_levels is missing" },
        { Catalogue(entries: 14, list: "human_levels"), "catalogue.json: human_levels has 14 entries; it needs one for each of the 15 grades" },
        { Catalogue(entries: 16, list: "animal_levels"), "catalogue.json: animal_levels has 16 entries; it needs one for each of the 15 grades" },
        { Catalogue(list: "animal_levels", index: 2, entry: """{"damage":5,"hp":0}"""), "catalogue.json: animal_levels entry 3 (e3): hp 0 must be above 0" },
        { Catalogue(list: "human_levels", index: 0, entry: """{"damage":-1,"hp":5}"""), "catalogue.json: human_levels entry 1 (e1): damage -1 must not be negative" },
        { Catalogue(list: "human_levels", index: 14, entry: """{"damage":9544372,"hp":5}"""), "catalogue.json: human_levels entry 15 (e15): damage 9544372 is above 9544371; the coins for a hit would overflow" },
        { Catalogue(list: "human_levels", index: 4, entry: "null"), "catalogue.json: human_levels entry 5 (e5): the entry is null" },
        { Catalogue(list: "animal_levels", index: 1, entry: """{"damage":5,"hp":3000000000}"""), "catalogue.json: animal_levels entry 2: hp: expected a 32-bit whole number (line 1, position 69)" },
        { Catalogue(list: "animal_levels", index: 1, entry: """{"damage":5,"hp":1,"speed":3}"""), "catalogue.json: animal_levels entry 2: 'speed' is not a member of dic_item (line 1, position 69)" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_bad_catalogue_stops_with_one_message_naming_file_entry_and_field(string json, string message)
    {
        var ex = Assert.Throws<GameDataException>(() => GameDataLoader.ParseCatalogue(json));

        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void A_missing_or_unreadable_file_is_named()
    {
        // A random folder name keeps runs from meeting each other's files, and the finally block
        // removes the folder even when a check fails.
        string folder = Path.Combine(Path.GetTempPath(), "pab-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Files are added one at a time to show the order of loading: an empty folder is
            // reported for levels.json, and the catalogue is named only once the levels can be
            // read.
            var missing = Assert.Throws<GameDataException>(() => GameDataLoader.Load(folder));
            Assert.StartsWith($"levels.json: the file is missing (looked for {Path.Combine(folder, "levels.json")})", missing.Message);

            File.WriteAllText(Path.Combine(folder, "levels.json"), OneLevel);
            var noCatalogue = Assert.Throws<GameDataException>(() => GameDataLoader.Load(folder));
            Assert.StartsWith("catalogue.json: the file is missing", noCatalogue.Message);

            File.WriteAllText(Path.Combine(folder, "catalogue.json"), Catalogue());
            var data = GameDataLoader.Load(folder);
            Assert.Single(data.level_data.levels);
            Assert.Equal(15, data.animal_level_data.human_levels.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
