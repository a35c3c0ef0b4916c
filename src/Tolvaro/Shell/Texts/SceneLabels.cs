using System.Runtime.CompilerServices;

namespace Tolvaro.Shell;

/// <summary>
/// Puts the device language's text on every label of a freshly loaded scene that shows one of the translated
/// English texts, and again on the labels of the loaded scenes when the language is changed at run time.
/// A translated label that came out longer may shrink (down to half its size) to fit its box, and in a
/// right-to-left language a left-aligned label is aligned to the right.
/// </summary>
public static class SceneLabels
{
    private sealed class Source
    {
        public required string English;
        public required string Shown;
        public required TextAnchor Alignment;
        public required bool BestFit;
        public required int MinSize;
        public required int MaxSize;
        public required HorizontalWrapMode Wrap;
    }

    private static readonly ConditionalWeakTable<Text, Source> sources = new();

    /// <summary>Translates the labels of <paramref name="scene"/> (the scene-loaded hook of every runtime).</summary>
    public static void Translate(Scene scene)
    {
        var table = LabelTranslations.Current;
        var language = LanguageTable.Current;
        foreach (var root in scene.GetRootGameObjects()) TranslateTree(root, table, language);
    }

    /// <summary>Translates a created object's labels (popups and panels built from templates or in code).</summary>
    public static void TranslateTree(SceneObject root) => TranslateTree(root, LabelTranslations.Current, LanguageTable.Current);

    /// <summary>Re-translates every loaded scene and the objects that survive scene loads, after a language change.</summary>
    public static void RetranslateAll()
    {
        var table = LabelTranslations.Current;
        var language = LanguageTable.Current;
        foreach (var scene in SceneManager.LoadedScenesAndSurvivors())
            foreach (var root in scene.GetRootGameObjects()) TranslateTree(root, table, language);
    }

    private static void TranslateTree(SceneObject root, LabelTranslations table, SystemLanguage language)
    {
        if (root == null) return;
        var fieldTexts = new HashSet<Text>();
        foreach (var field in root.GetComponentsInChildren<InputField>(true))
            if (field.textComponent != null) fieldTexts.Add(field.textComponent);
        foreach (var label in root.GetComponentsInChildren<Text>(true))
            if (!fieldTexts.Contains(label)) Apply(label, table, language);
    }

    private static void Apply(Text label, LabelTranslations table, SystemLanguage language)
    {
        if (!sources.TryGetValue(label, out var source))
        {
            if (string.IsNullOrEmpty(label.text) || !table.Has(label.text)) return;
            source = new Source
            {
                English = label.text,
                Shown = label.text,
                Alignment = label.alignment,
                BestFit = label.resizeTextForBestFit,
                MinSize = label.resizeTextMinSize,
                MaxSize = label.resizeTextMaxSize,
                Wrap = label.horizontalOverflow,
            };
            sources.Add(label, source);
        }
        else if (label.text != source.Shown)
        {
            // Game code has put a text of its own there since: that text is not ours to replace.
            return;
        }
        var text = table.Translate(source.English, language);
        label.text = text;
        source.Shown = text;
        bool translated = !ReferenceEquals(text, source.English) && text != source.English;
        if (translated && !source.BestFit)
        {
            label.resizeTextForBestFit = true;
            label.resizeTextMaxSize = label.fontSize;
            label.resizeTextMinSize = Math.Max(8, (int)(label.fontSize * 0.5f));
        }
        else
        {
            label.resizeTextForBestFit = source.BestFit;
            label.resizeTextMinSize = source.MinSize;
            label.resizeTextMaxSize = source.MaxSize;
        }
        // A one-line label (a button's) stays on one line in a longer language and shrinks instead of wrapping out of its box.
        bool oneLineBox = !source.English.Contains('\n') && label.GetComponent<RectTransform>() is { } box && box.rect.height > 0
            && box.rect.height < label.fontSize * 3f;
        label.horizontalOverflow = translated && oneLineBox ? HorizontalWrapMode.Overflow : source.Wrap;
        label.alignment = IsRightToLeft(language) ? MirrorLeft(source.Alignment) : source.Alignment;
    }

    public static bool IsRightToLeft(SystemLanguage language) => language is SystemLanguage.Arabic or SystemLanguage.Hebrew;

    private static TextAnchor MirrorLeft(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        _ => a,
    };
}
