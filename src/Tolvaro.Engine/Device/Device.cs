namespace Tolvaro.Engine;

/// <summary>The device and system as the game sees them: language, opening addresses, quitting, sharing, frame rate.</summary>
public static class Device
{
    private static SystemLanguage? languageOverride;
    // The window host puts the system opener in place; everywhere else nothing is started.
    private static IUrlOpener urlOpener = new NoSystemUrlOpener();
    private static IShareSheet shareSheet = new RecordingShareSheet();

    /// <summary>The system language: the override when set (command line), else the locale environment.</summary>
    /// <remarks>Read from the environment on every get, as the game asks each time it shows a text.</remarks>
    public static SystemLanguage SystemLanguage
    {
        get => languageOverride ?? LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        set => languageOverride = value;
    }

    /// <summary>Whether a language was set (command line, settings, tests) over the environment's.</summary>
    public static bool HasLanguageOverride => languageOverride is not null;

    /// <summary>Drops the override, so the language comes from the environment again.</summary>
    public static void ClearLanguageOverride() => languageOverride = null;

    /// <summary>Parses a <c>--language</c> value: a language name ("French", any case) or a locale ("fr_FR").</summary>
    public static bool TryParseLanguage(string? text, out SystemLanguage language) => LocaleLanguage.TryParse(text, out language);

    /// <summary>The language of a locale name such as "pt_BR.UTF-8".</summary>
    public static SystemLanguage LanguageFromLocale(string? locale) => LocaleLanguage.FromLocale(locale);

    public static IUrlOpener UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IShareSheet ShareSheet
    {
        get => shareSheet;
        set => shareSheet = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens an http or https address with the system opener. Anything else is refused and logged.</summary>
    /// <returns>Whether the address was handed to the opener.</returns>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(address.Host))
        {
            // The scheme only: an address can carry tokens that do not belong in a log.
            var scheme = address?.Scheme ?? "unparsable";
            PlatformLog.Warn($"OpenURL refused a {scheme} address: only http and https addresses are opened.");
            return false;
        }
        try
        {
            urlOpener.Open(address);
            return true;
        }
        catch (Exception e)
        {
            PlatformLog.Warn($"OpenURL failed: {e.Message}");
            return false;
        }
    }

    /// <summary>True once <see cref="Quit"/> was called; the host ends the app at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised by the first <see cref="Quit"/> call.</summary>
    public static event Action? QuitRequestedEvent;

    public static void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        if (Runtime.HasCurrent)
            Runtime.Current.QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Offers <paramref name="text"/> to other apps through <see cref="ShareSheet"/>.</summary>
    public static void ShareText(string subject, string text, string? chooserTitle = null)
    {
        try
        {
            shareSheet.Share(new ShareRequest(subject ?? "", text ?? "", chooserTitle));
        }
        catch (Exception e)
        {
            PlatformLog.Warn($"Share failed: {e.Message}");
        }
    }

    /// <summary>Frames per second the host aims for; -1 means the host's default.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Back to start-up state: no override, an opener that starts nothing, default share sheet, no quit request. For hosts and tests.</summary>
    public static void Reset()
    {
        languageOverride = null;
        urlOpener = new NoSystemUrlOpener();
        shareSheet = new RecordingShareSheet();
        QuitRequested = false;
        QuitRequestedEvent = null;
        targetFrameRate = -1;
    }
}
