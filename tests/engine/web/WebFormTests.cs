/*
 * Checks the exact bytes WebForm.Encode produces, by comparing whole encoded bodies rather than
 * single fields, so separators, order and escaping are all covered.
 */
using System.Text;
using Engine;
using Engine.Web;

namespace Pilewright.Tests.Engine.Web;

public class WebFormTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a b", "a+b")]
    [InlineData("*-._~", "*-._%7E")]
    [InlineData("{\"k\":[1]}", "%7B%22k%22%3A%5B1%5D%7D")]
    [InlineData("é€", "%C3%A9%E2%82%AC")]
    [InlineData("\r\n", "%0D%0A")]
    public void ValuesArePercentEncodedFromUtf8(string value, string expected)
    {
        var form = new WebForm();
        form.AddField("v", value);
        Assert.Equal("v=" + expected, Encoding.ASCII.GetString(form.Encode()));
    }

    [Fact]
    public void RepeatedNamesAndNullValuesKeepTheirPlace()
    {
        var form = new WebForm();
        form.AddField("b", "1");
        form.AddField("a", (string?)null);
        // The value is too large for an int, so it shows that a long is written in full. The
        // second b stays a pair of its own after a, not merged with the first.
        form.AddField("b", 9_000_000_000L);
        Assert.Equal("b=1&a=&b=9000000000", Encoding.ASCII.GetString(form.Encode()));
    }
}
