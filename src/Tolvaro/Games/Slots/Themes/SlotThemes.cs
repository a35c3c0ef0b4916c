using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>Scenes that belong to each theme.</summary>
public static class SlotThemes
{
    public static string SceneOf(Themes theme) => theme switch
    {
        Themes.Casino => SceneNames.CasinoTheme,
        Themes.Farm => SceneNames.FarmTheme,
        Themes.Egypt => SceneNames.EgyptTheme,
        Themes.Retro => SceneNames.RetroTheme,
        Themes.Vegas => SceneNames.VegasTheme,
        Themes.Witch => SceneNames.WitchTheme,
        _ => SceneNames.ZombieTheme,
    };

    /// <summary>The theme's bonus game, or null for the themes that have none.</summary>
    public static string? BonusSceneOf(Themes theme) => theme switch
    {
        Themes.Casino => SceneNames.CasinoBonusGame,
        Themes.Egypt => SceneNames.EgyptBonusGame,
        _ => null,
    };
}
