using System.Text.Json;
using PawsAndBows.Engine.Serialization;

namespace PawsAndBows.Engine.Tests.Serialization;

public sealed class JsonRecordsTests
{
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
    public void Properties_are_written_before_fields()
    {
        Assert.Equal("{\"Property\":2,\"field\":1}", JsonRecords.ToJson(new WithProperty { field = 1, Property = 2 }));
    }

    [Fact]
    public void Reads_members_by_name_in_any_order_and_round_trips()
    {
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
        Assert.Throws<JsonException>(() => JsonRecords.FromJson<Holder>(json));
    }
}
