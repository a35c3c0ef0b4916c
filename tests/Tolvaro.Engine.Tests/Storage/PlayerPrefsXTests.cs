/*
 * Checks how PlayerPrefsX keeps an int array as comma-separated text under one string key, and
 * when reading falls back to a default array of a given value and length. The static PlayerPrefsX
 * calls reach the in-memory store through the runtime set up in the constructor, so tests can
 * plant or inspect the raw text directly.
 */
namespace Tolvaro.Engine.Tests;

public sealed class PlayerPrefsXTests
{
    private readonly MemoryPreferenceStore store = new();

    public PlayerPrefsXTests() => TestRuntime.New(store: store);

    [Fact]
    public void An_array_round_trips_under_one_key_in_a_stable_text_form()
    {
        var stars = new int[100];
        stars[1] = 3;
        stars[2] = 2;
        stars[99] = -1;
        PlayerPrefsX.SetIntArray("levelStars", stars);

        Assert.Single(store.Snapshot());
        Assert.Equal(stars, PlayerPrefsX.GetIntArray("levelStars", 0, 100));
        Assert.StartsWith("0,3,2,0,", store.GetString("levelStars"));

        PlayerPrefsX.SetIntArray("empty", []);
        // A stored empty array is not an absent key, which would read as [5, 5, 5].
        Assert.Empty(PlayerPrefsX.GetIntArray("empty", 5, 3));
        PlayerPrefsX.SetIntArray("extremes", [int.MinValue, int.MaxValue]);
        Assert.Equal([int.MinValue, int.MaxValue], PlayerPrefsX.GetIntArray("extremes", 0, 0));
    }

    [Fact]
    public void An_absent_key_reads_as_the_default_array()
    {
        Assert.Equal(Enumerable.Repeat(0, 100), PlayerPrefsX.GetIntArray("levelStars", 0, 100));
        Assert.Equal([4, 4], PlayerPrefsX.GetIntArray("other", 4, 2));
        // Reading a default must not write it.
        Assert.Empty(store.Snapshot());
    }

    [Theory]
    [InlineData("1,,2")]
    [InlineData("1,2,")]
    [InlineData("a,b")]
    [InlineData("1;2;3")]
    [InlineData(" 1,2")]
    [InlineData("1.5,2")]
    [InlineData("99999999999")]
    [InlineData("0x10")]
    public void Malformed_text_reads_as_the_default_and_stays_until_the_game_writes(string stored)
    {
        store.SetString("levelStars", stored);

        // One bad element rejects the whole text, so no partly read array such as [1, 2] comes
        // back.
        Assert.Equal([9, 9, 9], PlayerPrefsX.GetIntArray("levelStars", 9, 3));
        Assert.Equal(stored, store.GetString("levelStars"));

        PlayerPrefsX.SetIntArray("levelStars", [1, 2]);
        Assert.Equal([1, 2], PlayerPrefsX.GetIntArray("levelStars", 9, 3));
    }

    [Fact]
    public void A_key_stored_with_another_type_reads_as_the_default_and_is_kept()
    {
        store.SetInt("levelStars", 3);
        Assert.Equal([0, 0], PlayerPrefsX.GetIntArray("levelStars", 0, 2));
        // The failed read leaves the int untouched.
        Assert.Equal(3, store.GetInt("levelStars"));
    }
}
