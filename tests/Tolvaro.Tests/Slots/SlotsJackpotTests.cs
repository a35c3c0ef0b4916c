/*
 * Tests the jackpot rooms, whose amounts are stored in preferences under JACKPOT_COINS plus the
 * room name and grow with the clock. A ManualClock lets the first test jump ahead and run a single
 * frame to see the growth. The other tests check that one manager survives scene changes and that
 * the rooms also grow between two runs that share a store.
 */
using System.Text.Json;
using Tolvaro.Core;
using Tolvaro.Games.Slots;
using static Tolvaro.Tests.Slots.SlotsKit;

namespace Tolvaro.Tests.Slots;

public sealed class SlotsJackpotTests
{
    private static readonly DateTime Start = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Local);

    [Fact]
    public void RoomsGrowACoinASecondAndAWinRestartsOnlyItsRoom()
    {
        var clock = new ManualClock(Start);
        var rt = OpenMachine(Themes.Witch, clock: clock);
        var jp = JackpotManagerScript.instance!;
        var min = jp.restartMin;
        Assert.All(Enum.GetValues<Rooms>(), r => Assert.Equal(min, PlayerPrefs.GetInt("JACKPOT_COINS" + r)));
        clock.Set(Start.AddSeconds(30));
        rt.Frame(1 / 60f);
        Assert.All(Enum.GetValues<Rooms>(), r => Assert.InRange(PlayerPrefs.GetInt("JACKPOT_COINS" + r), min + 30, min + 31));

        jp.JackPotWin(Rooms.Witch);
        Assert.InRange(jp.currentWin, min + 30, min + 31);
        Assert.Equal("You won the jackpot: " + jp.currentWin, jp.congrassText!.text);
        clock.Set(Start.AddSeconds(40));
        rt.Frame(1 / 60f);
        // The win restarted Witch at 30 s, so at 40 s it has grown by 10, while Casino kept
        // counting from the start and has grown by 40.
        Assert.InRange(PlayerPrefs.GetInt("JACKPOT_COINSWitch"), min + 10, min + 11);
        Assert.InRange(PlayerPrefs.GetInt("JACKPOT_COINSCasino"), min + 40, min + 41);
        // The machine's own counter follows the room of the theme played, not the casino's.
        var shown = SceneObject.FindObjectOfType<UpdateJackpotInGamePlay>()!;
        Assert.Equal(CoinText.Format(PlayerPrefs.GetInt("JACKPOT_COINSWitch")), shown.texMesh!.text);

        // The OK pays onto the balance held when it is pressed; the counter on screen takes the new balance.
        Game.noOfCoinsLeft = 1000;
        // Kept before the press so that the checks below do not depend on what OK does to
        // currentWin.
        var win = jp.currentWin;
        UIQuery.PressOrThrow(rt, "JackpotManagerScript.OkButtonInCongrass");
        Assert.Equal(1000 + win, Game.noOfCoinsLeft);
        Assert.Equal(1000 + win, PlayerPrefs.GetInt("Coins Left"));
        var counter = SceneObject.FindObjectOfType<CoinsUpdate>()!;
        rt.RunFrames(40, 1 / 60f);
        Assert.Equal(1000 + win, counter.coins);
        Assert.Equal(CoinText.Format(1000 + win), counter.texMesh!.text);
        // The clock still stands at 40 s, so a second win is worth only the ten seconds since the
        // first one.
        jp.JackPotWin(Rooms.Witch);
        Assert.InRange(jp.currentWin, min + 10, min + 11);
    }

    [Fact]
    public void TheRoomsKeepOneManagerThroughSceneLoads()
    {
        var rt = OpenMachine(Themes.Witch);
        var first = JackpotManagerScript.instance!;
        rt.LoadScene(SceneNames.SlotMainMenu);
        rt.RunFrames(3);
        rt.LoadScene(SceneNames.GamePlay);
        rt.RunFrames(3);
        Assert.Same(first, JackpotManagerScript.instance);
        // The same instance alone would not reveal a second manager brought in by a reloaded
        // scene, so the number is checked too.
        Assert.Single(SceneObject.FindObjectsOfType<JackpotManagerScript>());
    }

    [Fact]
    public void RoomsGrowWhileTheAppIsClosed()
    {
        var store = new MemoryPreferenceStore();
        // Plays one second of the app in a new runtime. Only the shared store carries over between
        // calls, as it would between closing and reopening the app.
        JsonElement Run(string clock)
        {
            NewRuntime();
            var o = HostOptions.Parse(["--headless", "--scene", "Main Menu", "--seconds", "1", "--clock", clock, "--print-state"]);
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = HeadlessHost.Run(o, _ => GameBoot.CreateRuntime(store), stdout, stderr);
            Assert.True(code == 0, stderr.ToString());
            // Only the last output line is parsed, so lines printed before the state do no harm.
            using var doc = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]);
            // Cloned because the element becomes unusable once doc is disposed at the return.
            return doc.RootElement.GetProperty("prefs").Clone();
        }
        var first = Run("2026-12-24T10:00:00");
        var later = Run("2026-12-24T11:00:00");
        // Both runs last one second, so their own growth cancels out and the difference is the
        // 3600 seconds between the two clocks.
        foreach (var r in Enum.GetValues<Rooms>())
            Assert.Equal(first.GetProperty("JACKPOT_COINS" + r).GetInt32() + 3600, later.GetProperty("JACKPOT_COINS" + r).GetInt32());
    }
}
