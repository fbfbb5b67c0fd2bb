/*
 * Drives a text input field through simulated clicks, typed text and key taps, then checks its
 * value, focus, caret and events. The constructor builds one field with a text and a placeholder
 * child for each test, and its listeners collect every change and every ending in two lists. Most
 * tests click at (200, 20) first, because typing reaches the field only while it is selected.
 */
using MorphArena.Engine.Input;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

public sealed class InputFieldTests : UiFixture
{
    private readonly InputField field;
    private readonly Text placeholder;
    private readonly List<string> changes = [];
    private readonly List<string> endings = [];

    public InputFieldTests()
    {
        var rect = Box("name field", 0, 0, 400, 40);
        rect.SceneObject.AddComponent<Image>();
        field = rect.SceneObject.AddComponent<InputField>();
        var text = Box("text", rect.Transform, 0, 0, 400, 40).SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        // The text covers the whole field, so it is taken out of hit testing and clicks land on
        // the field's own image.
        text.RaycastTarget = false;
        placeholder = Box("placeholder", rect.Transform, 0, 0, 400, 40).SceneObject.AddComponent<Text>();
        placeholder.Value = "Enter a name";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(endings.Add);
    }

    [Fact]
    public void TypingGoesInOnlyWhileSelected()
    {
        Type("ignored");
        Assert.Equal(string.Empty, field.Value);

        Click(200, 20);
        Assert.True(field.IsFocused);
        Type("Ada");
        // The tab and the line break are dropped, so these five characters raise only three
        // changes: the space, the L and the x.
        Type(" L\tx\n");

        Assert.Equal("Ada Lx", field.Value);
        Assert.Equal(["A", "Ad", "Ada", "Ada ", "Ada L", "Ada Lx"], changes);
        Assert.Equal("Ada Lx", field.TextComponent!.Value);
        Assert.False(placeholder.Enabled);
        Assert.Contains("Ada Lx", DrawnTexts());
    }

    [Fact]
    public void CharacterLimitStopsTypingAndCutsAssignedText()
    {
        field.CharacterLimit = 5;
        Click(200, 20);
        Type("abcdefgh");
        Assert.Equal("abcde", field.Value);

        // The limit holds for assignment from code as well: the first five characters are kept and
        // the rest cut.
        field.Value = "0123456789";
        Assert.Equal("01234", field.Value);
    }

    [Fact]
    public void EditingKeysWorkAtTheCaret()
    {
        Click(200, 20);
        Type("abcd");
        // Two steps left put the caret between b and c. Backspace then takes b and moves the caret
        // to 1, while Delete takes c and leaves the caret where it is, so X lands between a and d.
        Tap(Key.Left);
        Tap(Key.Left);
        Tap(Key.Backspace);
        Assert.Equal("acd", field.Value);
        Assert.Equal(1, field.CaretPosition);

        Tap(Key.Delete);
        Assert.Equal("ad", field.Value);
        Type("X");
        Assert.Equal("aXd", field.Value);

        // Backspace and Left at the start, like Right and Delete at the end, must change nothing,
        // so the brackets land at the outer ends.
        Tap(Key.Home);
        Tap(Key.Backspace);
        Tap(Key.Left);
        Type("<");
        Tap(Key.End);
        Tap(Key.Right);
        Type(">");
        Assert.Equal("<aXd>", field.Value);

        Tap(Key.End);
        Tap(Key.Delete);
        Assert.Equal("<aXd>", field.Value);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterAPause()
    {
        Click(200, 20);
        Type("abcdefghijklmnopqrst");
        Host.Input.Press(Key.Backspace);
        Host.Step();
        Assert.Equal(19, field.Value.Length);

        // Just under the first delay nothing more goes; then one character per repeat interval.
        Host.StepBy(0.4);
        Assert.Equal(19, field.Value.Length);
        // The key has now been held 0.4 + 0.05 + 0.16 = 0.61 s after its first frame. That fits
        // one repeat at 0.45 s and four more at 0.04 s intervals, five in all; the extra 0.001
        // keeps rounding from losing the last one.
        Host.StepBy(0.05 + 0.04 * 4 + 0.001);
        Assert.Equal(19 - 5, field.Value.Length);

        Host.Input.Release(Key.Backspace);
        Host.StepBy(1);
        Assert.Equal(14, field.Value.Length);
    }

    [Fact]
    public void EnterEndsEditingWithOnEndEdit()
    {
        Click(200, 20);
        Type("Player1");
        Tap(Key.Enter);

        Assert.Equal(["Player1"], endings);
        Assert.False(field.IsFocused);
        // Enter dropped the focus, so this text goes nowhere.
        Type("zzz");
        Assert.Equal("Player1", field.Value);
    }

    [Fact]
    public void CodeCanFocusTheField()
    {
        field.Value = "abc";
        field.Select();
        // Selecting from code gives focus without a click and puts the caret behind the existing
        // text, so the d is appended.
        Type("d");

        Assert.True(field.IsSelected);
        Assert.Equal("abcd", field.Value);
    }

    [Fact]
    public void ClickingElsewhereEndsEditingToo()
    {
        Click(200, 20);
        Type("abc");
        // This point is far outside the 400 by 40 field, so the click takes the focus away.
        Click(900, 900);

        Assert.Equal(["abc"], endings);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void TheCaretIsDrawnAfterTheTextWhileFocused()
    {
        Click(200, 20);
        Type("abc");

        // The caret sits after three 10-unit characters, over the text.
        var caret = Commands(UiDrawKind.Rect)[^1];
        Assert.Equal(30, caret.Rect.X, 3);
        // The caret is as tall as one text line, 24 units at font size 20.
        Assert.Equal(24, caret.Rect.Height, 3);
    }

    [Fact]
    public void NonInteractableFieldsCannotBeEdited()
    {
        field.Interactable = false;
        Click(200, 20);
        Type("abc");

        Assert.False(field.IsFocused);
        Assert.Equal(string.Empty, field.Value);
    }
}
