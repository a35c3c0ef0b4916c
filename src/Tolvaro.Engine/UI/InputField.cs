/*
 * Holds an edited string and a caret index and projects both onto a text label and a placeholder.
 * Selection drives focus: Selected starts or ends the edit, and ActivateInputField selects the
 * object in the UISystem when it is not selected yet. While focused, ProcessKeyboard turns a
 * frame's input into changes of value and caret, with Insert filtering typed characters. The label
 * follows only when Refresh runs; it masks passwords and pins and, for one-line fields, cuts the
 * text to the box with ScrollWindow.
 */
namespace Tolvaro.Engine;

/// <summary>
/// A one-line (or multi-line) text entry. A press on it focuses it (the caret goes to the end); while focused it
/// takes the frame's typed text (<c>Input.inputString</c>; control characters are ignored) and the keys Backspace,
/// Delete, Left, Right, Home, End and Return. Return ends a single-line edit; a press elsewhere ends any edit.
/// <see cref="onValueChanged"/> and <see cref="onEndEdit"/> hand string listeners the text.
/// </summary>
public sealed class InputField : Selectable
{
    public enum ContentType : byte
    {
        Standard,
        Autocorrected,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Name,
        EmailAddress,
        Password,
        Pin,
        Custom,
    }

    public enum LineType : byte
    {
        SingleLine,
        MultiLineSubmit,
        MultiLineNewline,
    }

    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";

    private string value = "";

    [NonSerialized] private bool focused;
    [NonSerialized] private int caret;
    /// <summary>
    /// The string that masked was built for, compared by reference: strings are immutable, so an
    /// edit gives value a new instance.
    /// </summary>
    [NonSerialized] private string? maskedFor;
    [NonSerialized] private string masked = "";

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters allowed; 0 means no limit.</summary>
    public int characterLimit;

    public ContentType contentType = ContentType.Standard;
    public LineType lineType = LineType.SingleLine;
    public bool readOnly;
    public char asteriskChar = '*';

    public UIEvent onValueChanged = new();
    public UIEvent onEndEdit = new();

    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    public bool isFocused => focused;

    public bool multiLine => lineType != LineType.SingleLine;

    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    /// <summary>
    /// Cuts the input to characterLimit (limit 5 turns "abcdefg" into "abcde") but does not apply
    /// the content type, which filters typed characters only. Equal text returns early, without an
    /// event. The value is set before the caret is clamped, because the clamp needs the new length.
    /// </summary>
    private void SetText(string? input, bool notify)
    {
        input ??= "";
        if (characterLimit > 0 && input.Length > characterLimit) input = input[..characterLimit];
        if (input == value) return;
        value = input;
        caret = Math.Clamp(caret, 0, value.Length);
        Refresh();
        if (notify && awoken) onValueChanged.Invoke(value);
    }

    /// <summary>Focuses the field (selecting it) with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        var ui = UISystem.Of(gameObject.scene.runtime);
        if (ui.Selected != gameObject) ui.Select(gameObject);
        // The caret jumps to the end only on gaining focus, so activating a field that is already
        // being edited keeps its caret.
        if (!focused)
        {
            focused = true;
            caret = value.Length;
        }
        Refresh();
    }

    /// <summary>Ends the edit (running <see cref="onEndEdit"/>) if the field is focused.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared before the listeners run, so a nested or repeated call returns at once and
        // onEndEdit runs once per edit.
        focused = false;
        Refresh();
        onEndEdit.Invoke(value);
    }

    internal override void Selected(bool selected)
    {
        if (selected) ActivateInputField();
        else DeactivateInputField();
    }

    internal override void Disabled() => DeactivateInputField();

    /// <summary>Applies this frame's keyboard to a focused field.</summary>
    internal void ProcessKeyboard(InputState input)
    {
        if (!focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        // Typed characters, Backspace and Delete share this flag, so listeners hear of them in one
        // call, after the caret keys have been applied.
        bool changed = false;
        if (!readOnly)
        {
            var typed = input.inputString;
            for (int i = 0; i < typed.Length; i++)
            {
                char ch = typed[i];
                if (ch < ' ' || ch == '\u007f') continue;
                // The non-short-circuit |= matters: with || the characters after the first
                // accepted one would not be inserted.
                changed |= Insert(ch);
            }
            if (input.GetKeyDown(KeyCode.Backspace) && caret > 0)
            {
                // The caret steps back first and then names the character to remove: "abc" with
                // caret 2 becomes "ac" with caret 1.
                value = value.Remove(--caret, 1);
                changed = true;
            }
            if (input.GetKeyDown(KeyCode.Delete) && caret < value.Length)
            {
                value = value.Remove(caret, 1);
                changed = true;
            }
        }
        if (input.GetKeyDown(KeyCode.LeftArrow)) caret = Math.Max(0, caret - 1);
        if (input.GetKeyDown(KeyCode.RightArrow)) caret = Math.Min(value.Length, caret + 1);
        // && binds tighter than ||, so Home works in any field while Up counts only in a one-line
        // field. Home goes to the start of the whole text, not of the current line.
        if (input.GetKeyDown(KeyCode.Home) || input.GetKeyDown(KeyCode.UpArrow) && !multiLine) caret = 0;
        if (input.GetKeyDown(KeyCode.End) || input.GetKeyDown(KeyCode.DownArrow) && !multiLine) caret = value.Length;
        if (changed)
        {
            Refresh();
            onValueChanged.Invoke(value);
        }
        if (input.GetKeyDown(KeyCode.Return))
        {
            // Only an editable MultiLineNewline field takes a line break. MultiLineSubmit and
            // read-only fields end the edit like a single-line one.
            if (lineType == LineType.MultiLineNewline && !readOnly)
            {
                if (Insert('\n'))
                {
                    Refresh();
                    onValueChanged.Invoke(value);
                }
            }
            else
            {
                UISystem.Of(gameObject.scene.runtime).Select(null);
                // Does nothing if deselecting has already ended the edit; otherwise it ends it
                // here.
                DeactivateInputField();
            }
        }
        // Needed even when no text changed, since a caret move must also reach the label and may
        // scroll the window.
        Refresh();
    }

    /// <summary>
    /// Inserts at the caret and steps past it, or returns false and changes nothing when the limit
    /// is reached or the character is refused. Name fields capitalise a letter at the start or
    /// after a space: "ann lee" becomes "Ann Lee".
    /// </summary>
    private bool Insert(char ch)
    {
        if (characterLimit > 0 && value.Length >= characterLimit) return false;
        if (!Allowed(ch)) return false;
        if (contentType == ContentType.Name && char.IsLetter(ch) && (caret == 0 || value[caret - 1] == ' ')) ch = char.ToUpperInvariant(ch);
        value = value.Insert(caret++, ch.ToString());
        return true;
    }

    /// <summary>
    /// Judges one character against the current value and caret, not the finished text: a lone "-"
    /// passes in a number field, so listeners can't count on text that parses.
    /// </summary>
    private bool Allowed(char ch) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && caret == 0 && !value.Contains('-')),
        ContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && caret == 0 && !value.Contains('-')) || (ch == '.' && !value.Contains('.')),
        ContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        ContentType.Name => char.IsLetter(ch) || ch == ' ' || ch == '\'' || ch == '-',
        ContentType.EmailAddress => char.IsAsciiLetterOrDigit(ch) || (EmailSymbols.Contains(ch) && (ch != '@' || !value.Contains('@'))),
        ContentType.Pin => char.IsAsciiDigit(ch),
        _ => ch != '\n' || multiLine,
    };

    /// <summary>
    /// Index in the full text of the first character shown. It is kept between calls so that the
    /// view scrolls only when the caret would leave it.
    /// </summary>
    [NonSerialized] private int scrollStart;
    [NonSerialized] private string? windowFor;
    [NonSerialized] private int windowCaret = -1;
    [NonSerialized] private float windowWidth;
    [NonSerialized] private string window = "";
    /// <summary>
    /// The label's alignment as first seen. The label's own is overwritten on each pass, so without
    /// this copy it would stay on the right after right-to-left text is replaced.
    /// </summary>
    [NonSerialized] private TextAnchor? ownAlignment;

    /// <summary>
    /// A one-line field shows the stretch of its text that fits its box and holds the caret, so a long address
    /// scrolls inside the field instead of wrapping over its edge. Text that reads from the right is aligned right.
    /// </summary>
    private string ScrollWindow(string full, ref int shownCaret)
    {
        var label = textComponent!;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        ownAlignment ??= label.alignment;
        label.alignment = StartsRightToLeft(full) ? RightVariant(ownAlignment.Value) : ownAlignment.Value;
        float width = label.GetComponent<RectTransform>() is { } r ? r.rect.width : 0;
        if (width <= 0) return full;
        // Reusing the same window instance spares the repeated measuring and lets Refresh skip
        // assigning the label's text.
        if (ReferenceEquals(windowFor, full) && windowCaret == caret && windowWidth == width)
        {
            shownCaret = caret - scrollStart;
            return window;
        }
        windowFor = full;
        windowCaret = caret;
        windowWidth = width;
        // Fits writes its candidates into the label, so the text is saved here and put back after
        // measuring.
        string original = label.text;
        if (Fits(label, full, width))
        {
            scrollStart = 0;
            window = full;
        }
        else
        {
            // Moves the start right until the text up to the caret fits, then extends the end
            // while there is room. If five equal characters fit, "abcdefghij" with caret 10 starts
            // at 5 and shows "fghij"; moving the caret to 7 keeps that window, with the shown
            // caret at 2.
            scrollStart = Math.Clamp(scrollStart, 0, caret);
            while (scrollStart < caret && !Fits(label, full[scrollStart..caret], width)) scrollStart++;
            int end = caret;
            while (end < full.Length && Fits(label, full[scrollStart..(end + 1)], width)) end++;
            window = full[scrollStart..end];
        }
        label.text = original;
        shownCaret = caret - scrollStart;
        return window;
    }

    private static bool Fits(Text label, string candidate, float width)
    {
        label.text = candidate;
        return TextMetrics.Measure(label).x <= width;
    }

    /// <summary>
    /// The first letter decides; digits, spaces and punctuation before it are skipped, and text
    /// without letters counts as left-to-right. The script ranges are tested first because their
    /// letters would also pass IsLetter.
    /// </summary>
    private static bool StartsRightToLeft(string s)
    {
        foreach (char ch in s)
        {
            if (ch is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
            if (char.IsLetter(ch)) return false;
        }
        return false;
    }

    private static TextAnchor RightVariant(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter => TextAnchor.UpperRight,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter => TextAnchor.MiddleRight,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter => TextAnchor.LowerRight,
        _ => a,
    };

    internal override void Refresh()
    {
        if (textComponent is not null && textComponent)
        {
            string shown = value;
            if (contentType is ContentType.Password or ContentType.Pin)
            {
                if (!ReferenceEquals(maskedFor, value))
                {
                    masked = new string(asteriskChar, value.Length);
                    maskedFor = value;
                }
                shown = masked;
            }
            // The mask is as long as the value, so the caret index suits both; ScrollWindow then
            // makes it relative to the visible part.
            int shownCaret = caret;
            if (!multiLine) shown = ScrollWindow(shown, ref shownCaret);
            if (!ReferenceEquals(textComponent.text, shown)) textComponent.text = shown;
            textComponent.caret = focused ? shownCaret : -1;
        }
        if (placeholder is not null && placeholder && placeholder.enabled != (value.Length == 0)) placeholder.enabled = value.Length == 0;
    }
}
