/*
 * Checks that JsonUtility copies JSON values into an existing record by exact member name, and
 * that a failed call changes nothing. The tests start from a fresh Config, whose initializers give
 * its members known defaults, and mostly compare the one-line text from Dump with an expected one.
 * Failure shows as a false or null result plus an error text that starts with the cause or the
 * offending key.
 */
namespace Tolvaro.Engine.Tests;

public sealed class JsonUtilityTests
{
    // Shaped like the remote configuration record: public fields named as the JSON keys.
    private sealed class Config
    {
        public int adGap1 = 60;
        public int adGap2 = 55;
        public float const1 = 30;
        public bool useAnalytics = false;
        public string host = "default";
        public long stamp = 1;
        public int[] stars = [1, 2];
        public List<string> names = ["a"];
        public Themes theme = Themes.Casino;
        public int? maybe = 5;
        public int Level { get; set; } = 3;
        public int ReadOnlyLevel { get; } = 9;
        public readonly int frozen = 4;

        /// <summary>
        /// Joins the members with '|' in a fixed order, which the number theory below uses by
        /// index: 0 is adGap1, 2 is const1, 8 is theme and 9 is maybe. Invariant formatting keeps
        /// 2.5 from printing as 2,5 in some cultures, and a null maybe prints as nothing between
        /// two bars.
        /// </summary>
        public string Dump() => FormattableString.Invariant($"{adGap1}|{adGap2}|{const1}|{useAnalytics}|{host}|{stamp}|{string.Join(",", stars)}|{string.Join(",", names)}|{theme}|{maybe}|{Level}|{ReadOnlyLevel}|{frozen}");
    }

    private enum Themes { Casino, Farm, Egypt }

    [Fact]
    public void Matching_keys_fill_fields_and_properties_and_absent_keys_keep_their_values()
    {
        var config = new Config();
        var ok = JsonUtility.FromJsonOverwrite("""
            {"adGap1": 45, "const1": 12, "useAnalytics": true, "host": "h", "stamp": -8584762950000000000,
             "stars": [0, 3, 3], "names": ["x", "y"], "theme": "Egypt", "maybe": null, "Level": 7,
             "ReadOnlyLevel": 1, "frozen": 1, "AdGap2": 1, "unknown": {"deep": [1, 2]}}
            """, config, out var error);

        Assert.True(ok, error);
        Assert.Null(error);
        // "AdGap2" does not match adGap2 (names are case-sensitive); read-only members are not touched.
        Assert.Equal("45|55|12|True|h|-8584762950000000000|0,3,3|x,y|Egypt||7|9|4", config.Dump());
    }

    /// <summary>
    /// A number written as 60.0 or 6e1 fits an int because no fraction is lost, and an enum takes
    /// its underlying value, so 1 gives Farm.
    /// </summary>
    [Theory]
    [InlineData("{\"theme\": 1}", 8, "Farm")]
    [InlineData("{\"adGap1\": 60.0}", 0, "60")]
    [InlineData("{\"adGap1\": 6e1}", 0, "60")]
    [InlineData("{\"const1\": 2.5}", 2, "2.5")]
    [InlineData("{\"const1\": 2}", 2, "2")]
    [InlineData("{\"maybe\": 8}", 9, "8")]
    public void Numbers_convert_between_whole_and_fractional_members_when_exact(string json, int field, string expected)
    {
        var config = new Config();
        Assert.True(JsonUtility.FromJsonOverwrite(json, config, out var error), error);
        Assert.Equal(expected, config.Dump().Split('|')[field]);
    }

    /// <summary>
    /// In the wrong-type cases a valid adGap1 of 45 comes first, so a reader that wrote members as
    /// it went would leave 45 behind and fail the last comparison. 3000000000 is whole but exceeds
    /// the int maximum of 2147483647. Array items are counted from zero, so the string "2" is item
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("{\"adGap1\": 45,", "Malformed JSON")]
    [InlineData("", "Malformed JSON")]
    [InlineData("{'adGap1': 45}", "Malformed JSON")]
    [InlineData("{\"adGap1\": 45} trailing", "Malformed JSON")]
    [InlineData("[{\"adGap1\": 45}]", "JSON root must be an object")]
    [InlineData("{\"adGap1\": 45, \"adGap2\": \"50\"}", "JSON key \"adGap2\"")]
    [InlineData("{\"adGap1\": 45, \"adGap2\": 50.5}", "JSON key \"adGap2\"")]
    [InlineData("{\"adGap1\": 45, \"adGap2\": 3000000000}", "JSON key \"adGap2\"")]
    [InlineData("{\"adGap1\": 45, \"useAnalytics\": 1}", "JSON key \"useAnalytics\"")]
    [InlineData("{\"adGap1\": 45, \"adGap2\": null}", "JSON key \"adGap2\"")]
    [InlineData("{\"adGap1\": 45, \"host\": 5}", "JSON key \"host\"")]
    [InlineData("{\"adGap1\": 45, \"stars\": [1, \"2\"]}", "JSON key \"stars\": item 1")]
    [InlineData("{\"adGap1\": 45, \"theme\": \"Moon\"}", "JSON key \"theme\"")]
    public void Bad_json_or_a_wrongly_typed_value_leaves_the_record_untouched(string json, string expectedError)
    {
        var config = new Config();
        var before = config.Dump();

        Assert.False(JsonUtility.FromJsonOverwrite(json, config, out var error));
        Assert.StartsWith(expectedError, error);
        Assert.Equal(before, config.Dump());
    }

    [Fact]
    public void FromJson_creates_a_filled_record_or_returns_null()
    {
        // adGap2 is absent from the JSON, so its 55 shows that the record was built with its
        // initializers.
        var config = JsonUtility.FromJson<Config>("{\"adGap1\": 1}");
        Assert.NotNull(config);
        Assert.Equal(1, config.adGap1);
        Assert.Equal(55, config.adGap2);

        Assert.Null(JsonUtility.FromJson<Config>("{nope"));
        Assert.Null(JsonUtility.FromJson<Config>("{\"adGap1\": \"x\"}", out var error));
        Assert.StartsWith("JSON key \"adGap1\"", error);
    }
}
