/*
 * Checks that a UiText can be fed characters without creating strings, and that its text is copied
 * with a template. The string is made when Text is read and then kept while the characters stay
 * the same.
 */
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiTextTests
{
    [Fact]
    public void Text_set_from_characters_reads_back_makes_no_string_until_read_and_the_same_text_changes_nothing()
    {
        using var world = WorldRunner.CreateHeadless();
        var text = world.Spawn("Count").Add<UiText>();
        text.SetText("12 / 30");
        Assert.Equal("12 / 30", text.Text);
        var read = text.Text;
        text.SetText("12 / 30");
        // Same compares references, so setting equal characters must keep the string already made.
        Assert.Same(read, text.Text);

        var bytes = AllocationMeter.LeastOf(3, () =>
        {
            // The digits are formatted on the stack, leaving SetText as the only possible source
            // of allocations in the loop.
            Span<char> digits = stackalloc char[8];
            for (var i = 0; i < 100; i++)
            {
                i.TryFormat(digits, out var n);
                text.SetText(digits[..n]);
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal("99", text.Text);

        text.Text = "plain";
        text.SetText("plain");
        Assert.Equal("plain", text.Text);
    }

    [Fact]
    public void A_copy_of_a_template_carries_the_text_set_from_characters()
    {
        using var world = WorldRunner.CreateHeadless();
        var template = world.Templates.Create("Label");
        template.Add<UiText>().SetText("7 / 7");
        var copy = world.Instantiate(template).Get<UiText>()!;
        // The template changes after the copy is made, so a character buffer shared by the two
        // would show up in the copy.
        template.Get<UiText>()!.SetText("1 / 1");
        Assert.Equal("7 / 7", copy.Text);
        Assert.Equal("1 / 1", template.Get<UiText>()!.Text);
    }
}
