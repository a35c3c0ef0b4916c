/*
 * Pins down the stored keys and the rules for reading, defaulting and wiping them, since a changed
 * key or default would lose or alter existing saves. Tests that touch the store begin with
 * ShellKit.NewRuntime, write through PlayerPrefs, call StoredKeys, Game or a scene component, and
 * then compare values or the full key list from ShellKit.Keys. Literal key names are used on
 * purpose: a renamed constant alone cannot make these tests pass.
 */
using Tolvaro.Core;
using Tolvaro.Tests.Shell;

namespace Tolvaro.Tests.Core;

public sealed class StoredStateTests
{
    [Theory]
    [InlineData("perfect", 3, "perfectLevel3")]
    [InlineData("score", 7, "Lv 7")]
    [InlineData("sling", 7, "level7")]
    [InlineData("sling", 113, "level113")]
    public void ComposedKeysHaveTheirExactForm(string kind, int n, string expected)
    {
        // Slingshot keys are the fallback arm, so the "sling" rows land there; 7 and 113 show that
        // the number is not padded.
        var key = kind switch
        {
            "perfect" => StoredKeys.PerfectLevel(n),
            "score" => StoredKeys.LevelScore(n),
            _ => StoredKeys.SlingshotLevel(n),
        };
        Assert.Equal(expected, key);
    }

    [Fact]
    public void RoomKeysCarryTheRoomName()
    {
        Assert.Equal("JACKPOT_STARTCasino", StoredKeys.JackpotStart(Rooms.Casino));
        Assert.Equal("JACKPOT_COINSZoombie", StoredKeys.JackpotCoins(Rooms.Zoombie));
    }

    [Fact]
    public void AbsentKeysReadTheirGivenDefaults()
    {
        ShellKit.NewRuntime();
        Assert.Equal(1, StoredKeys.GetLevelReached());
        Assert.Equal(new int[100], StoredKeys.GetLevelStars());
        Assert.False(StoredKeys.IsSlingshotSoundOn());

        // With no stored balance, loading leaves the field as it was and writes nothing back. Once
        // "Coins Left" holds 77, the same call replaces 1234 with 77.
        Game.noOfCoinsLeft = 1234;
        Game.LoadGameSettings();
        Assert.Equal(1234, Game.noOfCoinsLeft);
        Assert.False(PlayerPrefs.HasKey("Coins Left"));

        PlayerPrefs.SetInt("levelReached", 40);
        PlayerPrefs.SetInt("Coins Left", 77);
        Game.LoadGameSettings();
        Assert.Equal((40, 77), (StoredKeys.GetLevelReached(), Game.noOfCoinsLeft));
    }

    [Fact]
    public void RankPointsStartAtFiftyOnceRead()
    {
        ShellKit.NewRuntime();
        // This read has a side effect: it stores the default 50, as the next check shows by
        // reading the key directly.
        Assert.Equal(50f, StoredKeys.GetRankPoints());
        Assert.Equal(50f, PlayerPrefs.GetFloat("RankPoints"));
    }

    [Theory]
    [InlineData("-42", true, -42L)]
    [InlineData("638700000000000000", true, 638700000000000000L)]
    [InlineData("12.5", false, 0L)]
    [InlineData("", false, 0L)]
    public void TimestampsAreDecimalSixtyFourBitText(string stored, bool ok, long value)
    {
        ShellKit.NewRuntime();
        PlayerPrefs.SetString("JACKPOT_STARTVegas", stored);
        // A failed parse returns false and gives 0, so callers must check the result and not the
        // value. "12.5" fails because only whole numbers count; an absent key fails in the same
        // way.
        Assert.Equal(ok, StoredKeys.TryGetTimestamp("JACKPOT_STARTVegas", out var v));
        Assert.Equal(value, v);
        Assert.False(StoredKeys.TryGetTimestamp("JACKPOT_STARTFarm", out _));
    }

    [Fact]
    public void ProgressResetKeepsExactlyTheCoinBalance()
    {
        ShellKit.NewRuntime();
        PlayerPrefs.SetInt("total_coins", 321);
        PlayerPrefs.SetInt("FirstPlay", 1);
        PlayerPrefs.SetInt("levelReached", 44);
        PlayerPrefs.SetString("Notifaction", "123");
        PlayerPrefs.SetFloat("spin_left", 3);
        // Of the five keys of different types written above, just total_coins may remain, with its
        // value unchanged.
        StoredKeys.ResetProgressKeepingCoins();
        Assert.Equal(["total_coins"], ShellKit.Keys());
        Assert.Equal(321, PlayerPrefs.GetInt("total_coins"));
    }

    [Fact]
    public void SlotResetWipesEverythingAndStartsAtFiftyThousand()
    {
        ShellKit.NewRuntime();
        PlayerPrefs.SetInt("total_coins", 5);
        PlayerPrefs.SetInt("Coins Left", 10);
        Game.noOfCoinsLeft = 10;
        // Unlike the progress reset, this one removes total_coins too, then writes the starting
        // balance to both the field and the store.
        Game.Reset();
        Assert.Equal(["Coins Left"], ShellKit.Keys());
        Assert.Equal((50000, 50000), (Game.noOfCoinsLeft, PlayerPrefs.GetInt("Coins Left")));
    }

    [Fact]
    public void WipeComponentClearsTheStoreEveryFrameWhileActive()
    {
        var rt = ShellKit.NewRuntime();
        var wipe = new SceneObject("Wipe");
        wipe.AddComponent<DeleteAll>();
        PlayerPrefs.SetInt("levelReached", 9);
        // The wipe repeats: the value written again after the first frame is gone after the
        // second. An active DeleteAll therefore undoes any save made while it is in the scene.
        rt.Frame(1 / 60f);
        Assert.Empty(ShellKit.Keys());
        PlayerPrefs.SetInt("levelReached", 9);
        rt.Frame(1 / 60f);
        Assert.Empty(ShellKit.Keys());

        // Deactivating the object is enough to stop the wiping; the component need not be removed.
        wipe.SetActive(false);
        PlayerPrefs.SetInt("levelReached", 9);
        rt.Frame(1 / 60f);
        Assert.Equal(9, PlayerPrefs.GetInt("levelReached"));
    }

    [Fact]
    public void GameScriptsClearTheirFlagsOnStartAndSetBothOnGameOver()
    {
        var rt = ShellKit.NewRuntime();
        // The flags are static and would carry over from an earlier round, so both scripts must
        // clear them when they start.
        GameScript.isGameOver = GameScript.isReplay = true;
        GibbetGameScript.isGameOver = GibbetGameScript.isReplay = true;
        var o = new SceneObject("Scripts");
        var sling = o.AddComponent<GameScript>();
        var rope = o.AddComponent<GibbetGameScript>();
        rt.Frame(1 / 60f);
        Assert.False(GameScript.isGameOver || GameScript.isReplay || GibbetGameScript.isGameOver || GibbetGameScript.isReplay);

        // The two scripts keep separate flags: ending the rope game leaves those of the slingshot
        // game alone, which is checked before sling.GameOver sets them.
        rope.GameOver();
        Assert.True(GibbetGameScript.isGameOver && GibbetGameScript.isReplay);
        Assert.False(GameScript.isGameOver || GameScript.isReplay);
        sling.GameOver();
        Assert.True(GameScript.isGameOver && GameScript.isReplay);
        Assert.Equal("LEVEL_SELECT_new", GameScript.sceneName);
    }
}
