namespace Tolvaro.Shell;

/// <summary>
/// Names of the sounds scenes may use. The desktop host synthesises a clip for each and registers it with its real
/// length; anything that checks scene data without the host registers these names so a misspelt clip fails the load.
/// </summary>
public static class GameClips
{
    public static readonly IReadOnlyList<string> Effects =
    [
        "tap", "click", "bow_pull", "arrow_shoot", "arrow_hit", "rope_cut", "glass_break", "wood_tap", "ground_tap",
        "sling_pull", "win", "fail", "coin", "spin", "reel_stop", "big_win", "bonus", "popup", "bow_snap", "star", "Music",
    ];

    public static readonly IReadOnlyList<string> Music = [
        "music_menu", "music_rope", "music_rope_autumn", "music_rope_desert", "music_rope_dusk", "music_rope_snow",
        "music_slingshot", "music_sling_desert", "music_sling_snow", "music_slots",
    ];

    public static IEnumerable<string> All => Effects.Concat(Music);

    /// <summary>Registers every name not yet known, keeping the lengths a host registered.</summary>
    public static void EnsureRegistered()
    {
        foreach (var name in All)
            if (!AudioClips.IsRegistered(name)) AudioClips.Register(name, AudioClips.UnknownLength);
    }
}
