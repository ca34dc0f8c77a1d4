using System.Text;

namespace Engine.Controls;

/// <summary>Typed characters: the host reports them as they come; each frame start hands over what came since the last.</summary>
public sealed partial class InputState
{
    // Far more than anyone types between two frames; a flood (a stuck key repeater, a paste) is cut here.
    private const int MaxPendingCharacters = 256;

    private readonly StringBuilder pendingText = new();

    /// <summary>
    /// The text field that has the keyboard, or null. While one has it, the keys that type characters
    /// (Space and the letter keys) read as not pressed, so typing a name does not also take a screenshot.
    /// </summary>
    public object? TextCapture { get; set; }

    /// <summary>The characters typed since the last frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Reports a typed character by its Unicode code point; control characters and invalid code points are dropped.</summary>
    public void TypeCharacter(int codePoint)
    {
        Record(Replays.ReplayEventKind.Character, codePoint, default);
        if (codePoint < 0x20 || (codePoint >= 0x7F && codePoint < 0xA0) || codePoint > 0x10FFFF || (codePoint >= 0xD800 && codePoint <= 0xDFFF)) return;
        if (pendingText.Length >= MaxPendingCharacters) return;
        pendingText.Append(char.ConvertFromUtf32(codePoint));
    }

    /// <summary>Reports typed text, character by character.</summary>
    public void TypeText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            TypeCharacter(c);
        }
    }

    private bool Captured(Key key) => TextCapture != null && key is Key.Space or Key.M or Key.P;

    private void BeginTextFrame()
    {
        TypedText = pendingText.Length == 0 ? "" : pendingText.ToString();
        pendingText.Clear();
    }
}
