/*
 * Calls Program.Main inside the test process with the console redirected, and checks exit codes
 * and messages for bad options, input files and content folders. Other tests use the window's
 * parts without opening one: option parsing, the Letterbox mapping, ScreenshotCheck on images
 * drawn here, and the sounds a ClipFeed delivers. Console streams and environment variables belong
 * to the whole process, so each test that replaces one puts it back in a finally block. Files go
 * into a folder that is created for each test case and deleted in Dispose.
 */
using SkiaSharp;
using Tolvaro.Desktop.Audio;
using Tolvaro.Desktop.Window;

namespace Tolvaro.Desktop.Tests;

/// <summary>The window's command line, letter-box mapping, screenshot check and synthesised sounds.</summary>
public sealed class HostTests : IDisposable
{
    /// <summary>
    /// The Guid keeps cases apart, even when an earlier run left its folder behind.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-host-" + Guid.NewGuid().ToString("N"));

    public HostTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--bench", "needs a value")]
    [InlineData("--bench -3", "expected seconds")]
    [InlineData("--bench 5 --headless", "cannot be combined")]
    [InlineData("--screenshot shot.png --headless", "cannot be combined")]
    [InlineData("--screenshot shot.bmp", "expected a .png")]
    [InlineData("--size 100x100", "expected WxH")]
    [InlineData("--frames 0", "whole number")]
    [InlineData("--bench-raw", "need --bench")]
    [InlineData("--bench 3 --bench-raw --bench-then Login", "cannot be combined")]
    [InlineData("--seconds 2", "--seconds runs a headless session")]
    [InlineData("--headless --scene Nowhere", "the build list has")]
    public void Bad_command_lines_exit_with_code_2_and_say_why(string args, string message)
    {
        // Main reports to Console.Error, so the writer has to be in place before the call.
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            // Splits on single blanks without any quoting, so no value in this table can contain a
            // blank. "--bench -3" arrives as two arguments, and -3 must be read as the value and
            // not as another option.
            Assert.Equal(2, Program.Main(args.Split(' ')));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains(message, err.ToString());
    }

    /// <summary>
    /// Arguments are separated by "|" here, so that empty and blank values can be passed:
    /// "--data-dir|" becomes the option followed by an empty string. "{dir}" stands for this case's
    /// temporary folder.
    /// </summary>
    [Theory]
    [InlineData("--data-dir|", "--data-dir: expected a folder")]
    [InlineData("--data-dir| ", "--data-dir: expected a folder")]
    [InlineData("--clock|0001-01-01", "--clock: expected a time from 1970-01-01")]
    [InlineData("--clock|9999-12-31T23:59:59", "--clock: expected a time from 1970-01-01")]
    [InlineData("--scene|../templates/Arrow", "--scene: expected a scene name, not a path")]
    [InlineData("--scene|/etc/passwd", "--scene: expected a scene name, not a path")]
    [InlineData("--scene|..", "--scene: expected a scene name, not a path")]
    [InlineData("--record|{dir}/missing/rec.jsonl", "--record: cannot write")]
    [InlineData("--record|{dir}", "--record: cannot write")]
    [InlineData("--input|{dir}/one.jsonl|--record|/dev/full", "--record: could not write")]
    [InlineData("--input|{dir}/far.jsonl", "\"t\" must be at most")]
    [InlineData("--input|{dir}/wide.jsonl", "the position must lie within")]
    [InlineData("--input|{dir}/big.jsonl", "input files are at most")]
    [InlineData("--input|{dir}/long.jsonl", "lines are at most")]
    [InlineData("--input|/dev/zero", "lines are at most")]
    [InlineData("--input|{dir}", "error: ")]
    public void Bad_values_and_input_files_end_in_one_message_and_exit_code_2(string args, string message)
    {
        // All the input files are written for each case, though a case names at most one of them.
        // In this one the first line is valid and only the second has a time out of range.
        File.WriteAllText(Path.Combine(dir, "far.jsonl"), "{\"t\":0.5,\"down\":[1,1]}\n{\"t\":1e300,\"up\":[1,1]}\n");
        File.WriteAllText(Path.Combine(dir, "one.jsonl"), "{\"t\":0,\"key\":\"M\"}\n");
        File.WriteAllText(Path.Combine(dir, "wide.jsonl"), "{\"t\":0.5,\"down\":[1e300,1]}\n");
        // One well-formed line of more than 100,000 characters, so only its length can be the
        // reason for refusal.
        File.WriteAllText(Path.Combine(dir, "long.jsonl"), "{\"t\":0.5,\"text\":\"" + new string('a', 100_000) + "\"}\n");
        // Each line is short and valid, about 20 bytes, so 900,000 of them make some 18 million
        // bytes and only the total size is at fault.
        using (var big = new StreamWriter(Path.Combine(dir, "big.jsonl")))
            for (var i = 0; i < 900_000; i++) big.WriteLine("{\"t\":0.5,\"key\":\"M\"}");
        // A valid short headless run, to which the case adds the one thing that is wrong.
        var argv = new List<string> { "--headless", "--frames", "2" };
        argv.AddRange(args.Replace("{dir}", dir).Split('|'));
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            code = Program.Main(argv.ToArray());
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal(2, code);
        Assert.Contains(message, err.ToString());
        // Lines of a .NET stack trace begin this way, so this shows that the user gets a message
        // and not a trace.
        Assert.DoesNotContain("   at ", err.ToString());
    }

    /// <summary>
    /// Each case builds a small valid content folder, breaks one thing in it and runs the game on
    /// it. The expected text is matched as a part of the message, so it need not cover the whole
    /// line.
    /// </summary>
    [Theory]
    // fault, what the message must name
    [InlineData("template includes itself", "scenes/S.json: object 'Loop/Loop', field 'template': template 'Loop' includes itself (Loop → Loop)")]
    [InlineData("templates include each other", "field 'template': template 'Ping' includes itself (Ping → Pong → Ping)")]
    [InlineData("template root is a list", "field 'template': template 'Listed' is not an object definition")]
    [InlineData("template name is a number", "field 'name': template 'Named': expected a name, got 5")]
    [InlineData("rotation is text", "object 'Cam', field 'rotation': expected a number, got \"a lot\"")]
    [InlineData("position beyond a float", "object 'Cam', field 'position': 1e300 is out of range")]
    [InlineData("component float beyond a float", "object 'Cam', field 'Camera.orthographicSize': 1e300 is out of range")]
    [InlineData("scene objects are not a list", "scenes/S.json, field 'objects': expected a list of objects")]
    [InlineData("build list is an object", "build.json: expected an object")]
    [InlineData("build scenes are text", "build.json, field 'scenes': expected a list of names")]
    [InlineData("build tags hold a number", "build.json, field 'tags': expected a list of names")]
    [InlineData("build scene is a path", "build.json, field 'scenes': '../templates/Loop' is not a scene name")]
    [InlineData("text table entry of the wrong type", "texts/shell.json: object 'skipLevel', field 'French.size'")]
    [InlineData("text table missing a text", "texts/shell.json: object 'slingLevelFailed': no such text")]
    [InlineData("label table of the wrong type", "texts/labels.json: object 'labels', field 'labels'")]
    public void Malformed_content_ends_in_one_message_naming_file_object_and_field_and_exit_code_2(string fault, string message)
    {
        // Looked up before TOLVARO_CONTENT is pointed at the test folder. The real text tables are
        // copied from here, so that they are complete unless the case damages them.
        var real = ContentLibrary.Locate();
        var content = Path.Combine(dir, "content");
        foreach (var sub in new[] { "scenes", "templates", "texts" }) Directory.CreateDirectory(Path.Combine(content, sub));
        foreach (var f in Directory.GetFiles(Path.Combine(real, "texts"))) File.Copy(f, Path.Combine(content, "texts", Path.GetFileName(f)));
        void Write(string rel, string json) => File.WriteAllText(Path.Combine(content, rel), json);
        // The least that a run needs: one scene in the build list and, below, a camera in that
        // scene. Cases overwrite these files.
        Write("build.json", """{"scenes": ["S"], "tags": [], "layers": []}""");
        var camera = """{"name": "Cam", "components": [{"type": "Camera", "orthographicSize": 5}]}""";
        // With two dollar signs, only double braces insert a value, so the single braces of the
        // JSON can stand as they are.
        Write("scenes/S.json", $$"""{"objects": [{{camera}}]}""");
        void Scene(string obj) => Write("scenes/S.json", $$"""{"objects": [{{obj}}]}""");
        void EditText(string rel, string from, string to)
        {
            var path = Path.Combine(content, rel);
            var text = File.ReadAllText(path);
            // Replace does nothing when the text is not found. Without this check, a reworded
            // table would leave the content valid and the case would fail for a confusing reason.
            Assert.Contains(from, text);
            File.WriteAllText(path, text.Replace(from, to));
        }
        // The names must match the table above exactly. There is no default branch, so a misspelt
        // name would run the valid content.
        switch (fault)
        {
            case "template includes itself":
                // The scene object is Loop and its child is Loop again, which is why the message
                // gives the object as 'Loop/Loop'.
                Write("templates/Loop.json", """{"name": "Loop", "children": [{"template": "Loop"}]}""");
                Scene("""{"template": "Loop"}""");
                break;
            case "templates include each other":
                Write("templates/Ping.json", """{"name": "Ping", "children": [{"template": "Pong"}]}""");
                // Closes the circle through a second template, so the message has to show the
                // whole chain and not just one name.
                Write("templates/Pong.json", """{"name": "Pong", "children": [{"template": "Ping"}]}""");
                Scene("""{"template": "Ping"}""");
                break;
            case "template root is a list":
                Write("templates/Listed.json", "[]");
                Scene("""{"template": "Listed"}""");
                break;
            case "template name is a number":
                Write("templates/Named.json", """{"name": 5}""");
                Scene("""{"template": "Named"}""");
                break;
            case "rotation is text":
                // Slips the extra field in after the name and leaves the rest of the camera valid.
                Scene(camera.Replace("\"name\": \"Cam\",", "\"name\": \"Cam\", \"rotation\": \"a lot\","));
                break;
            case "position beyond a float":
                // 1e300 is a valid JSON number and fits a double, but it is far beyond the largest
                // float, about 3.4e38.
                Scene(camera.Replace("\"name\": \"Cam\",", "\"name\": \"Cam\", \"position\": [1e300, 0],"));
                break;
            case "component float beyond a float":
                Scene(camera.Replace("\"orthographicSize\": 5", "\"orthographicSize\": 1e300"));
                break;
            case "scene objects are not a list":
                Write("scenes/S.json", """{"objects": {"name": "Cam"}}""");
                break;
            case "build list is an object":
                Write("build.json", "[]");
                break;
            case "build scenes are text":
                Write("build.json", """{"scenes": "S"}""");
                break;
            case "build scene is a path":
                // The first name is good, so the check has to reach the later entries of the list
                // as well.
                Write("build.json", """{"scenes": ["S", "../templates/Loop"]}""");
                break;
            case "build tags hold a number":
                Write("build.json", """{"scenes": ["S"], "tags": [7]}""");
                break;
            case "text table entry of the wrong type":
                // Changes each size of 28 in the table; the message is expected to name the French
                // entry of skipLevel, which has that size.
                EditText("texts/shell.json", "\"size\": 28", "\"size\": \"big\"");
                break;
            case "text table missing a text":
                // The table remains well formed; only a text that the game requires can no longer
                // be found under its name.
                EditText("texts/shell.json", "\"slingLevelFailed\"", "\"slingLevelFailedX\"");
                break;
            case "label table of the wrong type":
                Write("texts/labels.json", """{"labels": ["Play"]}""");
                break;
        }

        var err = new StringWriter();
        var old = Console.Error;
        var oldContent = Environment.GetEnvironmentVariable("TOLVARO_CONTENT");
        Console.SetError(err);
        // Main runs in this same process, so it sees the change at once. If the variable was not
        // set before, restoring null removes it again.
        Environment.SetEnvironmentVariable("TOLVARO_CONTENT", content);
        int code;
        try
        {
            code = Program.Main(["--headless", "--scene", "S", "--frames", "3"]);
        }
        finally
        {
            Console.SetError(old);
            Environment.SetEnvironmentVariable("TOLVARO_CONTENT", oldContent);
        }
        // Includes the error output in the failure text, since the exit code alone would not tell
        // which fault slipped through.
        Assert.True(code == 2, $"exit {code}: {err}");
        Assert.Contains(message, err.ToString());
        Assert.DoesNotContain("   at ", err.ToString());
        // Trimming removes the final line break, so a single piece means that exactly one line was
        // printed.
        Assert.Single(err.ToString().Trim().Split('\n'));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_headless_run_never_starts_the_system_opener()
    {
        // Openers on PATH that leave a mark if anyone starts them.
        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        var mark = Path.Combine(dir, "opened");
        // The usual opener commands on Linux and on macOS, so the test can catch a start on either
        // system.
        foreach (var name in new[] { "xdg-open", "open" })
        {
            var path = Path.Combine(bin, name);
            // The script appends its arguments to the mark file, so a failed run also leaves
            // behind what was to be opened.
            File.WriteAllText(path, $"#!/bin/sh\necho \"$@\" >> '{mark}'\n");
            // Without the execute permission the scripts could not be started, and the test would
            // pass without proving anything.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var input = Path.Combine(dir, "rate.jsonl");
        // The button is pressed half a second into a run of two seconds, which leaves time for the
        // press to take effect.
        File.WriteAllText(input, "{\"t\":0.5,\"press\":\"TolvaroShareAndRate.RateUs\"}\n");
        var oldPath = Environment.GetEnvironmentVariable("PATH");
        // Placed first so that these scripts are found before the system's own openers. The colon
        // is the Unix separator, which is one reason the test is marked as unsupported on Windows.
        Environment.SetEnvironmentVariable("PATH", bin + ":" + oldPath);
        try
        {
            Device.Reset();
            Assert.Equal(0, Program.Main(["--headless", "--scene", "Main Menu_Gibbet", "--input", input, "--seconds", "2"]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", oldPath);
        }
        // An opener would run as a process of its own and might write its mark only after Main has
        // returned.
        Thread.Sleep(300);
        Assert.False(File.Exists(mark), "a headless run started the desktop opener");
    }

    [Fact]
    public void Version_and_scene_list_print_and_exit_without_a_window()
    {
        // Both calls write into the same writer, so the version is the first line and the scene
        // names are all the lines after it.
        var out_ = new StringWriter();
        var old = Console.Out;
        Console.SetOut(out_);
        try
        {
            Assert.Equal(0, Program.Main(["--version"]));
            Assert.Equal(0, Program.Main(["--list-scenes"]));
        }
        finally
        {
            Console.SetOut(old);
        }
        // Trimming also removes the carriage return of Windows line ends, which would otherwise
        // break the comparisons.
        var lines = out_.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Matches(@"^Tolvaro \d+\.\d+\.\d+$", lines[0]);
        Assert.Equal(GameBoot.Content().BuildList, lines[1..]);
    }

    [Fact]
    public void Window_options_are_taken_and_the_rest_go_to_the_shared_parser()
    {
        // Mixes both kinds of option: the bench time is kept on DesktopOptions itself, while
        // scene, size, mute, frames and screenshot are read from its Host part.
        var o = DesktopOptions.Parse(new[] { "--bench", "10", "--scene", "StressTest", "--size", "1920x1080", "--mute", "--frames", "30", "--screenshot", "x.png" });
        Assert.Equal(10f, o.BenchSeconds);
        Assert.Equal("StressTest", o.Host.Scene);
        Assert.Equal((1920, 1080), (o.Host.Width, o.Host.Height));
        Assert.True(o.Host.Mute);
        Assert.Equal(30, o.Host.Frames);
        Assert.Equal("x.png", o.Host.Screenshot);
        var help = new StringWriter();
        var old = Console.Out;
        Console.SetOut(help);
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--help" }));
        }
        finally
        {
            Console.SetOut(old);
        }
        // The help has to cover the window's own options and the shared ones alike.
        foreach (var opt in new[] { "--scene", "--language", "--data-dir", "--size", "--fullscreen", "--mute", "--frames", "--screenshot", "--headless", "--seconds", "--input", "--record", "--clock", "--seed", "--print-state", "--bench", "--check-screenshot" })
            Assert.Contains(opt, help.ToString());
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the space left over is split
    /// evenly. At 1280x1024 the scale is 1 and (1024 - 720) / 2 gives bars of 152; at 2000x720 it
    /// is (2000 - 1280) / 2 = 360.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0, 0)]
    [InlineData(1920, 1080, 1.5f, 0, 0)]
    [InlineData(1280, 1024, 1f, 0, 152)]   // bars above and below
    [InlineData(2000, 720, 1f, 360, 0)]    // bars left and right
    public void The_design_area_is_letter_boxed_and_input_maps_to_design_pixels_with_y_up(int w, int h, float scale, int offX, int offY)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal((offX, offY), (box.OffsetX, box.OffsetY));
        // Window top-left of the design area is design (0, 720); bottom-right is (1280, 0).
        var topLeft = box.WindowToDesign(offX, offY);
        // Window y grows downwards and design y upwards. At 1280x1024 the lower edge lies at 152 +
        // 720 = 872 in the window and must map to design y 0.
        var bottomRight = box.WindowToDesign(offX + 1280 * scale, offY + 720 * scale);
        Assert.Equal(0, topLeft.x, 2);
        Assert.Equal(720, topLeft.y, 2);
        Assert.Equal(1280, bottomRight.x, 2);
        Assert.Equal(0, bottomRight.y, 2);
        // A point inside the area has to survive the way to the window and back, so the two
        // mappings are inverses of each other.
        var (wx, wy) = box.DesignToWindow(new Vector2(640, 200));
        var back = box.WindowToDesign(wx, wy);
        Assert.Equal(640, back.x, 2);
        Assert.Equal(200, back.y, 2);
        // Applies only where there are side bars: at 2000x720, window x 359 is the last column of
        // the left bar and must not count as inside.
        Assert.False(offX > 0 && box.Contains(offX - 1, h / 2));
    }

    private string Png(int w, int h, Action<SKCanvas> draw)
    {
        var path = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".png");
        using var bmp = new SKBitmap(w, h);
        // The canvas is disposed before the image is made from the bitmap, so the drawing is
        // finished by then.
        using (var c = new SKCanvas(bmp)) draw(c);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    private static void Scene(SKCanvas c, bool withSwatches, int reelHeight = 170)
    {
        // A gradient of several colours keeps the picture from counting as blank, so an image
        // without swatches is rejected for the swatches.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1280, 720), new[] { SKColors.SkyBlue, SKColors.White, SKColors.Orange, SKColors.Purple }, SKShaderTileMode.Clamp);
        using var bg = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, 1280, 720, bg);
        if (!withSwatches) return;
        int i = 0;
        foreach (var (_, r, g, b) in ScreenshotCheck.VisualTestSwatches)
        {
            using var p = new SKPaint { Color = new SKColor(r, g, b) };
            // Squares of 40 pixels at steps of 60: the first starts at x 40, the third at 160,
            // with 20 pixels of background between neighbours.
            c.DrawRect(40 + 60 * i++, 40, 40, 40, p);
        }
        // Takes only the colour from the first clipped entry. At the default height the reel ends
        // at y 350, which is accepted; at 432 it reaches y 612 and counts as unclipped.
        var (_, rr, rg, rb, _) = ScreenshotCheck.VisualTestClipped[0];
        using var reel = new SKPaint { Color = new SKColor(rr, rg, rb) };
        c.DrawRect(700, 180, 64, reelHeight, reel);
    }

    [Theory]
    [InlineData("good", null)]
    [InlineData("blank", "blank")]
    [InlineData("small", "size is 640x360")]
    [InlineData("no swatches", "swatch is missing")]
    [InlineData("unclipped reel", "clipped reel is not clipped")]
    public void The_screenshot_check_rejects_blank_wrong_sized_colourless_or_unclipped_images(string kind, string? problem)
    {
        string path = kind switch
        {
            "blank" => Png(1280, 720, c => c.Clear(SKColors.Black)),
            "small" => Png(640, 360, c => Scene(c, true)),
            "no swatches" => Png(1280, 720, c => Scene(c, false)),
            "unclipped reel" => Png(1280, 720, c => Scene(c, true, reelHeight: 432)),
            _ => Png(1280, 720, c => Scene(c, true)),
        };
        var problems = ScreenshotCheck.Check(path, 1280, 720, ScreenshotCheck.VisualTestSwatches, ScreenshotCheck.VisualTestClipped);
        // A bad image may raise several problems, so it is enough that the expected one is among
        // them; a good image must raise none.
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem));
    }

    [Fact]
    public void Every_sound_is_made_the_same_each_run_without_clipping_and_music_loops_cleanly()
    {
        // Through the feed the window uses, music beds asked for as a scene would.
        var a = Synthesised();
        var b = Synthesised();
        Assert.Equal(ClipSynth.Catalog.Count, a.Count);
        // Names identify the clips, so a clip delivered twice must not make up for a missing one
        // in the count.
        Assert.Equal(a.Select(c => c.Name).Distinct().Count(), a.Count);
        foreach (var name in new[] { "tap", "bow_pull", "arrow_hit", "rope_cut", "glass_break", "win", "fail", "coin", "music_menu", "music_rope", "music_slingshot", "music_slots" })
            Assert.Contains(a, c => c.Name == name);
        for (int i = 0; i < a.Count; i++)
        {
            var c = a[i];
            // Compares the two runs sample by sample. The index fits both lists because
            // Synthesised sorts them into catalog order.
            Assert.Equal(c.Samples, b[i].Samples);
            Assert.Equal(ClipSynth.Catalog[i].name, c.Name);
            Assert.Equal(ClipSynth.Catalog[i].music, c.IsMusic);
            Assert.Equal(ClipSynth.SampleCount(ClipSynth.Catalog[i].seconds), c.Samples.Length);
            float seconds = c.Samples.Length / (float)ClipSynth.SampleRate;
            Assert.InRange(seconds, 0.04f, 12f);
            // Widened to int first, because Math.Abs throws for the lowest short, -32768.
            int peak = c.Samples.Max(s => Math.Abs((int)s));
            // The upper bound stays below the 16-bit limit of 32767, so no sample is cut off
            // there; the lower one rejects a clip that is almost silent.
            Assert.InRange(peak, 3000, 31200);
            if (c.IsMusic)
            {
                // Both ends near silence: the loop point does not click.
                Assert.True(Math.Abs((int)c.Samples[0]) < 600 && Math.Abs((int)c.Samples[^1]) < 600, c.Name);
                Assert.InRange(seconds, 4f, 12f);
            }
        }
    }

    /// <summary>
    /// Runs a new feed until it is idle and returns its clips in catalog order. Effects come
    /// without being asked for, while each music bed has to be requested first.
    /// </summary>
    private static List<(string Name, bool IsMusic, short[] Samples)> Synthesised()
    {
        var clips = new List<(string, bool, short[])>();
        using var feed = new ClipFeed();
        foreach (var c in ClipSynth.Catalog)
            if (c.music) Assert.True(feed.Request(c.name));
        Assert.False(feed.Request("no such clip"));
        var until = DateTime.UtcNow.AddSeconds(60);
        // A fault ends the wait early and is asserted below. If the 60 seconds run out, the list
        // is too short and the caller's count check fails.
        while (!feed.Idle && feed.Fault is null && DateTime.UtcNow < until)
        {
            if (!feed.TryTake(out var clip))
            {
                Thread.Sleep(1);
                continue;
            }
            // Two bytes make one sample, and the length comes from Bytes, not from the length of
            // the Pcm array.
            var samples = new short[clip.Bytes / 2];
            // Read explicitly as little-endian, so the values do not depend on the machine's byte
            // order.
            for (int i = 0; i < samples.Length; i++) samples[i] = System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm.AsSpan(i * 2));
            clips.Add((clip.Name, clip.IsMusic, samples));
        }
        Assert.Null(feed.Fault);
        // The callers compare by index, so the order in which clips happened to arrive must not
        // matter.
        return clips.OrderBy(c => ClipSynth.IndexOf(c.Item1)).ToList();
    }
}
