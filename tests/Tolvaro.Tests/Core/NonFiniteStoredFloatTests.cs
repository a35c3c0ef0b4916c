/*
 * Starts the game headless on three scenes with NaN or an infinity in its stored floats, and
 * checks that it exits with code 0 and prints readable state. The store is filled before
 * GameBoot.CreateRuntime receives it, so startup code meets the bad values too.
 */
using System.Text.Json;
using Tolvaro.Core;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Core;

public sealed class NonFiniteStoredFloatTests
{
    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Screens_that_read_stored_floats_and_the_printed_state_survive_non_finite_values(float value, string printed)
    {
        foreach (var scene in new[] { SceneNames.MainMenu_Gibbet, SceneNames.SPIN_WHEEL, SceneNames.SCRATCH_AND_WIN })
        {
            RewardsKit.NewRuntime();
            // A new store per scene keeps values refilled by one scene from hiding a failure in
            // the next.
            var store = new MemoryPreferenceStore();
            foreach (var key in new[] { StoredKeys.SpinLeft, StoredKeys.ScratchLeft, StoredKeys.SavedTime, StoredKeys.TimeShowFor, StoredKeys.RankPoints,
                StoredKeys.SettingsMusicVolume, StoredKeys.SettingsSoundVolume, StoredKeys.SettingsTextSize, "probe" })
                store.SetFloat(key, value);
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = HeadlessHost.Run(HostOptions.Parse(["--headless", "--scene", scene, "--seconds", "2", "--print-state"]),
                _ => GameBoot.CreateRuntime(store), stdout, stderr);

            Assert.True(code == 0, scene + ": " + stderr);
            // JSON has no number form for NaN or infinity, so the value is expected as a string; a
            // bare NaN would make Parse throw.
            using var state = JsonDocument.Parse(stdout.ToString());
            // The game may refill its own keys; a key it leaves alone is printed as it is stored.
            Assert.Equal(printed, state.RootElement.GetProperty("prefs").GetProperty("probe").GetString());
            // Non-finite volumes and text size must come out as 1, not reach the game as they are.
            Assert.Equal((1f, 1f, 1f), (Tolvaro.Shell.GameSettings.MusicVolume, Tolvaro.Shell.GameSettings.SoundVolume, Tolvaro.Shell.GameSettings.TextSize));
        }
    }
}
