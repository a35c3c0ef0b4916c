/*
 * Checks that local times packed into 64 bits and written as decimal text equal DateTime.ToBinary
 * and survive the way back, and that other text is refused.
 */
using Tolvaro.Platform;

namespace Tolvaro.Tests.Notifications;

public sealed class PackedDateTimeTests
{
    /// <summary>
    /// Covers an ordinary time, one with a fraction of a second, and both ends of the DateTime
    /// range, where an offset or overflow slip would show.
    /// </summary>
    public static TheoryData<DateTime> Times => new()
    {
        new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local),
        new DateTime(2026, 12, 31, 23, 59, 59, DateTimeKind.Local).AddTicks(1234567),
        new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Local),
        new DateTime(9999, 12, 31, 0, 0, 0, DateTimeKind.Local),
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void LocalTimesMatchTheRuntimeFormAndComeBack(DateTime local)
    {
        var packed = PackedDateTime.Pack(local);
        // The same 64 bits the runtime's own binary date form gives a local time.
        Assert.Equal(local.ToBinary(), packed);
        Assert.True(packed < 0, "the local-time marker is the sign bit");
        var back = PackedDateTime.Parse(PackedDateTime.Format(local));
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("12:00")]
    [InlineData("99999999999999999999")]
    public void TextThatIsNoDecimal64BitNumberIsRejected(string text)
    {
        // The 20-digit row is all digits but exceeds the 64-bit range, so overflow must throw
        // rather than wrap.
        Assert.ThrowsAny<Exception>(() => PackedDateTime.Parse(text));
    }
}
