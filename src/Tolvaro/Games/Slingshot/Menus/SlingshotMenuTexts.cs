/*
 * Turns a text name into the entry for the current language and writes it to a label. Fill goes
 * through Entry, which goes through File, and nothing is kept here between calls. Labels already
 * filled therefore keep their old text until Fill runs on them again.
 */
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>The slingshot menus' localized texts (content/texts/slingshot_menus.json), chosen by the device language each time.</summary>
public static class SlingshotMenuTexts
{
    public const string RelativePath = "texts/slingshot_menus.json";

    public const string NatureWorldTop = "natureWorldTop";
    public const string DesertWorldTop = "desertWorldTop";
    public const string SnowyWorldTop = "snowyWorldTop";
    public const string World = "world";
    public const string Exit = "exit";
    public const string AreYouSure = "areYouSure";
    public const string RateUs = "rateUs";
    public const string RateUsDescription = "rateUsDescription";
    public const string Okay = "okay";
    public const string Later = "later";
    public const string WorldLocked = "worldLocked";
    public const string WorldLockedDescription = "worldLockedDescription";
    public const string SnowLockedDescription = "snowLockedDescription";
    public const string LevelsUnlocked = "levelsUnlocked";

    /// <summary>
    /// Handed to TextFile.Of together with the path, so a new name constant has to be added here as
    /// well.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        NatureWorldTop, DesertWorldTop, SnowyWorldTop, World, Exit, AreYouSure, RateUs, RateUsDescription, Okay, Later,
        WorldLocked, WorldLockedDescription, SnowLockedDescription, LevelsUnlocked,
    ];

    public static TextFile File => TextFile.Of(RelativePath, All);

    public static LocalizedEntry Entry(string name) => File.Current(name);

    /// <summary>Puts a text, with its font settings, on a label (a missing label is skipped).</summary>
    public static void Fill(Text? label, string name)
    {
        if (label == null) return;
        // Looked up once, so that the text and the font settings come from the same entry.
        var entry = Entry(name);
        label.text = entry.text;
        LabelFont.Apply(label, entry);
    }
}
