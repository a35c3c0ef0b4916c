namespace Tolvaro.Desktop;

/// <summary>Entry point: parses the command line, then runs the window, a headless session or a check.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Os.GlibcMalloc.Tune();
        DesktopOptions options;
        Platform.AppSettings.RegisterCommandLineOptions();
        try
        {
            options = DesktopOptions.Parse(args);
            Platform.AppSettings.Apply(options.Host);
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }
        var o = options.Host;
        if (o.Help)
        {
            Console.WriteLine(HostOptions.Usage + DesktopOptions.Usage);
            if (HostOptions.ExtraOptionHelp.Count > 0) Console.WriteLine("\nSimulated ads (for trying every ad branch):");
            foreach (var (name, help) in HostOptions.ExtraOptionHelp.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                Console.WriteLine($"  --{name} V".PadRight(24) + help);
            return 0;
        }
        if (o.Version)
        {
            Console.WriteLine("Tolvaro " + AppVersion.Text);
            return 0;
        }
        if (options.CheckScreenshot is { } first && options.SameAs is { } other)
        {
            var differences = ScreenshotCheck.Same(first, other, tolerance: 2);
            foreach (var p in differences) Console.Error.WriteLine("screenshot: " + p);
            if (differences.Count == 0) Console.WriteLine($"screenshots {first} and {other}: the same picture");
            return differences.Count == 0 ? 0 : 1;
        }
        if (options.CheckScreenshot is { } shot)
        {
            // The marker swatches are the visual test scene's; a screenshot of another --scene is judged on size and blankness.
            bool visualTest = o.Scene is null or "VisualTest";
            var swatches = visualTest ? ScreenshotCheck.VisualTestSwatches : Array.Empty<(string, byte, byte, byte)>();
            var problems = ScreenshotCheck.Check(shot, o.Width, o.Height, swatches, visualTest ? ScreenshotCheck.VisualTestClipped : null);
            foreach (var p in problems) Console.Error.WriteLine("screenshot: " + p);
            if (problems.Count == 0) Console.WriteLine($"screenshot {shot}: {o.Width}x{o.Height}, not blank{(swatches.Length > 0 ? ", all swatches present" : "")}");
            return problems.Count == 0 ? 0 : 1;
        }

        string contentRoot;
        try
        {
            contentRoot = ContentLibrary.Locate();
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        try
        {
            // build.json and the text tables are read before anything starts, so a defect in them is one message now
            // rather than a failure when a panel first opens.
            GameBoot.CheckContent(contentRoot);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
        if (o.ListScenes)
        {
            foreach (var name in GameBoot.Content(contentRoot).BuildList) Console.WriteLine(name);
            return 0;
        }
        if (o.Language is { } lang) Device.SystemLanguage = lang;
        // A headless run without --data-dir never touches the player's saved game, and starts from nothing.
        using var store = o.Headless && o.DataDir is null ? null : new SqlitePreferenceStore(o.DataDir ?? DataPaths.DefaultDataDirectory());
        if (store?.Notice is { } notice) Console.Error.WriteLine(notice);
        if (store is not null) Analytics.UseDataDirectory(Path.GetDirectoryName(store.DatabasePath)!);
        IPreferenceStore prefs = store is null ? new MemoryPreferenceStore() : store;
        Runtime Create() => GameBoot.CreateRuntime(prefs, GameBoot.Content(contentRoot));

        if (o.Headless) return HeadlessHost.Run(o, _ => Create(), Console.Out, Console.Error);

        // The operating-system parts the game uses live here: its assembly stays free of them.
        var clipboard = Os.SystemClipboard.ForDesktop();
        Platform.PlatformLayers.UseDesktop(Os.NotifySend.Find(), clipboard);
        Device.UrlOpener = new SystemUrlOpener();

        if (o.Scene is { } scene && !GameBoot.Content(contentRoot).HasScene(scene))
        {
            Console.Error.WriteLine(SceneListText.UnknownScene(scene, GameBoot.Content(contentRoot).BuildList));
            return 2;
        }
        if (o.InputFile is { } inputFile)
        {
            try
            {
                InputScript.Load(inputFile);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return 2;
            }
        }
        if (o.RecordFile is { } recordFile)
        {
            // Refused before the window opens, as the headless host does; the window writes it afresh.
            try
            {
                new InputRecorder(recordFile).Dispose();
            }
            catch (IOException e)
            {
                Console.Error.WriteLine("error: --record: " + e.Message);
                return 2;
            }
        }
        try
        {
            using var game = new DesktopGame(options, contentRoot, Create, clipboard);
            game.Run();
            return game.ExitCode;
        }
        catch (ContentException e)
        {
            // A broken scene file: say which file, object and field, and leave without a stack trace.
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
        catch (Text.FontSetException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }
}

/// <summary>The version the build was made with (the project's Version property).</summary>
internal static class AppVersion
{
    public static string Text =>
        typeof(AppVersion).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion.Split('+')[0]
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "0";
}
