/*
 * Builds the settings panel in code and keeps its value labels in step with the live settings.
 * Buttons are bound to handlers by name, as "SettingsPanel." plus the method. A handler works out
 * the next value from the current one, lets GameSettings apply and save it, then calls Refresh.
 * Refresh also runs on every Update, so changes made outside the panel show up too.
 */
using System.Globalization;
using Tolvaro.Platform;

namespace Tolvaro.Shell;

/// <summary>
/// The settings panel over the current screen: language (switches at once), music and sound volume, fullscreen
/// and text size, each saved with the game as it changes. Its close button (and Escape) closes it; the shade
/// behind it takes every click meant for the screen below.
/// </summary>
public class SettingsPanel : Behaviour
{
    public const string RootName = "Settings";
    public const int Order = 950;
    private const float VolumeStep = 0.1f;

    /// <summary>
    /// Value labels filled in by Build; Refresh checks each for null before writing to it.
    /// </summary>
    [NonSerialized] private Text? language, music, sound, fullscreen, textSize;

    /// <summary>
    /// The name alone is not proof: another object may be called "Settings", so the component is
    /// checked as well.
    /// </summary>
    public static bool IsOpen => SceneObject.Find(RootName) is { } o && o.activeInHierarchy && o.GetComponent<SettingsPanel>() != null;

    /// <summary>Opens the panel (once: a second open while it shows does nothing).</summary>
    public static SettingsPanel Open()
    {
        if (SceneObject.Find(RootName) is { } existing && existing.GetComponent<SettingsPanel>() is { } open) return open;
        var root = UiKit.Canvas(RootName, Order);
        // The root stays inactive until its labels are ready. TranslateTree also reaches inactive
        // objects and skips empty labels, so it handles the captions here, while Refresh
        // afterwards fills the value labels with text already in the device language.
        root.SetActive(false);
        var panel = root.AddComponent<SettingsPanel>();
        panel.Build(root);
        SceneLabels.TranslateTree(root);
        panel.Refresh();
        root.SetActive(true);
        return panel;
    }

    private void Build(SceneObject root)
    {
        var shade = UiKit.Centered(root, "Shade", Vector2.zero, new Vector2(4000, 4000));
        UiKit.Picture(shade, null, new Color(0.05f, 0.04f, 0.1f, 0.72f));
        var card = UiKit.Centered(root, "Panel", new Vector2(0, -10), new Vector2(700, 560));
        UiKit.Picture(card, "panel", Color.white);
        UiKit.Label(card, "Title", "Settings", new Vector2(0, 225), new Vector2(600, 64), 46, UiKit.Ink, FontStyle.Bold);

        // Rows are 80 units apart, from 135 down to -105, and the fullscreen row continues at
        // -185. The button names must match public methods of this class.
        language = Row(card, root, "Language", 135, "LanguagePrevious", "LanguageNext", "icon_back", "icon_next");
        music = Row(card, root, "Music", 55, "MusicDown", "MusicUp", "icon_minus", "icon_plus");
        sound = Row(card, root, "Sound", -25, "SoundDown", "SoundUp", "icon_minus", "icon_plus");
        textSize = Row(card, root, "Text size", -105, "TextSmaller", "TextLarger", "icon_minus", "icon_plus");

        UiKit.Label(card, "FullscreenLabel", "Fullscreen", new Vector2(-165, -185), new Vector2(300, 50), 30, UiKit.Ink).alignment = TextAnchor.MiddleLeft;
        var toggle = UiKit.Button(card, "Fullscreen", "button_blue", "", new Vector2(150, -185), new Vector2(220, 64), root, "SettingsPanel.ToggleFullscreen");
        fullscreen = UiKit.Label(toggle.gameObject, "Value", "", new Vector2(0, 3), new Vector2(210, 60), 28, Color.white, FontStyle.Bold);

        var close = UiKit.Button(card, "Close", "button_round", "", new Vector2(320, 250), new Vector2(76, 76), root, "SettingsPanel.Close");
        close.gameObject.AddComponent<BackKeyButton>();
        // The icon lies over the button, so it takes no raycasts and leaves the click to the
        // button.
        UiKit.Picture(UiKit.Centered(close.gameObject, "Icon", Vector2.zero, new Vector2(40, 40)), "icon_close", Color.white, raycast: false);
    }

    /// <summary>
    /// Builds caption, down button, value and up button, and returns the value label for Refresh to
    /// fill. The name is both the English caption, which must be a key of the label translations to
    /// be translated, and, without spaces, the object name: "Text size" gives "TextsizeLabel" and
    /// "TextsizeValue".
    /// </summary>
    private static Text Row(SceneObject card, SceneObject root, string name, float y, string down, string up, string downIcon, string upIcon)
    {
        var label = UiKit.Label(card, name.Replace(" ", "") + "Label", name, new Vector2(-165, y), new Vector2(300, 50), 30, UiKit.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        RoundButton(card, root, down, downIcon, new Vector2(40, y));
        var value = UiKit.Label(card, name.Replace(" ", "") + "Value", "", new Vector2(150, y), new Vector2(160, 50), 28, UiKit.Ink, FontStyle.Bold);
        // Values vary in length, language names above all, so the text may shrink from 28 down to
        // 16 to fit its box.
        value.resizeTextForBestFit = true;
        value.resizeTextMaxSize = 28;
        value.resizeTextMinSize = 16;
        RoundButton(card, root, up, upIcon, new Vector2(260, y));
        return value;
    }

    /// <summary>
    /// The method name also names the button object: "MusicUp" is bound as "SettingsPanel.MusicUp".
    /// It is a plain string, so renaming a handler means changing the string in Build too.
    /// </summary>
    private static void RoundButton(SceneObject card, SceneObject root, string method, string icon, Vector2 at)
    {
        var b = UiKit.Button(card, method, "button_round", "", at, new Vector2(60, 60), root, "SettingsPanel." + method);
        UiKit.Picture(UiKit.Centered(b.gameObject, "Icon", Vector2.zero, new Vector2(32, 32)), icon, Color.white, raycast: false);
    }

    // Language choices: the system's first, then the table.
    private static readonly SystemLanguage?[] Choices = [null, .. LanguageTable.Languages.Select(l => (SystemLanguage?)l)];

    /// <summary>
    /// Without an override the current choice is null, which is entry 0, the system's language. An
    /// override outside the table is not found and also counts as entry 0.
    /// </summary>
    private static int ChoiceIndex()
    {
        var current = Device.HasLanguageOverride ? Device.SystemLanguage : (SystemLanguage?)null;
        int i = Array.IndexOf(Choices, current);
        return i < 0 ? 0 : i;
    }

    public void LanguageNext() => ChangeLanguage(+1);

    public void LanguagePrevious() => ChangeLanguage(-1);

    private void ChangeLanguage(int step)
    {
        // Adding the length keeps the remainder from going negative. With 15 choices, one step
        // back from 0 gives (0 - 1 + 15) % 15 = 14, the last language, and one step on from 14
        // gives 0.
        int i = (ChoiceIndex() + step + Choices.Length) % Choices.Length;
        GameSettings.SetLanguage(Choices[i]);
        Refresh();
    }

    public void MusicUp() => Volume(music: true, +VolumeStep);

    public void MusicDown() => Volume(music: true, -VolumeStep);

    public void SoundUp() => Volume(music: false, +VolumeStep);

    public void SoundDown() => Volume(music: false, -VolumeStep);

    /// <summary>
    /// Steps from the saved volume and leaves the limits to the setters, which clamp to 0..1 and
    /// round to two decimals, so repeated steps of 0.1 gather no float error.
    /// </summary>
    private void Volume(bool music, float step)
    {
        if (music) GameSettings.SetMusicVolume(GameSettings.MusicVolume + step);
        else GameSettings.SetSoundVolume(GameSettings.SoundVolume + step);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        // Flips the state the window has now, which can differ from the saved one.
        GameSettings.SetFullscreen(!Screen.fullScreen);
        Refresh();
    }

    public void TextLarger() => TextStep(+1);

    public void TextSmaller() => TextStep(-1);

    private void TextStep(int step)
    {
        var sizes = GameSettings.TextSizes;
        // Sizes stop at the ends instead of wrapping as languages do: at 1.2 (index 2) a step up
        // gives 3, clamped back to 2.
        int i = Math.Clamp(IndexOfSize(TextMetrics.SizeScale) + step, 0, sizes.Count - 1);
        GameSettings.SetTextSize(sizes[i]);
        Refresh();
    }

    /// <summary>
    /// Finds the nearest listed size, so a scale that is not in the list still has a place: 0.9 is
    /// closer to 0.85 than to 1 and gives 0. The search starts at 1 (Normal), which also stays the
    /// answer for NaN, as its comparisons are all false.
    /// </summary>
    private static int IndexOfSize(float scale)
    {
        var sizes = GameSettings.TextSizes;
        int best = 1;
        for (int i = 0; i < sizes.Count; i++)
            if (MathF.Abs(sizes[i] - scale) < MathF.Abs(sizes[best] - scale)) best = i;
        return best;
    }

    public void Close() => Destroy(gameObject);

    // F11 can change the window while the panel shows.
    public override void Update() => Refresh();

    private void Refresh()
    {
        var choice = Choices[ChoiceIndex()];
        // Every language in LanguageTable needs an entry in NativeNames; a missing one would throw
        // here as soon as it is chosen.
        if (language != null) language.text = choice is { } l ? GameSettings.NativeNames[l] : LabelTranslations.T("System");
        if (music != null) music.text = Percent(GameSettings.MusicVolume);
        if (sound != null) sound.text = Percent(GameSettings.SoundVolume);
        if (fullscreen != null) fullscreen.text = LabelTranslations.T(Screen.fullScreen ? "On" : "Off");
        if (textSize != null) textSize.text = LabelTranslations.T(GameSettings.TextSizeNames[IndexOfSize(TextMetrics.SizeScale)]);
    }

    /// <summary>
    /// Rounding comes before the cast because the cast cuts off decimals, and a float product can
    /// land just under the whole number.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %";
}

/// <summary>The settings button of a screen: opens the settings panel over it.</summary>
public class SettingsButton : Behaviour
{
    public void Open() => SettingsPanel.Open();
}
