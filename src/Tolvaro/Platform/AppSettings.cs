using System.Globalization;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Platform;

/// <summary>
/// Addresses the game talks to, filled by the host from its command line (--config-url, --prize-url,
/// --store-url) and by tests. Defaults are the production addresses.
/// </summary>
public static class AppSettings
{
    public const string DefaultConfigUrl = "https://config.tolvaro.app/zhpConfig.json";
    public const string DefaultPrizeUrl = "https://prizes.tolvaro.app/InsertUser.php";
    public const string DefaultStoreUrl = "https://tolvaro.app/store/tolvaro";
    public const string DefaultSlingshotStoreUrl = "https://tolvaro.app/store/brenlow";
    public const string DefaultSlingshotStoreAppUrl = "market://details?id=app.tolvaro.brenlow";

    /// <summary>Where the remote configuration file "zhpConfig.json" is fetched from.</summary>
    public static string ConfigUrl = DefaultConfigUrl;

    /// <summary>The prize-request endpoint that receives the form POST.</summary>
    public static string PrizeUrl = DefaultPrizeUrl;

    /// <summary>The app's store page, shared by the share button and opened by "rate".</summary>
    public static string StoreUrl = DefaultStoreUrl;

    /// <summary>The slingshot edition's store page as a web address (its share text, and "rate" where the store app is missing).</summary>
    public static string SlingshotStoreUrl = DefaultSlingshotStoreUrl;

    /// <summary>The slingshot edition's page in the store app's own address scheme.</summary>
    public static string SlingshotStoreAppUrl = DefaultSlingshotStoreAppUrl;

    // Extra command-line options (value options only: the shared parser gives every extra option a value).
    public const string OptionAdFill = "ad-fill";
    public const string OptionAdFailLoad = "ad-fail-load";
    public const string OptionAdFailShow = "ad-fail-show";
    public const string OptionAdCountdown = "ad-countdown";
    public const string OptionAdAutoClose = "ad-auto-close";
    public const string OptionAdNoReward = "ad-no-reward";

    /// <summary>Makes the ad options known to the command-line parser. Call before <see cref="HostOptions.Parse"/>.</summary>
    public static void RegisterCommandLineOptions()
    {
        HostOptions.ExtraOptionHelp[OptionAdFill] = "share of ad requests that fill, 0–1 (default 1)";
        HostOptions.ExtraOptionHelp[OptionAdFailLoad] = "true: every ad load fails";
        HostOptions.ExtraOptionHelp[OptionAdFailShow] = "true: every ad show fails";
        HostOptions.ExtraOptionHelp[OptionAdCountdown] = "seconds before an ad's close button works (default 3)";
        HostOptions.ExtraOptionHelp[OptionAdAutoClose] = "seconds after which a closable ad closes itself (headless runs)";
        HostOptions.ExtraOptionHelp[OptionAdNoReward] = "true: rewarded videos end without a reward";
    }

    /// <summary>Takes the addresses and ad options from a parsed command line; bad ad values throw <see cref="HostOptionsException"/>.</summary>
    public static void Apply(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ConfigUrl is { } config) ConfigUrl = config;
        if (options.PrizeUrl is { } prize) PrizeUrl = prize;
        if (options.StoreUrl is { } store) StoreUrl = store;
        foreach (var (name, value) in options.Extra)
        {
            switch (name)
            {
                case OptionAdFill: AdSettings.Fill = Number(name, value, 0, 1); break;
                case OptionAdFailLoad: AdSettings.FailLoad = Flag(name, value); break;
                case OptionAdFailShow: AdSettings.FailShow = Flag(name, value); break;
                case OptionAdCountdown: AdSettings.CountdownSeconds = (float)Number(name, value, 0, 600); break;
                case OptionAdAutoClose: AdSettings.AutoCloseSeconds = (float)Number(name, value, 0, 600); break;
                case OptionAdNoReward: AdSettings.WithholdReward = Flag(name, value); break;
            }
        }
    }

    /// <summary>Back to the production addresses (tests).</summary>
    public static void Reset()
    {
        ConfigUrl = DefaultConfigUrl;
        PrizeUrl = DefaultPrizeUrl;
        StoreUrl = DefaultStoreUrl;
        SlingshotStoreUrl = DefaultSlingshotStoreUrl;
        SlingshotStoreAppUrl = DefaultSlingshotStoreAppUrl;
    }

    private static double Number(string name, string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || double.IsNaN(d) || d < min || d > max)
            throw new HostOptionsException($"--{name}: expected a number from {min} to {max}, got '{value}'");
        return d;
    }

    private static bool Flag(string name, string value) => value.ToLowerInvariant() switch
    {
        "true" or "1" or "yes" => true,
        "false" or "0" or "no" => false,
        _ => throw new HostOptionsException($"--{name}: expected true or false, got '{value}'"),
    };
}
