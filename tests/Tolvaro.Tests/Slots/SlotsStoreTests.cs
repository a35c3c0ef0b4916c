/*
 * Plays three sessions in turn over one preference directory to show that the slot balance
 * survives a restart. Each opens its own store and runtime, runs its steps, flushes and returns
 * the static coin count. The first pays for a spin, the second opens no scene and the third opens
 * the slot menu.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slots;
using static Tolvaro.Tests.Slots.SlotsKit;

namespace Tolvaro.Tests.Slots;

public sealed class SlotsStoreTests
{
    [Fact]
    public void TheSlotBalanceIsLoadedAtStartUpAndKeptAcrossRestarts()
    {
        var dir = Directory.CreateTempSubdirectory("tolvaro-slots-").FullName;
        try
        {
            int Session(Action<Runtime> play)
            {
                // A new process: class-wide state starts afresh with the runtime.
                using var store = new SqlitePreferenceStore(dir);
                var rt = GameBoot.CreateRuntime(store);
                rt.RethrowExceptions = true;
                play(rt);
                store.Flush();
                return Game.noOfCoinsLeft;
            }
            var afterSpin = Session(rt =>
            {
                PlayerPrefs.SetInt(StoredKeys.InstructionShownGamePlay, 1);
                rt.LoadScene(SceneNames.GamePlay);
                rt.RunFrames(3);
                SpinUntilStopped(rt);
                ForceGrid(Dead());
                rt.RunFrames(4 * 60);
            });
            // The forced dead grid pays nothing, so only the 625 stake leaves the balance: 49375.
            Assert.Equal(50000 - 625, afterSpin);
            // The balance is there before any slot screen opens (the coin gift reads it from anywhere).
            var second = Session(rt => Assert.Equal(afterSpin, Game.noOfCoinsLeft));
            Assert.Equal(afterSpin, second);
            var third = Session(rt =>
            {
                rt.LoadScene(SceneNames.SlotMainMenu);
                rt.RunFrames(3);
            });
            Assert.Equal(afterSpin, third);
        }
        finally
        {
            // Each session disposes its store on the way out, even when an assertion throws, so
            // that happens before the directory is deleted.
            Directory.Delete(dir, true);
        }
    }
}
