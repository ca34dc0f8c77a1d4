using System.Collections.Generic;

namespace Engine.Raylib.Ui;

/// <summary>
/// The lines of one text widget, broken at '\n' and, when wrapping, at spaces to fit a width. Kept on
/// the widget and rebuilt only when its string, font, wrapping or width changes.
/// </summary>
internal sealed class TextLines
{
    private string? _text;
    private FontAtlas? _atlas;
    private bool _wrap;
    private float _maxWidth = -1f;

    /// <summary>Start, length and width (at the atlas's loaded size) of each line.</summary>
    public readonly List<(int Start, int Length, float Width)> Lines = new();

    /// <summary>Rebuilds the lines when an input changed; the width is in atlas pixels.</summary>
    public void Update(FontAtlas atlas, string text, bool wrap, float maxWidth)
    {
        if (ReferenceEquals(atlas, _atlas) && wrap == _wrap && string.Equals(text, _text)
            && (!wrap || System.MathF.Abs(maxWidth - _maxWidth) < 0.5f))
        {
            return;
        }
        _atlas = atlas;
        _text = text;
        _wrap = wrap;
        _maxWidth = maxWidth;
        Lines.Clear();
        var lineStart = 0;
        while (true)
        {
            var end = text.IndexOf('\n', lineStart);
            if (end < 0) end = text.Length;
            if (wrap) Wrap(atlas, text, lineStart, end, maxWidth);
            else Lines.Add((lineStart, end - lineStart, atlas.Measure(text, lineStart, end - lineStart)));
            if (end >= text.Length) break;
            lineStart = end + 1;
        }
    }

    // Greedy breaking at spaces; a word wider than the box stays whole on its own line.
    private void Wrap(FontAtlas atlas, string text, int start, int end, float maxWidth)
    {
        var pos = start;
        while (true)
        {
            var width = 0f;
            var breakAt = -1;
            var widthAtBreak = 0f;
            var i = pos;
            var broke = false;
            while (i < end)
            {
                if (text[i] == ' ')
                {
                    breakAt = i;
                    widthAtBreak = width;
                }
                var advance = atlas.Advance(text, i, end, out var chars);
                if (width + advance > maxWidth && breakAt > pos && text[i] != ' ')
                {
                    Lines.Add((pos, breakAt - pos, widthAtBreak));
                    pos = breakAt + 1;
                    broke = true;
                    break;
                }
                width += advance;
                i += chars;
            }
            if (broke) continue;
            Lines.Add((pos, end - pos, width));
            return;
        }
    }
}
