using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>Jackpot rooms: which theme plays for which room, a room's value at a moment, the per-spin draw.</summary>
public static class JackpotMath
{
    public static Rooms RoomOf(Themes theme) => theme switch
    {
        Themes.Casino or Themes.Retro => Rooms.Casino,
        Themes.Farm => Rooms.Farm,
        Themes.Egypt => Rooms.Egypt,
        Themes.Vegas => Rooms.Vegas,
        Themes.Witch => Rooms.Witch,
        _ => Rooms.Zoombie,
    };

    /// <summary>Base value plus one coin per whole second since the room last restarted (negative if the clock went back).</summary>
    public static int Value(DateTime start, DateTime now, int restartMin) =>
        (int)Math.Clamp(Math.Truncate((now - start).TotalSeconds + restartMin), int.MinValue, int.MaxValue);

    public static string EncodeStart(DateTime at) => at.Ticks.ToString(CultureInfo.InvariantCulture);

    public static bool TryDecodeStart(string text, out DateTime at)
    {
        at = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)) return false;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return false;
        at = new DateTime(ticks, DateTimeKind.Local);
        return true;
    }

    /// <summary>
    /// Chance of the jackpot on one spin: the theme's chance at the reference bet, in proportion to the total bet,
    /// so a small bet cannot farm a jackpot that grows by the clock.
    /// </summary>
    public static double Chance(double probality, int totalBet, int referenceBet) =>
        Math.Clamp(probality * totalBet / Math.Max(1, referenceBet), 0, 1);

    public static bool Draw(double chance, ISlotRandom rng) => rng.Value() < chance;
}
