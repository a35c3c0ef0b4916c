namespace Tolvaro.Engine.Tests;

[Collection(ProcessWide.Name)]
public sealed class DeviceTests : IDisposable
{
    public void Dispose() => Device.Reset();

    private sealed class RecordingOpener : IUrlOpener
    {
        /// <summary>
        /// Holds the parsed addresses in call order, so a test can check both how many were opened
        /// and which.
        /// </summary>
        public List<Uri> Opened { get; } = new();
        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("ar_EG.UTF-8", SystemLanguage.Arabic)]
    [InlineData("vi_VN", SystemLanguage.Vietnamese)]
    [InlineData("tr_TR.UTF-8", SystemLanguage.Turkish)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh.UTF-8", SystemLanguage.Chinese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void A_locale_name_maps_to_its_language(string locale, SystemLanguage expected)
    {
        // Encoding and modifier suffixes do not affect the result. For Chinese the region or
        // script decides between simplified and traditional, and plain zh stays neutral. C and
        // POSIX count as English, and an unlisted code gives Unknown.
        Assert.Equal(expected, Device.LanguageFromLocale(locale));
    }

    [Theory]
    [InlineData("LANG=ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("LANG=ja_JP.UTF-8 LC_MESSAGES=pl_PL", SystemLanguage.Polish)]
    [InlineData("LANG=ja_JP.UTF-8 LC_MESSAGES=pl_PL LC_ALL=it_IT", SystemLanguage.Italian)]
    [InlineData("LANG=nl_NL LC_ALL=", SystemLanguage.Dutch)]
    [InlineData("", SystemLanguage.Unknown)]
    public void The_environment_is_read_as_LC_ALL_then_LC_MESSAGES_then_LANG(string environment, SystemLanguage expected)
    {
        // Turns "LANG=nl_NL LC_ALL=" into two variables, the second set but empty. That case must
        // fall through to LANG just like a variable that is not set.
        var vars = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('='))
            .ToDictionary(v => v[0], v => v[1]);
        // The lookup is passed in as a function, so the test leaves the process's real environment
        // alone. A missing name gives null.
        Assert.Equal(expected, LocaleLanguage.FromEnvironment(name => vars.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("French", true, SystemLanguage.French)]
    [InlineData("russian", true, SystemLanguage.Russian)]
    [InlineData("ChineseSimplified", true, SystemLanguage.ChineseSimplified)]
    [InlineData("es_MX", true, SystemLanguage.Spanish)]
    [InlineData("Unknown", true, SystemLanguage.Unknown)]
    [InlineData("Klingon", false, SystemLanguage.Unknown)]
    [InlineData("7", false, SystemLanguage.Unknown)]
    public void A_language_option_takes_a_name_or_a_locale(string text, bool ok, SystemLanguage expected)
    {
        // The return value separates a valid request for Unknown from text that was not
        // understood, since both yield the same language. The digit 7 is refused, although a plain
        // enum parse would accept a number.
        Assert.Equal(ok, Device.TryParseLanguage(text, out var language));
        Assert.Equal(expected, language);
    }

    [Fact]
    public void The_language_override_wins_until_cleared()
    {
        // Read first because the value depends on the machine the test runs on.
        var fromEnvironment = Device.SystemLanguage;
        Device.SystemLanguage = SystemLanguage.Korean;
        Assert.Equal(SystemLanguage.Korean, Device.SystemLanguage);
        Device.ClearLanguageOverride();
        Assert.Equal(fromEnvironment, Device.SystemLanguage);
    }

    [Theory]
    [InlineData("https://example.com/app?id=tolvaro&ref=menu")]
    [InlineData("http://example.com/")]
    public void Http_and_https_addresses_go_to_the_opener(string url)
    {
        var opener = new RecordingOpener();
        Device.UrlOpener = opener;

        Assert.True(Device.OpenURL(url));
        // Comparing with the parsed address shows that the query string arrives complete and that
        // the opener was called once.
        Assert.Equal(new Uri(url), Assert.Single(opener.Opened));
    }

    [Theory]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData("https://")]
    public void Other_addresses_are_refused_and_logged_without_their_text(string url)
    {
        var opener = new RecordingOpener();
        Device.UrlOpener = opener;
        using var log = new LogCapture(TestRuntime.New());

        Assert.False(Device.OpenURL(url));
        Assert.Empty(opener.Opened);
        // A refusal logs exactly one warning, so the caller gets both the false result and a trace
        // in the log.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("OpenURL refused", warning);
        // Short texts could match the warning's own wording by chance, so only those longer than 8
        // characters are looked for.
        if (url.Length > 8)
            Assert.DoesNotContain(url, warning);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_system_opener_passes_the_address_as_one_argument_and_never_through_a_shell()
    {
        using var dir = new TempDirectory();
        var argsFile = dir.File("args");
        var marker = dir.File("pwned");
        var fake = dir.File("xdg-open");
        // The fake program writes the number of its arguments and then each argument on its own
        // line. An address split at a space or a semicolon would show up as a count other than 1.
        File.WriteAllText(fake, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{argsFile}'\n");
        // Without the execute permission the file could not be started as a program.
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        // The folder goes in front so that the fake is found before an installed xdg-open. PATH
        // applies to the whole process, hence the restore in the finally block.
        Environment.SetEnvironmentVariable("PATH", dir.Path + ":" + path);
        try
        {
            // The address contains command substitutions, a semicolon and a pipe. If a shell
            // interpreted it, touch would create the marker file.
            var url = $"https://example.com/a?b=1&c=$(touch {marker});d=`touch {marker}`|x";
            Device.UrlOpener = new SystemUrlOpener();
            Assert.True(Device.OpenURL(url));

            var deadline = DateTime.UtcNow.AddSeconds(10);
            // OpenURL can return before the program has written its file. The file may also exist
            // while still incomplete, so the loop waits for both expected lines, for at most 10
            // seconds.
            while (!File.Exists(argsFile) || File.ReadAllLines(argsFile).Length < 2)
            {
                Assert.True(DateTime.UtcNow < deadline, "the opener was not run");
                Thread.Sleep(10);
            }
            var lines = File.ReadAllLines(argsFile);
            Assert.Equal("1", lines[0]);
            // Compared in the escaped form that Uri produces, since the spaces in the text do not
            // stay as they are.
            Assert.Equal(new Uri(url).AbsoluteUri, lines[1]);
            Assert.False(File.Exists(marker));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Device.Reset();
        }
    }

    [Fact]
    public void Quit_raises_one_request_and_sharing_reaches_the_share_sheet()
    {
        var raised = 0;
        Device.QuitRequestedEvent += () => raised++;
        Assert.False(Device.QuitRequested);
        Device.Quit();
        // The second call must not raise the event again, while QuitRequested stays true.
        Device.Quit();
        Assert.True(Device.QuitRequested);
        Assert.Equal(1, raised);

        var sheet = new RecordingShareSheet();
        Device.ShareSheet = sheet;
        Device.ShareText("Tolvaro", "https://example.com/app", "Share Via");
        // Repeated on purpose: unlike quitting, identical share calls are not merged, so the sheet
        // receives two requests.
        Device.ShareText("Tolvaro", "https://example.com/app", "Share Via");
        Assert.Equal(2, sheet.Requests.Count);
        Assert.Equal(new ShareRequest("Tolvaro", "https://example.com/app", "Share Via"), sheet.Requests[0]);
    }
}
