using System.Reflection;
using System.Runtime.CompilerServices;
using Tolvaro.Games.Slots;
using Tolvaro.Platform;
using Tolvaro.Platform.Ads;
using Tolvaro.Platform.Notifications;
using Tolvaro.Platform.Share;

namespace Tolvaro.Tests.Core;

public sealed class ClassWideStateTests
{
    // Settings and services a host puts in place before the runtime exists (command line, platform layers):
    // a new runtime must not undo them, so they are not tracked.
    private static readonly Type[] HostSettings =
    [
        typeof(AppSettings), typeof(AdSettings), typeof(AdViews), typeof(HouseAd), typeof(Clipboard),
        typeof(NotificationToasts), typeof(NotificationLayers), typeof(SaveNoticeToasts), typeof(SlotDebug),
    ];

    [Fact]
    public void Every_class_wide_field_of_the_game_starts_afresh_with_a_new_runtime_unless_it_is_a_host_setting()
    {
        var untracked = new List<string>();
        foreach (var t in typeof(GameBoot).Assembly.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.ContainsGenericParameters || HostSettings.Contains(t)) continue;
            var fields = t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly).Select(f => f.Name).ToList();
            if (fields.Count == 0) continue;
            // Registration happens in the holder's static constructor.
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            if (!StaticState.IsTracked(t)) untracked.Add($"{t.FullName} ({string.Join(", ", fields)})");
        }

        Assert.True(untracked.Count == 0,
            "class-wide state that a new runtime would keep from the last one; give each holder " +
            "`static Holder() => StaticState.Track(typeof(Holder));` (or list a host setting here):\n" + string.Join("\n", untracked));
    }
}
