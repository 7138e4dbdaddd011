/*
 * Checks Md5Hash.GetMd5Hash against three known digests: the text goes in as ASCII bytes and comes
 * back as 32 upper-case hex digits without separators.
 */
using System.Text;

namespace Brivora.Expo.Tests.Frame;

public class Md5HashTests
{
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9E107D9D372BB6826BD81D3542A419D6")]
    public void Known_inputs_give_their_upper_case_digest(string input, string expected)
    {
        Assert.Equal(expected, Md5Hash.GetMd5Hash(Encoding.ASCII.GetBytes(input)));
    }
}
