/*
 * Drives a TextField in a headless game. Tests hand characters and key presses to the runtime's
 * input, then call Step so the field can take them in a frame. The checks cover the field's text,
 * its callbacks, its display and whether keys reach other components.
 */
using Engine.Controls;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class TextFieldTests
{
    /// <summary>
    /// The field and display are made inside the scene callback, so the non-null returns rely on
    /// Run having called it before returning.
    /// </summary>
    private static (HeadlessGame Game, TextField Field, Text Display) Field(int maxLength = 6)
    {
        TextField? field = null;
        Text? display = null;
        var game = TestScenes.Run(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            display = UiBuilder.Text(canvas, "Display", UiPlace.Fill(), "", 40f, Engine.Rendering.Colour.White);
            field = display.gameObject.AddComponent<TextField>();
            field.display = display;
            field.maxLength = maxLength;
        });
        return (game, field!, display!);
    }

    [Fact]
    public void TakesTypedCharactersUpToItsLengthAndBackspaceRemovesTheLastOne()
    {
        var (game, field, _) = Field(maxLength: 6);
        var changes = 0;
        field.onChanged = () => changes++;
        game.Runtime.Input.TypeText("Ann\u00e9e");
        game.Step();
        Assert.Equal("Ann\u00e9e", field.text);
        game.Runtime.Input.TypeText("xyz");
        game.Step();
        // Five characters are already in and the limit is six, so only x fits and the rest is
        // dropped.
        Assert.Equal("Ann\u00e9ex", field.text);
        game.PressKey(Key.Backspace);
        game.Step(2);
        Assert.Equal("Ann\u00e9e", field.text);
        // Changes are counted per frame, not per character: five letters in one frame, then x,
        // then the backspace make three.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void ControlCharactersAndRefusedCharactersAreNotTaken()
    {
        var (game, field, _) = Field(maxLength: 10);
        field.accepts = c => c != '#';
        game.Runtime.Input.TypeCharacter('\n');
        game.Runtime.Input.TypeCharacter(0x7F);
        // A lone surrogate is half a character and is refused, like the newline and delete codes
        // before it.
        game.Runtime.Input.TypeCharacter(0xD800);
        game.Runtime.Input.TypeText("a#b\tc");
        game.Step();
        // The accepts rule drops the # and the tab goes as a control character, leaving abc.
        Assert.Equal("abc", field.text);
    }

    [Fact]
    public void EnterSubmitsAndTheDisplayShowsTheTextWithItsCaret()
    {
        var (game, field, display) = Field();
        var submitted = 0;
        field.onSubmit = () => submitted++;
        field.SetText("Bo");
        game.PressKey(Key.Enter);
        game.Step(2);
        Assert.Equal(1, submitted);
        Assert.StartsWith("Bo", display.text);
        // Two letters plus one caret character; checking the length leaves the caret's look free
        // to change.
        Assert.Equal(3, display.text.Length);
    }

    [Fact]
    public void WhileAFieldHasTheKeyboardTheTypingKeysDoNotReachTheGameAndTheyDoAgainAfterwards()
    {
        var (game, field, _) = Field();
        var seen = 0;
        var watcher = new SceneObject("Watcher");
        watcher.AddComponent<KeyWatcher>().seen = () => seen++;
        // Instantiate puts a copy into the running scene, and the copy keeps the seen delegate, so
        // its key presses reach this counter.
        Component.Instantiate(watcher);
        game.PressKey(Key.Space);
        game.Step(2);
        Assert.Equal(0, seen);
        // Deactivating the field gives the keyboard back, so the same key now counts once.
        field.gameObject.SetActive(false);
        game.PressKey(Key.Space);
        game.Step(2);
        Assert.Equal(1, seen);
    }

    private sealed class KeyWatcher : Component
    {
        public System.Action? seen;

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) seen?.Invoke();
        }
    }
}
