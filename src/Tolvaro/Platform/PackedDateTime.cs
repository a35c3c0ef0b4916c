namespace Tolvaro.Platform;

/// <summary>
/// A local date-time as one signed 64-bit value: the top bit marks local time and the low 62 bits hold
/// the instant in UTC as 100-ns ticks since 1 January of year 1 (a negative tick count wraps by adding 2^62).
/// Stored keys keep it as decimal text.
/// </summary>
public static class PackedDateTime
{
    private const long LocalMarker = unchecked((long)0x8000000000000000UL);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFFL;
    private const long Wrap = 0x4000000000000000L;

    public static long Pack(DateTime local)
    {
        long ticks;
        if (local.Kind == DateTimeKind.Utc)
            ticks = local.Ticks;
        else
        {
            // Near the ends of the calendar the UTC instant can fall outside DateTime's range.
            var offset = TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Local));
            ticks = local.Ticks - offset.Ticks;
        }
        if (ticks < 0) ticks += Wrap;
        return (ticks & TicksMask) | LocalMarker;
    }

    public static DateTime Unpack(long packed)
    {
        long ticks = packed & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) ticks -= Wrap;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new FormatException($"{packed} is not a packed date-time");
        var utc = new DateTime(ticks, DateTimeKind.Utc);
        if ((packed & LocalMarker) == 0) return utc;
        return TimeZoneInfo.ConvertTimeFromUtc(utc, TimeZoneInfo.Local);
    }

    public static string Format(DateTime local) => Pack(local).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads the decimal text; throws <see cref="FormatException"/> when it is not a 64-bit integer.</summary>
    public static DateTime Parse(string text) =>
        Unpack(long.Parse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture));
}
