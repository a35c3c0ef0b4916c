using Tolvaro.Platform.Share;

namespace Tolvaro.Desktop.Os;

/// <summary>Reads the clipboard without blocking the caller (the window's paste).</summary>
public interface IPasteSource
{
    /// <summary>The clipboard's text; completes on a worker thread.</summary>
    Task<string> ReadAsync();
}

/// <summary>
/// The window's one clipboard, for the game's copies and the player's pastes: the desktop clipboard through the first
/// installed helper (wl-copy/wl-paste under Wayland, then xclip, then xsel), else a clipboard inside the app so copy
/// and paste still work within the game. A read runs off the frame thread and gives up after
/// <see cref="ReadLimit"/>, killing a helper that hangs (an X server that never answers).
/// </summary>
public sealed class SystemClipboard : IClipboard, IPasteSource
{
    public static readonly TimeSpan DefaultReadLimit = TimeSpan.FromSeconds(1);

    /// <summary>A helper pair: the program that prints the clipboard and the one that takes new text on its input.</summary>
    public sealed record Helper(string ReadPath, string[] ReadArgs, string WritePath, string[] WriteArgs);

    private readonly object gate = new();
    private string internalText = "";

    public SystemClipboard(Helper? helper, TimeSpan? readLimit = null)
    {
        Tool = helper;
        ReadLimit = readLimit ?? DefaultReadLimit;
    }

    /// <summary>The clipboard of this desktop: the first helper found on PATH, or the in-app one.</summary>
    public static SystemClipboard ForDesktop() => new(FindHelper(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))));

    public Helper? Tool { get; }

    public TimeSpan ReadLimit { get; }

    public static Helper? FindHelper(bool wayland, string? searchPath = null)
    {
        if (wayland && ProgramPath.Find("wl-paste", searchPath) is { } paste && ProgramPath.Find("wl-copy", searchPath) is { } copy)
            return new Helper(paste, ["--no-newline"], copy, []);
        if (ProgramPath.Find("xclip", searchPath) is { } xclip)
            return new Helper(xclip, ["-selection", "clipboard", "-o"], xclip, ["-selection", "clipboard", "-i"]);
        if (ProgramPath.Find("xsel", searchPath) is { } xsel)
            return new Helper(xsel, ["--clipboard", "--output"], xsel, ["--clipboard", "--input"]);
        return null;
    }

    /// <summary>Keeps the text for pastes inside the game and hands it to the helper; false when no helper took it.</summary>
    public bool SetText(string text)
    {
        lock (gate) internalText = text ?? "";
        return Tool is { } t && HelperProcess.Launch(t.WritePath, t.WriteArgs, text ?? "");
    }

    public Task<string> ReadAsync()
    {
        string fallback;
        lock (gate) fallback = internalText;
        if (Tool is not { } t) return Task.FromResult(fallback);
        return Task.Run(async () => await HelperProcess.ReadOutputAsync(t.ReadPath, t.ReadArgs, ReadLimit).ConfigureAwait(false) ?? fallback);
    }
}
