/*
 * Checks the filter that decides which addresses may be opened: http, https and market addresses
 * come back in normal form, and the other inputs give null.
 */
using CritterDash.Engine;

namespace CritterDash.Engine.Tests.Platform;

public class OpenAddressTests
{
    /// <summary>
    /// Surrounding blanks are trimmed and an inner one becomes %20. A permitted scheme is not
    /// enough: "http:relative" has no host and gives null.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game", "https://example.org/game")]
    [InlineData("  http://example.org/a b ", "http://example.org/a%20b")]
    [InlineData("market://details?id=com.critterdash.game", "market://details?id=com.critterdash.game")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("--help", null)]
    [InlineData("http:relative", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_web_and_store_addresses_are_handed_to_the_opener(string? address, string? opened)
    {
        Assert.Equal(opened, HeadlessPlatform.OpenableAddress(address));
    }
}
