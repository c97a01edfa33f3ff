/*
 * Edits one line of text through the event system's selection and the per-frame input. Focus
 * selects the field, and from then on Update feeds typed characters and Backspace through the Text
 * setter, which applies the limit, raises OnValueChanged and redraws. Ending the edit goes through
 * the selection too: Deselect clears it, and OnDeselect drops the focus and raises OnEndEdit. The
 * label, placeholder and caret are derived from the stored text and focus flag, so Refresh must
 * follow a change to either.
 */
using System.Numerics;
using System.Text;

namespace Ironmarch.Engine;

/// <summary>
/// A one-line text box. A click focuses it; typed text (from <see cref="Input.TextTyped"/>) is appended up to
/// <see cref="CharacterLimit"/>, Backspace removes the last character, Enter or a press elsewhere ends the edit
/// and fires <see cref="OnEndEdit"/>. The caret is a thin image kept after the last character, blinking.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler, IDeselectHandler
{
    private const float BLINK_SECONDS = 0.5f;
    private string _text = "";
    private Image? _caret;
    private float _blink;

    /// <summary>Shows the typed text; rich text is turned off on it so typed tags stay visible.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Characters allowed (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public Color CaretColor { get; set; } = Color.Black;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            // The limit is applied before the comparison, so typing into a full field raises no
            // event. A null counts as empty text.
            var v = Limit(value ?? "");
            if (v == _text)
                return;
            _text = v;
            OnValueChanged?.Invoke(_text);
            Refresh();
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (Interactable && CanvasGroup.AllowsInteraction(SceneObject))
            Focus();
    }

    public void Focus()
    {
        if (IsFocused)
            return;
        // Set before selecting, so a nested Focus call returns at once; the zeroed blink time
        // makes the caret visible immediately.
        IsFocused = true;
        _blink = 0;
        UiEventSystem.Get(World).SetSelected(this);
        Refresh();
    }

    /// <summary>Ends the edit: loses focus and fires <see cref="OnEndEdit"/>.</summary>
    public void Deselect()
    {
        if (!IsFocused)
            return;
        // While this field is selected, clearing the selection brings OnDeselect; calling it here
        // as well would be redundant.
        if (UiEventSystem.Get(World).Selected == this)
        {
            UiEventSystem.Get(World).SetSelected(null);
            return;
        }
        OnDeselect();
    }

    public void OnDeselect()
    {
        if (!IsFocused)
            return;
        // Cleared before OnEndEdit is raised, so a handler that calls Deselect again cannot fire
        // it twice.
        IsFocused = false;
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable() => Deselect();

    protected internal override void Update()
    {
        if (!IsFocused)
            return;
        var input = World.Input;
        // Typed text is handled before Backspace and Enter, so characters arriving in the same
        // frame as Enter are part of the OnEndEdit value.
        var typed = input.TextTyped;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder();
            foreach (var rune in typed.EnumerateRunes())
            {
                if (!Rune.IsControl(rune))
                    sb.Append(rune.ToString());
            }
            Text = _text + sb;
        }
        if (input.KeyPressed(Key.Backspace) && _text.Length > 0)
        {
            // A character outside the basic plane takes two chars; removing both avoids leaving
            // half a surrogate pair.
            var last = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1;
            Text = _text[..^last];
        }
        if (input.KeyPressed(Key.Enter))
        {
            Deselect();
            return;
        }
        _blink += Time.UnscaledDeltaTime;
        UpdateCaret();
    }

    private string Limit(string v)
    {
        if (CharacterLimit <= 0)
            return v;
        // Counts code points, not chars: a limit of 2 keeps an emoji and one letter, three chars
        // in all.
        var runes = v.EnumerateRunes().Take(CharacterLimit);
        return string.Concat(runes.Select(r => r.ToString()));
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Content = _text;
        }
        if (Placeholder != null)
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (TextComponent == null)
            return;
        if (_caret == null || _caret.IsDestroyed)
        {
            var obj = new SceneObject(World, "Caret", TextComponent.Transform);
            _caret = obj.AddComponent<Image>();
            _caret.RaycastTarget = false;
        }
        // Even half-seconds show the caret, odd ones hide it: 0.7 / 0.5 truncates to 1, so hidden.
        var show = IsFocused && (int)(_blink / BLINK_SECONDS) % 2 == 0;
        _caret.Enabled = show;
        if (!show)
            return;
        var layout = TextComponent.Layout;
        var rect = TextComponent.RectTransform.Rect;
        var size = layout.FontSize;
        var rt = _caret.RectTransform;
        rt.Place(Vector2.Zero, new Vector2(MathF.Max(2f, size * 0.08f), size * 1.1f), default, new Vector2(0, 1));
        var local = new Vector2(rect.X + layout.End.X + 2f, rect.YMax - layout.End.Y + (size * 0.05f));
        // Converts to an offset from the rectangle's minimum corner, so x comes down to the text's
        // end plus 2.
        rt.AnchoredPosition = local - new Vector2(rect.X, rect.Y);
        _caret.Color = CaretColor;
    }
}
