/*
 * Checks how command-line options become the static values of AppSettings and AdSettings, and what
 * form the built-in addresses take. The two parsing tests follow the same order: make a runtime,
 * register the options, parse an argument array, then apply it. A bad value has to surface in the
 * last of these steps.
 */
using Tolvaro.Platform;
using Tolvaro.Platform.Ads;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Ads;

public sealed class AppSettingsTests
{
    [Fact]
    public void TheCommandLineSetsAddressesAndAdBehaviour()
    {
        RewardsKit.NewRuntime();
        AppSettings.RegisterCommandLineOptions();
        var o = HostOptions.Parse(["--config-url", "https://cfg.example/zhpConfig.json", "--prize-url", "https://p.example/InsertUser.php",
            "--store-url", "https://s.example/app", "--ad-fill", "0.5", "--ad-fail-load", "true", "--ad-fail-show", "yes",
            "--ad-countdown", "1.5", "--ad-auto-close", "0", "--ad-no-reward", "1"]);
        AppSettings.Apply(o);
        Assert.Equal(("https://cfg.example/zhpConfig.json", "https://p.example/InsertUser.php", "https://s.example/app"),
            (AppSettings.ConfigUrl, AppSettings.PrizeUrl, AppSettings.StoreUrl));
        // "true", "yes" and "1" must each read as true. Auto-close "0" must arrive as a set 0, not
        // as null, hence the nullable cast.
        Assert.Equal((0.5, true, true, 1.5f, (float?)0f, true),
            (AdSettings.Fill, AdSettings.FailLoad, AdSettings.FailShow, AdSettings.CountdownSeconds, AdSettings.AutoCloseSeconds, AdSettings.WithholdReward));
    }

    [Theory]
    [InlineData("--ad-fill", "2")]
    [InlineData("--ad-fill", "most")]
    [InlineData("--ad-fail-load", "maybe")]
    [InlineData("--ad-countdown", "-1")]
    public void ABadAdValueIsACommandLineError(string option, string value)
    {
        RewardsKit.NewRuntime();
        AppSettings.RegisterCommandLineOptions();
        var o = HostOptions.Parse([option, value]);
        // Parse runs outside the assertion, so it has to accept the bad text; the error belongs to
        // Apply and must name the option.
        var e = Assert.Throws<HostOptionsException>(() => AppSettings.Apply(o));
        Assert.Contains(option, e.Message);
    }

    [Fact]
    public void TheDefaultPrizeEndpointIsSecureAndNamedInsertUser()
    {
        var u = new Uri(AppSettings.DefaultPrizeUrl);
        // The path comparison is case-sensitive, so "/insertuser.php" would fail.
        Assert.Equal(("https", "/InsertUser.php"), (u.Scheme, u.AbsolutePath));
        Assert.EndsWith("/zhpConfig.json", AppSettings.DefaultConfigUrl);
        Assert.StartsWith("https://", AppSettings.DefaultConfigUrl);
    }
}
