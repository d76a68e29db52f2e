/*
 * Holds an edited string and a caret index, and mirrors them into a text component and a thin
 * caret image. Editing begins in ActivateInputField, reached by click, selection or code, and ends
 * in DeactivateInputField, which reports the final text. While focused, OnUpdateSelected handles
 * key presses first and typed characters after them, and both edit through Insert or SetText. Text
 * changes end in SetText, which trims the value, stores it, refreshes the display and then calls
 * the change listeners. LateUpdate places the caret image from the text's layout.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A text box typed into from the window's keyboard: a click focuses it, characters go in at the caret,
/// Backspace, Delete, the arrows, Home and End edit and move, Ctrl+V pastes and Ctrl+C copies through the
/// system clipboard, Enter ends a one-line edit and Escape cancels it. <see cref="onValueChanged"/> hears every
/// change, <see cref="onEndEdit"/> the end of an edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    /// <summary>Which characters the field accepts.</summary>
    public enum ContentType
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Password,
    }

    /// <summary>What Enter does.</summary>
    public enum LineType
    {
        SingleLine,
        MultiLineSubmit,
        /// <summary>
        /// The one kind that keeps line breaks; for the other two they are stripped and Enter ends
        /// the edit.
        /// </summary>
        MultiLineNewline,
    }

    private const string CaretName = "Caret";

    private string textValue = "";
    [NonSerialized] private UIEvent<string> changed = new();
    [NonSerialized] private UIEvent<string> ended = new();
    [NonSerialized] private bool focused;
    /// <summary>
    /// The text as it was when focus began, which Escape puts back.
    /// </summary>
    [NonSerialized] private string originalText = "";
    /// <summary>
    /// A UTF-16 index into textValue, from 0 to its length, so a character stored as a surrogate
    /// pair spans two positions.
    /// </summary>
    [NonSerialized] private int caret;
    [NonSerialized] private float blinkStart;
    /// <summary>
    /// Stays null until the field is first focused, then is kept and only switched on and off.
    /// </summary>
    [NonSerialized] private Image? caretImage;

    /// <summary>The text component that shows the typed text.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public ContentType contentType { get; set; } = ContentType.Standard;

    public LineType lineType { get; set; } = LineType.SingleLine;

    /// <summary>
    /// Blocks typing, pasting and deleting; focus, caret movement, copying and setting the text
    /// from code still work.
    /// </summary>
    public bool readOnly { get; set; }

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public float caretWidth { get; set; } = 2f;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    public UIEvent<string> onValueChanged => changed;

    public UIEvent<string> onEndEdit => ended;

    /// <summary>Whether the field is being edited.</summary>
    public bool isFocused => focused;

    /// <summary>Where the caret stands (a character index).</summary>
    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, textValue.Length);
    }

    /// <summary>The text; setting it applies the limit and the content type and calls the change listeners.</summary>
    public string text
    {
        get => textValue;
        set => SetText(value, true);
    }

    /// <summary>Sets the text without calling the change listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts editing.</summary>
    public void ActivateInputField()
    {
        if (focused || !IsInteractable())
        {
            return;
        }
        // Set before the selection call below, because OnSelect leads back into this method and
        // must find the field already focused to return early.
        focused = true;
        originalText = textValue;
        caret = textValue.Length;
        blinkStart = Time.unscaledTime;
        if (!ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject))
        {
            EventSystem.current.SetSelectedGameObject(gameObject);
        }
        Refresh();
    }

    /// <summary>Ends editing and calls the end-edit listeners.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
        {
            return;
        }
        // Cleared before the listeners run, so a second call for the same edit returns early and
        // onEndEdit is not called twice.
        focused = false;
        Refresh();
        ended.Invoke(textValue);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ActivateInputField();
        // Activation leaves the caret at the end; a click that maps onto the text then moves it.
        // On a field already focused, this step alone moves the caret.
        if (focused && textComponent != null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.rectTransform, eventData.position, null, out var local))
        {
            var r = textComponent.rectTransform.rect;
            // Local y points up while the layout measures down from the top-left. With xMin -50
            // and yMax 20, a click at (-30, 5) asks the layout about (20, 15).
            caret = Math.Min(textValue.Length, textComponent.GetLayout().IndexAt(local.X - r.xMin, r.yMax - local.Y));
        }
    }

    public override void OnSelect(BaseEventData eventData) => ActivateInputField();

    public override void OnDeselect(BaseEventData eventData) => DeactivateInputField();

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused)
        {
            return;
        }
        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        foreach (var key in Input.keyPresses)
        {
            // A key such as Enter or Escape can end the edit partway through the list; the
            // remaining keys and the typed characters are then dropped.
            if (!focused)
            {
                return;
            }
            HandleKey(key, control);
        }
        // With Ctrl held, typed characters are ignored so that a shortcut does not also enter its
        // letter.
        if (!control && focused && !readOnly)
        {
            var typed = new StringBuilder();
            foreach (var c in Input.inputString)
            {
                // Control characters are skipped because Backspace, Enter and the like are handled
                // as keys above.
                if (!char.IsControl(c))
                {
                    typed.Append(c);
                }
            }
            if (typed.Length > 0)
            {
                Insert(typed.ToString());
            }
        }
        eventData.Use();
    }

    protected internal override void OnEnable()
    {
        // Applies the current limit and line type to the text already held, without calling the
        // change listeners.
        SetText(textValue, false);
        Refresh();
    }

    protected internal override void OnDisable()
    {
        // Disabling during an edit ends it like any other, so the end-edit listeners still hear
        // the text.
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        ShowCaret();
    }

    private void HandleKey(KeyCode key, bool control)
    {
        switch (key)
        {
            case KeyCode.V when control && !readOnly:
                Insert(Clipboard.text);
                break;
            // A password is not copied, so the hidden text stays off the clipboard.
            case KeyCode.C when control && contentType != ContentType.Password:
                Clipboard.text = textValue;
                break;
            case KeyCode.Backspace when !readOnly && caret > 0:
                // Steps back over a whole surrogate pair: with the caret at 3 after one letter and
                // one pair, from is 1 and two units go, leaving no half character.
                var from = char.IsLowSurrogate(textValue[caret - 1]) && caret > 1 ? caret - 2 : caret - 1;
                var removed = caret - from;
                // Moved before SetText, so change listeners that read the caret see its new place.
                caret = from;
                SetText(textValue.Remove(from, removed), true, keepCaret: true);
                break;
            case KeyCode.Delete when !readOnly && caret < textValue.Length:
                SetText(textValue.Remove(caret, CharLength(caret)), true, keepCaret: true);
                break;
            case KeyCode.LeftArrow:
                caret = Math.Max(0, caret - (caret > 1 && char.IsLowSurrogate(textValue[caret - 1]) ? 2 : 1));
                break;
            case KeyCode.RightArrow:
                caret = Math.Min(textValue.Length, caret + (caret < textValue.Length ? CharLength(caret) : 0));
                break;
            case KeyCode.Home:
                caret = 0;
                break;
            case KeyCode.End:
                caret = textValue.Length;
                break;
            case KeyCode.Return or KeyCode.KeypadEnter:
                // A read-only newline field falls to the other branch, where Enter ends the edit.
                if (lineType == LineType.MultiLineNewline && !readOnly)
                {
                    Insert("\n");
                }
                else
                {
                    // Clearing the selection may already end the edit through OnDeselect; the call
                    // after it then does nothing, and otherwise ends the edit itself.
                    EventSystem.current.SetSelectedGameObject(null);
                    DeactivateInputField();
                }
                break;
            case KeyCode.Escape:
                // Restored before the edit ends, so onEndEdit receives the original text;
                // onValueChanged is called only if the text differed.
                SetText(originalText, true);
                EventSystem.current.SetSelectedGameObject(null);
                DeactivateInputField();
                break;
        }
        // Restarts the blink so the caret shows steadily while keys are being pressed.
        blinkStart = Time.unscaledTime;
    }

    /// <summary>
    /// Gives 2 for a complete surrogate pair starting at the index and 1 otherwise; the index must
    /// be below the text's length.
    /// </summary>
    private int CharLength(int at) =>
        char.IsHighSurrogate(textValue[at]) && at + 1 < textValue.Length && char.IsLowSurrogate(textValue[at + 1]) ? 2 : 1;

    /// <summary>
    /// Builds the new text one character at a time, so each is judged against those accepted before
    /// it. In an empty integer field, pasting "-1-2" gives "-12": the second minus is no longer at
    /// the start and is skipped.
    /// </summary>
    private void Insert(string input)
    {
        if (lineType == LineType.SingleLine || lineType == LineType.MultiLineSubmit)
        {
            input = input.Replace("\r", "").Replace("\n", "");
        }
        var accepted = new StringBuilder();
        var candidate = textValue;
        var at = caret;
        foreach (var c in input)
        {
            // A full field ends the loop, while a refused character below is only skipped and
            // later ones may still go in.
            if (characterLimit > 0 && candidate.Length >= characterLimit)
            {
                break;
            }
            if (!Accepts(c, candidate, at))
            {
                continue;
            }
            candidate = candidate.Insert(at, c.ToString());
            at++;
            accepted.Append(c);
        }
        if (accepted.Length == 0)
        {
            return;
        }
        // Set past the inserted characters before SetText, which keeps it within the new text.
        caret = at;
        SetText(candidate, true, keepCaret: true);
    }

    /// <summary>
    /// Judges one character against the text built so far and the index it would take: a minus goes
    /// only at index 0 and once, a decimal point anywhere but once.
    /// </summary>
    private bool Accepts(char c, string current, int at) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !current.Contains('-')),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !current.Contains('-'))
            || (c == '.' && !current.Contains('.')),
        ContentType.Alphanumeric => char.IsLetterOrDigit(c),
        _ => true,
    };

    /// <summary>
    /// Null counts as empty. With notify set, listeners are called only when the trimmed value
    /// differs from the stored one, so setting the same text again is silent.
    /// </summary>
    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        if (lineType != LineType.MultiLineNewline)
        {
            value = value.Replace("\r", "").Replace("\n", "");
        }
        var same = value == textValue;
        textValue = value;
        caret = keepCaret ? Math.Clamp(caret, 0, value.Length) : Math.Min(caret, value.Length);
        // The display is updated before the listeners run, so they find the text component already
        // showing the new value.
        Refresh();
        if (!same && notify)
        {
            changed.Invoke(value);
        }
    }

    private void Refresh()
    {
        if (textComponent != null)
        {
            // Typed markup must appear as plain characters, or the shown text would stop matching
            // the caret's indices.
            textComponent.supportRichText = false;
            // One asterisk per UTF-16 unit keeps the shown text as long as the real one, so caret
            // indices and clicks fit both.
            textComponent.text = contentType == ContentType.Password ? new string('*', textValue.Length) : textValue;
        }
        if (placeholder != null)
        {
            placeholder.enabled = textValue.Length == 0;
        }
    }

    private void ShowCaret()
    {
        if (textComponent == null)
        {
            return;
        }
        // Each on or off phase lasts half a blink. At a rate of 0.85, 0.5 s gives 0.85, cut to 0
        // and shown; 0.6 s gives 1.02, cut to 1 and hidden.
        var visible = focused && (caretBlinkRate <= 0 || (int)((Time.unscaledTime - blinkStart) * caretBlinkRate * 2) % 2 == 0);
        if (caretImage == null)
        {
            if (!focused)
            {
                return;
            }
            caretImage = CreateCaret();
        }
        caretImage.enabled = visible;
        if (!visible)
        {
            return;
        }
        var r = textComponent.rectTransform.rect;
        var (x, top, height) = textComponent.GetLayout().CaretAt(Math.Min(caret, textComponent.text.Length));
        var rt = caretImage.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        // A pivot at the top centre lets the caret hang down by its height from the point the
        // layout returns.
        rt.pivot = new Vector2(0.5f, 1f);
        var local = new Vector3(r.xMin + x, r.yMax - top, 0);
        // Goes through world space, so the place stays right even if the caret's parent is not the
        // current text component.
        var world = textComponent.transform.TransformPoint(local);
        rt.localPosition = rt.parent!.InverseTransformPoint(world);
        rt.sizeDelta = new Vector2(caretWidth, height);
        caretImage.color = caretColor;
    }

    private Image CreateCaret()
    {
        // Takes over a caret child already under the text instead of adding a second one.
        var existing = textComponent!.transform.Find(CaretName);
        if (existing != null && existing.gameObject.GetComponent<Image>() is { } found)
        {
            return found;
        }
        var go = new GameObject(CaretName, typeof(RectTransform));
        go.transform.SetParent(textComponent.transform, false);
        var image = go.AddComponent<Image>();
        // Keeps the caret from catching clicks meant for the field beneath it.
        image.raycastTarget = false;
        return image;
    }
}
