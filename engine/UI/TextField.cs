using System;
using System.Globalization;
using System.Text;
using Engine.Controls;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A one-line text entry: while it has the focus it takes the characters typed each frame (those its
/// filter accepts, up to <see cref="maxLength"/> of them), removes the last one on Backspace and submits
/// on Enter, and writes what it holds into its <see cref="display"/> text with a blinking caret.
/// </summary>
public sealed class TextField : Component
{
    private const float CaretPeriod = 1.0f;

    private string shown = "\0";

    /// <summary>The text entered so far.</summary>
    public string text = "";

    /// <summary>The most characters (text elements) the field holds.</summary>
    public int maxLength = 16;

    /// <summary>Whether the field takes typed characters.</summary>
    public bool focused = true;

    /// <summary>The text that shows the field's content, or null.</summary>
    public Text? display;

    /// <summary>Which characters (by code point) the field takes; null takes every typed one.</summary>
    public Func<int, bool>? accepts;

    /// <summary>Called after the content changed (by typing or <see cref="SetText"/>).</summary>
    public Action? onChanged;

    /// <summary>Called when Enter is pressed while the field has the focus.</summary>
    public Action? onSubmit;

    /// <summary>The number of characters (text elements) held.</summary>
    public int Length => new StringInfo(text).LengthInTextElements;

    /// <summary>Replaces the content, cut to <see cref="maxLength"/> characters; a change is reported like typing.</summary>
    public void SetText(string value)
    {
        var before = text;
        var info = new StringInfo(value ?? "");
        text = info.LengthInTextElements <= maxLength ? info.String : info.SubstringByTextElements(0, maxLength);
        if (before != text) onChanged?.Invoke();
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (focused) Runtime.Require().Input.TextCapture = this;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    /// <inheritdoc />
    protected override void OnDestroy() => Release();

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Runtime.Require().Input;
        if (focused) input.TextCapture = this;
        else Release();
        if (focused)
        {
            var before = text;
            Type(Input.inputString);
            if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
            {
                var info = new StringInfo(text);
                text = info.SubstringByTextElements(0, info.LengthInTextElements - 1);
            }
            if (before != text) onChanged?.Invoke();
            if (Input.GetKeyDown(Key.Enter)) onSubmit?.Invoke();
        }
        Refresh();
    }

    private void Release()
    {
        var input = Runtime.Current?.Input;
        if (input != null && ReferenceEquals(input.TextCapture, this)) input.TextCapture = null;
    }

    private void Type(string typed)
    {
        if (typed.Length == 0) return;
        var builder = new StringBuilder(text);
        var length = Length;
        for (var i = 0; i < typed.Length && length < maxLength; i++)
        {
            var c = char.IsSurrogatePair(typed, i) ? char.ConvertToUtf32(typed[i], typed[i + 1]) : typed[i];
            var width = c > 0xFFFF ? 2 : 1;
            if (accepts == null || accepts(c))
            {
                builder.Append(typed, i, width);
                length++;
            }
            i += width - 1;
        }
        text = builder.ToString();
    }

    // The caret blinks in real time, so a paused game still shows where typing goes.
    private void Refresh()
    {
        if (display == null) return;
        var caret = focused && (Time.unscaledTime % CaretPeriod) < CaretPeriod / 2f;
        var now = caret ? text + "|" : text + " ";
        if (now == shown) return;
        shown = now;
        display.text = now;
    }
}
