namespace Tolvaro.Desktop.Window;

/// <summary>
/// The window's part in the game's pause: losing focus, being minimised or closing pauses the runtime (the game
/// saves, schedules its come-back notifications and reports the pause); focus back on a window that is not
/// minimised resumes it. Frames keep running meanwhile, as a desktop program in the background does.
/// </summary>
public sealed class WindowPause
{
    private readonly Runtime runtime;
    private bool unfocused, minimised, closing, shown;

    public WindowPause(Runtime runtime) => this.runtime = runtime;

    public void FocusChanged(bool focused)
    {
        unfocused = !focused;
        Apply();
    }

    public void MinimisedChanged(bool isMinimised)
    {
        // The window is made hidden and shown after the first frames: that is no trip to the background (a pause
        // there would schedule the come-back notifications before the game has even shown).
        if (!shown && !isMinimised) shown = true;
        if (!shown) return;
        if (minimised == isMinimised) return;
        minimised = isMinimised;
        Apply();
    }

    /// <summary>The window is closing: pause for good (the host shuts the runtime down next).</summary>
    public void Closing()
    {
        closing = true;
        Apply();
    }

    private void Apply() => runtime.SetPaused(closing || minimised || unfocused);
}
