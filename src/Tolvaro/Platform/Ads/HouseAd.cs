namespace Tolvaro.Platform.Ads;

/// <summary>
/// A creative the simulated networks show: an ad for one of this bundle's own games, drawn from the game's own art.
/// The texts are keys of the label translations, so the ad speaks the player's language.
/// </summary>
public sealed record HouseAd(string Game, string Tagline, string Art, Color Backdrop)
{
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Rope Rescue", "Shoot the rope, save the day", "hub_rope", new Color(0.16f, 0.45f, 0.82f)),
        new("Bottle Shooter", "Knock down every bottle", "hub_slingshot", new Color(0.13f, 0.55f, 0.36f)),
        new("Lucky Slots", "Seven slot machines, one jackpot", "hub_slots", new Color(0.42f, 0.2f, 0.62f)),
    ];

    private static int shown;

    /// <summary>The next creative: the three games take turns, so a player sees each of them.</summary>
    public static HouseAd Next() => All[shown++ % All.Count];

    internal static void ResetRotation() => shown = 0;
}
