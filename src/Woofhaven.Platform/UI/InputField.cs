/*
 * Holds one line of text and edits it while the event system keeps this object selected. OnSelect
 * turns editing on, Update applies the frame's typing and keys to a local copy and commits the
 * result through SetText, and LateUpdate then places a blinking caret to match the finished text.
 * SetText is the path by which new text is stored: it cleans the input, clamps the caret,
 * refreshes the widgets and optionally notifies. However an edit stops, it reaches EndEdit,
 * usually by clearing the selection, and the isFocused check there makes onEndEdit run once per
 * edit.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.UI;

/// <summary>
/// A one-line text field. A press gives it the focus; while focused it takes the typed text
/// (pasted text arrives the same way), Backspace and Delete, Left/Right/Home/End move the caret,
/// and Enter or the loss of focus ends the edit (<see cref="onEndEdit"/>). Control characters and
/// line breaks are dropped; <see cref="characterLimit"/> (0: none) caps the length.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string value = string.Empty;
    private int limit;
    private Image? caret;

    /// <summary>Told the text after every change while typing or when set by code.</summary>
    public UIEvent<string> onValueChanged { get; set; } = new();

    /// <summary>Told the text when editing ends (Enter, or the focus went elsewhere).</summary>
    public UIEvent<string> onEndEdit { get; set; } = new();

    /// <summary>Shows the text being edited.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public float caretWidth { get; set; } = 2f;

    /// <summary>Seconds for one on-off blink of the caret.</summary>
    public float caretBlinkRate { get; set; } = 1f;

    /// <summary>
    /// Can be false while the event system has this object selected, because OnSelect leaves it
    /// unset on a field that is not interactable.
    /// </summary>
    public bool isFocused { get; private set; }

    /// <summary>Where typing goes: 0 before the first character, text length after the last.</summary>
    public int caretPosition { get; set; }

    public int characterLimit
    {
        get => limit;
        set
        {
            limit = Math.Max(0, value);
            if (limit > 0 && this.value.Length > limit)
            {
                // Assigning through the property makes a shortened text raise onValueChanged: with
                // "hello", a new limit of 3 stores and reports "hel".
                text = this.value[..limit];
            }
        }
    }

    public string text
    {
        get => value;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, notify: false);

    private void SetText(string? input, bool notify)
    {
        // Comparison is made on the cleaned text, so input that differs only by dropped characters
        // refreshes the widgets but raises no event.
        var clean = Clean(input ?? string.Empty, limit);
        if (clean == value)
        {
            Refresh();
            return;
        }

        value = clean;
        // A shorter text may leave the caret past its end: position 5 becomes 3 when the text is
        // now "abc".
        caretPosition = Math.Clamp(caretPosition, 0, value.Length);
        Refresh();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>
    /// Removes control characters before cutting to the limit, so they use up none of it: "a\nbc"
    /// with limit 2 gives "ab". The first scan avoids building a new string when there is nothing
    /// to remove.
    /// </summary>
    private static string Clean(string s, int limit)
    {
        var needs = false;
        foreach (var ch in s)
        {
            if (char.IsControl(ch))
            {
                needs = true;
                break;
            }
        }

        if (needs)
        {
            var b = new System.Text.StringBuilder(s.Length);
            foreach (var ch in s)
            {
                if (!char.IsControl(ch))
                {
                    b.Append(ch);
                }
            }

            s = b.ToString();
        }

        return limit > 0 && s.Length > limit ? s[..limit] : s;
    }

    /// <summary>
    /// Start of the current blink cycle. Text updates, focus and caret movement reset it, so the
    /// caret is visible right after each of them.
    /// </summary>
    private float blinkStart;

    private void Refresh()
    {
        if (textComponent != null)
        {
            textComponent.text = value;
        }

        if (placeholder != null)
        {
            placeholder.enabled = value.Length == 0;
        }

        blinkStart = Time.unscaledTime;
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    /// <summary>Gives the field the focus, as a press on it does.</summary>
    public void ActivateInputField()
    {
        // OnSelect is sent only to enabled components, so selecting a disabled field would move
        // the selection here without starting an edit.
        if (IsInteractable() && isActiveAndEnabled)
        {
            EventSystem.current.SetSelectedGameObject(gameObject);
        }
    }

    /// <summary>Ends the editing (onEndEdit runs).</summary>
    public void DeactivateInputField()
    {
        // While selected, the field ends its edit by way of the event system, which calls
        // OnDeselect and so EndEdit; calling EndEdit alone would leave the object selected.
        if (EventSystem.current.currentSelectedGameObject == gameObject)
        {
            EventSystem.current.SetSelectedGameObject(null);
        }
        else
        {
            EndEdit();
        }
    }

    void ISelectHandler.OnSelect()
    {
        if (!IsInteractable())
        {
            return;
        }

        isFocused = true;
        caretPosition = value.Length;
        blinkStart = Time.unscaledTime;
    }

    void IDeselectHandler.OnDeselect() => EndEdit();

    private void EndEdit()
    {
        if (!isFocused)
        {
            return;
        }

        // Cleared before the event is raised, so a listener that deactivates the field again
        // returns at the check above.
        isFocused = false;
        if (caret != null)
        {
            caret.enabled = false;
        }

        onEndEdit.Invoke(value);
    }

    /// <summary>
    /// Empty on purpose of routing: the event system looks for the nearest click handler, so a
    /// click on the field stops here instead of reaching a clickable parent.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (EventSystem.current.currentSelectedGameObject == gameObject)
        {
            EventSystem.current.SetSelectedGameObject(null);
        }

        // Does nothing if the deselection above already ended the edit; it covers a field still
        // focused after the selection was cleared without notice.
        EndEdit();
    }

    protected override void Update()
    {
        if (!isFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        // The position can be set from outside without a range check, and Insert and Remove throw
        // on an index outside the text.
        caretPosition = Math.Clamp(caretPosition, 0, value.Length);
        var typed = Input.inputString;
        var edited = value;
        var at = caretPosition;
        foreach (var ch in typed)
        {
            if (ch == '\b')
            {
                if (at > 0)
                {
                    edited = edited.Remove(at - 1, 1);
                    at--;
                }

                continue;
            }

            // The limit is tested against the text as edited so far, so an earlier backspace makes
            // room: with limit 3 and the caret after "abc", typing "\bd" gives "abd".
            if (char.IsControl(ch) || (limit > 0 && edited.Length >= limit))
            {
                continue;
            }

            edited = edited.Insert(at, ch.ToString());
            at++;
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && at > 0)
        {
            edited = edited.Remove(at - 1, 1);
            at--;
        }

        if (Input.GetKeyDown(KeyCode.Delete) && at < edited.Length)
        {
            edited = edited.Remove(at, 1);
        }

        if (Input.GetKeyDown(KeyCode.Left))
        {
            at = Math.Max(0, at - 1);
        }

        if (Input.GetKeyDown(KeyCode.Right))
        {
            at = Math.Min(edited.Length, at + 1);
        }

        if (Input.GetKeyDown(KeyCode.Home))
        {
            at = 0;
        }

        if (Input.GetKeyDown(KeyCode.End))
        {
            at = edited.Length;
        }

        if (at != caretPosition)
        {
            blinkStart = Time.unscaledTime;
        }

        // Stored before SetText so that its clamp uses the new position and onValueChanged
        // listeners see the caret where the edit left it.
        caretPosition = at;
        if (edited != value)
        {
            SetText(edited, notify: true);
        }

        // Checked after the commit, so onEndEdit receives characters typed in the same frame as
        // Enter.
        if (Input.GetKeyDown(KeyCode.Enter))
        {
            DeactivateInputField();
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!isFocused || textComponent == null)
        {
            if (caret != null)
            {
                caret.enabled = false;
            }

            return;
        }

        if (caret == null || caret.gameObject.IsDestroyed)
        {
            var go = new GameObject("Caret", textComponent.gameObject);
            go.transform.SetAnchor(0.5f, 0.5f);
            caret = go.AddComponent<Image>();
            // Keeps the caret from being hit, so a press on it lands on the element beneath.
            caret.raycastTarget = false;
        }

        // Fraction of the blink cycle elapsed, shown during the first half: at rate 1, 1.3 seconds
        // gives 0.3 (visible) and 1.7 gives 0.7 (hidden). A rate of zero or less keeps the caret
        // on.
        var phase = caretBlinkRate > 0 ? ((Time.unscaledTime - blinkStart) % caretBlinkRate) / caretBlinkRate : 0;
        caret.enabled = phase < 0.5f;
        caret.color = caretColor;

        var t = textComponent;
        var size = t.effectiveFontSize;
        var r = t.rectTransform.rect;
        var full = TextLayout.Measure(value, size, t.fontStyle).X;
        var before = caretPosition <= 0 ? 0 : TextLayout.Measure(value[..caretPosition], size, t.fontStyle).X;
        // Left edge of the text line, which depends on the full width unless left-aligned: centred
        // text 60 wide around x = 0 starts at -30, and a caret after 20 units of it stands at -10.
        var left = t.alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.center.X - (full / 2f),
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - full,
            _ => r.xMin,
        };
        var lineHeight = TextLayout.LineHeight(size, t.fontStyle);
        var y = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax - (lineHeight / 2f),
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMin + (lineHeight / 2f),
            _ => r.center.Y,
        };

        // The caret object is centred in the text's rectangle; place it relative to that centre.
        var ct = caret.rectTransform;
        ct.anchoredPosition = new Vector2(left + before - r.center.X, y - r.center.Y);
        ct.sizeDelta = new Vector2(caretWidth, lineHeight);
    }

    protected override void OnCloned(Component original)
    {
        var o = (InputField)original;
        onValueChanged = o.onValueChanged.Copy();
        onEndEdit = o.onEndEdit.Copy();
        // Focus belongs to the object the event system selected, so a clone made during an edit
        // must not read the same typing.
        isFocused = false;
    }
}
