/*
 * Checks how TextField edits its text and moves its caret under the limit of 6 set in the
 * constructor. Lengths and caret positions count UTF-16 units, so an emoji takes two, and edits
 * must keep or drop such a pair whole. The label is read too, as it has to show the same text as
 * the field.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Ui;

public sealed class TextFieldTests : IDisposable
{
    private readonly EngineRig rig = new();
    private readonly TextField field;
    private readonly Label label;

    public TextFieldTests()
    {
        var obj = rig.World.CreateObject("name field");
        label = obj.AddComponent<Label>();
        field = obj.AddComponent<TextField>();
        field.TextLabel = label;
        field.MaxLength = 6;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Insert takes what fits: one emoji after "Tim" makes 5 units, while a second would make 7 and
    /// is left out whole, as is one after "Jonas". Control characters are dropped and do not count.
    /// </summary>
    [Theory]
    [InlineData("", "Max", "Max", 3)]
    [InlineData("Max", "imilian", "Maximi", 6)]
    [InlineData("Ana", "\n\tb\u0007", "Anab", 4)]
    [InlineData("Zoë", "\U0001F600", "Zoë\U0001F600", 5)]
    [InlineData("Jonas", "\U0001F600", "Jonas", 5)]
    [InlineData("Tim", "\U0001F600\U0001F600", "Tim\U0001F600", 5)]
    [InlineData("Full!!", "x", "Full!!", 6)]
    public void TypingRespectsMaxLengthPairsAndControlCharacters(string start, string typed, string expected, int caret)
    {
        field.Text = start;

        field.Insert(typed);

        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.Caret);
        Assert.Equal(expected, label.Text);
        Assert.True(field.Text.Length <= field.MaxLength);
    }

    [Fact]
    public void BrokenSurrogateHalvesAreDropped()
    {
        // Kept out of the table: test data strings cannot carry lone surrogates intact.
        field.Text = "Al";

        field.Insert("\uDE00x\uD83D");

        Assert.Equal("Alx", field.Text);
    }

    [Fact]
    public void CaretEditingNeverSplitsAPair()
    {
        field.Text = "a\U0001F600b";
        Assert.Equal(4, field.Caret);

        // From 4 the caret steps over b to 3, then over the whole pair to 1.
        field.MoveCaret(-1);
        field.MoveCaret(-1);
        Assert.Equal(1, field.Caret);
        field.Delete();
        Assert.Equal("ab", field.Text);

        field.Text = "a\U0001F600b";
        field.Caret = 3;
        Assert.Equal(3, field.Caret);
        field.Backspace();
        Assert.Equal("ab", field.Text);
        Assert.Equal(1, field.Caret);

        field.Text = "\U0001F600";
        // Position 1 would fall inside the pair, so the caret goes back to 0.
        field.Caret = 1;
        Assert.Equal(0, field.Caret);
    }

    [Fact]
    public void InsertGoesInAtTheCaretAndEditsAtTheEndsDoNothing()
    {
        field.Text = "Ao";
        // At 0 Backspace has nothing to remove; one step to the right, the "n" lands between A and
        // o.
        field.Home();
        field.Backspace();
        field.MoveCaret(1);
        field.Insert("n");
        field.End();
        field.Delete();

        Assert.Equal("Ano", field.Text);
        Assert.Equal(3, field.Caret);
    }

    [Fact]
    public void TextSetLongerThanTheLimitIsCutAtACharacterBoundary()
    {
        // Five letters and a pair are 7 units; cutting at 6 would leave half a pair, so only 5
        // remain.
        field.Text = "abcde\U0001F600";

        Assert.Equal("abcde", field.Text);
        Assert.Equal("abcde", label.Text);
    }
}
