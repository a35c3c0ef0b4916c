using Tolvaro.Core;
using Tolvaro.Games.Slots;
using Tolvaro.Tests.Shell;

namespace Tolvaro.Tests.Slots;

/// <summary>The slot screen of a theme in a fresh runtime (tutorial already seen), and grids to force into it.</summary>
internal static class SlotsKit
{
    public static MachineRules Rules => MachineRules.ForRoot(ContentLibrary.Locate());

    public static Runtime NewRuntime(MemoryPreferenceStore? store = null, IClock? clock = null)
    {
        SlotDebug.jackpotKey = false;
        var rt = ShellKit.NewRuntime(store);
        if (clock is not null) rt.LocalClock = clock;
        return rt;
    }

    public static Runtime OpenMachine(Themes theme, MemoryPreferenceStore? store = null, IClock? clock = null, bool tutorialSeen = true)
    {
        var rt = NewRuntime(store, clock);
        if (tutorialSeen) PlayerPrefs.SetInt(StoredKeys.InstructionShownGamePlay, 1);
        Game.currentTheme = theme;
        rt.LoadScene(SceneNames.GamePlay);
        rt.RunFrames(3);
        return rt;
    }

    public static SlotManager Machine => SlotManager.instance!;

    /// <summary>Starts a spin with the spin control and runs until the reels have stopped.</summary>
    public static void SpinUntilStopped(Runtime rt)
    {
        UIQuery.PressOrThrow(rt, "GUIManager.OnSpinButtonClicked");
        rt.Frame(1 / 60f);
        Assert.True(Machine.isSpinning, "the spin did not start");
        Assert.True(rt.RunUntil(() => !Machine.isSpinning, maxFrames: 6 * 60), "the reels did not stop");
    }

    /// <summary>Puts symbols into the stopped reels before they are evaluated: rows top to bottom, one string per row.</summary>
    public static void ForceGrid(params int[][] rows)
    {
        var columns = ColumnManager.instance!.columnScripts;
        for (var row = 0; row < rows.Length; row++)
            for (var c = 0; c < MachineRules.Columns; c++)
            {
                var m = columns[c].model!;
                m.symbol[m.ItemAtRow(row)] = rows[row][c];
                columns[c].slotItemList[row].Show(rows[row][c]);
            }
    }

    public const int W = Symbols.Wild, S = Symbols.Scatter, B = Symbols.Bonus;

    /// <summary>A grid with no line win at all: every row a different staircase of ordinary symbols.</summary>
    public static int[][] Dead() =>
    [
        [0, 1, 2, 3, 4],
        [5, 6, 7, 8, 0],
        [1, 2, 3, 4, 5],
        [6, 7, 8, 0, 1],
    ];

    public static bool ControlsEnabled => GUIManager.instance!.controlsEnabled;
}

/// <summary>A fixed grid for the pure evaluation code.</summary>
internal sealed class FixedGrid(int[][] rows) : ISlotGrid
{
    public int SymbolAt(int column, int row) => rows[row][column];
}
