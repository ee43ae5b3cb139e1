/*
 * Fixes the text format of JsonRecords and the errors it gives for text it cannot read. Small
 * record types declared here cover fields mixed with properties, inheritance, a constructor with a
 * parameter, and nested lists. Writing tests compare whole strings, so a change in member order,
 * spacing or enum form shows up at once. Reading tests cover lenient and strict handling of
 * unknown members, and failures are checked through the path, line and reason carried by
 * JsonRecordException.
 */
using System.Text.Json;
using PawsAndBows.Engine.Serialization;

namespace PawsAndBows.Engine.Tests.Serialization;

public sealed class JsonRecordsTests
{
    public enum shade { red = 0, green = 1, blue = 2 }

    // Fields and properties interleaved, so the serialiser's own order (properties first) would differ.
    public sealed class Mixed
    {
        public int first;
        public string Second { get; set; } = "";
        public shade third;
        public int Fourth => first * 2; // computed: written after the fields
        public List<int> fifth = new();
    }

    public class Base
    {
        public int a;
    }

    public sealed class Derived : Base
    {
        public int b;
    }

    public sealed class Bag
    {
        public List<Mixed> items;

        /// <summary>
        /// There is no parameterless constructor, so a reader has to pass the list in here; the
        /// parameter has the same name as the field.
        /// </summary>
        public Bag(List<Mixed> items) => this.items = items;
    }

    public sealed class Counts
    {
        public int n;
        public long big;
        public shade colour;
        public List<int> list = new();
    }

    [Fact]
    public void Writes_members_in_declaration_order_compact_with_enums_as_numbers()
    {
        var m = new Mixed { first = 3, Second = "x y", third = shade.blue, fifth = { 1, 2 } };

        // Fourth is 3 * 2 = 6 and comes last although it is declared before fifth, because it has
        // no stored value of its own.
        Assert.Equal("""{"first":3,"Second":"x y","third":2,"fifth":[1,2],"Fourth":6}""", JsonRecords.ToJson(m));
        // Members of the base class come before those of the derived class.
        Assert.Equal("""{"a":1,"b":2}""", JsonRecords.ToJson(new Derived { a = 1, b = 2 }));
    }

    [Fact]
    public void Reads_members_by_name_in_any_order_and_ignores_unknown_ones()
    {
        // The unknown member holds an object with an array inside, so the reader must skip the
        // whole nested value to reach "first" after it.
        var m = JsonRecords.FromJson<Mixed>("""{"fifth":[7],"third":1,"extra":{"deep":[1]},"first":9}""");

        Assert.Equal(9, m.first);
        Assert.Equal(shade.green, m.third);
        Assert.Equal([7], m.fifth);
        Assert.Equal("", m.Second); // absent: keeps its default
    }

    [Fact]
    public void Keeps_enum_numbers_that_name_no_member()
    {
        var c = JsonRecords.FromJson<Counts>("""{"colour":5}""");

        // No shade has the value 5. The number must survive reading and writing, so that data with
        // an unlisted value is not changed by a round trip.
        Assert.Equal(5, (int)c.colour);
        Assert.Equal("""{"n":0,"big":0,"colour":5,"list":[]}""", JsonRecords.ToJson(c));
    }

    [Fact]
    public void Builds_a_record_through_its_only_constructor_and_round_trips_it()
    {
        var bag = new Bag([new Mixed { first = 1 }, new Mixed { first = 2, third = shade.red }]);
        string text = JsonRecords.ToJson(bag);

        var back = JsonRecords.FromJson<Bag>(text);

        Assert.Equal([1, 2], back.items.Select(i => i.first));
        // The texts are compared because Mixed defines no equality of its own; two equal lists of
        // it would still count as different objects.
        Assert.Equal(text, JsonRecords.ToJson(back));
    }

    /// <summary>
    /// Columns are the text, the path where reading fails, and a fragment of the reason. The path
    /// is "$" for the record itself, and list indexes count from zero, so the bad second element is
    /// "$.list[1]". 4294967296 is 2 to the power 32, a whole number too large for an int, and must
    /// be refused, not wrapped round to 0.
    /// </summary>
    public static TheoryData<string, string, string> BadTexts => new()
    {
        { "", "$", "does not contain any JSON tokens" },
        { "   ", "$", "does not contain any JSON tokens" },
        { "hello", "$", "invalid" },
        { """{"n":1""", "$.n", "invalid end" },
        { """{"list":[1,2]""", "$", "open JSON object" },
        { "null", "$", "null" },
        { "[]", "$", "expected an object (Counts)" },
        { """{"n":"7"}""", "$.n", "expected a 32-bit whole number" },
        { """{"n":1.5}""", "$.n", "expected a 32-bit whole number" },
        { """{"n":4294967296}""", "$.n", "expected a 32-bit whole number" },
        { """{"colour":"blue"}""", "$.colour", "expected a whole number (shade)" },
        { """{"list":{}}""", "$.list", "expected an array" },
        { """{"list":[1,true]}""", "$.list[1]", "expected a 32-bit whole number" },
        { """{"n":1,}""", "$", "comma" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Bad_text_throws_one_exception_naming_the_type_the_place_and_the_fault(string text, string path, string reason)
    {
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Counts>(text));

        Assert.Equal(path, ex.Path);
        // Case is ignored and only a fragment is matched, so the rest of the reason may be worded
        // freely. The prefix and the place below are exact.
        Assert.Contains(reason, ex.Message, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith("cannot read Counts: ", ex.Message);
        Assert.Contains($"at {path} (line ", ex.Message);
        Assert.IsAssignableFrom<JsonException>(ex);
    }

    [Fact]
    public void Strict_reading_names_a_member_the_record_does_not_have()
    {
        // "lsit" is a deliberate misspelling of "list". Keep it, since the strict read depends on
        // a name that Counts lacks.
        const string text = """{"n":1,"list":[2],"lsit":[3]}""";

        Assert.Equal([2], JsonRecords.FromJson<Counts>(text).list); // lenient by default
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Counts>(text, rejectUnknownMembers: true));
        Assert.Equal("$.lsit", ex.Path);
        Assert.Equal("'lsit' is not a member of Counts", ex.Reason);

        // Strictness reaches into nested records: the path gives the second item, and the reason
        // names Mixed, the type that lacks the member, and not the outer Bag.
        var nested = Assert.Throws<JsonRecordException>(() =>
            JsonRecords.FromJson<Bag>("""{"items":[{"first":1},{"frist":2}]}""", rejectUnknownMembers: true));
        Assert.Equal("$.items[1].frist", nested.Path);
        Assert.Equal("'frist' is not a member of Mixed", nested.Reason);
    }

    [Fact]
    public void The_place_of_a_fault_counts_lines_and_positions_from_one()
    {
        const string text = "{\n  \"n\": 1,\n  \"big\": \"x\"\n}";

        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Counts>(text));

        Assert.Equal(3, ex.Line);
        Assert.Equal("$.big", ex.Path);
        Assert.Contains("expected a 64-bit whole number at $.big (line 3, position", ex.Message);
    }

    /// <summary>
    /// The gap before 7 tells a value from an index: Third must be written as 7, where its index
    /// would be 2.
    /// </summary>
    public enum Kind { First = 0, Second = 1, Third = 7 }

    public sealed class Entry
    {
        public Kind kind;
        public int count;
        public string label = "";
    }

    public sealed class Holder
    {
        public List<Entry> entries = new();
        public int version;
    }

    [Fact]
    public void Writes_members_in_declaration_order_with_no_white_space_and_enumerations_as_numbers()
    {
        var h = new Holder { version = 3 };
        h.entries.Add(new Entry { kind = Kind.Third, count = -2, label = "a b" });
        h.entries.Add(new Entry { kind = Kind.First, count = 0 });

        // Default values are written too: a zero count, an empty label and, below, an empty list
        // all appear in the text.
        Assert.Equal("{\"entries\":[{\"kind\":7,\"count\":-2,\"label\":\"a b\"},{\"kind\":0,\"count\":0,\"label\":\"\"}],\"version\":3}",
            JsonRecords.ToJson(h));
        Assert.Equal("{\"entries\":[],\"version\":0}", JsonRecords.ToJson(new Holder()));
    }

    public sealed class WithProperty
    {
        public int field;
        public int Property { get; set; }
    }

    [Fact]
    public void A_property_declared_after_a_field_is_written_after_it()
    {
        Assert.Equal("{\"field\":1,\"Property\":2}", JsonRecords.ToJson(new WithProperty { field = 1, Property = 2 }));
    }

    [Fact]
    public void Reads_members_by_name_in_any_order_and_round_trips()
    {
        // White space between tokens is accepted in reading, though none is ever written. Kind 1
        // comes back as Second.
        var h = JsonRecords.FromJson<Holder>("{ \"version\": 9, \"entries\": [ {\"label\":\"x\",\"count\":5,\"kind\":1} ] }");
        var e = Assert.Single(h.entries);
        Assert.Equal((Kind.Second, 5, "x", 9), (e.kind, e.count, e.label, h.version));

        var again = JsonRecords.FromJson<Holder>(JsonRecords.ToJson(h));
        Assert.Equal(JsonRecords.ToJson(h), JsonRecords.ToJson(again));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("{\"entries\":[{\"kind\":\"Second\"}]}")] // names of enumerations are not read
    [InlineData("{\"entries\":[{\"count\":\"5\"}]}")]     // numbers in strings are not read
    [InlineData("{\"entries\":{}}")]
    [InlineData("{\"entries\":[],}")]                    // no trailing commas
    public void Text_that_is_not_this_shape_throws_a_json_exception(string json)
    {
        // Assert.Throws accepts only this exact type, so an exception of another type escaping
        // from the reader fails the test, even one that JsonException could catch.
        var ex = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Holder>(json));
        Assert.IsAssignableFrom<JsonException>(ex);
    }
}
