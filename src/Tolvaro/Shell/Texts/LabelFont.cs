namespace Tolvaro.Shell;

/// <summary>Puts a localized entry's font settings on a label.</summary>
internal static class LabelFont
{
    public static void Apply(Text? label, LocalizedEntry entry)
    {
        if (label == null) return;
        if (entry.size is int size) label.fontSize = size;
        if (entry.bold) label.fontStyle = FontStyle.Bold;
    }
}
