using SkiaSharp;
using Tolvaro.Desktop.Audio;
using Tolvaro.Desktop.Window;

namespace Tolvaro.Desktop.Tests;

/// <summary>The window's command line, letter-box mapping, screenshot check and synthesised sounds.</summary>
public sealed class HostTests : IDisposable
{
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
    public void Bad_command_lines_exit_with_code_2_and_say_why(string args, string message)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(args.Split(' ')));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains(message, err.ToString());
    }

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
        File.WriteAllText(Path.Combine(dir, "far.jsonl"), "{\"t\":0.5,\"down\":[1,1]}\n{\"t\":1e300,\"up\":[1,1]}\n");
        File.WriteAllText(Path.Combine(dir, "one.jsonl"), "{\"t\":0,\"key\":\"M\"}\n");
        File.WriteAllText(Path.Combine(dir, "wide.jsonl"), "{\"t\":0.5,\"down\":[1e300,1]}\n");
        File.WriteAllText(Path.Combine(dir, "long.jsonl"), "{\"t\":0.5,\"text\":\"" + new string('a', 100_000) + "\"}\n");
        using (var big = new StreamWriter(Path.Combine(dir, "big.jsonl")))
            for (var i = 0; i < 900_000; i++) big.WriteLine("{\"t\":0.5,\"key\":\"M\"}");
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
        Assert.DoesNotContain("   at ", err.ToString());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_headless_run_never_starts_the_system_opener()
    {
        // Openers on PATH that leave a mark if anyone starts them.
        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        var mark = Path.Combine(dir, "opened");
        foreach (var name in new[] { "xdg-open", "open" })
        {
            var path = Path.Combine(bin, name);
            File.WriteAllText(path, $"#!/bin/sh\necho \"$@\" >> '{mark}'\n");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var input = Path.Combine(dir, "rate.jsonl");
        File.WriteAllText(input, "{\"t\":0.5,\"press\":\"TolvaroShareAndRate.RateUs\"}\n");
        var oldPath = Environment.GetEnvironmentVariable("PATH");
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
        Thread.Sleep(300);
        Assert.False(File.Exists(mark), "a headless run started the desktop opener");
    }

    [Fact]
    public void Window_options_are_taken_and_the_rest_go_to_the_shared_parser()
    {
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
        foreach (var opt in new[] { "--scene", "--language", "--data-dir", "--size", "--fullscreen", "--mute", "--frames", "--screenshot", "--headless", "--seconds", "--input", "--record", "--clock", "--seed", "--print-state", "--bench", "--check-screenshot" })
            Assert.Contains(opt, help.ToString());
    }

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
        var bottomRight = box.WindowToDesign(offX + 1280 * scale, offY + 720 * scale);
        Assert.Equal(0, topLeft.x, 2);
        Assert.Equal(720, topLeft.y, 2);
        Assert.Equal(1280, bottomRight.x, 2);
        Assert.Equal(0, bottomRight.y, 2);
        var (wx, wy) = box.DesignToWindow(new Vector2(640, 200));
        var back = box.WindowToDesign(wx, wy);
        Assert.Equal(640, back.x, 2);
        Assert.Equal(200, back.y, 2);
        Assert.False(offX > 0 && box.Contains(offX - 1, h / 2));
    }

    private string Png(int w, int h, Action<SKCanvas> draw)
    {
        var path = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".png");
        using var bmp = new SKBitmap(w, h);
        using (var c = new SKCanvas(bmp)) draw(c);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    private static void Scene(SKCanvas c, bool withSwatches, int reelHeight = 170)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1280, 720), new[] { SKColors.SkyBlue, SKColors.White, SKColors.Orange, SKColors.Purple }, SKShaderTileMode.Clamp);
        using var bg = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, 1280, 720, bg);
        if (!withSwatches) return;
        int i = 0;
        foreach (var (_, r, g, b) in ScreenshotCheck.VisualTestSwatches)
        {
            using var p = new SKPaint { Color = new SKColor(r, g, b) };
            c.DrawRect(40 + 60 * i++, 40, 40, 40, p);
        }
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
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem));
    }

    [Fact]
    public void Every_sound_is_made_the_same_each_run_without_clipping_and_music_loops_cleanly()
    {
        var a = ClipSynth.BuildAll();
        var b = ClipSynth.BuildAll();
        Assert.Equal(a.Select(c => c.Name).Distinct().Count(), a.Count);
        foreach (var name in new[] { "tap", "bow_pull", "arrow_hit", "rope_cut", "glass_break", "win", "fail", "coin", "music_menu", "music_rope", "music_slingshot", "music_slots" })
            Assert.Contains(a, c => c.Name == name);
        for (int i = 0; i < a.Count; i++)
        {
            var c = a[i];
            Assert.Equal(c.Samples, b[i].Samples);
            Assert.InRange(c.Seconds, 0.04f, 12f);
            int peak = c.Samples.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 3000, 31200);
            if (c.IsMusic)
            {
                // Both ends near silence: the loop point does not click.
                Assert.True(Math.Abs((int)c.Samples[0]) < 600 && Math.Abs((int)c.Samples[^1]) < 600, c.Name);
                Assert.InRange(c.Seconds, 4f, 12f);
            }
        }
    }
}
