/*
 * Checks that TestText.CleanInput keeps printable ASCII except spaces and tildes, and drops
 * accented letters whole instead of reducing them to a base letter.
 */
using Lantern.Game.Devtools;

namespace Lantern.Game.Tests.Enemies;

public class CleanInputTests
{
    [Theory]
    [InlineData("abcXYZ019", "abcXYZ019")]
    [InlineData("an hung ~ 12", "anhung12")]
    [InlineData("Nguyễn Văn Đức", "NguynVnc")]
    [InlineData("!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}", "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}")]
    [InlineData("tab\tnew\nline\u007f", "tabnewline")]
    [InlineData("", "")]
    public void Only_ascii_letters_digits_and_punctuation_but_the_tilde_stay(string typed, string kept) =>
        Assert.Equal(kept, TestText.CleanInput(typed));
}
