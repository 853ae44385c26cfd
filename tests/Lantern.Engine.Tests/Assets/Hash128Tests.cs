/*
 * Pins the text form of Hash128: Of keeps the first half of a SHA-256, ToString writes it in
 * lower-case hex, and Parse takes upper case as well.
 */
using System.Security.Cryptography;
using System.Text;
using Lantern.Engine.Assets;

namespace Lantern.Engine.Tests.Assets;

[Collection(AssetTestsCollection.Name)]
public sealed class Hash128Tests
{
    [Fact]
    public void The_hash_of_a_file_is_the_first_16_bytes_of_its_sha256_as_32_hex_digits()
    {
        var content = Encoding.UTF8.GetBytes("bundle file");
        var expected = Convert.ToHexStringLower(SHA256.HashData(content))[..32];
        var hash = Hash128.Of(content);
        Assert.Equal(expected, hash.ToString());
        Assert.Equal(hash, Hash128.Parse(expected.ToUpperInvariant()));
    }

    /// <summary>
    /// The rows are empty, 31 digits, 33 digits, a g in last place, and a leading plus sign that
    /// number parsing might let through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("+123456789abcdef0123456789abcdef")]
    public void Anything_but_32_hex_digits_is_not_a_hash(string text) =>
        Assert.False(Hash128.TryParse(text, out _));
}
