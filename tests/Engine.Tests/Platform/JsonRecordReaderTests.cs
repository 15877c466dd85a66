/*
 * Checks how `JsonRecordReader` fills plain objects from JSON and how it words its errors. The
 * nested classes are the target shapes: their public fields are matched by name, and their initial
 * values show which ones the reader left alone.
 */
namespace DinoTrek.Engine.Tests.Platform;

public class JsonRecordReaderTests
{
    public sealed class Shade
    {
        /// <summary>
        /// Lower case because the JSON members are: names match by exact case.
        /// </summary>
        public int r, g, b, a;
    }

    public sealed class Entry
    {
        public int AppID;
        public string GoogleAdd = "";
        public bool RandomAd;
    }

    public sealed class Config
    {
        public int Type;
        public Shade BGColor = new();
        public List<int> GoogleList = [];
        public List<Entry> ADItemMessages = [];
        public string Note = "default";
        public int Unset = 42;
    }

    [Fact]
    public void Fields_are_filled_by_exact_member_name_and_the_rest_keeps_its_defaults()
    {
        var config = JsonRecordReader.Read<Config>("""
            {
              "Type": 1, "BGColor": { "r": 10, "g": 20, "b": 30, "a": 40 }, "GoogleList": [12, 7, 9],
              "ADItemMessages": [ { "AppID": 7, "GoogleAdd": "https://example.org/7", "RandomAd": true, "Extra": [1] } ],
              "note": "wrong case is another member", "Unknown": { "deep": null }
            }
            """, "AdConfig.json");
        Assert.Equal((1, 10, 20, 30, 40), (config.Type, config.BGColor.r, config.BGColor.g, config.BGColor.b, config.BGColor.a));
        Assert.Equal([12, 7, 9], config.GoogleList);
        var entry = Assert.Single(config.ADItemMessages);
        Assert.Equal((7, "https://example.org/7", true), (entry.AppID, entry.GoogleAdd, entry.RandomAd));
        // "note" differs from `Note` in case and `Unset` is not in the text, so both keep their
        // initial values.
        Assert.Equal(("default", 42), (config.Note, config.Unset));
    }

    [Theory]
    [InlineData("{ \"Type\": 1,\n  \"GoogleList\": [1, }", "AdConfig.json: not a valid Config at line 2")]
    [InlineData("{ \"Type\": \"one\" }", "(member $.Type)")]
    [InlineData("[1, 2]", "AdConfig.json: not a valid Config at line 1")]
    [InlineData("", "AdConfig.json: not a valid Config")]
    [InlineData("null", "AdConfig.json: holds null, not a Config object")]
    public void Malformed_input_is_a_format_error_that_says_where(string json, string message)
    {
        // The exact type is required, so a `JsonException` let through from the parser would fail
        // the test.
        var e = Assert.Throws<FormatException>(() => JsonRecordReader.Read<Config>(json, "AdConfig.json"));
        Assert.Contains(message, e.Message);
    }
}
